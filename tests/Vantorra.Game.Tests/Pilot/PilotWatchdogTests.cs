/*
 * Plays level 14 of the commando campaign with the scripted pilot and checks that it changes plan
 * when nothing it does helps. The player is first frozen and kept from firing until two changes of
 * plan are counted, then gets its own speeds back, and the recorder must report a result.
 */
using Vantorra.Game.Mission;
using Vantorra.Game.Pilot;
using Vantorra.Game.Scenes;
using Vantorra.Game.State;
using Vantorra.Game.Tests.Mission;
using Vantorra.Kit.Player;

namespace Vantorra.Game.Tests.Pilot;

/// <summary>The pilot's way out of a dead end, on a real bomb level of the campaign.</summary>
public sealed class PilotWatchdogTests : PilotTestBase
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void Held_still_and_harmless_the_pilot_changes_plan_again_and_again_and_once_freed_the_mission_ends()
    {
        // Seeded before the scene loads, so random draws made while loading start from a fixed
        // state too.
        Random.InitState(1);
        MConstants.CurrentGameMode = GAME_MODES.COMMANDO_MODE;
        MConstants.CurrentLevelNumber = 14;
        AutoplayHook.Enable(null);
        GameScenes.RegisterAll();
        host.Load(MConstants.SceneFor(GAME_MODES.COMMANDO_MODE));
        var recorder = EngineObject.FindObjectOfType<AutoplayRecorder>()!;
        host.StepSeconds(1f, Dt);
        var pilot = EngineObject.FindObjectOfType<ScriptedPilot>()!;
        var player = EngineObject.FindObjectOfType<FirstPersonPlayer>()!;
        Assert.Equal(0, pilot.replans);

        // Feet nailed down and the trigger held: nothing it does makes progress.
        float walk = player.walkSpeed, sprint = player.sprintSpeed, crouch = player.crouchSpeed, jump = player.jumpSpeed;
        player.walkSpeed = player.sprintSpeed = player.crouchSpeed = 0f;
        player.jumpSpeed = 0f;
        // Enough hit points to outlast both waits; a death would end the mission before the pilot
        // could replan.
        player.maximumHitPoints = player.hitPoints = 1e6f;
        pilot.holdFire = true;
        MConstants.autoFireMode = false;

        // The limit follows the pilot's own stall time plus 3 s of slack, so tuning that time does
        // not break the test.
        bool sawReplan = host.StepUntil(() => pilot.replanning, pilot.stallSeconds + 3f, Dt);
        Assert.True(sawReplan, "it never changed plan while held still");
        Assert.Equal(1, pilot.replans);
        // Still no progress: it keeps trying, not once and done.
        Assert.True(host.StepUntil(() => pilot.replans >= 2, pilot.stallSeconds + pilot.replanSeconds + 3f, Dt), $"only {pilot.replans} change of plan");

        player.walkSpeed = walk;
        player.sprintSpeed = sprint;
        player.crouchSpeed = crouch;
        player.jumpSpeed = jump;
        player.maximumHitPoints = player.hitPoints = 100f;
        pilot.holdFire = false;
        // Any result will do, won or lost: the check is that the mission ends within 900 simulated
        // seconds.
        Assert.True(host.StepUntil(() => recorder.result is not null, 900f, Dt), "the mission did not end once it was free");
    }
}
