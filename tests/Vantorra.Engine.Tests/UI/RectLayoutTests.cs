/*
 * Checks the arithmetic that turns anchors, pivots, sizes and transforms into window rectangles.
 * Canvas coordinates run up from the bottom-left while screen rectangles run down from the
 * top-left, so expected y values are the window height minus the scaled top edge. The tests change
 * the static Screen size and read screenRect straight away without stepping the host, so they also
 * require layout to be computed on demand. Dispose puts the window size back because it outlives a
 * single test.
 */
using Vantorra.Engine.UI;
using static Vantorra.Engine.Tests.UI.UiTestKit;

namespace Vantorra.Engine.Tests.UI;

public sealed class RectLayoutTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        // 1280×720 is the size at which a canvas unit equals a pixel. The other UI tests rely on
        // it, so a size left over from here would shift their click positions.
        Screen.width = 1280;
        Screen.height = 720;
        _host.Dispose();
    }

    /// <summary>
    /// Compares to two decimals, since scaled layouts such as the 1.41421 case do not give exact
    /// floats.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.x, actual.x, 2);
        Assert.Equal(expected.y, actual.y, 2);
        Assert.Equal(expected.width, actual.width, 2);
        Assert.Equal(expected.height, actual.height, 2);
    }

    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(640, 360, 0.5f)]
    [InlineData(2560, 720, 1.41421f)]  // width ×2, height ×1: halfway in log space
    public void Anchors_and_pivots_follow_the_window_at_the_canvas_scale(int w, int h, float scale)
    {
        Screen.width = w;
        Screen.height = h;
        var canvas = NewCanvas();
        // The scale is the geometric mean of the two ratios to 1280×720. For 2560×720 these are 2
        // and 1, so the scale is √2; for 1920×1080 both are 1.5.
        Assert.Equal(scale, canvas.scaleFactor, 3);
        var t = canvas.transform;

        // Top-right corner, 20 units in from both edges.
        var corner = Node(t, "corner", Vector2.One, new Vector2(-20f, -20f), new Vector2(100f, 50f));
        // Place puts the pivot at the anchor too, so the box's own top-right corner lies 20 units
        // inside the window's. Its left edge is then 20 + 100 = 120 units from the right.
        AssertRect(new Rect(w - 120f * scale, 20f * scale, 100f * scale, 50f * scale), corner.screenRect);

        // Stretched with margins left 10, bottom 30, right 10, top 20.
        var fill = GameObject.CreateChild(t, "fill").AddComponent<RectTransform>();
        fill.Stretch(10f, 30f, 10f, 20f);
        // Screen y starts at the top, so it takes the top margin of 20. The width loses 10 + 10
        // and the height 30 + 20.
        AssertRect(new Rect(10f * scale, 20f * scale, w - 20f * scale, h - 50f * scale), fill.screenRect);

        // A child spanning the middle half of the bottom-left anchored parent, pivot at its bottom edge.
        var parent = Node(t, "parent", Vector2.Zero, new Vector2(40f, 40f), new Vector2(400f, 200f));
        var child = GameObject.CreateChild(parent.transform, "child").AddComponent<RectTransform>();
        child.SetAnchors(new Vector2(0.25f, 0.25f), new Vector2(0.75f, 0.75f));
        child.pivot = new Vector2(0.5f, 0f);
        // With split anchors the size is added to the anchored span. The anchors span x 140..340,
        // and 20 more around the centred pivot gives 130..350. Vertically they span 90..190, and
        // the offset of 10 lifts that to 100..200.
        child.sizeDelta = new Vector2(20f, 0f);
        child.anchoredPosition = new Vector2(0f, 10f);
        // Parent spans x 40..440, y 40..240 (canvas, y up); child x 130..350, y 100..200.
        AssertRect(new Rect(130f * scale, h - 200f * scale, 220f * scale, 100f * scale), child.screenRect);
        // The local rectangle stays in canvas units, so its size is the same for all window sizes
        // in the theory.
        Assert.Equal(new Vector2(220f, 100f), child.rect.size);
    }

    [Fact]
    public void The_same_layout_covers_the_same_share_of_windows_with_the_same_shape()
    {
        var canvas = NewCanvas();
        var box = Node(canvas.transform, "box", new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(300f, 80f));
        var small = box.screenRect;
        Screen.width = 1920;
        Screen.height = 1080;
        // The canvas and box are kept across the resize, so this read must pick up the new window
        // size and not a rectangle cached from the first one.
        var big = box.screenRect;
        Assert.Equal(small.x / 1280f, big.x / 1920f, 4);
        Assert.Equal(small.y / 720f, big.y / 1080f, 4);
        Assert.Equal(small.width / 1280f, big.width / 1920f, 4);
        Assert.Equal(small.height / 720f, big.height / 1080f, 4);
    }

    [Fact]
    public void Transform_scale_rotation_and_offset_apply_around_the_pivot()
    {
        var canvas = NewCanvas();
        var box = Box(canvas.transform, "box", 640f, 360f, 200f, 100f);
        // Doubling around the centred pivot keeps (640,360) fixed, so 200×100 becomes 400×200 and
        // the left edge moves from 540 to 440.
        box.transform.localScale = new Vector3(2f, 2f, 1f);
        AssertRect(new Rect(440f, 260f, 400f, 200f), box.screenRect);

        box.transform.localScale = Vector3.One;
        box.transform.localRotation = Rotation.Euler(0f, 0f, 90f);
        AssertRect(new Rect(590f, 260f, 100f, 200f), box.screenRect);
        // Counter-clockwise on screen: the local right edge now points up.
        Span<Vector2> c = stackalloc Vector2[4];
        // Index 3 is the bottom-right corner. Turned by 90 degrees, its offset from the pivot goes
        // from (100,-50) to (50,100) with y up, which is screen y 260.
        box.GetScreenCorners(c);
        Assert.True(c[3].Y < 360f, "bottom-right corner turned up");
        // The two points tell the rotated box from the upright one: (640,270) is inside only after
        // the turn, and (700,360) was inside only before it.
        Assert.True(box.Contains(new Vector2(640f, 270f)));
        Assert.False(box.Contains(new Vector2(700f, 360f)));

        box.transform.localRotation = Quaternion.Identity;
        // The local position is an extra offset with y up, so +20 moves the screen rectangle up
        // from 310 to 290.
        box.transform.localPosition = new Vector3(10f, 20f, 0f);
        AssertRect(new Rect(550f, 290f, 200f, 100f), box.screenRect);
    }

    [Fact]
    public void Offsets_round_trip_with_position_and_size()
    {
        var canvas = NewCanvas();
        var rt = GameObject.CreateChild(canvas.transform, "r").AddComponent<RectTransform>();
        rt.SetAnchors(Vector2.Zero, Vector2.One);
        // An off-centre pivot makes the conversion between offsets and position plus size depend
        // on the pivot. A mistake there could cancel out at 0.5.
        rt.pivot = new Vector2(0.2f, 0.7f);
        rt.offsetMin = new Vector2(10f, 20f);
        rt.offsetMax = new Vector2(-30f, -40f);
        // Both offsets are read after both were set, so this also shows that setting offsetMax
        // leaves offsetMin in place.
        Assert.True(Vector2.Distance(new Vector2(10f, 20f), rt.offsetMin) < 1e-3f);
        Assert.True(Vector2.Distance(new Vector2(-30f, -40f), rt.offsetMax) < 1e-3f);
        AssertRect(new Rect(10f, 40f, 1240f, 660f), rt.screenRect);
    }

    [Fact]
    public void Canvas_points_map_to_the_window_and_back()
    {
        Screen.width = 1920;
        Screen.height = 1080;
        var canvas = NewCanvas();
        var screen = canvas.CanvasToScreen(new Vector2(100f, 100f));
        Assert.Equal(new Vector2(150f, 1080f - 150f), screen);
        Assert.Equal(new Vector2(100f, 100f), canvas.ScreenToCanvas(screen));
    }

    [Fact]
    public void A_plain_object_between_widgets_passes_its_parent_rectangle_through()
    {
        var canvas = NewCanvas();
        var panel = Node(canvas.transform, "panel", Vector2.Zero, new Vector2(100f, 100f), new Vector2(400f, 200f));
        var group = GameObject.CreateChild(panel.transform, "group");   // no RectTransform
        var child = GameObject.CreateChild(group.transform, "child").AddComponent<RectTransform>();
        child.Stretch(10f, 10f, 10f, 10f);
        // Read before the full layout pass on purpose. The last assertion compares it with the
        // stored layout result, so the two ways of computing a rectangle cannot drift apart.
        var onDemand = child.screenRect;
        Canvas.UpdateAllLayouts();
        AssertRect(new Rect(110f, 720f - 290f, 380f, 180f), onDemand);
        AssertRect(onDemand, RectTransform.BoundsOf(child.layoutRect, child.layoutMatrix));
    }
}
