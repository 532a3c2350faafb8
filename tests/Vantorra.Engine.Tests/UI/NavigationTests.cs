/*
 * Drives keyboard and gamepad focus through a headless engine and checks which object ends up
 * selected and which buttons were clicked. A test builds a canvas, steps once so the new widgets
 * are live, sets a starting focus if it needs one, queues input on the host and steps again.
 * Results are read from the static EventSystem and from the click counters that Grid returns with
 * its buttons. Input queued on the host has no effect until a step runs, so the order tap, step,
 * assert matters throughout.
 */
using Vantorra.Engine.Input;
using Vantorra.Engine.UI;
using static Vantorra.Engine.Tests.UI.UiTestKit;

namespace Vantorra.Engine.Tests.UI;

/// <summary>
/// xUnit creates a new instance of the class for each test case and disposes it afterwards, so
/// focus and input state start from a new host for each theory row too.
/// </summary>
public sealed class NavigationTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private GameObject? Selected => EventSystem.current.currentSelectedGameObject;

    /// <summary>
    ///   a(300,500)          far(900,560)
    ///   b(300,360)  c(560,380)  d(900,360)
    ///   e(320,200)
    /// </summary>
    private Dictionary<string, (Button button, Counter clicks)> Grid(Canvas canvas)
    {
        // The order of these entries is also the sibling order under the canvas, because the
        // initializers run from top to bottom. Tab_walks_the_drawing_order_and_wraps depends on
        // it, so moving an entry changes that test's expected names.
        var t = canvas.transform;
        return new()
        {
            ["a"] = NewButton(t, "a", 300f, 500f),
            ["far"] = NewButton(t, "far", 900f, 560f),
            ["b"] = NewButton(t, "b", 300f, 360f),
            ["c"] = NewButton(t, "c", 560f, 380f),
            ["d"] = NewButton(t, "d", 900f, 360f),
            ["e"] = NewButton(t, "e", 320f, 200f),
        };
    }

    [Theory]
    [InlineData("b", Key.Down, "e")]
    [InlineData("b", Key.Up, "a")]
    [InlineData("b", Key.Right, "c")]     // nearer and more in line than d or far
    [InlineData("c", Key.Right, "d")]
    [InlineData("d", Key.Up, "far")]
    [InlineData("e", Key.Left, "e")]      // b is above, not to the left: focus stays
    public void Arrow_keys_move_focus_to_the_nearest_selectable_that_way(string from, Key key, string expected)
    {
        var canvas = NewCanvas();
        var grid = Grid(canvas);
        _host.Step();
        // Focus is set directly, so the row tests a single move from a known button and not the
        // rule for choosing a first focus.
        EventSystem.current.SetSelected(grid[from].button.gameObject);
        _host.input.Tap(key);
        _host.Step();
        Assert.Equal(expected, Selected?.name);
    }

    [Fact]
    public void Submit_and_the_gamepad_south_button_click_the_focused_button()
    {
        var canvas = NewCanvas();
        var grid = Grid(canvas);
        _host.Step();
        EventSystem.current.SetSelected(grid["b"].button.gameObject);
        // Focus is moved from b to c by key before submitting, so the counts also show that the
        // click goes to the current focus and not to the object first selected.
        _host.input.Tap(Key.Right);
        _host.Step();
        _host.input.Tap(Key.Enter);
        _host.Step();
        Assert.Equal(1, grid["c"].clicks.count);

        // A frame without new input separates the two submits, so the South press is seen as a
        // second click of its own.
        _host.Step();
        _host.input.Tap(GamepadButton.South);
        _host.Step();
        Assert.Equal(2, grid["c"].clicks.count);
        Assert.Equal(0, grid["b"].clicks.count);
        Assert.Equal(SelectionState.Pressed, grid["c"].button.currentState);   // a short flash
        _host.StepSeconds(0.2f);
        Assert.Equal(SelectionState.Selected, grid["c"].button.currentState);
    }

    [Fact]
    public void The_first_key_press_focuses_the_top_left_selectable_and_covered_ones_are_skipped()
    {
        var canvas = NewCanvas();
        var grid = Grid(canvas);
        // A popup covers the left column; its own button is the only thing reachable there.
        var popup = Panel(canvas.transform, "popup", 300f, 360f, 300f, 500f);
        var (ok, _) = NewButton(popup.transform, "ok", 0f, 0f);
        // NewButton anchors to the parent's bottom-left corner, so the button is placed again from
        // the popup's centre. That puts it at canvas (300,300), inside the popup's area of x
        // 150..450 and y 110..610, which also holds a, b and e.
        ok.rectTransform.Place(Center, new Vector2(0f, -60f), new Vector2(120f, 50f));
        _host.Step();

        // Nothing is selected yet, so this press picks a starting object and does not move down
        // from one.
        _host.input.Tap(GamepadButton.DPadDown);
        _host.Step();
        Assert.Equal("far", Selected?.name);   // a, b and e are under the popup; far is the highest left
        _host.input.Tap(Key.Left);
        _host.Step(2);
        Assert.Equal("c", Selected?.name);
        _host.input.Tap(Key.Left);
        _host.Step();
        Assert.Equal("ok", Selected?.name);    // b lies nearer, but under the popup
    }

    [Fact]
    public void Tab_walks_the_drawing_order_and_wraps()
    {
        var canvas = NewCanvas();
        var grid = Grid(canvas);
        _host.Step();
        EventSystem.current.SetSelected(grid["d"].button.gameObject);
        var seen = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            // Creation order is a, far, b, c, d, e. Starting at d, three tabs give e, then wrap to
            // a, then far.
            _host.input.Tap(Key.Tab);
            _host.Step(2);
            seen.Add(Selected!.name);
        }
        Assert.Equal(new[] { "e", "a", "far" }, seen);
    }

    [Fact]
    public void Holding_a_direction_repeats_after_a_delay()
    {
        var canvas = NewCanvas();
        var t = canvas.transform;
        var row = new List<Button>();
        // Eight buttons stand 140 apart, from x 100 to x 1080. The row is longer than the test
        // needs, so the focus stops at b5 because of timing and not because the row ends.
        for (int i = 0; i < 8; i++) row.Add(NewButton(t, "b" + i, 100f + i * 140f, 360f).button);
        _host.Step();
        EventSystem.current.SetSelected(row[0].gameObject);
        _host.input.Press(Key.Right);
        _host.Step();                       // first press moves at once
        Assert.Equal("b1", Selected?.name);
        _host.StepSeconds(0.3f);            // still inside the repeat delay
        Assert.Equal("b1", Selected?.name);
        // One immediate move plus four repeats gives b5. The next repeat would come at 0.88 s, so
        // the key has to be released before then.
        _host.StepSeconds(0.5f);            // 0.8 s held: repeats at 0.4, 0.52, 0.64, 0.76
        _host.input.Release(Key.Right);
        _host.Step();
        Assert.Equal("b5", Selected?.name);
    }

    [Fact]
    public void Navigation_is_off_while_the_cursor_is_locked()
    {
        var canvas = NewCanvas();
        var grid = Grid(canvas);
        _host.Step();
        Input.Input.cursorLocked = true;
        _host.input.Tap(Key.Down);
        _host.Step();
        // With a free cursor this same key press would have focused a first selectable, so a null
        // selection shows that the lock stopped it.
        Assert.Null(Selected);
        // Selecting from code still works under the lock. It gives Enter a real target, so the
        // zero count below is not just the result of having no focus.
        EventSystem.current.SetSelected(grid["b"].button.gameObject);
        _host.input.Tap(Key.Enter);
        _host.Step();
        Assert.Equal(0, grid["b"].clicks.count);
    }

    [Fact]
    public void A_focused_object_that_goes_inactive_is_no_longer_selected()
    {
        var canvas = NewCanvas();
        var grid = Grid(canvas);
        _host.Step();
        EventSystem.current.SetSelected(grid["b"].button.gameObject);
        // The button is switched off after it got the focus but before the next step, so Enter
        // arrives in the same frame in which the stale selection has to be dropped.
        grid["b"].button.gameObject.SetActive(false);
        _host.input.Tap(Key.Enter);
        _host.Step();
        Assert.Null(Selected);
        Assert.Equal(0, grid["b"].clicks.count);
    }
}
