namespace Vantorra.Engine.UI;

/// <summary>
/// A text label. Sizes are in canvas units. Line breaking uses <see cref="measurer"/>, which
/// estimates headless and measures the real font once the window host installs its own.
/// Labels let the pointer through unless <see cref="Graphic.raycastTarget"/> is turned on.
/// </summary>
public sealed class Text : Graphic
{
    private static ITextMeasurer _measurer = new ApproximateTextMeasurer();
    private static int _measurerVersion;

    private string _text = "";

    public int fontSize = 24;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public bool bold;
    /// <summary>Break lines at the rectangle's width; otherwise lines run on.</summary>
    public bool wrap = true;
    /// <summary>Lines below the rectangle are still drawn (true) or cut off (false).</summary>
    public bool verticalOverflow = true;
    public float lineSpacing = 1f;
    /// <summary>Shrink (or grow) the size, within the bounds, until the text fits.</summary>
    public bool bestFit;
    public int minFontSize = 10;
    public int maxFontSize = 40;

    // Line cache: rebuilt only when something that affects it changes.
    [NonSerialized] private readonly List<string> _lines = new();
    [NonSerialized] private readonly List<float> _widths = new();
    [NonSerialized] private string? _cachedText;
    [NonSerialized] private float _cachedWidth = float.NaN, _cachedHeight = float.NaN, _cachedSpacing;
    [NonSerialized] private int _cachedSize = -1, _cachedMeasurer = -1, _cachedMin, _cachedMax;
    [NonSerialized] private bool _cachedBold, _cachedWrap, _cachedBestFit;
    [NonSerialized] private float _resolvedSize;

    public Text() => raycastTarget = false;

    public string text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>The measurer every text uses; the desktop host installs the real font's.</summary>
    public static ITextMeasurer measurer
    {
        get => _measurer;
        set
        {
            _measurer = value ?? new ApproximateTextMeasurer();
            _measurerVersion++;
        }
    }

    /// <summary>Width of the text on one line per paragraph, in canvas units.</summary>
    public float preferredWidth
    {
        get
        {
            float w = 0f;
            int start = 0;
            while (true)
            {
                int nl = _text.IndexOf('\n', start);
                int end = nl < 0 ? _text.Length : nl;
                w = MathF.Max(w, _measurer.Width(_text.AsSpan(start, end - start), fontSize, bold));
                if (nl < 0) return w;
                start = nl + 1;
            }
        }
    }

    /// <summary>Height of the text wrapped at the current width, in canvas units.</summary>
    public float preferredHeight
    {
        get
        {
            var r = rectTransform.rect;
            Layout(r.width, r.height);
            return BlockHeight(_lines.Count, _resolvedSize);
        }
    }

    public float LineHeight(float size) => _measurer.LineHeight(size) * lineSpacing;

    public float BlockHeight(int lineCount, float size) =>
        lineCount == 0 ? 0f : LineHeight(size) * (lineCount - 1) + _measurer.LineHeight(size);

    /// <summary>The lines for a rectangle of that size (canvas units) and the font size that applies (best fit may change it).</summary>
    public IReadOnlyList<string> GetLines(float width, float height, out float size)
    {
        Layout(width, height);
        size = _resolvedSize;
        return _lines;
    }

    /// <summary>Widths of the lines of the last <see cref="GetLines"/>, in canvas units.</summary>
    public IReadOnlyList<float> lineWidths => _widths;

    private void Layout(float width, float height)
    {
        if (ReferenceEquals(_cachedText, _text) && _cachedSize == fontSize && _cachedBold == bold && _cachedWrap == wrap
            && _cachedMeasurer == _measurerVersion && _cachedSpacing == lineSpacing && _cachedBestFit == bestFit
            && MathF.Abs(_cachedWidth - width) < 0.01f && (!bestFit || (MathF.Abs(_cachedHeight - height) < 0.01f
            && _cachedMin == minFontSize && _cachedMax == maxFontSize)))
            return;
        _cachedText = _text;
        _cachedSize = fontSize;
        _cachedBold = bold;
        _cachedWrap = wrap;
        _cachedMeasurer = _measurerVersion;
        _cachedSpacing = lineSpacing;
        _cachedBestFit = bestFit;
        _cachedWidth = width;
        _cachedHeight = height;
        _cachedMin = minFontSize;
        _cachedMax = maxFontSize;

        if (!bestFit)
        {
            _resolvedSize = fontSize;
            TextLayout.Wrap(_text, fontSize, bold, width, wrap, _measurer, _lines, _widths);
            return;
        }
        int lo = Math.Max(1, Math.Min(minFontSize, maxFontSize));
        for (int s = Math.Max(lo, maxFontSize); s >= lo; s--)
        {
            TextLayout.Wrap(_text, s, bold, width, wrap, _measurer, _lines, _widths);
            _resolvedSize = s;
            if (Fits(width, height, s)) return;
        }
    }

    private bool Fits(float width, float height, float size)
    {
        if (BlockHeight(_lines.Count, size) > height + 0.01f) return false;
        for (int i = 0; i < _widths.Count; i++)
            if (_widths[i] > width + 0.01f) return false;
        return true;
    }

    /// <summary>Horizontal position of the text in its rectangle: 0 left, 0.5 centre, 1 right.</summary>
    public static float HorizontalOf(TextAnchor a) => (int)a % 3 * 0.5f;

    /// <summary>Vertical position: 0 top, 0.5 middle, 1 bottom.</summary>
    public static float VerticalOf(TextAnchor a) => (int)a / 3 * 0.5f;
}
