/*
 * Checks that name labels projected from world positions onto a canvas don't cover each other.
 * Labels builds a camera and a canvas with WorldLabels on it, At places the soldiers, and one host
 * step lays the labels out. The tests then compare the anchored positions of the returned texts.
 */
using Vantorra.Engine.Rendering;
using Vantorra.Engine.UI;
using Vantorra.Kit.UI;

namespace Vantorra.Kit.Tests.UI;

/// <summary>Name plates over soldiers standing side by side must stay apart and readable.</summary>
public sealed class WorldLabelsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static WorldLabels Labels()
    {
        // WorldLabels is never handed this camera, so it carries the main camera tag.
        var cam = new GameObject("Camera") { tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>().fieldOfView = 60f;
        cam.transform.position = new Vector3(0f, 1.6f, 0f);
        var canvas = HudWidgets.NewCanvas("Hud");
        var node = HudWidgets.Stretched(canvas.transform, "Plates");
        return node.gameObject.AddComponent<WorldLabels>();
    }

    private static Transform At(float x, float z)
    {
        var go = new GameObject("Soldier");
        go.transform.position = new Vector3(x, 0f, z);
        return go.transform;
    }

    /// <summary>
    /// Labels collide only if they are too close on both axes. With widths of 60 and 40, centres
    /// less than 50 apart collide unless they also differ by a line's height.
    /// </summary>
    private static bool Overlap(Text a, Text b)
    {
        var ra = a.rectTransform.anchoredPosition;
        var rb = b.rectTransform.anchoredPosition;
        float halfWidths = (a.preferredWidth + b.preferredWidth) * 0.5f;
        return MathF.Abs(ra.X - rb.X) < halfWidths && MathF.Abs(ra.Y - rb.Y) < a.rectTransform.sizeDelta.Y;
    }

    [Theory]
    [InlineData(0.4f, 22f)]   // just behind and beside the first
    [InlineData(-0.2f, 20f)]  // shoulder to shoulder
    [InlineData(0f, 35f)]     // further down the same line
    public void Overlapping_names_are_stacked_and_the_nearest_keeps_its_place(float x, float z)
    {
        var labels = Labels();
        var near = At(0f, 18f);
        var a = labels.Add(near, "Jeremy", Color.white)!;
        _host.Step();
        // Taken while the label is alone, as the place it must keep once the second one arrives.
        var alone = a.rectTransform.anchoredPosition;

        var b = labels.Add(At(x, z), "Roman", Color.white)!;
        _host.Step();

        // Hiding one of the names would also avoid an overlap, so both must still be active.
        Assert.True(a.gameObject.activeSelf && b.gameObject.activeSelf);
        Assert.False(Overlap(a, b));
        Assert.Equal(alone, a.rectTransform.anchoredPosition);
        Assert.True(b.rectTransform.anchoredPosition.Y > a.rectTransform.anchoredPosition.Y);
    }

    [Fact]
    public void Names_well_apart_stay_over_their_own_heads()
    {
        var labels = Labels();
        var a = labels.Add(At(-4f, 18f), "Jeremy", Color.white)!;
        var b = labels.Add(At(4f, 18f), "Roman", Color.white)!;
        _host.Step();
        // Equal depth and height project to the same line, so any difference would mean that a
        // label was stacked without need.
        Assert.Equal(a.rectTransform.anchoredPosition.Y, b.rectTransform.anchoredPosition.Y, 2);
        Assert.True(b.rectTransform.anchoredPosition.X - a.rectTransform.anchoredPosition.X > 100f);
    }
}
