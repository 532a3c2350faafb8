/*
 * Plays the team match through HudMenuManager and checks who is spawned, what each death scores,
 * when the match ends and how the player returns. The constructor sets the mode before a map is
 * loaded, then Load brings up the scene and Released also steps past the countdown. Many tests
 * then set a kill count just under the limit, deal a fatal hit and step the host by fixed frames,
 * because some results come in the call itself and others only after a delay. The mode, the win
 * flag and the bot registry are static state that the helpers and tests share.
 */
using Vantorra.Game.Enemies;
using Vantorra.Game.FrontEnd;
using Vantorra.Game.Mission;
using Vantorra.Game.Scenes;
using Vantorra.Game.State;
using Vantorra.Game.Tests.Mission;
using Vantorra.Kit.AI;
using Vantorra.Kit.Combat;
using Vantorra.Kit.Player;

namespace Vantorra.Game.Tests.TeamMatch;

/// <summary>The match's rules on the real map and the real bot templates.</summary>
public sealed class TeamMatchRulesTests : MissionTestBase
{
    private const float Dt = 1f / 30f;

    public TeamMatchRulesTests()
    {
        MConstants.CurrentGameMode = GAME_MODES.PVP_MODE;
        GameScenes.RegisterAll();
    }

    private HudMenuManager Load(int? teamSize = null)
    {
        host.Load(MConstants.Env_1);
        var hud = HudMenuManager.instance!;
        // Set between the load, which brings the LevelsManager, and the first step, so the teams
        // are made at this size; null keeps the level's own.
        if (teamSize is { } n) LevelsManager.instance!.PvpMode!.MaxTeamMember = n;
        return hud;
    }

    /// <summary>The map loaded and its countdown over.</summary>
    private HudMenuManager Released()
    {
        var hud = Load();
        host.Step(1, Dt);
        // The countdown must still be running after one frame, or the wait below would prove
        // nothing about it ending.
        Assert.False(hud.isTimeCompleted);
        Assert.True(host.StepUntil(() => hud.isTimeCompleted, 7f, Dt));
        return hud;
    }

    /// <summary>
    /// Gives a new list on each call, so a test can keep one from before a death and compare it
    /// with the state after. The player is not among them.
    /// </summary>
    private static List<NpcAi> Bots(int faction) => [.. NpcRegistry.all.Where(a => a.faction == faction && !a.isDead)];

    private static FirstPersonPlayer Player() => EngineObject.FindObjectOfType<FirstPersonPlayer>()!;

    [Theory]
    [InlineData(1, 1, 0)]
    [InlineData(3, 3, 2)]
    [InlineData(4, 4, 3)]
    public void Each_team_fields_its_members_the_player_counting_for_his_own(int teamSize, int enemies, int mates)
    {
        var hud = Load(teamSize);
        host.StepSeconds(1.5f, Dt);

        Assert.Equal(enemies, Bots(Faction.Enemy).Count);
        Assert.Equal(mates, Bots(Faction.Player).Count);
        // Bots keep to their side and do not go after the player on their own.
        Assert.All(NpcRegistry.all, a => Assert.True(!a.huntPlayer && a.standWatch && a.ignoreFriendlyFire));
        Assert.Equal(teamSize, hud.teamRoster!.members.Count(m => m.team == Faction.Enemy));
    }

