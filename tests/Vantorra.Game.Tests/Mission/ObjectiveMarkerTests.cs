/*
 * Follows the HUD marker and the minimap on the real maps as objectives are reached or removed.
 * Load picks a level by the kind of objective it holds, starts it and hands back the marker, the
 * minimap and the player. The tests then move and turn the player and step the host, because the
 * marker's state is read only after frames have run.
 */
using Vantorra.Engine.Rendering;
using Vantorra.Game.Mission;
using Vantorra.Game.Scenes;
using Vantorra.Game.State;
using Vantorra.Kit.Player;
using Vantorra.Kit.UI;

namespace Vantorra.Game.Tests.Mission;

/// <summary>The way to the fight on the real maps: objectives on the minimap and the HUD's marker towards the nearest.</summary>
public sealed class ObjectiveMarkerTests : MissionTestBase
{
    private const float Dt = 1f / 60f;

    public ObjectiveMarkerTests()
    {
        SceneManager.Register(MConstants.Env_1, CommandoScene.Build);
        SceneManager.Register(MConstants.Env_2, CityOfSinScene.Build);
        SceneManager.Register(MConstants.Env_3, SquardScene.Build);
    }

    /// <summary>
    /// Finds the first level that fits, so the tests do not rely on level numbers. FindIndex gives
    /// -1 when there is none, which becomes 0 here and fails the check; index 2 becomes level 3.
    /// </summary>
    private (ObjectiveMarker marker, Minimap map, FirstPersonPlayer player) Load(GAME_MODES mode, Func<LevelSetup, bool> kind)
    {
        int level = MissionSceneBuilder.Content.For(mode).levels.FindIndex(l => kind(l)) + 1;
        Assert.True(level > 0, $"{mode} has no such level");
        MissionLaunch.Apply(mode, level);
        host.Load(MConstants.SceneFor(mode));
        host.StepSeconds(1.2f, Dt);
        var player = EngineObject.FindObjectOfType<FirstPersonPlayer>()!;
        // Keeps enemy fire from ending the mission while the marker is being watched.
        player.maximumHitPoints = player.hitPoints = 1e9f;
        var marker = EngineObject.FindObjectOfType<ObjectiveMarker>()!;
        Assert.Same(player.transform, marker.target);
        Assert.Same(player.mainCamera, marker.view);
        return (marker, HudMenuManager.instance!.Minimaap!.GetComponent<Minimap>()!, player);
    }

    /// <summary>
    /// Turns the player on the spot. Yaw is measured from +Z towards +X, so a target due +X gives
    /// 90 degrees, or 270 when facing away.
    /// </summary>
    private static void Face(FirstPersonPlayer player, Vector3 at, bool away)
    {
        var d = at - player.transform.position;
        float yaw = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg + (away ? 180f : 0f);
        player.Teleport(player.transform.position, Rotation.Euler(0f, yaw, 0f));
    }

    [Theory]
    [InlineData(GAME_MODES.COMMANDO_MODE)]
    [InlineData(GAME_MODES.City_Of_Sin)]
    public void On_a_bomb_level_the_marker_follows_the_nearest_bomb_and_holds_to_the_edge_when_it_is_behind(GAME_MODES mode)
    {
        var (marker, map, player) = Load(mode, l => l.bombs > 0);
        var bombs = EngineObject.FindObjectsOfType<DefuseBoombsCtrl>().ToList();
        Assert.NotEmpty(bombs);
        var nearest = bombs.OrderBy(b => Vector3.Distance(b.transform.position, player.transform.position)).First();
        Assert.Same(nearest.MMIcon, marker.shown);
        Assert.True(marker.marker!.gameObject.activeSelf);
        Assert.EndsWith(" m", marker.distanceText!.text);

        // A bomb a few metres ahead is drawn where it is; turned away, the marker keeps to the edge.
        player.Teleport(nearest.transform.position + new Vector3(0f, 0f, -12f), player.transform.rotation);
        Face(player, nearest.transform.position, away: false);
        host.StepSeconds(0.2f, Dt);
        Assert.False(marker.atEdge);
        Assert.True(map.visibleCount > 0, "the bomb is not on the minimap");
        Face(player, nearest.transform.position, away: true);
        host.StepSeconds(0.2f, Dt);
        Assert.True(marker.atEdge);
        var p = marker.screenPoint;
        // It is enough for one axis to lie at the margin. On a screen 1920 wide with a margin of
        // 40, X must be at most 41 or at least 1879; the 1 allows for rounding.
        Assert.True(MathF.Abs(p.X - Screen.width / 2f) >= Screen.width / 2f - marker.margin - 1f
                    || MathF.Abs(p.Y - Screen.height / 2f) >= Screen.height / 2f - marker.margin - 1f, $"{p} is not on the edge");

        // Defused, the bomb leaves the map and the marker goes to the next one (or away).
        nearest.MMIcon!.HideItem();
        host.StepSeconds(0.1f, Dt);
        Assert.NotSame(nearest.MMIcon, marker.shown);
        // With a single bomb nothing is left to show and the marker must hold null; with more it
        // must have moved to another.
        Assert.Equal(bombs.Count > 1, marker.shown is not null);
    }

    [Theory]
    [InlineData(GAME_MODES.COMMANDO_MODE)]
    [InlineData(GAME_MODES.Squard)]
    public void On_a_check_point_level_only_the_point_to_run_to_is_shown_and_marked(GAME_MODES mode)
    {
        // The pattern also refuses a null list. At least two points are needed, because the test
        // goes on from the first to its successor.
        var (marker, _, player) = Load(mode, l => l.checkPoints is { Count: > 1 });
        var points = EngineObject.FindObjectsOfType<CheckPoint>().ToList();
        var first = points.Single(p => p.isStartPoint);
        Assert.Same(first.GetComponent<MinimapItem>(), marker.shown);
        // Assert.Single demands exactly one visible item, so the later points must still be
        // hidden.
        Assert.Single(points, p => !p.GetComponent<MinimapItem>()!.hidden);

        // Only X and Z are taken from the point; his own height is kept so that he stays on the
        // floor.
        player.Teleport(first.transform.position with { Y = player.transform.position.Y }, player.transform.rotation);
        host.StepSeconds(0.5f, Dt);
        Assert.False(first.gameObject.activeSelf);
        var next = first.nextPoint!.GetComponent<CheckPoint>()!;
        Assert.Same(next.GetComponent<MinimapItem>(), marker.shown);
        // The point just reached is now inactive, so only the active ones are counted.
        Assert.Single(points.Where(p => p.gameObject.activeSelf), p => !p.GetComponent<MinimapItem>()!.hidden);
    }
}
