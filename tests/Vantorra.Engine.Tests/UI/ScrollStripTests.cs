/*
 * Exercises a horizontal scroll strip by setting its position, by wheel, by drag and by moving the
 * focus. Build makes the same strip for each test and returns its canvas, viewport and buttons, so
 * a test can compare button rectangles with the viewport edges. The normalized position is the
 * scrolled distance divided by the scroll range, 1120 units here. A position set from code moves
 * the buttons at the next step, so the tests step before they read rectangles or click.
 */
using Vantorra.Engine.Input;
using Vantorra.Engine.UI;
using static Vantorra.Engine.Tests.UI.UiTestKit;

namespace Vantorra.Engine.Tests.UI;

public sealed class ScrollStripTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed record Strip(Canvas canvas, ScrollStrip strip, RectTransform view, List<(Button button, Counter clicks)> items);

    /// <summary>A 600-wide viewport at x 340..940 with ten 150-wide buttons, 20 apart, 20 padding: content 1720, range 1120.</summary>
    private Strip Build()
    {
        var canvas = NewCanvas();
        var view = Box(canvas.transform, "view", 640f, 360f, 600f, 200f);
        view.gameObject.AddComponent<Image>();
        var strip = view.gameObject.AddComponent<ScrollStrip>();
        var content = GameObject.CreateChild(view.transform, "content").AddComponent<RectTransform>();
        content.SetAnchors(new Vector2(0f, 0f), new Vector2(0f, 1f));
        content.pivot = new Vector2(0f, 0.5f);
        // The width starts at zero and the stack layout supplies it from the children: 10 × 150 +
        // 9 × 20 + 2 × 20 = 1720. Less the 600-wide viewport, that leaves the range of 1120.
        content.sizeDelta = new Vector2(0f, 0f);
        var stack = content.gameObject.AddComponent<StackLayout>();
        stack.spacing = 20f;
        stack.padding = 20f;
        strip.content = content;
        var items = new List<(Button, Counter)>();
        for (int i = 0; i < 10; i++)
        {
            var b = NewButton(content.transform, "level" + (i + 1), 0f, 0f, 150f, 150f);
            b.button.rectTransform.SetAnchors(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
            items.Add(b);
        }
        // Runs the layout once, so the content width and scroll range exist before a test uses
        // them.
        _host.Step();
        return new Strip(canvas, strip, view, items);
    }

    [Fact]
    public void The_position_maps_the_content_ends_to_the_viewport_edges()
    {
        var s = Build();
        Assert.Equal(1120f, s.strip.scrollRange, 2);
        _host.Step();
        Assert.Equal(340f + 20f, s.items[0].button.rectTransform.screenRect.x, 2);

        // At the far end the content has moved by the full 1120. The last button's right edge, at
        // content x 1700, then lies 580 into the viewport, which is 920.
        s.strip.horizontalNormalizedPosition = 1f;
        _host.Step();
        Assert.Equal(940f - 20f, s.items[9].button.rectTransform.screenRect.xMax, 2);

        s.strip.horizontalNormalizedPosition = -0.05f;   // kept as set, shown at the start
        _host.Step();
        Assert.Equal(-0.05f, s.strip.horizontalNormalizedPosition);
        Assert.Equal(360f, s.items[0].button.rectTransform.screenRect.x, 2);
    }

    [Fact]
    public void The_wheel_and_dragging_scroll_within_the_ends()
    {
        var s = Build();
        _host.input.SetMousePosition(ScreenOf(s.canvas, 640f, 360f));
        _host.input.Scroll(-3f);   // 3 notches × 80 units toward the end
        _host.Step();
        Assert.Equal(240f / 1120f, s.strip.horizontalNormalizedPosition, 3);
        // 50 notches are 4000 units, far more than the 240 scrolled so far, so the position has to
        // stop at exactly 0.
        _host.input.Scroll(50f);
        _host.Step();
        Assert.Equal(0f, s.strip.horizontalNormalizedPosition);

        // Drag 300 px to the left from the first button: the content follows and the button is not clicked.
        var start = ScreenOf(s.canvas, 450f, 360f);
        _host.input.SetMousePosition(start);
        _host.input.Press(MouseButton.Left);
        _host.Step();
        // The drag is spread over ten frames of 30 pixels so that it reads as movement with the
        // button held and not as one jump.
        for (int i = 1; i <= 10; i++)
        {
            _host.input.SetMousePosition(start - new Vector2(30f * i, 0f));
            _host.Step();
        }
        _host.input.Release(MouseButton.Left);
        _host.Step();
        // 300 of 1120 units is about 0.27; the bounds leave room on both sides of that exact
        // figure.
        Assert.InRange(s.strip.horizontalNormalizedPosition, 0.2f, 0.35f);
        Assert.Equal(0, s.items[0].clicks.count);
        _host.StepSeconds(2f);   // glides on, never past the end
        Assert.InRange(s.strip.horizontalNormalizedPosition, 0.2f, 1f);
    }

    [Fact]
    public void Moving_the_focus_along_the_strip_scrolls_the_focused_button_into_view()
    {
        var s = Build();
        EventSystem.current.SetSelected(s.items[0].button.gameObject);
        var view = s.view.screenRect;
        // Buttons start 170 apart from content x 20, so level4 at 530..680 is the first that does
        // not fit into the unscrolled view. Level7 ends at 1190 and needs a scroll of at least
        // 590.
        for (int i = 1; i < 7; i++)
        {
            _host.input.Tap(Key.Right);
            // Half a second gives the strip time to finish scrolling before the button's rectangle
            // is measured.
            _host.StepSeconds(0.5f);
            Assert.Equal("level" + (i + 1), EventSystem.current.currentSelectedGameObject?.name);
            var r = s.items[i].button.rectTransform.screenRect;
            Assert.True(r.xMin >= view.xMin - 0.5f && r.xMax <= view.xMax + 0.5f, $"level{i + 1} at {r} is inside {view}");
        }
        Assert.InRange(s.strip.horizontalNormalizedPosition, 0.2f, 1f);
        _host.input.Tap(Key.Enter);
        _host.Step();
        Assert.Equal(1, s.items[6].clicks.count);
    }

    [Fact]
    public void Buttons_scrolled_out_of_the_viewport_cannot_be_clicked()
    {
        var s = Build();
        // level5 sits at content x 700..850: beyond the 600-wide view until scrolled.
        var b = s.items[4].button.rectTransform.screenRect;
        // Unscrolled, level5 lies at window x 1040..1190. That is outside the viewport but still
        // inside the 1280-wide window, so only the viewport's clipping can stop the click.
        Assert.True(b.xMin > 940f);
        ClickAt(_host, b.center);
        Assert.Equal(0, s.items[4].clicks.count);
        // Half the range is 560 units, which brings level5 to window x 480..630, fully inside the
        // viewport.
        s.strip.horizontalNormalizedPosition = 0.5f;
        _host.Step();
        ClickAt(_host, s.items[4].button.rectTransform.screenRect.center);
        Assert.Equal(1, s.items[4].clicks.count);
    }
}
