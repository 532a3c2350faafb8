using Raylib_cs;

namespace Vantorra.Desktop.Ui;

/// <summary>
/// The UI's fonts: DejaVu Sans regular and bold rasterised at a few sizes (text picks the
/// nearest larger atlas and scales it down, bilinear), or raylib's built-in font when the files
/// are missing. Keeps each atlas's glyph advances in managed tables so measuring never allocates.
/// </summary>
public static unsafe class UiFonts
{
    public const string FontFolder = "/usr/share/fonts/truetype/dejavu/";
    private static readonly int[] Sizes = { 20, 40, 80 };

    /// <summary>One rasterised font with its advance table.</summary>
    public sealed class Face
    {
        public Font font;
        public float baseSize;
        public float spacingPerSize;
        public readonly float[] latin = new float[256];
        public readonly Dictionary<int, float> extra = new();
        public float fallbackAdvance;

        public float Advance(int cp)
        {
            if ((uint)cp < 256u) return latin[cp];
            return extra.TryGetValue(cp, out var a) ? a : fallbackAdvance;
        }
    }

    private static Face[] _regular = Array.Empty<Face>();
    private static Face[] _bold = Array.Empty<Face>();
    private static bool _ownsFonts;

    public static bool loaded { get; private set; }
    /// <summary>The TTF files were found; otherwise every text uses the built-in font.</summary>
    public static bool usingTrueType => _ownsFonts;

    /// <summary>Latin-1 plus the punctuation and symbols menus like to use.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2715, 0x25B6, 0x25B8, 0x25C0, 0x2764, 0x221E });
        return list.ToArray();
    }

    public static void Load()
    {
        if (loaded) return;
        loaded = true;
        string regular = Path.Combine(FontFolder, "DejaVuSans.ttf");
        string bold = Path.Combine(FontFolder, "DejaVuSans-Bold.ttf");
        if (File.Exists(regular))
        {
            var cps = Codepoints();
            _regular = LoadFaces(regular, cps);
            _bold = File.Exists(bold) ? LoadFaces(bold, cps) : _regular;
            _ownsFonts = _regular.Length > 0;
        }
        if (!_ownsFonts)
        {
            var f = Raylib.GetFontDefault();
            var face = Build(f, spacingPerSize: 0.1f);
            _regular = _bold = new[] { face };
        }
    }

    private static Face[] LoadFaces(string path, int[] codepoints)
    {
        var faces = new List<Face>();
        foreach (int size in Sizes)
        {
            var f = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
            if (f.GlyphCount <= 0 || f.Texture.Id == 0) continue;
            Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
            faces.Add(Build(f, 0f));
        }
        return faces.ToArray();
    }

    private static Face Build(Font f, float spacingPerSize)
    {
        var face = new Face { font = f, baseSize = f.BaseSize > 0 ? f.BaseSize : 10, spacingPerSize = spacingPerSize };
        float space = 0f;
        for (int i = 0; i < f.GlyphCount; i++)
        {
            var g = f.Glyphs[i];
            float adv = g.AdvanceX != 0 ? g.AdvanceX : f.Recs[i].Width + g.OffsetX;
            if (g.Value == '?') face.fallbackAdvance = adv;
            if (g.Value == ' ') space = adv;
            if ((uint)g.Value < 256u) face.latin[g.Value] = adv;
            else face.extra[g.Value] = adv;
        }
        if (face.fallbackAdvance == 0f) face.fallbackAdvance = space > 0f ? space : face.baseSize * 0.5f;
        for (int c = 0; c < 256; c++)
            if (face.latin[c] == 0f && c >= 32) face.latin[c] = face.fallbackAdvance;
        return face;
    }

    public static void Unload()
    {
        if (_ownsFonts)
        {
            foreach (var f in _regular) Raylib.UnloadFont(f.font);
            if (!ReferenceEquals(_bold, _regular)) foreach (var f in _bold) Raylib.UnloadFont(f.font);
        }
        _regular = _bold = Array.Empty<Face>();
        _ownsFonts = false;
        loaded = false;
    }

    /// <summary>The smallest atlas that is not much smaller than the drawn size.</summary>
    public static Face For(float pixelSize, bool bold)
    {
        var set = bold ? _bold : _regular;
        if (set.Length == 0) throw new InvalidOperationException("UI fonts are not loaded");
        for (int i = 0; i < set.Length; i++)
            if (set[i].baseSize >= pixelSize * 0.9f) return set[i];
        return set[^1];
    }

    /// <summary>The largest atlas: its advances are the most exact, so all layout uses them whatever atlas draws.</summary>
    public static Face Metrics(bool bold)
    {
        var set = bold ? _bold : _regular;
        if (set.Length == 0) throw new InvalidOperationException("UI fonts are not loaded");
        return set[^1];
    }

    public static float Width(ReadOnlySpan<char> text, float pixelSize, bool bold)
    {
        if (text.IsEmpty) return 0f;
        var face = Metrics(bold);
        float sum = 0f;
        for (int i = 0; i < text.Length; i++) sum += face.Advance(text[i]);
        float spacing = face.spacingPerSize * pixelSize;
        return sum * pixelSize / face.baseSize + spacing * (text.Length - 1);
    }
}