    [Fact]
    public void The_bots_play_under_the_names_the_loading_screen_showed_on_their_side()
    {
        host.Load(MainMenuScene.Name);
        host.Step();
        var menu = MainMenuManager.Instance!;
        // The menu's start may switch the mode back to a campaign when an earlier test left it heading for the garage.
        MConstants.CurrentGameMode = GAME_MODES.PVP_MODE;
        menu.showSubMenu(SubMenuNames.LOADING);
        var loading = menu.subMenusList[(int)SubMenuNames.LOADING]!.GetComponentInChildren<Loading>(includeInactive: true)!;
        // The first matePlates entries of namesText are the mates and the rest the enemies. The
        // texts are copied out now, before the map is loaded.
        var mates = loading.namesText.Take(loading.matePlates).Select(t => t!.text).ToList();
        var enemies = loading.namesText.Skip(loading.matePlates).Select(t => t!.text).ToList();
        Assert.Equal((3, 4), (mates.Count, enemies.Count));
        Assert.Equal(7, mates.Concat(enemies).Distinct().Count());

        var hud = Load(4);
        host.StepSeconds(1.5f, Dt);
        var roster = hud.teamRoster!;
        // Both sides are sorted, so the names have to match as a group, not seat by seat. The
        // player has no plate and is left out.
        Assert.Equal(mates.Order(), roster.Team(Faction.Player).Where(m => !m.isPlayer).Select(m => m.name).Order());
        Assert.Equal(enemies.Order(), roster.Team(Faction.Enemy).Select(m => m.name).Order());
    }

    [Fact]
    public void The_countdown_shows_four_through_its_first_second_then_releases_every_bot_made_during_it()
    {
        var hud = Load();
        host.Step(1, Dt);
        Assert.Equal("4", hud.countDownText);
        // One frame and 0.9 s make about 0.93 s, still inside the first second; the next 0.2 s end
        // it at about 1.13 s.
        host.StepSeconds(0.9f, Dt);
        Assert.Equal("4", hud.countDownText);
        host.StepSeconds(0.2f, Dt);
        Assert.Equal("3", hud.countDownText);

        // A replacement made during the countdown waits with the others.
        hud.PvPEnemyAiSpawing(0);
        var waiting = hud.TempAiList[^1];
        Assert.Equal(0f, waiting.GetComponent<NpcAttack>()!.attackRange);
        Assert.All(hud.TempAiList, b => Assert.Equal(0f, b.GetComponent<NpcAttack>()!.attackRange));
        Assert.False(MConstants.autoFireMode);

        Assert.True(host.StepUntil(() => hud.isTimeCompleted, 6f, Dt));
        Assert.All(hud.TempAiList, b => Assert.Equal(HudMenuManager.BotAttackRange, b.GetComponent<NpcAttack>()!.attackRange));
        Assert.True(MConstants.autoFireMode);
        Assert.All(hud.PvpUi, o => Assert.True(o.activeSelf));

        // One made after the countdown attacks at once and is not listed.
        int listed = hud.TempAiList.Count;
        // The late bot is missing from TempAiList, so it is found as the difference between the
        // side before and after.
        var before = Bots(Faction.Player);
        hud.PvpPlayerAiSpawing(0);
        Assert.Equal(listed, hud.TempAiList.Count);
        var late = Assert.Single(Bots(Faction.Player).Except(before));
        Assert.Equal(HudMenuManager.BotAttackRange, late.attack!.attackRange);
    }

    [Fact]
    public void The_kill_that_reaches_the_limit_wins_and_brings_no_replacement()
    {
        var hud = Released();
        int limit = hud.CurrentLevel!.MaxKillInMatch;
        hud.PlayerTeamKillCout = limit - 1;
        int made = hud.botsCreated;

        var enemy = Bots(Faction.Enemy)[0].GetComponent<CharacterDamage>()!;
        enemy.ApplyDamage(10000f, Vector3.UnitZ, Player().transform.position, Player().transform, true, false, null, 0f);

        // No step has run since the hit, so the score, the win flag and the refusal of a
        // replacement all have to come within ApplyDamage.
        Assert.Equal(limit, hud.PlayerTeamKillCout);
        Assert.Equal(1, hud.MainplayerkillCount);
        Assert.Equal(made, hud.botsCreated);
        Assert.True(MConstants.isPlayerWin);
        Assert.Equal("0" + HudMenuManager.KillsLeftSuffix, hud.EnemyLeftCount);
        host.StepSeconds(1.1f, Dt);
        Assert.True(hud.gameOverMenu!.activeSelf);
    }

