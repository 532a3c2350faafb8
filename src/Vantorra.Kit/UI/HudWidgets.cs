/*
 * Makes the canvases, rectangles, images, texts and buttons that HUD pieces are put together from.
 * Node is the base for widgets of a given size: Image, Label and Button add their graphics to the
 * rectangle it returns, and Crosshair is four Images under one Node. Stretched fills its parent
 * instead. No widget is remembered here, so a caller that wants to change one later must keep the
 * returned component.
 */
using Vantorra.Engine.UI;

namespace Vantorra.Kit.UI;

/// <summary>Small builders for the kit's HUD pieces. Canvas units: 1280×720, origin bottom left.</summary>
public static class HudWidgets
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static Canvas NewCanvas(string name, int order = 0)
    {
        var c = new GameObject(name).AddComponent<Canvas>();
        c.sortingOrder = order;
        return c;
    }

    /// <summary>A child widget anchored at <paramref name="anchor"/> of its parent, centred on <paramref name="position"/>.</summary>
    public static RectTransform Node(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = GameObject.CreateChild(parent, name).AddComponent<RectTransform>();
        rt.Place(anchor, position, size);
        // Puts the anchored position at the widget's middle, which the crosshair strokes and hit
        // ticks rely on for their symmetric offsets.
        rt.pivot = Centre;
        return rt;
    }

    public static RectTransform Stretched(Transform parent, string name)
    {
        var rt = GameObject.CreateChild(parent, name).AddComponent<RectTransform>();
        rt.Stretch();
        return rt;
    }

    public static Image Image(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var img = Node(parent, name, anchor, position, size).gameObject.AddComponent<Image>();
        img.color = color;
        // These are only drawn, so they stay out of pointer raycasts and do not block a button
        // beneath them.
        img.raycastTarget = false;
        return img;
    }

    public static Text Label(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, int fontSize = 24)
    {
        var t = Node(parent, name, anchor, position, size).gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = TextAnchor.MiddleCenter;
        t.color = Color.white;
        return t;
    }

    public static Button Button(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string caption)
    {
        var rt = Node(parent, name, anchor, position, size);
        // The background sits on the button's own object and keeps its default raycast setting,
        // unlike the pictures made by Image.
        var img = rt.gameObject.AddComponent<Image>();
        img.color = new Color(0.18f, 0.2f, 0.22f, 0.95f);
        var b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        var t = Stretched(rt.transform, "Label").gameObject.AddComponent<Text>();
        t.text = caption;
        t.fontSize = 26;
        t.alignment = TextAnchor.MiddleCenter;
        t.color = Color.white;
        // No click handler is attached here; that is left to the caller.
        return b;
    }

    /// <summary>A four-stroke cross at the screen centre.</summary>
    public static RectTransform Crosshair(Transform parent, Color color, float gap = 6f, float length = 10f, float thickness = 2f)
    {
        var root = Node(parent, "Crosshair", Centre, Vector2.Zero, new Vector2(2f * (gap + length), 2f * (gap + length)));
        // Distance from the centre to a stroke's middle: with gap 6 and length 10 it is 11, so a
        // stroke covers 6 to 16 and the root is 32 square.
        float o = gap + length * 0.5f;
        Image(root.transform, "Up", Centre, new Vector2(0f, o), new Vector2(thickness, length), color);
        Image(root.transform, "Down", Centre, new Vector2(0f, -o), new Vector2(thickness, length), color);
        Image(root.transform, "Left", Centre, new Vector2(-o, 0f), new Vector2(length, thickness), color);
        Image(root.transform, "Right", Centre, new Vector2(o, 0f), new Vector2(length, thickness), color);
        return root;
    }
}
