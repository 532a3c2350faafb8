using Vantorra.Game.Pilot;
using Vantorra.Game.Scenes;
using Vantorra.Game.State;
using Vantorra.Game.Tests.Mission;
using Vantorra.Kit.Player;

namespace Vantorra.Game.Tests.EndToEnd;

/// <summary>
/// The pilot turning round to a goal right behind it: the view follows the mouse a frame late, so a
/// careless choice of the shorter way swings it back and forth on the spot for ever.
/// </summary>
public sealed class PilotTurnAroundTests : PilotTestBase
{
    [Fact]
    public void On_commando_level_3_the_pilot_turns_round_and_the_mission_ends()
    {
        // This seed once left the pilot facing away from its next corner, shaking across the half turn.
        Random.InitState(28);
        MConstants.CurrentGameMode = GAME_MODES.COMMANDO_MODE;
        MConstants.CurrentLevelNumber = 3;
        AutoplayHook.Enable(null);
        GameScenes.RegisterAll();
        host.Load(MConstants.SceneFor(GAME_MODES.COMMANDO_MODE));
        var recorder = EngineObject.FindObjectOfType<AutoplayRecorder>()!;

        Assert.True(host.StepUntil(() => recorder.result is not null, 300f, 1f / 60f),
            $"the mission did not end; the player stands at {EngineObject.FindObjectOfType<FirstPersonPlayer>()?.transform.position}");
    }
}
