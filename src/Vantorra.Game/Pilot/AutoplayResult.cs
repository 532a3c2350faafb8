using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Vantorra.Game.Mission;
using Vantorra.Game.State;
using Vantorra.Kit.Player;

namespace Vantorra.Game.Pilot;

/// <summary>
/// How a mission ended, as the autoplay writes it, with what the results screen paid: its gold
/// reward, the gold added to the record (the reward and the head-shot bonus), cash, experience
/// and the stars of a won campaign level.
/// </summary>
public sealed record AutoplayResult(bool won, int kills, int headShots, float time, float playerHealth, string mode, int level,
    int gold = 0, int goldPaid = 0, int cash = 0, int experience = 0, int stars = 0,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] int? wave = null,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] int? bestKill = null)
{
    private static readonly JsonSerializerOptions _json = new()
    {
        WriteIndented = true,
        DefaultIgnoreCondition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull,
    };

    /// <summary>What the mission asked (see <see cref="MissionKinds"/>).</summary>
    public string missionKind { get; init; } = "";

    /// <summary>Bombs of the mission the player defused.</summary>
    public int bombsDefused { get; init; }

    /// <summary>How many times the last-bullet kill camera ran in the mission.</summary>
    public int killCameraShown { get; init; }

    /// <summary>Team match only: both teams' kills, the limit, and the player's own kills.</summary>
    public int? playerTeamKills { get; init; }
    public int? enemyTeamKills { get; init; }
    public int? maxKillInMatch { get; init; }
    public int? playerKills { get; init; }

    /// <summary>The outcome of the mission now ending, <paramref name="startedAt"/> being its start in game time.</summary>
    public static AutoplayResult Read(HudMenuManager hud, float startedAt)
    {
        bool endless = MConstants.CurrentGameMode == GAME_MODES.ENDLESS_MODE;
        int kills = endless ? hud.RegisteredEnemyToKill : Math.Max(0, hud.totalenemies - hud.RegisteredEnemyToKill);
        float health = 0f;
        if (hud.player is { } p && HudMenuManager.Alive(p) && p.gameObject.GetComponent<FirstPersonPlayer>() is not { isDead: true })
            health = MathF.Max(0f, p.hitPoints);
        var paid = hud.gameOverMenu is { } menu && menu ? menu.GetComponent<GameOverMenuManager>() : null;
        bool match = MConstants.CurrentGameMode == GAME_MODES.PVP_MODE;
        if (match) kills = hud.MainplayerkillCount;
        var result = new AutoplayResult(MConstants.isPlayerWin, kills, hud.HeadShortCount, MathF.Round(Time.time - startedAt, 2), health,
            MConstants.CurrentGameMode.ToString(), MConstants.CurrentLevelNumber)
        {
            missionKind = MissionKinds.Of(MConstants.CurrentGameMode, LevelsManager.instance?.CurrentLevel),
            playerTeamKills = match ? hud.PlayerTeamKillCout : null,
            enemyTeamKills = match ? hud.EnemyTeamKillCout : null,
            maxKillInMatch = match ? hud.CurrentLevel?.MaxKillInMatch ?? 0 : null,
            playerKills = match ? hud.MainplayerkillCount : null,
        };
        if (endless)
        {
            // The wave reached, and the best kill count the record holds after this game.
            result = result with
            {
                wave = Enemies.WaveDataController.Instance?.waveNumber ?? 1,
                bestKill = Math.Max(PlayerDataController.Instance?.playerData?.BestKill ?? 0, kills),
            };
        }

        if (paid is null) return result;
        return result with
        {
            headShots = paid.headShots,
            gold = paid.gold,
            // A mission started without the front end pays nothing into a record.
            goldPaid = PlayerDataController.Instance is null ? 0 : paid.goldPaid,
            cash = PlayerDataController.Instance is null ? 0 : paid.cash,
            experience = PlayerDataController.Instance is null ? 0 : paid.experience,
            stars = paid.stars,
        };
    }

    public string ToJson() => JsonSerializer.Serialize(this, _json);

    /// <summary>Several missions in the order played, as one JSON array.</summary>
    public static string ToJson(IReadOnlyList<AutoplayResult> results) => JsonSerializer.Serialize(results, _json);

    /// <summary>Writes every outcome so far as a JSON array; rewritten after each mission, so a cut-short run still leaves a valid file.</summary>
    public static void WriteAll(string path, IReadOnlyList<AutoplayResult> results) => TryWrite(path, ToJson(results));

    /// <summary>
    /// A result that cannot be written stops the run with an error: playing on would only produce
    /// outcomes nobody can read. False when it stopped.
    /// </summary>
    private static bool TryWrite(string path, string json)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            File.WriteAllText(path, json);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Cli.LaunchHooks.Fail($"cannot write the result file '{path}': {e.Message}");
            return false;
        }
    }

    public void Write(string path)
    {
        if (!TryWrite(path, ToJson())) return;
        Log.Info("Autoplay result " + (won ? "won" : "lost") + " after " + time.ToString("0.0", CultureInfo.InvariantCulture) + " s: " + path);
    }
}
