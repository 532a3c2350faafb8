/*
 * Shared builders for the UI tests, layered so that Node places a rectangle, Box centres it, and
 * Panel and NewButton add components to a Box. NewButton also attaches a Counter, which tests read
 * after clicking. ScreenOf turns canvas points into the window pixels that ClickAt expects.
 * Siblings stack in the order these methods are called, so a later one covers an earlier one.
 */
using Vantorra.Engine.UI;

namespace Vantorra.Engine.Tests.UI;

/// <summary>Builds small canvases for the UI tests. Canvas units equal pixels at 1280×720.</summary>
internal static class UiTestKit
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);

    public static Canvas NewCanvas(string name = "Canvas", int order = 0)
    {
        var c = new GameObject(name).AddComponent<Canvas>();
        c.sortingOrder = order;
        return c;
    }

    public static RectTransform Node(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = GameObject.CreateChild(parent, name).AddComponent<RectTransform>();
        rt.Place(anchor, position, size);
        return rt;
    }

    /// <summary>A centred-pivot box at a canvas position (from the bottom-left).</summary>
    public static RectTransform Box(Transform parent, string name, float x, float y, float w = 100f, float h = 50f)
    {
        var rt = Node(parent, name, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        // This has to follow Node, because Place sets the pivot to the anchor. Left there, x and y
        // would mean the box's bottom-left corner and not its centre.
        rt.pivot = Center;
        return rt;
    }

    public static Image Panel(Transform parent, string name, float x, float y, float w, float h)
    {
        var img = Box(parent, name, x, y, w, h).gameObject.AddComponent<Image>();
        return img;
    }

    public static (Button button, Counter clicks) NewButton(Transform parent, string name, float x, float y, float w = 100f, float h = 50f)
    {
        var go = Box(parent, name, x, y, w, h).gameObject;
        // The image gives the button a surface that pointer raycasts can hit.
        go.AddComponent<Image>();
        var b = go.AddComponent<Button>();
        var n = new Counter();
        b.onClick.AddListener(n.Hit);
        return (b, n);
    }

    /// <summary>A canvas point in window pixels (origin top-left).</summary>
    public static Vector2 ScreenOf(Canvas c, float x, float y) => c.CanvasToScreen(new Vector2(x, y));

    public static void ClickAt(HeadlessHost host, Vector2 screen)
    {
        // The position gets a frame of its own before the click, so the target under the pointer
        // is known by then. Two more frames let the click finish before the caller reads a
        // counter.
        host.input.SetMousePosition(screen);
        host.Step();
        host.input.Click();
        host.Step(2);
    }

    public sealed class Counter
    {
        public int count;
        public void Hit() => count++;
    }
}
