/*
 * Runs a compass strip, a blinking image, a self-hiding object and a sine mover in a headless host
 * and checks what they show over time. A test hands Load a delegate that builds its objects; Load
 * registers it as the "Effects" scene and loads that scene. The delegate stores what it made in
 * captured locals, which hold null until the load has run it. The test then steps the host and
 * reads the components back. Scene registrations are static, so Dispose must clear them or
 * "Effects" would outlive the test.
 */
using Vantorra.Engine.Rendering;
using Vantorra.Engine.UI;
using Vantorra.Game.UiEffects;

namespace Vantorra.Game.Tests.UiEffects;

/// <summary>
/// The interface members are get-only here, so the two public fields behind them let a test choose
/// the followed transform and the heading mode.
/// </summary>
internal sealed class FakeMap : Behaviour, ICompassMap
{
    public Transform? target;
    public bool turning;

    public Transform? Target => target;
    public bool useCompassRotation => turning;
}

public sealed class UiEffectsTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<Action<Scene>> _builds = [];

    public void Dispose()
    {
        // The registry is cleared even when disposing the host throws, so one failing test does
        // not leave its scene to the next.
        try
        {
            _host.Dispose();
        }
        finally
        {
            SceneManager.ClearRegistry();
        }
    }

    private void Load(Action<Scene> build)
    {
        SceneManager.Register("Effects", build);
        _host.Load("Effects");
    }

    /// <summary>
    /// Puts the map and the compass on the same object, with the four labels as its children. The
    /// tuple is read after Load returns, when the build has replaced the null placeholders.
    /// </summary>
    private (bl_MMCompass compass, RectTransform n, RectTransform e, RectTransform s, RectTransform w, Transform player) Compass(bool turning = false)
    {
        bl_MMCompass compass = null!;
        RectTransform n = null!, e = null!, s = null!, w = null!;
        Transform player = null!;
        Load(_ =>
        {
            player = new GameObject("Player").transform;
            var canvas = UiBuilder.Canvas("HUD");
            var root = UiBuilder.Rect(canvas.transform, "Compass", UiBuilder.Center, Vector2.Zero, new Vector2(300f, 40f));
            var map = root.gameObject.AddComponent<FakeMap>();
            map.target = player;
            map.turning = turning;
            compass = root.gameObject.AddComponent<bl_MMCompass>();
            compass.CompassRoot = root;
            compass.North = n = UiBuilder.Rect(root.transform, "N", UiBuilder.Center, Vector2.Zero, new Vector2(20f, 20f));
            compass.East = e = UiBuilder.Rect(root.transform, "E", UiBuilder.Center, Vector2.Zero, new Vector2(20f, 20f));
            compass.South = s = UiBuilder.Rect(root.transform, "S", UiBuilder.Center, Vector2.Zero, new Vector2(20f, 20f));
            compass.West = w = UiBuilder.Rect(root.transform, "W", UiBuilder.Center, Vector2.Zero, new Vector2(20f, 20f));
        });
        return (compass, n, e, s, w, player);
    }

    /// <summary>
    /// A label stands at twice the difference between its bearing and the grade. At heading 90,
    /// north is 2 * (0 - 90) = -180 and west 2 * (270 - 90) = 360. The grade drops the fraction
    /// (180.9 gives 180) and wraps above 180 (181 gives -179). With a negative grade south counts
    /// as -180 and west as -90, so at -179 south stands at 2 * (-180 + 179) = -2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 0f, 180f, 360f, 540f)]
    [InlineData(90f, 90, -180f, 0f, 180f, 360f)]
    [InlineData(270f, -90, 180f, 360f, -180f, 0f)]
    [InlineData(180.9f, 180, -360f, -180f, 0f, 180f)]
    [InlineData(181f, -179, 358f, 538f, -2f, 178f)]
    public void The_strip_slides_its_labels_two_units_a_degree(float heading, int grade, float north, float east, float south, float west)
    {
        var c = Compass();
        c.player.rotation = Rotation.Euler(0f, heading, 0f);
        _host.Step();
        Assert.Equal(grade, c.compass.Grade);
        Assert.Equal(north, c.n.anchoredPosition.X, 3);
        Assert.Equal(east, c.e.anchoredPosition.X, 3);
        Assert.Equal(south, c.s.anchoredPosition.X, 3);
        Assert.Equal(west, c.w.anchoredPosition.X, 3);
    }

    [Fact]
    public void The_turning_compass_rolls_against_the_camera_heading()
    {
        var c = Compass(turning: true);
        // The camera is made after the scene has loaded, so the compass has to pick it up during
        // the step that follows.
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.transform.rotation = Rotation.LookRotation(new Vector3(-1f, 0f, 0f), Vector3.UnitY);
        _host.Step();
        // Looking west the dial turns clockwise by a quarter (z counts counter-clockwise), so north
        // stands on the right, where it lies for him; the letters stay upright.
        float z = c.compass.CompassRoot!.transform.eulerAngles.Z;
        Assert.Equal(270f, z, 2);
        // DeltaAngle compares around the circle, so a letter at 359.999 degrees still counts as
        // upright.
        Assert.Equal(0f, Mathf.DeltaAngle(0f, c.n.transform.eulerAngles.Z), 2);
    }

    /// <summary>
    /// Swapping the two directions gives 360 - 90 = 270, not -90: the result keeps its turning
    /// sense and is not negative here.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, 90f)]
    [InlineData(0f, 1f, 1f, 0f, 270f)]
    public void Angle360_is_counter_clockwise_from_the_first_direction(float ax, float ay, float bx, float by, float expected)
    {
        var c = Compass();
        Assert.Equal(expected, c.compass.Angle360(new Vector2(ax, ay), new Vector2(bx, by), Vector2.Zero), 3);
    }

    [Fact]
    public void A_blinking_image_with_intervals_rests_after_its_third_or_fourth_blink()
    {
        BlinkImage blink = null!;
        Load(_ =>
        {
            var canvas = UiBuilder.Canvas("UI");
            var img = UiBuilder.Image(canvas.transform, "Dot", UiBuilder.Center, Vector2.Zero, new Vector2(10f, 10f), Color.white);
            blink = img.gameObject.AddComponent<BlinkImage>();
            blink.flashingText = img;
            blink.isBlinkWithInterVal = true;
        });
        // Find the first rest: a stretch of more than 1 s with the image hidden.
        int blinksBeforeRest = 0;
        // Seconds the image has been hidden without a break. A visible frame sets it back to zero,
        // so the short gaps between blinks do not add up to a rest.
        float hidden = 0f;
        bool wasOn = false;
        // Ends once the image has been hidden for over 1.2 s, or after 720 frames of 0.02 s, which
        // is 14.4 s, so a missing rest cannot hang the test.
        for (int frame = 0; frame < 60 * 12 && hidden <= 1.2f; frame++)
        {
            _host.Step(1, 0.02f);
            bool on = blink.flashingText!.enabled;
            // Counts changes from hidden to shown. As wasOn starts false, an image already on in
            // the first frame counts as a blink.
            if (on && !wasOn) blinksBeforeRest++;
            hidden = on ? 0f : hidden + 0.02f;
            wasOn = on;
        }
        Assert.InRange(blinksBeforeRest, 3, 4);
    }

    [Fact]
    public void A_self_deactivator_hides_its_object_again_each_time_it_is_shown()
    {
        GameObject notice = null!;
        Load(_ =>
        {
            notice = new GameObject("Notice");
            notice.AddComponent<SelfDeactivator>().timeToDecative = 1f;
        });
        _host.StepSeconds(0.9f);
        Assert.True(notice.activeSelf);
        _host.StepSeconds(0.2f);
        Assert.False(notice.activeSelf);
        // Shown again 1.1 s after loading, the object must get a full second anew. A delay run
        // only once at load would leave it on at the last check.
        notice.SetActive(true);
        _host.StepSeconds(0.9f);
        Assert.True(notice.activeSelf);
        _host.StepSeconds(0.2f);
        Assert.False(notice.activeSelf);
    }

    [Fact]
    public void A_sine_mover_rests_at_least_three_quarters_of_a_second_then_bobs_about_its_start()
    {
        Transform t = null!;
        Load(_ =>
        {
            t = new GameObject("Crate").transform;
            t.position = new Vector3(0f, 5f, 0f);
            t.gameObject.AddComponent<SinWaveMover>().m_amplitude = 2f;
        });
        _host.StepSeconds(0.7f);
        Assert.Equal(5f, t.position.Y, 4);
        // With start 5 and amplitude 2 the height runs between 3 and 7. The inner limits 6.9 and
        // 3.1 demand that both ends are nearly reached; the outer ones leave 0.0001 for rounding.
        float low = 5f, high = 5f;
        for (int i = 0; i < 60 * 5; i++)
        {
            _host.Step();
            low = MathF.Min(low, t.position.Y);
            high = MathF.Max(high, t.position.Y);
        }
        Assert.InRange(high, 6.9f, 7.0001f);
        Assert.InRange(low, 2.9999f, 3.1f);
    }
}
