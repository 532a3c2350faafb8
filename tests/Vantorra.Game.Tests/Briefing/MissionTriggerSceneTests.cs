/*
 * Plays level 7 of the Commando map with the real player object and checks its triggers. Load
 * starts the mission and lets it run for a moment; Stand then teleports the player into a trigger
 * and steps time so that the contact is noticed. Both tests read the result from MConstants and
 * the HUD, and the order of the stands matters, since a trigger that has been used switches itself
 * off.
 */
using Vantorra.Engine.Physics;
using Vantorra.Game.Mission;
using Vantorra.Game.Scenes;
using Vantorra.Game.State;
using Vantorra.Game.Tests.Mission;

namespace Vantorra.Game.Tests.Briefing;

/// <summary>The check-point run, radar trigger and a fall zone in the real Commando map.</summary>
public sealed class MissionTriggerSceneTests : MissionTestBase
{
    private Vantorra.Kit.Player.FirstPersonPlayer Load(int level)
    {
        GameScenes.RegisterAll();
        MissionLaunch.Apply(GAME_MODES.COMMANDO_MODE, level);
        host.Load(MConstants.Env_1);
        host.StepSeconds(1.2f);
        return EngineObject.FindObjectOfType<Vantorra.Kit.Player.FirstPersonPlayer>()!;
    }

    /// <summary>
    /// Keeps the horizontal place but sets the height to 0.05, just above the ground, whatever the
    /// height of the trigger's centre. The quarter second gives physics time to report the contact.
    /// </summary>
    private void Stand(Vantorra.Kit.Player.FirstPersonPlayer p, Vector3 at)
    {
        p.Teleport(at with { Y = 0.05f }, Quaternion.Identity);
        host.StepSeconds(0.25f);
    }

    [Fact]
    public void The_run_is_won_at_its_finish_once_every_point_is_taken_in_order()
    {
        var p = Load(7);
        var controller = CheckPointController.instance!;
        // True includes inactive points. The loop below relies on the children being listed in the
        // order of the chain, and checks that against the controller's target.
        var points = controller.GetComponentsInChildren<CheckPoint>(true);
        Assert.Equal(4, points.Length);
        Assert.True(points[^1].isFinishPoint);

        // The finish first: its trigger is off, nothing happens.
        Stand(p, points[^1].transform.position);
        Assert.False(MConstants.isGameOver);

        foreach (var point in points)
        {
            Assert.Same(point.gameObject, controller.targetCheckPoint);
            Stand(p, point.transform.position);
            Assert.False(point.gameObject.activeSelf);
        }

        // Four points were passed but three are counted: the finish wins the mission without
        // adding to taken.
        Assert.Equal(3, controller.taken);
        Assert.True(MConstants.isPlayerWin);
        // The win flag is set on contact, while the menu is looked for only after a further 1.1 s;
        // the fall zone below must show it within Stand's quarter second.
        host.StepSeconds(1.1f);
        Assert.True(HudMenuManager.instance!.gameOverMenu!.activeSelf);
    }

    [Fact]
    public void The_radar_comes_up_for_the_player_only_and_a_fall_zone_loses_at_once()
    {
        var p = Load(7);
        var hud = HudMenuManager.instance!;
        var trigger = EngineObject.FindObjectOfType<RadarCtrl>()!;
        var at = trigger.transform.position;

        // A soldier walking through it does nothing.
        var soldier = Vantorra.Kit.AI.NpcRegistry.all[0];
        soldier.transform.position = at with { Y = 0f };
        host.StepSeconds(0.25f);
        Assert.False(hud.Radar!.activeSelf);
        Assert.True(trigger.gameObject.activeSelf);

        Stand(p, at);
        Assert.True(hud.Radar.activeSelf);
        Assert.False(trigger.gameObject.activeSelf);

        var zone = new GameObject("FallZone");
        zone.transform.position = new Vector3(0f, 0.5f, 0f);
        var box = zone.AddComponent<BoxCollider>();
        box.isTrigger = true;
        // One unit high and centred at 0.5, the box reaches from the ground to height 1, so a
        // player standing at the origin is inside it.
        box.size = new Vector3(6f, 1f, 6f);
        zone.AddComponent<FallController>();
        Stand(p, Vector3.Zero);
        Assert.True(MConstants.isGameOver);
        Assert.False(MConstants.isPlayerWin);
        Assert.True(hud.gameOverMenu!.activeSelf);
    }
}
