/*
 * Drives the sandbox scene in a headless host: walking, jumping, pushing and shoving crates, the
 * lit pad, the pointer lock and the panel. The constructor loads the scene, runs one frame and
 * looks up the player, walker and crates that the tests share. Tests act through simulated keys
 * and clicks or by calling the components directly, and time passes only when the host is stepped.
 * Each test gets its own host, which Dispose releases.
 */
using Vantorra.Engine.Input;
using Vantorra.Engine.Physics;
using Vantorra.Engine.Rendering;
using Vantorra.Engine.UI;
using Vantorra.Game.Scenes;

namespace Vantorra.Game.Tests.Scenes;

public sealed class SandboxSceneTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly GameObject _player;
    private readonly SandboxWalker _walker;
    private readonly SandboxCrates _crates;

    /// <summary>
    /// xUnit runs this before every test, so each starts with a freshly loaded scene and an
    /// untouched stack of crates.
    /// </summary>
    public SandboxSceneTests()
    {
        GameScenes.RegisterAll();
        _host.Load(GameScenes.Sandbox);
        _host.Step();
        _player = GameObject.FindWithTag("Player")!;
        _walker = _player.GetComponent<SandboxWalker>()!;
        _crates = EngineObject.FindObjectOfType<SandboxCrates>()!;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Read from the transform on each use, so a value needed for a later comparison has to be
    /// copied first.
    /// </summary>
    private Vector3 feet => _player.transform.position;

    private void Hold(Key key, float seconds)
    {
        _host.input.Press(key);
        _host.StepSeconds(seconds);
        _host.input.Release(key);
    }

    // A tap is down for one frame and up the next, so two taps in a row read as two presses.
    private void Tap(Key key)
    {
        _host.input.Tap(key);
        _host.Step(2);
    }

    /// <summary>
    /// The pointer gets a frame of its own at the new place before the click, so the interface
    /// knows what lies under it when the button goes down.
    /// </summary>
    private void ClickAt(Vector2 screenPoint)
    {
        _host.input.SetMousePosition(screenPoint);
        _host.Step();
        _host.input.Click();
        _host.Step(2);
    }

    [Fact]
    public void The_sandbox_comes_right_after_the_menu_and_builds_cleanly()
    {
        Assert.Equal(1, SceneManager.GetBuildIndex(GameScenes.Sandbox));
        _host.Step(30);
        Assert.NotNull(Camera.main);
        Assert.NotNull(RenderRegistry.sun);
        Assert.True(RenderRegistry.renderers.Count > 50);
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void The_crates_fall_and_come_to_rest_in_a_stack()
    {
        var c = _crates.crates;
        Assert.Equal(6, c.Count);
        Assert.All(c, rb => Assert.True(rb.transform.position.Y > 1f, "crates start in the air"));
        _host.StepSeconds(4f);
        // The crates are one unit high, so their centres settle at 0.5, 1.5 and 2.5. The list runs
        // from the bottom up: three, then two, then one.
        for (int i = 0; i < 3; i++) Assert.InRange(c[i].transform.position.Y, 0.45f, 0.55f);
        for (int i = 3; i < 5; i++) Assert.InRange(c[i].transform.position.Y, 1.4f, 1.6f);
        var top = c[5].transform.position;
        var under = c[1].transform.position;
        Assert.InRange(top.Y, 2.4f, 2.6f);
        // The top crate must end above crate 1 of the bottom row, which rules out a stack that has
        // toppled sideways.
        Assert.True(MathF.Abs(top.X - under.X) < 0.6f && MathF.Abs(top.Z - under.Z) < 0.6f, $"top {top} over {under}");
        Assert.All(c, rb => Assert.True(rb.velocity.Length() < 0.05f, $"{rb.name} still moving at {rb.velocity}"));
    }

    [Fact]
    public void Walking_moves_along_the_view_and_a_jump_comes_back_down()
    {
        var start = feet;
        Hold(Key.W, 1f);
        var moved = feet - start;
        // The player starts facing +Z, so walking forward must leave X almost unchanged.
        Assert.True(moved.Z > 3.5f && MathF.Abs(moved.X) < 0.01f, $"moved {moved}");
        Assert.True(_walker.grounded);

        Tap(Key.Space);
        // Long enough to be well off the ground, short enough not to have landed; the further
        // second below covers the landing.
        _host.StepSeconds(0.3f);
        Assert.True(feet.Y > 0.8f && !_walker.grounded, $"at {feet}");
        _host.StepSeconds(1f);
        Assert.True(_walker.grounded && feet.Y < 0.05f, $"at {feet}");
    }

    public static TheoryData<string, float> Walls => new()
    {
        { "house", 0f },      // head on
        { "house", 65f },     // glancing: sliding must not tunnel
        { "tower", 0f },
        { "tower", 40f },
    };

    [Theory]
    [MemberData(nameof(Walls))]
    public void The_walker_cannot_pass_through_a_wall(string target, float angle)
    {
        // The colliders are found by the position of their centres, so moving the house or the
        // tower means changing these points.
        var wall = target == "house" ? ColliderNear(new Vector3(-10, 2, 8)) : ColliderNear(new Vector3(0, 7, 48));
        // Walk at the middle of the wall's south side at an angle to its normal, so the walker
        // meets it and slides along it.
        var centre = wall.bounds.center;
        var front = new Vector3(centre.X, 0, centre.Z - wall.bounds.extents.Z);
        float a = angle * Mathf.Deg2Rad;
        var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
        // Starts 4 metres back along the walking direction. At 65 degrees that is about 3.6 to the
        // side of the wall's middle and 1.7 in front of it.
        var from = front - dir * 4f;
        _walker.Teleport(from);
        _host.Step(2);
        // The look-at point is raised to 1.7 so that the view stays about level.
        _walker.Face(from + dir * 10f + new Vector3(0, 1.7f, 0));
        _host.input.Press(Key.W);
        _host.input.Press(Key.LeftShift);
        float nearest = float.MaxValue;
        // The gap is measured in every one of the 180 frames, because a walker that went through
        // would be clear of the wall again by the end.
        for (int i = 0; i < 180; i++)
        {
            _host.Step();
            // Samples the body at several heights from 0.4 to 1.6, since the feet alone would miss
            // an overlap higher up.
            for (float y = 0.4f; y <= 1.6f; y += 0.4f)
            {
                var at = feet + new Vector3(0, y, 0);
                nearest = MathF.Min(nearest, Vector3.Distance(wall.ClosestPoint(at), at));
            }
        }
        _host.input.ReleaseAll();
        Assert.True(nearest > 0.3f, $"got within {nearest} of the {target} at {feet}");
        // The lower limit shows that the walker stayed out of the wall, this one that he really
        // reached it. Without it, a walker who never moved would pass.
        Assert.True(nearest < 0.45f, $"never reached the {target}: {nearest}");
    }

    [Fact]
    public void Walking_into_a_crate_pushes_it_without_passing_through()
    {
        var crate = _crates.Add(new Vector3(9, 0.5f, -9));
        _walker.Teleport(new Vector3(9, 0, -12));
        // Lets the crate and the walker settle before the crate's starting position is noted.
        _host.StepSeconds(0.5f);
        _walker.Face(new Vector3(9, 1.7f, 0));
        var was = crate.transform.position;
        Hold(Key.W, 2f);
        var now = crate.transform.position;
        Assert.True(now.Z - was.Z > 1f, $"crate only went from {was} to {now}");
        // The walker must stay at least half a crate behind its centre, so he is pushing it and
        // not standing inside it.
        Assert.True(feet.Z < now.Z - 0.5f, $"walker at {feet}, crate at {now}");
    }

    [Fact]
    public void E_shoves_the_crate_in_view_away_from_the_player()
    {
        // The stack must have come to rest, or the top crate would still be falling while the
        // player aims at it.
        _host.StepSeconds(3f);
        var top = _crates.crates[5];
        var was = top.transform.position;
        _walker.Face(was);
        _host.Step();
        Tap(Key.E);
        Assert.Same(top, _player.GetComponent<SandboxShove>()!.lastShoved);
        _host.StepSeconds(0.5f);
        var moved = top.transform.position - was;
        var away = Vector3.Normalize(new Vector3(was.X - feet.X, 0, was.Z - feet.Z));
        // The direction is level and of length 1, so the product is the distance moved away from
        // the player in metres; falling off the stack adds nothing to it.
        Assert.True(Vector3.Dot(moved, away) > 0.5f, $"moved {moved}");

        // Looking at the sky shoves nothing.
        _walker.Face(feet + new Vector3(0, 50, 1));
        _host.Step();
        Assert.False(_player.GetComponent<SandboxShove>()!.Shove());
    }

    [Fact]
    public void The_pad_lights_while_the_player_stands_in_it_and_ignores_crates()
    {
        var zone = EngineObject.FindObjectOfType<SandboxZone>()!;
        var material = zone.pad!.material!;
        // Puts the player 4 metres south of the pad, facing it, while a crate drops onto the pad
        // alone.
        _walker.Teleport(SandboxScene.ZonePosition + new Vector3(0, 0, -4));
        _crates.Add(SandboxScene.ZonePosition + new Vector3(1, 1, 1));
        _host.StepSeconds(1f);
        Assert.False(zone.inside, "a crate on the pad leaves it dark");
        Assert.Equal(Color.black, material.emissionColor);

        Hold(Key.W, 0.9f);
        Assert.True(zone.inside);
        Assert.NotEqual(Color.black, material.emissionColor);
        Assert.True(zone.glow!.enabled);

        // Walks backwards for longer than he walked in, so that he is certain to be outside again.
        Hold(Key.S, 1.5f);
        Assert.False(zone.inside);
        Assert.Equal(Color.black, material.emissionColor);
        Assert.False(zone.glow.enabled);
    }

    [Fact]
    public void Tab_and_Escape_free_the_pointer_and_a_click_on_the_world_takes_it_back()
    {
        Assert.True(Input.cursorLocked);
        Tap(Key.Escape);
        Assert.False(Input.cursorLocked);
        // A point over the world and not over the panel; a click on the panel would leave the
        // pointer free.
        ClickAt(new Vector2(900, 400));
        Assert.True(Input.cursorLocked);
        Tap(Key.Tab);
        Assert.False(Input.cursorLocked);
        Tap(Key.Tab);
        Assert.True(Input.cursorLocked);
    }

    [Fact]
    public void The_panel_works_with_the_mouse()
    {
        var panel = EngineObject.FindObjectOfType<SandboxPanel>()!;
        // The pointer must be free before the panel can be clicked.
        Tap(Key.Tab);
        ClickAt(panel.dropButton!.rectTransform.screenRect.center);
        Assert.Equal(7, _crates.count);
        Assert.False(Input.cursorLocked, "clicking the panel keeps the pointer free");

        ClickAt(panel.fogToggle!.rectTransform.screenRect.center);
        Assert.False(RenderSettings.fog);
        ClickAt(panel.fogToggle.rectTransform.screenRect.center);
        Assert.True(RenderSettings.fog);

        // One pixel inside the left end of the track puts the slider close to its minimum, and the
        // sun's intensity follows.
        var track = panel.sunSlider!.rectTransform.screenRect;
        ClickAt(new Vector2(track.xMin + 1f, track.center.Y));
        Assert.True(RenderRegistry.sun!.intensity < 0.1f, $"sun {RenderRegistry.sun.intensity}");

        // The dropped crate falls out of the sky and lands.
        var dropped = _crates.crates[6];
        // The clicks since the drop took only a few frames, so the crate is still high up.
        Assert.True(dropped.transform.position.Y > 5f);
        _host.StepSeconds(3f);
        Assert.True(dropped.transform.position.Y < 1f);
    }

    [Fact]
    public void The_panel_works_with_the_keyboard_while_the_walker_stands_still()
    {
        var start = feet;
        float sun = RenderRegistry.sun!.intensity;
        Tap(Key.Escape);
        Tap(Key.Down);      // the first arrow press lands on the top widget
        // Down moves through the widgets from Drop to the fog toggle to the sun slider, so a new
        // widget in between would shift the steps below.
        Assert.Equal("Drop", EventSystem.current.currentSelectedGameObject?.name);
        Tap(Key.Enter);
        Assert.Equal(7, _crates.count);
        Tap(Key.Down);
        Tap(Key.Enter);
        Assert.False(RenderSettings.fog);
        Tap(Key.Down);
        Tap(Key.Right);
        // One press of Right on the slider adds 0.1 to the sun's intensity.
        Assert.Equal(sun + 0.1f, RenderRegistry.sun.intensity, 3);
        Assert.True(Vector3.Distance(start, feet) < 0.01f, $"walker moved to {feet}");
    }

    [Fact]
    public void Past_the_limit_dropping_reuses_the_oldest_dropped_crate()
    {
        // Six crates are stacked at the start, so two drops reach the limit of 8. The third takes
        // back the first dropped crate, not one of the stack, and puts it up in the air again.
        _crates.maxCrates = 8;
        var first = _crates.Drop();
        _crates.Drop();
        Assert.Equal(8, _crates.count);
        var again = _crates.Drop();
        Assert.Equal(8, _crates.count);
        Assert.Same(first, again);
        Assert.True(again.transform.position.Y > 5f);
    }

    private static Collider ColliderNear(Vector3 point)
    {
        Collider? best = null;
        foreach (var c in EngineObject.FindObjectsOfType<Collider>())
        {
            // Triggers and anything with a rigidbody are skipped, so the pad's zone or a crate
            // lying nearby is not taken for a wall.
            if (c.isTrigger || c.attachedRigidbody is not null) continue;
            if (best is null || Vector3.Distance(c.bounds.center, point) < Vector3.Distance(best.bounds.center, point)) best = c;
        }
        return best!;
    }
}