    /// <summary>
    /// The transform in by supplies both the position and the source of the hit, while byPlayer is
    /// passed on separately, so true belongs only with the player's transform.
    /// </summary>
    private static void Kill(NpcAi victim, Transform by, bool byPlayer) =>
        victim.GetComponent<CharacterDamage>()!.ApplyDamage(10000f, Vector3.UnitZ, by.position, by, byPlayer, false, null, 0f);

    /// <summary>Kills that land once a team has reached the limit: in the same frame, or during the second before the results.</summary>
    [Theory]
    [InlineData(true, 0f)]
    [InlineData(true, 0.5f)]
    [InlineData(false, 0f)]
    [InlineData(false, 0.5f)]
    public void Once_a_team_reaches_the_limit_no_later_death_is_scored(bool playerTeamWins, float later)
    {
        var hud = Released();
        int limit = hud.CurrentLevel!.MaxKillInMatch;
        if (playerTeamWins) hud.PlayerTeamKillCout = limit - 1;
        else hud.EnemyTeamKillCout = limit - 1;
        // Both lists are taken before the first kill, so their indexes stay fixed. The test
        // reaches enemies[2] and mates[1], so the level's own size must give at least three a
        // side.
        var enemies = Bots(Faction.Enemy);
        var mates = Bots(Faction.Player);
        var p = Player();

        if (playerTeamWins) Kill(enemies[0], p.transform, true);
        else Kill(mates[0], enemies[0].transform, false);
        // Copies of the numbers right after the deciding kill; with the player's team winning they
        // are (limit, 0, 1).
        var decided = (hud.PlayerTeamKillCout, hud.EnemyTeamKillCout, hud.MainplayerkillCount);
        int made = hud.botsCreated;
        int rosterKills = hud.teamRoster!.members.Sum(m => m.kills);
        host.StepSeconds(later, Dt);

        // A grenade or a stray round takes more of both teams and the player himself.
        Kill(enemies[1], p.transform, true);
        // mates[0] is already dead when the enemy has won, so the next one is taken.
        Kill(playerTeamWins ? mates[0] : mates[1], enemies[2].transform, false);
        p.ApplyDamage(1000f, enemies[2].transform, false);
        // Long enough for the player's death to be scored and the results to open, so a late point
        // or respawn would show.
        host.StepSeconds(2f, Dt);

        Assert.Equal(playerTeamWins ? (limit, 0) : (0, limit), (decided.PlayerTeamKillCout, decided.EnemyTeamKillCout));
        Assert.Equal(decided, (hud.PlayerTeamKillCout, hud.EnemyTeamKillCout, hud.MainplayerkillCount));
        Assert.Equal(rosterKills, hud.teamRoster.members.Sum(m => m.kills));
        Assert.Equal(made, hud.botsCreated);
        Assert.False(hud.waitingForRespawn);
        Assert.Equal(playerTeamWins, MConstants.isPlayerWin);
        Assert.True(hud.gameOverMenu!.activeSelf);
    }

    [Fact]
    public void The_players_death_that_reaches_the_enemys_limit_loses_even_if_his_team_scores_before_it_is_counted()
    {
        var hud = Released();
        int limit = hud.CurrentLevel!.MaxKillInMatch;
        hud.EnemyTeamKillCout = limit - 1;
        hud.PlayerTeamKillCout = limit - 1;
        var p = Player();

        // With both teams one short, this death already settles the match, although it is scored
        // only about half a second later.
        p.ApplyDamage(1000f, null, false);
        // Within the half second before his death is scored, a mate's round takes an enemy.
        Kill(Bots(Faction.Enemy)[0], Bots(Faction.Player)[0].transform, false);
        host.StepSeconds(2f, Dt);

        // The mate's kill is not counted at all: his team stays at limit - 1.
        Assert.Equal((limit - 1, limit), (hud.PlayerTeamKillCout, hud.EnemyTeamKillCout));
        Assert.False(MConstants.isPlayerWin);
        Assert.True(hud.gameOverMenu!.activeSelf);
    }

