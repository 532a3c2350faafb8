/*
 * Builds the menu widgets on top of UiBuilder, adding the palette, text sizes and pointer rules
 * that keep the screens alike. The larger pieces are made from the smaller ones: Popup uses Card
 * and Label, IconButton and Primary go through Button, and Title, Counter and Price return a Label
 * they have placed among other parts. Nothing is remembered between calls; each one creates
 * objects under the given parent and returns the part the caller goes on with. Click handlers and
 * icon drawings are passed in as delegates.
 */
using Vantorra.Engine.UI;

namespace Vantorra.Game.Scenes;

/// <summary>The front end's look: a dark field palette and the styled widgets the menu screens are made of.</summary>
internal static class FrontEndUi
{
    public static readonly Color PanelColor = Color.FromHex("#12170FE8");
    public static readonly Color PanelSolid = Color.FromHex("#141A12");
    public static readonly Color PanelLight = Color.FromHex("#222B1CF0");
    public static readonly Color Line = Color.FromHex("#5C6B3A");
    public static readonly Color Olive = Color.FromHex("#4E5E24");
    public static readonly Color OliveBright = Color.FromHex("#7C9136");
    public static readonly Color Steel = Color.FromHex("#2E3A40");
    public static readonly Color Gold = Color.FromHex("#FFC233");
    public static readonly Color GoldDark = Color.FromHex("#C98A12");
    public static readonly Color Cash = Color.FromHex("#49B05A");
    public static readonly Color Danger = Color.FromHex("#B3352B");
    /// <summary>
    /// Inside this class the bare name Text means this colour in an expression, and the widget type
    /// only where a type is expected, as in GetComponent&lt;Text&gt;().
    /// </summary>
    public static readonly Color Text = Color.FromHex("#ECE6CC");
    public static readonly Color TextDim = Color.FromHex("#A9A58E");
    public static readonly Color TextDark = Color.FromHex("#1A1A10");
    public static readonly Color Dim = new(0f, 0f, 0f, 0.72f);

    public const int TitleSize = 56;
    public const int HeadingSize = 34;
    public const int BodySize = 22;

    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        UiBuilder.Rect(parent, name, anchor, position, size);

