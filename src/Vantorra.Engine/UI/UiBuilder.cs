namespace Vantorra.Engine.UI;

/// <summary>
/// Shortcuts for scene builders: canvases and ready-styled widgets made of plain objects, so they
/// can be shown, hidden, copied and rewired like any other. Positions are in canvas units from
/// the anchor, which is also the pivot. Handlers that must survive copying a template should be
/// methods of components inside the copied tree (lambdas keep pointing at the originals).
/// </summary>
public static class UiBuilder
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }

    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = GameObject.CreateChild(parent, name).AddComponent<RectTransform>();
        rt.Place(anchor, position, size);
        return rt;
    }

    /// <summary>A rectangle filling its parent, less a margin.</summary>
    public static RectTransform Fill(Transform parent, string name, float margin = 0f)
    {
        var rt = GameObject.CreateChild(parent, name).AddComponent<RectTransform>();
        rt.Stretch(margin, margin, margin, margin);
        return rt;
    }

    public static Image Image(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, Sprite? sprite = null)
    {
        var img = Rect(parent, name, anchor, position, size).gameObject.AddComponent<Image>();
        img.color = color;
        img.sprite = sprite;
        return img;
    }

    /// <summary>A rounded panel; it catches the pointer, so what lies under it is not clicked.</summary>
    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null, float? radius = null)
        => Image(parent, name, anchor, position, size, color ?? UiTheme.panel, Sprite.RoundedRect(radius ?? UiTheme.cornerRadius));

    /// <summary>A full-window backdrop (popups dim and block what is behind them).</summary>
    public static Image Backdrop(Transform parent, string name, Color color)
    {
        var img = Fill(parent, name).gameObject.AddComponent<Image>();
        img.color = color;
        img.rectTransform.coversReservedStrips = true;
        return img;
    }

    public static Text Label(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        int? fontSize = null, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false, Color? color = null)
    {
        var t = Rect(parent, name, anchor, position, size).gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize ?? UiTheme.fontSize;
        t.alignment = alignment;
        t.bold = bold;
        t.color = color ?? UiTheme.text;
        return t;
    }

    /// <summary>A rounded button with a drop shadow and a bold caption (its child "Text").</summary>
    public static Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Color? color = null, Action? onClick = null)
    {
        var img = Panel(parent, name, anchor, position, size, color ?? UiTheme.button);
        var sh = img.gameObject.AddComponent<Shadow>();
        sh.effectColor = UiTheme.shadow;
        sh.effectDistance = new Vector2(0f, -4f);
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        var t = GameObject.CreateChild(img.transform, "Text").AddComponent<Text>();
        t.rectTransform.Stretch(8f, 4f, 8f, 4f);
        t.text = caption;
        t.fontSize = UiTheme.buttonFontSize;
        t.alignment = TextAnchor.MiddleCenter;
        t.bold = true;
        t.color = UiTheme.text;
        t.bestFit = true;
        t.maxFontSize = UiTheme.buttonFontSize;
        t.minFontSize = 10;
        if (onClick is not null) b.onClick.AddListener(onClick);
        return b;
    }

    /// <summary>A check box ("Box" with a "Checkmark") and a caption to its right ("Label").</summary>
    public static Toggle Toggle(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, bool isOn,
        Action<bool>? onValueChanged = null, float width = 320f, float height = 48f)
    {
        var root = Rect(parent, name, anchor, position, new Vector2(width, height));
        var hit = root.gameObject.AddComponent<Image>();
        hit.color = Color.clear;   // the whole row takes the click
        var box = Image(root.transform, "Box", Left, Vector2.Zero, new Vector2(height, height), UiTheme.track, Sprite.RoundedRect(8f));
        var check = Image(box.transform, "Checkmark", Center, Vector2.Zero, new Vector2(height * 0.75f, height * 0.75f), UiTheme.accent, Sprite.Check());
        check.raycastTarget = false;
        var label = Label(root.transform, "Label", caption, Left, new Vector2(height + 14f, 0f), new Vector2(width - height - 14f, height),
            alignment: TextAnchor.MiddleLeft);
        label.rectTransform.pivot = Left;
        var t = root.gameObject.AddComponent<Toggle>();
        t.targetGraphic = box;
        t.graphic = check;
        t.SetIsOnWithoutNotify(isOn);
        if (onValueChanged is not null) t.onValueChanged.AddListener(onValueChanged);
        return t;
    }

    /// <summary>A horizontal slider: rounded track, fill ("Fill") and round handle ("Handle").</summary>
    public static Slider Slider(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        float min, float max, float value, bool wholeNumbers = false, Action<float>? onValueChanged = null)
    {
        var track = Image(parent, name, anchor, position, size, UiTheme.track, Sprite.RoundedRect(size.Y * 0.5f));
        var area = Fill(track.transform, "Fill Area");
        var fill = GameObject.CreateChild(area.transform, "Fill").AddComponent<Image>();
        fill.rectTransform.Stretch();
        fill.color = UiTheme.fill;
        fill.sprite = Sprite.RoundedRect(size.Y * 0.5f);
        fill.raycastTarget = false;
        float hs = size.Y * 1.6f;
        var handle = Image(area.transform, "Handle", Left, Vector2.Zero, new Vector2(hs, hs), Color.white, Sprite.Circle());
        handle.rectTransform.pivot = Center;
        var s = track.gameObject.AddComponent<Slider>();
        s.targetGraphic = handle;
        s.fillRect = fill.rectTransform;
        s.handleRect = handle.rectTransform;
        s.wholeNumbers = wholeNumbers;
        s.minValue = min;
        s.maxValue = max;
        s.SetValueWithoutNotify(value);
        if (onValueChanged is not null) s.onValueChanged.AddListener(onValueChanged);
        return s;
    }

    /// <summary>A bar showing a fraction (health, progress): a back plate and a filled image ("Fill") to set fillAmount on.</summary>
    public static Image Bar(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color fill, Color? back = null)
    {
        var plate = Image(parent, name, anchor, position, size, back ?? new Color(0f, 0f, 0f, 0.55f), Sprite.RoundedRect(size.Y * 0.5f));
        plate.raycastTarget = false;
        var bar = GameObject.CreateChild(plate.transform, "Fill").AddComponent<Image>();
        float inset = MathF.Min(3f, size.Y * 0.15f);
        bar.rectTransform.Stretch(inset, inset, inset, inset);
        bar.color = fill;
        bar.sprite = Sprite.RoundedRect(size.Y * 0.5f - inset);
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.raycastTarget = false;
        return bar;
    }

    /// <summary>A horizontal scroll strip; add items to <c>strip.content</c> and they line up left to right.</summary>
    public static ScrollStrip Strip(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        float spacing = 16f, Color? background = null)
    {
        var view = Image(parent, name, anchor, position, size, background ?? new Color(0f, 0f, 0f, 0.3f), Sprite.RoundedRect(UiTheme.cornerRadius));
        var strip = view.gameObject.AddComponent<ScrollStrip>();
        var content = GameObject.CreateChild(view.transform, "Content").AddComponent<RectTransform>();
        content.SetAnchors(Vector2.Zero, new Vector2(0f, 1f));
        content.pivot = new Vector2(0f, 0.5f);
        content.sizeDelta = Vector2.Zero;
        var stack = content.gameObject.AddComponent<StackLayout>();
        stack.spacing = spacing;
        stack.padding = spacing;
        strip.content = content;
        return strip;
    }
}
