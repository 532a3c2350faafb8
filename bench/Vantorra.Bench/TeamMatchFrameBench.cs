using BenchmarkDotNet.Attributes;
using Vantorra.Game.Mission;
using Vantorra.Game.State;
using Vantorra.Kit.AI;
using Vantorra.Kit.Combat;

namespace Vantorra.Bench;

/// <summary>
/// One frame of a team match on the real desert map, physics included: eight bots a side (the
/// player makes a ninth on his), fighting, dying and coming back under the match's own rules. The
/// kill limit is lifted so the match never ends while it is measured.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10, invocationCount: 1000)]
public class TeamMatchFrameBench
{
    public const int BotsPerSide = 8;
    private BenchGame _game = null!;

    /// <summary>A team match on the desert map with <see cref="BotsPerSide"/> a side, past its countdown and into the fight.</summary>
    internal static BenchGame StartFight()
    {
        var game = new BenchGame(seed: 11, GAME_MODES.PVP_MODE);
        game.host.Load(MConstants.Env_1);
        var match = LevelsManager.instance!.PvpMode!;
        match.MaxTeamMember = BotsPerSide;
        match.MaxKillInMatch = int.MaxValue;
        // The scene makes its bots a second in; the player's side gets an eighth bot of its own.
        game.host.Step(90, 1f / 60f);
        HudMenuManager.instance!.PvpPlayerAiSpawing(0);
        // Past the countdown, into the fight.
        game.host.Step(900, 1f / 60f);
        return game;
    }

    [GlobalSetup]
    public void Setup()
    {
        _game = StartFight();
        var hud = HudMenuManager.instance!;
        Console.WriteLine($"// {NpcRegistry.CountOf(Faction.Player)} + {NpcRegistry.CountOf(Faction.Enemy)} bots, score {hud.PlayerTeamKillCout}:{hud.EnemyTeamKillCout} after the warm-up");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var hud = HudMenuManager.instance;
        if (hud is not null) Console.WriteLine($"// score {hud.PlayerTeamKillCout}:{hud.EnemyTeamKillCout}, {hud.botsCreated} bots made");
        _game.Dispose();
    }

    [Benchmark(Description = "team-match frame: 2 x 8 bots, player, physics")]
    public void Frame() => _game.host.Step(1, 1f / 60f);
}
