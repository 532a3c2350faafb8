/*
 * Plays mouse input into a headless engine and checks which widget receives it: overlapping
 * buttons, stacked canvases, blocked groups, copied templates and slider drags. Positions are
 * written in canvas units and turned into window pixels by ScreenOf before they reach the host.
 * Most tests go through ClickAt, which moves, clicks and steps. Those that need the button held
 * across a move press, step, move, step and release by hand, because the engine sees only the
 * state present at a step.
 */
using Vantorra.Engine.UI;
using static Vantorra.Engine.Tests.UI.UiTestKit;
using InputState = Vantorra.Engine.Input.Input;

namespace Vantorra.Engine.Tests.UI;

public sealed class PointerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_click_calls_the_button_once_and_a_later_sibling_on_top_takes_the_click()
    {
        var canvas = NewCanvas();
        // The lower button spans x 200..400 and the upper one x 300..400, both at y 250..350. So x
        // 360 hits both and x 220 only the lower one.
        var (below, belowClicks) = NewButton(canvas.transform, "below", 300f, 300f, 200f, 100f);
        var (above, aboveClicks) = NewButton(canvas.transform, "above", 350f, 300f, 100f, 100f);

        ClickAt(_host, ScreenOf(canvas, 360f, 300f));   // where they overlap
        Assert.Equal(1, aboveClicks.count);
        Assert.Equal(0, belowClicks.count);

        ClickAt(_host, ScreenOf(canvas, 220f, 300f));   // only the lower one is here
        Assert.Equal(1, belowClicks.count);
        Assert.Equal(1, aboveClicks.count);

        ClickAt(_host, ScreenOf(canvas, 900f, 600f));   // empty canvas
        Assert.Equal((1, 1), (belowClicks.count, aboveClicks.count));
    }

    [Fact]
    public void Press_on_one_button_and_release_on_another_clicks_neither()
    {
        var canvas = NewCanvas();
        var (_, a) = NewButton(canvas.transform, "a", 200f, 300f);
        var (_, b) = NewButton(canvas.transform, "b", 600f, 300f);
        _host.input.SetMousePosition(ScreenOf(canvas, 200f, 300f));
        _host.input.Press(Vantorra.Engine.Input.MouseButton.Left);
        _host.Step();
        // The pointer moves while the button is still held, and a step runs before the release, so
        // press and release are seen over different buttons.
        _host.input.SetMousePosition(ScreenOf(canvas, 600f, 300f));
        _host.Step();
        _host.input.Release(Vantorra.Engine.Input.MouseButton.Left);
        _host.Step();
        // The counters only go up, so a sum of zero means that neither button was clicked.
        Assert.Equal(0, a.count + b.count);
    }

    [Fact]
    public void A_higher_canvas_is_hit_first_whatever_the_creation_order()
    {
        // The canvas meant to win is created first. If creation order decided, the later one would
        // lie on top and take the click, so the first assertion would fail.
        var top = NewCanvas("top", order: 10);
        var bottom = NewCanvas("bottom", order: 0);
        var (_, topClicks) = NewButton(top.transform, "t", 640f, 360f);
        var (_, bottomClicks) = NewButton(bottom.transform, "b", 640f, 360f);
        ClickAt(_host, ScreenOf(top, 640f, 360f));
        Assert.Equal((1, 0), (topClicks.count, bottomClicks.count));

        // Changing the order on a live canvas has to take effect too: -5 is below the other
        // canvas's 0, so the same point now belongs to the bottom canvas.
        top.sortingOrder = -5;
        ClickAt(_host, ScreenOf(top, 640f, 360f));
        Assert.Equal((1, 1), (topClicks.count, bottomClicks.count));
    }

    [Theory]
    [InlineData("group-no-raycasts")]
    [InlineData("group-not-interactable")]
    [InlineData("object-inactive")]
    [InlineData("parent-inactive")]
    [InlineData("button-disabled")]
    [InlineData("button-not-interactable")]
    public void Blocked_buttons_are_not_clicked(string how)
    {
        var canvas = NewCanvas();
        // The panel has a rectangle and a group but no image, so it cannot catch the click itself.
        // A zero count then comes from the state set in the switch.
        var panel = Box(canvas.transform, "panel", 640f, 360f, 400f, 300f);
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        var (button, clicks) = NewButton(panel.transform, "b", 0f, 0f);
        button.rectTransform.Place(Center, Vector2.Zero, new Vector2(100f, 50f));
        // Each case name must match an InlineData row. A row without a case here would change
        // nothing, leave the button clickable and fail the assertion.
        switch (how)
        {
            case "group-no-raycasts": group.blocksRaycasts = false; break;
            case "group-not-interactable": group.interactable = false; break;
            case "object-inactive": button.gameObject.SetActive(false); break;
            case "parent-inactive": panel.gameObject.SetActive(false); break;
            case "button-disabled": button.enabled = false; break;
            case "button-not-interactable": button.interactable = false; break;
        }
        ClickAt(_host, ScreenOf(canvas, 640f, 360f));
        Assert.Equal(0, clicks.count);
    }

    [Fact]
    public void A_group_that_lets_rays_through_exposes_the_button_below_it()
    {
        var canvas = NewCanvas();
        var (_, below) = NewButton(canvas.transform, "below", 640f, 360f, 300f, 300f);
        // The overlay is added after the button and is larger than it (600 against 300 units), so
        // it covers the button completely.
        var overlay = Panel(canvas.transform, "overlay", 640f, 360f, 600f, 600f);
        var group = overlay.gameObject.AddComponent<CanvasGroup>();

        ClickAt(_host, ScreenOf(canvas, 640f, 360f));
        Assert.Equal(0, below.count);   // the overlay's image catches it

        // Only this flag changes between two identical clicks, so the different count is due to
        // the group alone.
        group.blocksRaycasts = false;
        ClickAt(_host, ScreenOf(canvas, 640f, 360f));
        Assert.Equal(1, below.count);
    }

    [Fact]
    public void Pointer_over_UI_is_reported_for_raycast_targets_only_and_never_with_a_locked_cursor()
    {
        var canvas = NewCanvas();
        Panel(canvas.transform, "panel", 200f, 200f, 100f, 100f);
        // The label spans x 700..900 and y 170..230, well away from the panel at 150..250, so a
        // position tests just one of them.
        var label = Box(canvas.transform, "label", 800f, 200f, 200f, 60f).gameObject.AddComponent<Text>();
        label.text = "Score";

        _host.input.SetMousePosition(ScreenOf(canvas, 200f, 200f));
        _host.Step();
        Assert.True(EventSystem.IsPointerOverUI());

        _host.input.SetMousePosition(ScreenOf(canvas, 800f, 200f));
        _host.Step();
        Assert.False(EventSystem.IsPointerOverUI());   // labels let clicks through by default

        // The pointer returns to the spot that reported true earlier, which leaves the locked
        // cursor as the only reason for false.
        _host.input.SetMousePosition(ScreenOf(canvas, 200f, 200f));
        InputState.cursorLocked = true;
        _host.Step();
        Assert.False(EventSystem.IsPointerOverUI());
    }

    [Fact]
    public void A_copied_template_button_calls_the_copy_of_its_handler()
    {
        var canvas = NewCanvas();
        var template = GameObject.CreateTemplate("row");
        template.AddComponent<RectTransform>().Place(Center, Vector2.Zero, new Vector2(100f, 50f));
        template.AddComponent<Image>();
        var handler = template.AddComponent<ClickCount>();
        // The listener is bound to the template's own handler component. Instantiating has to
        // point it at the matching component on the copy, or clicks on the copy would be counted
        // on the template.
        template.AddComponent<Button>().onClick.AddListener(handler.OnClick);

        var copy = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity, canvas.transform);
        ClickAt(_host, ScreenOf(canvas, 640f, 360f));
        Assert.Equal(1, copy.GetComponent<ClickCount>()!.clicks);
        Assert.Equal(0, handler.clicks);
    }

    /// <summary>
    /// The handler has to be a component so that it is copied together with the object. The kit's
    /// Counter is a plain object and could not show which copy was called.
    /// </summary>
    private sealed class ClickCount : Behaviour
    {
        public int clicks;
        public void OnClick() => clicks++;
    }

    [Fact]
    public void Dragging_a_slider_sets_its_value_along_the_track()
    {
        var canvas = NewCanvas();
        // The track is 400 wide around x 640, so it runs from 440 to 840. A press at 540 is (540 -
        // 440) / 400 = 0.25 of the way, or 25 on the 0..100 range.
        var go = Box(canvas.transform, "slider", 640f, 360f, 400f, 40f).gameObject;
        go.AddComponent<Image>();
        var slider = go.AddComponent<Slider>();
        slider.minValue = 0f;
        slider.maxValue = 100f;
        var fill = GameObject.CreateChild(go.transform, "fill").AddComponent<RectTransform>();
        fill.Stretch();
        slider.fillRect = fill;

        _host.input.SetMousePosition(ScreenOf(canvas, 540f, 360f));   // a quarter along
        _host.input.Press(Vantorra.Engine.Input.MouseButton.Left);
        _host.Step();
        // The press alone sets the value; no movement is needed first.
        Assert.Equal(25f, slider.value, 2);
        _host.input.SetMousePosition(ScreenOf(canvas, 2000f, 360f));  // past the end
        _host.Step();
        Assert.Equal(100f, slider.value, 2);
        // The slider shows its value by moving the fill's right anchor, so a full slider has an
        // anchor of 1.
        Assert.Equal(1f, fill.anchorMax.X, 3);
        _host.input.Release(Vantorra.Engine.Input.MouseButton.Left);
        _host.Step();
    }
}