    /// <summary>
    /// The colour is nullable because a Color cannot be a default parameter value; null picks the
    /// palette's own, here and in the methods below.
    /// </summary>
    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null, float radius = 10f)
    {
        var p = UiBuilder.Panel(parent, name, anchor, position, size, color ?? PanelColor, radius);
        return p;
    }

    /// <summary>A panel with a thin lighter rim, the look of the cards and popups.</summary>
    public static Image Card(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null, Color? rim = null)
    {
        // The rim is a full-size panel with a face laid over it that is 4 units smaller each way,
        // so 2 units show on every side: a 1160 by 640 card has a 1156 by 636 face. The radii
        // differ by the same 2 (12 and 10), which keeps the rim even round the corners.
        var border = UiBuilder.Panel(parent, name, anchor, position, size, rim ?? Line, 12f);
        var inner = UiBuilder.Panel(border.transform, "Face", UiBuilder.Center, Vector2.Zero, size - new Vector2(4f, 4f), color ?? PanelSolid, 10f);
        // The face lets the pointer through to the border, which is the object callers get and add
        // their content to.
        inner.raycastTarget = false;
        return border;
    }

    public static Text Label(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        int fontSize = BodySize, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false, Color? color = null, bool shadow = false)
    {
        var t = UiBuilder.Label(parent, name, text, anchor, position, size, fontSize, alignment, bold, color ?? Text);
        if (shadow)
        {
            var s = t.gameObject.AddComponent<Shadow>();
            s.effectColor = new Color(0f, 0f, 0f, 0.7f);
            s.effectDistance = new Vector2(2f, -3f);
        }
        return t;
    }

    /// <summary>A screen title: big bold letters with an accent bar beneath.</summary>
    public static Text Title(Transform parent, string text, Vector2 position, string? subtitle = null)
    {
        var t = Label(parent, "Title", text, UiBuilder.TopLeft, position, new Vector2(900f, 64f), TitleSize, TextAnchor.MiddleLeft, true, Text, true);
        // The bar starts 2 units below the 64 high title and ends at x 122, so the subtitle at x
        // 136 stands to its right, at about the same height.
        var bar = UiBuilder.Image(parent, "Title Bar", UiBuilder.TopLeft, position + new Vector2(2f, -66f), new Vector2(120f, 6f), Gold, Sprite.RoundedRect(3f));
        bar.raycastTarget = false;
        if (subtitle is not null)
            Label(parent, "Subtitle", subtitle, UiBuilder.TopLeft, position + new Vector2(136f, -56f), new Vector2(760f, 28f), 20, TextAnchor.MiddleLeft, false, TextDim);
        return t;
    }

    /// <summary>A styled button; the caption is its child "Text".</summary>
    public static Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Color? color = null, Action? onClick = null, Color? textColor = null, int fontSize = 26)
    {
        var b = UiBuilder.Button(parent, name, caption, anchor, position, size, color ?? Olive, onClick);
        // Relies on UiBuilder.Button naming its caption "Text". The ! only quiets the compiler:
        // without that child this line would throw.
        var t = b.transform.Find("Text")!.gameObject.GetComponent<Text>()!;
        t.color = textColor ?? Text;
        // The limit is set along with the size, so the two agree whatever size the caller asks
        // for.
        t.maxFontSize = fontSize;
        t.fontSize = fontSize;
        return b;
    }

    /// <summary>A gold call-to-action button with dark letters.</summary>
    public static Button Primary(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Action? onClick = null, int fontSize = 30) =>
        Button(parent, name, caption, anchor, position, size, Gold, onClick, TextDark, fontSize);

    /// <summary>A button whose caption sits right of an icon drawn by <paramref name="icon"/>.</summary>
    public static Button IconButton(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Action<Transform, float> icon, Color? color = null, Action? onClick = null, Color? textColor = null, int fontSize = 24)
    {
        var b = Button(parent, name, caption, anchor, position, size, color, onClick, textColor, fontSize);
        var text = b.transform.Find("Text")!.gameObject.GetComponent<Text>()!;
        // Icon and caption scale with the button's height. At 50 high the icon is 28 wide and runs
        // from 10 to 38, and the caption starts at 47.5, clear of it.
        float iconSize = size.Y * 0.56f;
        text.rectTransform.Stretch(size.Y * 0.95f, 4f, 10f, 4f);
        text.alignment = TextAnchor.MiddleLeft;
        var holder = Rect(b.transform, "Icon", UiBuilder.Left, new Vector2(size.Y * 0.2f, 0f), new Vector2(iconSize, iconSize));
        // The delegate draws into the holder and is told its side length, so one drawing serves
        // any button size.
        icon(holder.transform, iconSize);
        return b;
    }

    /// <summary>A round button carrying only an icon, with a caption beneath.</summary>
    public static Button RoundButton(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, float size,
        Action<Transform, float> icon, Color? color = null, Action? onClick = null)
    {
        // Put together by hand from a circle image, so unlike Button it has no "Text" child to
        // look up.
        var img = UiBuilder.Image(parent, name, anchor, position, new Vector2(size, size), color ?? Steel, Sprite.Circle());
        var sh = img.gameObject.AddComponent<Shadow>();
        sh.effectColor = new Color(0f, 0f, 0f, 0.5f);
        sh.effectDistance = new Vector2(0f, -3f);
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        if (onClick is not null) b.onClick.AddListener(onClick);
        var holder = Rect(img.transform, "Icon", UiBuilder.Center, Vector2.Zero, new Vector2(size * 0.55f, size * 0.55f));
        icon(holder.transform, size * 0.55f);
        // An empty caption makes no label. Otherwise the label hangs outside the circle, from 4 to
        // 26 units below it, and the caller has to leave that space free.
        if (caption.Length > 0)
            Label(img.transform, "Caption", caption, UiBuilder.Bottom, new Vector2(0f, -26f), new Vector2(size + 70f, 22f), 16, TextAnchor.MiddleCenter, true, TextDim);
        return b;
    }

    /// <summary>A counter pill for the header: icon, number.</summary>
    public static Text Counter(Transform parent, string name, Vector2 position, float width, Action<Transform, float> icon, Color rim)
    {
        // A radius of 22 is half the height of 44, which makes the ends round.
        var pill = UiBuilder.Panel(parent, name, UiBuilder.TopRight, position, new Vector2(width, 44f), new Color(0f, 0f, 0f, 0.55f), 22f);
        pill.raycastTarget = false;
        var edge = UiBuilder.Image(pill.transform, "Edge", UiBuilder.Bottom, new Vector2(0f, 0f), new Vector2(width - 30f, 2f), rim, Sprite.Box());
        edge.raycastTarget = false;
        var holder = Rect(pill.transform, "Icon", UiBuilder.Left, new Vector2(4f, 0f), new Vector2(36f, 36f));
        icon(holder.transform, 36f);
        // Returns the number, not the pill, since that is what changes later. It starts after the
        // icon (4 + 36, then a gap of 8) and stops 8 short of the right end, so a 150 wide pill
        // leaves 94 for digits.
        return Label(pill.transform, "Value", "0", UiBuilder.Left, new Vector2(48f, 0f), new Vector2(width - 56f, 40f), 24, TextAnchor.MiddleLeft, true);
    }

    /// <summary>A full-window popup: a dim backdrop that blocks what is behind, and a framed panel with a title.</summary>
    public static RectTransform Popup(Transform parent, string name, string title, Vector2 size, out GameObject root, Color? titleColor = null)
    {
        // There are two results: root covers the parent and is the object to show or hide, while
        // the returned card is where the content goes. Hiding just the card would leave the
        // backdrop up.
        root = UiBuilder.Fill(parent, name).gameObject;
        UiBuilder.Backdrop(root.transform, "Dim", Dim);
        var card = Card(root.transform, "Panel", UiBuilder.Center, Vector2.Zero, size, PanelSolid, titleColor ?? Line);
        // titleColor sets rim and band together; with null the rim is Line and the band Olive. The
        // band lies 2 units inside the rim and ends 72 below the card's top, so content should
        // start lower than that.
        var band = UiBuilder.Image(card.transform, "Band", UiBuilder.Top, new Vector2(0f, -2f), new Vector2(size.X - 4f, 70f), titleColor ?? Olive, Sprite.RoundedRect(10f));
        band.raycastTarget = false;
        Label(band.transform, "Title", title, UiBuilder.Center, Vector2.Zero, new Vector2(size.X - 40f, 60f), HeadingSize, TextAnchor.MiddleCenter, true, Text, true);
        // Popups start hidden, and the caller has to activate root to show one.
        root.SetActive(false);
        return card.rectTransform;
    }

    /// <summary>A line of text with a coin before it, for prices.</summary>
    public static Text Price(Transform parent, string name, Vector2 anchor, Vector2 position, int fontSize = 30, float width = 200f)
    {
        // The sizes follow from fontSize: at 30 the row is 40 high, the coin 30 wide, and the
        // amount starts at 40 with 200 - 40 = 160 units left. Only the amount is returned, so
        // hiding it leaves the coin visible.
        var row = Rect(parent, name, anchor, position, new Vector2(width, fontSize + 10f));
        var holder = Rect(row.transform, "Coin", UiBuilder.Left, Vector2.Zero, new Vector2(fontSize, fontSize));
        FrontEndIcons.Coin(holder.transform, fontSize);
        return Label(row.transform, "Amount", "0", UiBuilder.Left, new Vector2(fontSize + 10f, 0f), new Vector2(width - fontSize - 10f, fontSize + 10f),
            fontSize, TextAnchor.MiddleLeft, true, Gold);
    }

    /// <summary>An image that ignores the pointer.</summary>
    public static Image Deco(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, Sprite? sprite = null)
    {
        var img = UiBuilder.Image(parent, name, anchor, position, size, color, sprite);
        // With this off, a decoration lying over a button does not take its clicks.
        img.raycastTarget = false;
        return img;
    }
}
