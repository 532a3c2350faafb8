/*
 * Runs campaign levels in their real maps to see that the pilot copes with gunships, jeeps and
 * bombers, and that a level is lost when hijackers are left alone. Both tests go through Start,
 * which selects the level, enables autoplay and loads the scene, and then step the host until the
 * recorder has a result. Set-piece objects are collected straight after the load, and short-lived
 * events are latched inside the step condition, since they may no longer show at the end.
 */
using Vantorra.Game.Enemies;
using Vantorra.Game.Pilot;
using Vantorra.Game.Scenes;
using Vantorra.Game.SetPieces;
using Vantorra.Game.State;
using Vantorra.Game.Tests.Mission;

namespace Vantorra.Game.Tests.EndToEnd;

/// <summary>The pilot plays campaign levels with gunships, convoy jeeps and bombers in their real maps.</summary>
public sealed class SetPieceMissionTests : PilotTestBase
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Each level must contain the set piece named beside it, or the check after loading fails. Any
    /// string other than "gunship" or "jeep" is treated as bombers by both switches.
    /// </summary>
    public static TheoryData<GAME_MODES, int, string> Levels => new()
    {
        { GAME_MODES.COMMANDO_MODE, 3, "gunship" },
        { GAME_MODES.COMMANDO_MODE, 2, "jeep" },
        { GAME_MODES.COMMANDO_MODE, 4, "bombers" },
        { GAME_MODES.City_Of_Sin, 4, "gunship" },
        { GAME_MODES.City_Of_Sin, 4, "jeep" },
        { GAME_MODES.City_Of_Sin, 2, "bombers" },
        { GAME_MODES.Squard, 2, "gunship" },
        { GAME_MODES.Squard, 2, "jeep" },
        { GAME_MODES.Squard, 5, "bombers" },
    };

    /// <summary>
    /// Mode and level are set before the load because the scene is chosen and built for them. The
    /// null means that no result file is named; the tests read the recorder instead.
    /// </summary>
    private AutoplayRecorder Start(GAME_MODES mode, int level)
    {
        MConstants.CurrentGameMode = mode;
        MConstants.CurrentLevelNumber = level;
        AutoplayHook.Enable(null);
        GameScenes.RegisterAll();
        host.Load(MConstants.SceneFor(mode));
        return EngineObject.FindObjectOfType<AutoplayRecorder>()!;
    }

    /// <summary>Tries the level a player would: again after a loss, up to three times; each try must end.</summary>
    private const int Attempts = 3;

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_pilot_wins_the_level_and_deals_with_its_set_piece(GAME_MODES mode, int level, string setPiece)
    {
        var outcomes = new List<string>();
        for (int attempt = 0; attempt < Attempts; attempt++)
        {
            // Fixed dice per try, so that what ran before cannot change the outcome.
            int seed = attempt + 1;
            // Seeded before the scene loads, so random draws made during loading follow the seed
            // as well.
            Random.InitState(seed);
            var recorder = Start(mode, level);
            var gunships = EngineObject.FindObjectsOfType<DestroableHelicopterCtRL>().ToList();
            var jeeps = EngineObject.FindObjectsOfType<JeepCTRL>().ToList();
            // Bombers are reached through their triggers, inactive ones included, because a bomber
            // may still be asleep at this point and a plain search would miss it.
            var triggers = EngineObject.FindObjectsOfType<BoomberEnableTrigger>(includeInactive: true).ToList();
            var bombers = triggers.SelectMany(t => t.Boomber).Select(b => b.GetComponent<SocideBoomber>()!).ToList();
            switch (setPiece)
            {
                case "gunship": Assert.NotEmpty(gunships); break;
                case "jeep": Assert.NotEmpty(jeeps); break;
                default: Assert.NotEmpty(bombers); break;
            }

            bool bombersWoke = false;
            bool ended = host.StepUntil(() =>
            {
                // Latched, because a bomber that woke and was shot may be inactive again by the
                // time the mission ends.
                bombersWoke |= bombers.Any(b => b.gameObject.activeInHierarchy);
                return recorder.result is not null;
            }, 400f, Dt);

            var hud = Vantorra.Game.Mission.HudMenuManager.instance;
            Assert.True(ended, $"the mission did not end with seed {seed}: {hud?.RegisteredEnemyToKill} to kill, {hud?.RegisteredTotalBomb} bombs left, "
                + $"{EngineObject.FindObjectsOfType<CharacterDamage>().Count(d => !d.isDead)} soldiers standing, jeeps stopped: "
                + string.Join(",", jeeps.Select(j => j.IsjeepExploed)));
            var result = recorder.result!;
            // A loss only uses up an attempt, whereas a mission that does not end fails the test
            // at once. The next attempt reloads the level and collects its objects afresh.
            if (!result.won)
            {
                outcomes.Add($"seed {seed}: lost with {result.kills} kills after {result.time:0} s, {bombers.Count(b => b.blownUp)} bombers blew up");
                continue;
            }

            // A won mission: no bomber got through, and the set-piece was dealt with.
            Assert.All(bombers, b => Assert.False(b.blownUp));
            switch (setPiece)
            {
                case "gunship":
                    // One gunship shot down is enough, while the jeep case requires each jeep to
                    // be stopped.
                    Assert.Contains(gunships, g => g.isDead);
                    break;
                case "jeep":
                    Assert.All(jeeps, j => Assert.True(j.IsjeepExploed, "the jeep was never stopped"));
                    break;
                default:
                    Assert.True(bombersWoke, "no bomber woke");
                    // At least one bomber must have been killed. Together with the check above
                    // that none blew up, this rules out a win in which the bombers merely stayed
                    // asleep.
                    Assert.Contains(bombers, b => b.IsDie);
                    break;
            }

            return;
        }

        Assert.Fail($"never won in {Attempts} attempts: {string.Join("; ", outcomes)}");
    }

    [Fact]
    public void Holding_its_fire_the_pilot_lets_a_hijacker_reach_the_aeroplane_and_the_mission_is_lost_from_the_burning_shot()
    {
        var recorder = Start(GAME_MODES.COMMANDO_MODE, 11);
        var shot = EngineObject.FindObjectOfType<AirPlanCtrl>(includeInactive: true);
        Assert.NotNull(shot);
        // The burning shot must start hidden, or finding it active at the end would prove nothing.
        Assert.False(shot!.gameObject.activeInHierarchy);
        var hijackers = EngineObject.FindObjectsOfType<AiroplanHijack>(includeInactive: true).Select(h => h.GetComponent<SocideBoomber>()!).ToList();
        Assert.NotEmpty(hijackers);
        host.Step(1, Dt);
        // Neither the pilot nor the gun's automatic fire shoots.
        EngineObject.FindObjectOfType<ScriptedPilot>()!.holdFire = true;
        MConstants.autoFireMode = false;

        float blastAt = -1f;
        bool warned = false;
        var notice = EngineObject.FindObjectOfType<HijackNotice>()!;
        bool ended = host.StepUntil(() =>
        {
            // Latched, since the notice shares the HUD's wave text and another message may replace
            // it.
            warned |= Vantorra.Game.Mission.HudMenuManager.instance?.textWave == notice.message;
            // The -1 stands for no blast yet, so only the first one is timed. The closing check
            // counts from here: with a delay of four seconds it accepts results between 4.9 and
            // 5.5 seconds later.
            if (blastAt < 0f && hijackers.Any(h => h.blownUp)) blastAt = Time.time;
            return recorder.result is not null;
        }, 200f, Dt);

        Assert.True(ended, "the mission did not end");
        Assert.True(warned, "the player was never told of the hijackers");
        var door = hijackers[0].GetComponent<AiroplanHijack>()!.Airplane!.transform.position;
        Assert.True(blastAt > 0f, $"no hijacker reached the aeroplane: {recorder.result!.time:0} s, health {recorder.result.playerHealth}, "
            + string.Join(", ", hijackers.Select(h => $"{(h.gameObject.activeInHierarchy ? "awake" : "held")} {Vector3.Distance(h.transform.position, door):0.0} m {h.IsDie}")));
        Assert.True(shot.gameObject.activeInHierarchy, "the burning shot did not play");
        Assert.True(shot.StoryCamera!.activeInHierarchy);
        Assert.False(recorder.result!.won);
        // Health left over shows that the loss came from the aeroplane and not from the player's
        // death, which would also give a result that is not won.
        Assert.True(recorder.result.playerHealth > 0f, "the player died before the aeroplane was lost");
        // Lost four seconds after the blast, the results a second after that.
        Assert.InRange(Time.time - blastAt, SocideBoomber.AfterBlastDelay + 1f - 0.1f, SocideBoomber.AfterBlastDelay + 1f + 0.5f);
    }
}