    [Fact]
    public void A_bot_that_falls_before_the_limit_is_replaced_under_the_same_name()
    {
        var hud = Released();
        var mate = Bots(Faction.Player)[0];
        // Read before the death, because the roster's entry then moves on to the replacement's
        // body.
        var name = hud.teamRoster!.Of(mate.gameObject)!.name;
        int made = hud.botsCreated;

        var enemyBot = Bots(Faction.Enemy)[0];
        mate.GetComponent<CharacterDamage>()!.ApplyDamage(10000f, Vector3.UnitZ, enemyBot.transform.position, enemyBot.transform, false, false, null, 0f);

        Assert.Equal(1, hud.EnemyTeamKillCout);
        Assert.Equal(made + 1, hud.botsCreated);
        // Single would fail if the replacement were added as a second member: one entry keeps the
        // name and the deaths and gets a new body.
        var member = hud.teamRoster.members.Single(m => m.name == name);
        Assert.Equal((1, Faction.Player), (member.deaths, member.team));
        Assert.NotNull(member.body);
        Assert.NotSame(mate.gameObject, member.body);
        var kill = hud.teamRoster.feed[^1];
        Assert.Equal((hud.teamRoster.Of(enemyBot.gameObject)!.name, name), (kill.killer, kill.victim));
    }

    [Fact]
    public void The_players_shots_never_hurt_his_own_team()
    {
        var hud = Released();
        var mate = Bots(Faction.Player)[0].GetComponent<CharacterDamage>()!;
        float before = mate.hitPoints;
        var p = Player();
        mate.ApplyDamage(500f, Vector3.UnitZ, p.transform.position, p.transform, true, false, null, 0f);
        Assert.Equal(before, mate.hitPoints);
        Assert.Equal(0, hud.EnemyTeamKillCout + hud.PlayerTeamKillCout);
    }

    [Fact]
    public void The_players_death_at_the_enemys_last_kill_loses_the_match_without_a_respawn()
    {
        var hud = Released();
        hud.EnemyTeamKillCout = hud.CurrentLevel!.MaxKillInMatch - 1;

        Player().ApplyDamage(1000f, null, false);
        host.StepSeconds(0.6f, Dt);

        Assert.Equal(hud.CurrentLevel.MaxKillInMatch, hud.EnemyTeamKillCout);
        Assert.False(MConstants.isPlayerWin);
        Assert.False(hud.waitingForRespawn);
        // About 3.1 s after the death in all, past the 2.5 s at which a respawn would have come.
        host.StepSeconds(2.5f, Dt);
        Assert.True(hud.gameOverMenu!.activeSelf);
        Assert.True(Player().isDead);
    }

    [Fact]
    public void The_player_comes_back_at_a_team_point_two_seconds_after_his_death_is_scored()
    {
        var hud = Released();
        var p = Player();
        p.ApplyDamage(1000f, null, false);
        host.StepSeconds(0.6f, Dt);
        Assert.True(hud.waitingForRespawn);
        Assert.True(hud.Fadeinout!.activeSelf);

        // About 2.6 s after the death in all: half a second until it is scored and two more until
        // the return.
        host.StepSeconds(2f, Dt);
        Assert.False(p.isDead);
        Assert.Equal(Level.TeamMatchHealth, p.hitPoints);
        Assert.False(hud.Fadeinout.activeSelf);
        var points = hud.CurrentLevel!.PvpSpawningPoint.PlayerAiSpwanPoint;
        // Height is zeroed on both positions, so only the distance along the ground counts.
        Assert.Contains(points, g => Vector3.Distance(g.transform.position with { Y = 0f }, p.transform.position with { Y = 0f }) < 1f);
        Assert.Equal(1, hud.teamRoster!.player.deaths);
    }
}
