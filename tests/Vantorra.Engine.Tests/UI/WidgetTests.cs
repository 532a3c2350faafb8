/*
 * Checks the behaviour of sliders, toggles, text, canvas groups, fixed neighbours and the
 * ready-made UiBuilder widgets. Tests drive them through simulated input or by setting properties,
 * then compare the widget's state with the events it raised. Listeners that record into a list are
 * added after setup, so the list holds only changes made by the test itself. Widgets driven by
 * keys need a step and a focus first, given by SetSelected or by an earlier click.
 */
using Vantorra.Engine.Input;
using Vantorra.Engine.UI;
using static Vantorra.Engine.Tests.UI.UiTestKit;

namespace Vantorra.Engine.Tests.UI;

public sealed class WidgetTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Two frames per tap keep repeated taps apart, so a loop of them counts as separate presses
    /// and not as one held key.
    /// </summary>
    private void Tap(Key k)
    {
        _host.input.Tap(k);
        _host.Step(2);
    }

    private Slider NewSlider(Canvas canvas, float min, float max, float value, bool whole)
    {
        var go = Box(canvas.transform, "slider", 640f, 360f, 300f, 30f).gameObject;
        go.AddComponent<Image>();
        var s = go.AddComponent<Slider>();
        // The range goes in before the value because a range change clamps the value. Set first,
        // the value could be cut by the limits still in force.
        s.wholeNumbers = whole;
        s.minValue = min;
        s.maxValue = max;
        s.value = value;
        return s;
    }

    /// <summary>
    /// Whole-number sliders move by 1 per press, so four presses take 3 to 7. Otherwise the step is
    /// a tenth of the range: (3 - 0.2) / 10 = 0.28, and two presses take 1 to 1.56.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3f, true, Key.Right, 4, 7f)]
    [InlineData(0f, 10f, 3f, true, Key.Right, 12, 10f)]    // stops at the maximum
    [InlineData(0f, 10f, 3f, true, Key.Left, 5, 0f)]       // and at the minimum
    [InlineData(0.2f, 3f, 1f, false, Key.Right, 2, 1.56f)] // a tenth of the range per press
    [InlineData(0.2f, 3f, 1f, false, Key.Left, 9, 0.2f)]
    public void Keys_step_a_focused_slider_within_its_range(float min, float max, float start, bool whole, Key key, int presses, float expected)
    {
        var canvas = NewCanvas();
        var slider = NewSlider(canvas, min, max, start, whole);
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);
        _host.Step();
        EventSystem.current.SetSelected(slider.gameObject);
        // Some rows press more often than the range allows. From 3, twelve presses reach 10 after
        // seven, and the other five must raise no event.
        for (int i = 0; i < presses; i++) Tap(key);
        Assert.Equal(expected, slider.value, 3);
        Assert.All(seen, v => Assert.InRange(v, min, max));
        if (whole) Assert.All(seen, v => Assert.Equal(MathF.Round(v), v));
        // A row presses in one direction only, so a value cannot properly come up twice; a
        // duplicate means an event was raised without a change. A row mixing directions would
        // break this check.
        Assert.Equal(seen.Distinct().Count(), seen.Count);   // no event without a change
    }

    [Fact]
    public void Up_and_down_leave_a_horizontal_slider_for_its_neighbours()
    {
        var canvas = NewCanvas();
        var slider = NewSlider(canvas, 0f, 10f, 5f, true);
        var (below, _) = NewButton(canvas.transform, "below", 640f, 250f);
        _host.Step();
        EventSystem.current.SetSelected(slider.gameObject);
        // A horizontal slider uses only left and right for its value, so Down passes on to focus
        // navigation and the value stays at 5.
        Tap(Key.Down);
        Assert.Equal(below.gameObject, EventSystem.current.currentSelectedGameObject);
        Assert.Equal(5f, slider.value);
    }

    [Fact]
    public void Range_changes_clamp_the_value()
    {
        var canvas = NewCanvas();
        var slider = NewSlider(canvas, 0f, 100f, 80f, false);
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);
        // Lowering the maximum below the current 80 pulls the value to 50 and reports it, just as
        // setting the value would.
        slider.maxValue = 50f;
        Assert.Equal(50f, slider.value);
        // 50 is already whole, so this switch raises no event. The next assignment is rounded from
        // 12.6 to 13.
        slider.wholeNumbers = true;
        slider.value = 12.6f;
        Assert.Equal(13f, slider.value);
        // The silent setter changes the value to 20 but adds nothing to the list. The normalized
        // value still follows: 20 / 50 = 0.4.
        slider.SetValueWithoutNotify(20f);
        Assert.Equal(new[] { 50f, 13f }, seen);
        Assert.Equal(0.4f, slider.normalizedValue, 4);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_submit_and_reports_each_change()
    {
        var canvas = NewCanvas();
        var go = Box(canvas.transform, "toggle", 640f, 360f, 60f, 60f).gameObject;
        go.AddComponent<Image>();
        var toggle = go.AddComponent<Toggle>();
        var check = GameObject.CreateChild(go.transform, "check").AddComponent<Image>();
        toggle.graphic = check;
        // Sets a known starting state before the listener exists, so this assignment is not
        // recorded.
        toggle.isOn = false;
        var seen = new List<bool>();
        toggle.onValueChanged.AddListener(seen.Add);

        ClickAt(_host, ScreenOf(canvas, 640f, 360f));
        Assert.True(toggle.isOn);
        // The check mark is shown and hidden through its drawn alpha; its object stays active.
        Assert.Equal(1f, check.drawColor.a);

        Tap(Key.Enter);   // focus came with the click
        Assert.False(toggle.isOn);
        Assert.Equal(0f, check.drawColor.a);

        // The silent setter has already turned it on, so the assignment after it changes nothing.
        // The list therefore keeps just the click and the Enter press.
        toggle.SetIsOnWithoutNotify(true);
        toggle.isOn = true;   // no change, no event
        Assert.Equal(new[] { true, false }, seen);
    }

    [Fact]
    public void Toggles_in_a_group_switch_each_other_off()
    {
        var canvas = NewCanvas();
        var group = canvas.gameObject.AddComponent<ToggleGroup>();
        var toggles = new List<Toggle>();
        for (int i = 0; i < 3; i++)
        {
            var go = Box(canvas.transform, "t" + i, 200f + i * 200f, 360f, 60f, 60f).gameObject;
            go.AddComponent<Image>();
            var t = go.AddComponent<Toggle>();
            // The first toggle is on before it joins the group, so the click on the second one has
            // something to switch off.
            t.isOn = i == 0;
            t.group = group;
            toggles.Add(t);
        }
        ClickAt(_host, ScreenOf(canvas, 400f, 360f));
        Assert.Equal(new[] { false, true, false }, toggles.Select(t => t.isOn));
        // Outside a group a second click would turn the toggle off. Here the group keeps its
        // active toggle on.
        ClickAt(_host, ScreenOf(canvas, 400f, 360f));   // the one that is on stays on
        Assert.True(toggles[1].isOn);
        Assert.Same(toggles[1], group.ActiveToggle());
    }

    [Fact]
    public void Text_wraps_at_word_boundaries_and_best_fit_shrinks_into_the_box()
    {
        var canvas = NewCanvas();
        var label = Box(canvas.transform, "label", 640f, 360f, 200f, 60f).gameObject.AddComponent<Text>();
        label.fontSize = 20;   // 11 units a character with the estimate: 18 characters a line
        label.text = "Mission complete, well done soldier\nNext";
        // "Mission complete," has 17 characters, or 187 units. The next word would bring it to 22
        // characters and past the 18 that fit, so it moves down. The newline in the text starts
        // "Next".
        var lines = label.GetLines(200f, 60f, out _);
        Assert.Equal(new[] { "Mission complete,", "well done soldier", "Next" }, lines);
        // The line widths come from the GetLines call above, so they have to be read before the
        // text is laid out again.
        Assert.All(label.lineWidths, w => Assert.True(w <= 200f));

        label.text = "Supercalifragilistic";   // one word wider than the box: cut by characters
        Assert.Equal(new[] { "Supercalifragilist", "ic" }, label.GetLines(200f, 60f, out _));

        label.text = "Mission complete, well done soldier";
        label.bestFit = true;
        label.minFontSize = 8;
        label.maxFontSize = 30;
        // Width per character is 0.55 of the font size. At 21 a line of 17 characters takes 196.35
        // units and fits into 200; at 22 it takes 205.7 and has to wrap once more.
        label.GetLines(200f, 60f, out float size);
        Assert.Equal(21f, size);   // two lines of 17 characters; at 22 it needs three, too tall
        Assert.True(label.BlockHeight(label.GetLines(200f, 60f, out _).Count, size) <= 60f);
    }

    [Fact]
    public void Nested_canvas_groups_multiply_their_alpha_and_a_locked_group_shows_its_buttons_disabled()
    {
        var canvas = NewCanvas();
        var outer = Box(canvas.transform, "outer", 640f, 360f, 600f, 400f);
        outer.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var inner = Box(outer.transform, "inner", 0f, 0f, 300f, 200f);
        var innerGroup = inner.gameObject.AddComponent<CanvasGroup>();
        innerGroup.alpha = 0.5f;
        var (button, _) = NewButton(inner.transform, "b", 0f, 0f);
        var img = button.GetComponent<Image>()!;
        img.color = new Color(1f, 1f, 1f, 0.8f);
        _host.Step();
        // Both groups and the image's own colour multiply: 0.5 × 0.5 × 0.8 = 0.2.
        Assert.Equal(0.2f, img.drawColor.a, 4);

        innerGroup.interactable = false;
        // The colour change gets time to settle before the drawn colour is compared.
        _host.StepSeconds(0.3f);
        Assert.False(button.IsInteractable());
        Assert.Equal(SelectionState.Disabled, button.currentState);
        // The image's own red is 1, so the drawn red equals the disabled tint. Alpha would not
        // match directly, since the groups reduce it.
        Assert.Equal(button.colors.disabledColor.r, img.drawColor.r, 2);
    }

    [Fact]
    public void Fixed_neighbours_win_over_the_nearest_one()
    {
        var canvas = NewCanvas();
        var (a, _) = NewButton(canvas.transform, "a", 200f, 360f);
        var (near, _) = NewButton(canvas.transform, "near", 400f, 360f);
        var (far, _) = NewButton(canvas.transform, "far", 1000f, 100f);
        // By distance and direction near would be chosen: it is on the same row and 200 units
        // away, while far is 800 across and 260 down.
        a.selectOnRight = far;
        _host.Step();
        EventSystem.current.SetSelected(a.gameObject);
        Tap(Key.Right);
        Assert.Same(far.gameObject, EventSystem.current.currentSelectedGameObject);
        far.selectOnLeft = near;
        // With near inactive, a is the only other button left, so the search to the left has one
        // possible result.
        near.gameObject.SetActive(false);   // unreachable: fall back to the search
        Tap(Key.Left);
        Assert.Same(a.gameObject, EventSystem.current.currentSelectedGameObject);
    }

    [Fact]
    public void Built_widgets_work_out_of_the_box()
    {
        var canvas = UiBuilder.Canvas("Menu");
        int clicks = 0;
        // Nullable values tell a callback that did not run from one that reported false or 0.
        bool? music = null;
        float? volume = null;
        UiBuilder.Button(canvas.transform, "Play", "PLAY", UiBuilder.Center, new Vector2(0f, 100f), new Vector2(240f, 64f), onClick: () => clicks++);
        var toggle = UiBuilder.Toggle(canvas.transform, "Music", "Music", UiBuilder.Center, new Vector2(0f, 0f), false, v => music = v);
        var slider = UiBuilder.Slider(canvas.transform, "Volume", UiBuilder.Center, new Vector2(0f, -100f), new Vector2(300f, 20f), 0f, 10f, 2f, true, v => volume = v);
        var bar = UiBuilder.Bar(canvas.transform, "Health", UiBuilder.TopLeft, new Vector2(20f, -20f), new Vector2(300f, 24f), Color.red);
        // Fill amounts above 1 are clamped when set, so the property reads back 1 and not 1.7.
        bar.fillAmount = 1.7f;
        Assert.Equal(1f, bar.fillAmount);

        // Offsets count from the canvas centre (640,360), so the button at +100 lies at y 460 and
        // the slider at -100 lies at y 260.
        ClickAt(_host, ScreenOf(canvas, 640f, 460f));
        ClickAt(_host, ScreenOf(canvas, 640f + 100f, 360f));   // on the caption: the whole row is the toggle
        // The slider is 300 wide, so its right end is 150 from the centre. A click there takes the
        // value from 2 to the maximum of 10.
        ClickAt(_host, ScreenOf(canvas, 640f + 150f, 260f));   // the slider's right end
        Assert.Equal(1, clicks);
        Assert.True(music);
        Assert.True(toggle.isOn);
        Assert.Equal(10f, volume);
        Assert.Equal(10f, slider.value);
    }
}
