/*
 * Turns the mission file into a LevelContent in which each campaign level, team match and endless
 * set-up either met the rules here or comes from code. Load reads the text and passes it to Parse,
 * which deserializes it and sends the three campaigns through CheckCampaign. Faults are handled at
 * two depths: unreadable or malformed JSON discards the whole file, while a broken rule costs only
 * the entry that breaks it. Replacements are matched by position, so a level keeps its number.
 * BuiltIn makes new objects on each call, so two loads do not share fallback levels.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Vantorra.Game.State;

namespace Vantorra.Game.Mission;

/// <summary>
/// Reads the authored missions. Never fails: a file that cannot be read or parsed gives the
/// built-in missions, and an entry that breaks a rule is replaced by its built-in counterpart,
/// each with one log line naming what was wrong.
/// </summary>
public static class LevelContentLoader
{
    public const string FileName = "levels.json";

    /// <summary>Levels per campaign, as the level lists and the results screen count them.</summary>
    public const int LevelsPerCampaign = 20;

    /// <summary>
    /// Property names must match exactly, case included. With Disallow, a misspelt or unknown name
    /// raises JsonException, so one typo makes Parse drop the whole file instead of a single level.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        IncludeFields = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    /// <summary>
    /// A null folder means the player-data defaults folder, and a null log sends the messages to
    /// Log.Error. A missing file or folder raises a kind of IOException, so it ends in the built-in
    /// missions too.
    /// </summary>
    public static LevelContent Load(string? contentFolder = null, Action<string>? log = null)
    {
        log ??= Log.Error;
        string path = Path.Combine(contentFolder ?? PlayerDataDefaultsLoader.DefaultFolder, FileName);
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"{FileName}: cannot be read ({e.Message}); using the built-in missions.");
            return BuiltIn();
        }

        return Parse(json, log);
    }

    public static LevelContent Parse(string json, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(log);
        LevelContent? content;
        try
        {
            content = JsonSerializer.Deserialize<LevelContent>(json, Options);
        }
        catch (JsonException e)
        {
            // Empty text also lands here, since it is not valid JSON.
            log($"{FileName}: not valid ({e.Message}); using the built-in missions.");
            return BuiltIn();
        }

        // Reached when the file holds just the JSON literal null, which deserializes without an
        // exception.
        if (content is null)
        {
            log($"{FileName}: empty; using the built-in missions.");
            return BuiltIn();
        }

        var builtIn = BuiltIn();
        content.COMMANDO_MODE = CheckCampaign(nameof(LevelContent.COMMANDO_MODE), content.COMMANDO_MODE, builtIn.COMMANDO_MODE, log);
        content.City_Of_Sin = CheckCampaign(nameof(LevelContent.City_Of_Sin), content.City_Of_Sin, builtIn.City_Of_Sin, log);
        content.Squard = CheckCampaign(nameof(LevelContent.Squard), content.Squard, builtIn.Squard, log);
        // The endless set-up is checked without the kill rules; the built-in one itself leaves
        // RegisterEnemyToKill at 0 and would fail them.
        string? endlessProblem = content.endless is null ? "missing" : Problem(content.endless, campaign: false);
        if (endlessProblem is not null)
        {
            log($"{FileName}: endless: {endlessProblem}; using the built-in set-up.");
            content.endless = builtIn.endless;
        }

        return content;
    }

    /// <summary>What the game plays when the content file is missing or broken: a plain, steady progression.</summary>
    public static LevelContent BuiltIn() => new()
    {
        COMMANDO_MODE = BuiltInCampaign(5, 60f, 100f, 3, 10),
        City_Of_Sin = BuiltInCampaign(8, 90f, 110f, 4, 15),
        Squard = BuiltInCampaign(10, 110f, 120f, 5, 20),
        endless = new LevelSetup { maxHealth = 150f, enemyDamageamount = 100f, EnemyListenRange = 40 },
    };

    /// <summary>Why a mission's numbers cannot be played, or null when they can.</summary>
    public static string? Problem(LevelSetup level, bool campaign)
    {
        // The first broken rule is returned, so a second fault in the same level is logged only
        // once the first is corrected. Writing !(x > 0) instead of x <= 0 makes NaN fail as well.
        if (!(level.maxHealth > 0f) || !float.IsFinite(level.maxHealth)) return "maxHealth must be above 0";
        if (!(level.enemyDamageamount > 0f) || !float.IsFinite(level.enemyDamageamount)) return "enemyDamageamount must be above 0";
        if (!(level.MissionTime > 0f) || !float.IsFinite(level.MissionTime)) return "MissionTime must be above 0";
        if (level.EnemyListenRange < 0) return "EnemyListenRange must not be negative";
        if (level.isSurvivalMission && !level.isTimedMission) return "a survival mission needs isTimedMission, or it never ends";
        if (level.bombs < 0) return "bombs must not be negative";
        if (level.throwers < 0 || level.breakables < 0 || level.bottleThrowers < 0) return "set-piece counts must not be negative";
        if (!campaign) return null;
        if (level.RegisterEnemyToKill < 1) return "RegisterEnemyToKill must be at least 1";
        // The two counts depend on each other: with 5 kills to make, 1 to 5 active enemies pass
        // and 6 is refused.
        if (level.Activatedenemy < 1 || level.Activatedenemy > level.RegisterEnemyToKill)
        {
            return "Activatedenemy must be from 1 to RegisterEnemyToKill";
        }

        return null;
    }

    /// <summary>Why a team match's numbers cannot be played, or null when they can.</summary>
    public static string? TeamMatchProblem(LevelSetup match)
    {
        // The match's own maxHealth is not checked, because Level takes TeamMatchHealth in team
        // matches. Health and damage ranges may have equal ends, but the shooting range may not:
        // 25 to 25 is refused, 25 to 26 passes.
        if (match.MaxTeamMember < 1) return "MaxTeamMember must be at least 1";
        if (match.MaxKillInMatch < 1) return "MaxKillInMatch must be at least 1";
        var p = match.enemyProperties;
        if (p is null) return "enemyProperties missing";
        if (!(p.MinHealth > 0f) || p.MaxHealth < p.MinHealth) return "bot health range must be above 0, minimum first";
        if (p.MinDamagetoplayer < 0f || p.MaxDamagetoplayer < p.MinDamagetoplayer) return "bot damage range must not be negative, minimum first";
        if (p.MinShootrange < 1 || p.MaxShootrange <= p.MinShootrange) return "shooting range must be at least 1, the maximum above the minimum";
        return null;
    }

    private static CampaignLevels CheckCampaign(string name, CampaignLevels? campaign, CampaignLevels builtIn, Action<string> log)
    {
        if (campaign is null)
        {
            log($"{FileName}: {name}: missing; using the built-in campaign.");
            return builtIn;
        }

        // An absent list counts as zero levels: all twenty are then built in, while the file's
        // team match is still judged on its own.
        var levels = campaign.levels ?? [];
        if (levels.Count != LevelsPerCampaign)
        {
            log($"{FileName}: {name}: {levels.Count} levels instead of {LevelsPerCampaign}; the missing ones are built in, extra ones dropped.");
        }

        var checkedLevels = new List<LevelSetup>(LevelsPerCampaign);
        for (int i = 0; i < LevelsPerCampaign; i++)
        {
            var level = i < levels.Count ? levels[i] : null;
            // A level past the end of the list gets no line of its own, as the count message
            // covers it. With 18 levels in the file, numbers 19 and 20 are built in; with 22, the
            // last two are never read.
            string? problem = level is null ? null : Problem(level, campaign: true);
            if (level is not null && problem is not null)
            {
                log($"{FileName}: {name} level {i + 1}: {problem}; using the built-in level.");
            }

            checkedLevels.Add(level is not null && problem is null ? level : builtIn.levels[i]);
        }

        campaign.levels = checkedLevels;
        string? matchProblem = campaign.teamMatch is null ? "missing" : TeamMatchProblem(campaign.teamMatch);
        if (matchProblem is not null)
        {
            log($"{FileName}: {name} team match: {matchProblem}; using the built-in match.");
            campaign.teamMatch = builtIn.teamMatch;
        }

        return campaign;
    }

    /// <summary>
    /// These levels do not pass through Problem, so changed formulas must keep its rules by
    /// themselves.
    /// </summary>
    private static CampaignLevels BuiltInCampaign(int firstKills, float enemyHealth, float playerHealth, int teamSize, int killLimit)
    {
        var campaign = new CampaignLevels
        {
            teamMatch = new LevelSetup
            {
                maxHealth = Level.TeamMatchHealth,
                enemyDamageamount = enemyHealth,
                MaxTeamMember = teamSize,
                MaxKillInMatch = killLimit,
                enemyProperties = new EnemyProperties
                {
                    MinHealth = enemyHealth,
                    MaxHealth = enemyHealth * 1.5f,
                    MinDamagetoplayer = 3f,
                    MaxDamagetoplayer = 6f,
                    MinShootrange = 25,
                    MaxShootrange = 40,
                },
            },
        };

        for (int i = 0; i < LevelsPerCampaign; i++)
        {
            // Integer division makes active enemies rise every third level and player health every
            // fourth. For arguments 5, 60 and 100, level 1 has 5 kills, 2 active, enemy health 60,
            // player health 100 and 120 seconds, the floor, since 20 × 5 is less. Level 20 has 24
            // kills, 8 active, 174, 140 and 480 seconds. Math.Min keeps active enemies within the
            // kill count if firstKills is made very small.
            int kills = firstKills + i;
            campaign.levels.Add(new LevelSetup
            {
                RegisterEnemyToKill = kills,
                Activatedenemy = Math.Min(kills, 2 + (i / 3)),
                enemyDamageamount = enemyHealth + (6f * i),
                EnemyListenRange = 20 + (2 * i),
                maxHealth = playerHealth + (10f * (i / 4)),
                MissionTime = Math.Max(120f, 20f * kills),
            });
        }

        return campaign;
    }
}
