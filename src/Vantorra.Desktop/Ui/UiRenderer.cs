/*
 * Turns the laid-out widget tree into raylib 2D calls, once per frame. Draw refreshes the layouts,
 * then walks each canvas's draw order, sets the widget's clip and hands it to the image or text
 * path. Both paths map the widget's local rectangle through its layout matrix with Begin, draw in
 * pixels inside the resulting Frame, and must close it with End. The texture cache and a mirror of
 * raylib's scissor state are shared by the drawing code, so clipping has to go through the helpers
 * at the bottom. Unload drops the textures and fonts and puts back a measurer that does not need
 * them.
 */
using Raylib_cs;
using Vantorra.Engine.UI;
using Color = Vantorra.Engine.Core.Color;
using Image = Vantorra.Engine.UI.Image;
using RColor = Raylib_cs.Color;
using Rect = Vantorra.Engine.Core.Rect;

namespace Vantorra.Desktop.Ui;

/// <summary>
/// Draws every active canvas over the 3D view with raylib's 2D calls: canvases by sorting order,
/// widgets in hierarchy order (later siblings on top), clipped by scroll strips, faded by canvas
/// groups, turned and scaled by their transforms. Call <see cref="Load"/> once the window is
/// open and <see cref="Draw"/> inside BeginDrawing after the 3D pass.
/// </summary>
public static class UiRenderer
{
    /// <summary>
    /// Keyed by the sprite's texture name as written. A file that could not be loaded is kept as a
    /// texture with Id 0, so the disk lookup and the warning happen once per name until Unload.
    /// </summary>
    private static readonly Dictionary<string, Texture2D> _textures = new();
    /// <summary>
    /// Mirrors what raylib was last told. SetClip skips calls by comparing with it, so a direct
    /// scissor call elsewhere would leave the two out of step.
    /// </summary>
    private static bool _scissorOn;
    private static Rect _scissor;

    /// <summary>Where sprites that name a texture file are looked up.</summary>
    public static string textureFolder { get; set; } = Path.Combine(AppContext.BaseDirectory, "Content", "Textures");
    /// <summary>The ring drawn around the widget that has keyboard or gamepad focus.</summary>
    public static Color focusColor { get; set; } = Color.FromHex("#FFD54A");

    /// <summary>Loads the fonts and installs the real text measurer. Needs an open window.</summary>
    public static void Load()
    {
        // Fonts come first: the measurer reads their advance tables, and UiFonts throws while it
        // has no faces.
        UiFonts.Load();
        Text.measurer = new RaylibTextMeasurer();
    }

    /// <summary>
    /// Has to run while the window is still open, because textures and font atlases are freed
    /// through its graphics context.
    /// </summary>
    public static void Unload()
    {
        // Entries with Id 0 are remembered misses and own nothing on the GPU.
        foreach (var t in _textures.Values)
            if (t.Id != 0) Raylib.UnloadTexture(t);
        _textures.Clear();
        UiFonts.Unload();
        // RaylibTextMeasurer would throw on any non-empty text now that the faces are gone.
        Text.measurer = new ApproximateTextMeasurer();
    }

    public static void Draw()
    {
        if (!UiFonts.loaded) Load();
        // Runs ahead of the loops because they read the layout rectangles, matrices and clips.
        Canvas.UpdateAllLayouts();
        var canvases = Canvas.activeCanvases;
        for (int c = 0; c < canvases.Count; c++)
        {
            var list = canvases[c].drawOrder;
            for (int i = 0; i < list.Count; i++)
            {
                var rt = list[i];
                var g = rt.gameObject.GetComponent<Graphic>();
                if (g is null || !g.enabled) continue;
                // Set for each widget, but neighbours with the same clip cost nothing, since
                // SetClip ignores a repeat.
                SetClip(rt.layoutClipped, rt.layoutClip);
                if (g is Image img) DrawImage(img, rt);
                else if (g is Text txt) DrawText(txt, rt);
            }
            SetClip(false, default);
            // Comes after the canvas's own widgets so the ring lies on top of them, while canvases
            // later in the list can still cover it.
            DrawFocus(list);
        }
        SetClip(false, default);
    }

    /// <summary>Overlay text in window pixels (FPS counters, debug lines), with a soft shadow.</summary>
    public static void DrawDebugText(string text, float x, float y, float size, Color color)
    {
        if (!UiFonts.loaded) UiFonts.Load();
        var face = UiFonts.For(size, false);
        // Glyphs come from the atlas nearest in size but advances from the largest one, the same
        // table MeasureDebugText uses, so a backing box fits the text.
        var metrics = UiFonts.Metrics(false);
        float step = size * 1.15f;
        float ly = y;
        int start = 0;
        var shadow = ToR(new Color(0f, 0f, 0f, color.a * 0.7f));
        var main = ToR(color);
        // The bound includes text.Length so a trailing newline yields a last empty line: for "a\n"
        // start becomes 2, IndexOf finds nothing and the loop breaks. An empty string takes one
        // harmless pass.
        while (start <= text.Length)
        {
            int nl = text.IndexOf('\n', start);
            int end = nl < 0 ? text.Length : nl;
            var line = text.AsSpan(start, end - start);
            DrawLine(face, metrics, line, x + 1f, ly + 1f, size, shadow);
            DrawLine(face, metrics, line, x, ly, size, main);
            if (nl < 0) break;
            start = nl + 1;
            ly += step;
        }
    }

    /// <summary>Width in pixels of <see cref="DrawDebugText"/>'s widest line, for a backing box.</summary>
    public static float MeasureDebugText(string text, float size)
    {
        if (!UiFonts.loaded) UiFonts.Load();
        float w = 0f;
        int start = 0;
        // Each pass either returns or moves start past a newline, so the loop ends. Empty text
        // gives 0.
        while (true)
        {
            int nl = text.IndexOf('\n', start);
            int end = nl < 0 ? text.Length : nl;
            w = MathF.Max(w, UiFonts.Width(text.AsSpan(start, end - start), size, false));
            if (nl < 0) return w;
            start = nl + 1;
        }
    }

    // ---- Frames: a widget's box in drawing space, turned when it has to be ----

    private struct Frame
    {
        /// <summary>
        /// In window pixels for a straight widget; centred on (0,0) for a turned one, where the
        /// pushed matrix supplies the position.
        /// </summary>
        public Rect box;
        /// <summary>
        /// Mean of the two axis scales, for sizes that have no axis of their own: font size, corner
        /// radius, effect distance, ring width.
        /// </summary>
        public float scale;
        /// <summary>
        /// True when Begin pushed a matrix that End has to pop.
        /// </summary>
        public bool turned;
    }

    /// <summary>Sets up drawing for a local rectangle of the widget; a turned widget draws around (0,0) under a pushed matrix.</summary>
    private static Frame Begin(RectTransform rt, Rect local)
    {
        // Vector2.Transform treats points as rows, so the matrix's first row is where the local x
        // axis lands: its length is the horizontal scale and its direction the angle. With M11 = 0
        // and M12 = 2 the scale is 2 and the angle 90 degrees.
        var m = rt.layoutMatrix;
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        float sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        var center = Vector2.Transform(local.center, m);
        float w = local.width * sx, h = local.height * sy;
        float angle = MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
        var f = new Frame { scale = (sx + sy) * 0.5f };
        // Smaller angles count as straight, which keeps the widget in window coordinates, where
        // scissor cuts and whole-pixel text positions work.
        if (MathF.Abs(angle) > 0.05f)
        {
            f.turned = true;
            Rlgl.PushMatrix();
            // The call made last acts on the vertices first: the box turns around its own centre
            // and is then moved into place. Swapping the two would swing it around the window's
            // corner.
            Rlgl.Translatef(center.X, center.Y, 0f);
            Rlgl.Rotatef(angle, 0f, 0f, 1f);
            f.box = new Rect(-w * 0.5f, -h * 0.5f, w, h);
        }
        else f.box = new Rect(center.X - w * 0.5f, center.Y - h * 0.5f, w, h);
        return f;
    }

    /// <summary>
    /// Each Begin needs its End; an early return between them would leave the matrix on the stack
    /// and turn everything drawn afterwards.
    /// </summary>
    private static void End(in Frame f)
    {
        if (f.turned) Rlgl.PopMatrix();
    }

    // ---- Images ----

    private static void DrawImage(Image img, RectTransform rt)
    {
        var color = img.drawColor;
        if (img.sprite is { } sp) color *= sp.tint;
        var local = img.ShapeRect(rt.layoutRect);
        var shadow = img.gameObject.GetComponent<Shadow>();
        // An invisible image with a shadow goes on, because an effect that does not use the
        // graphic's alpha still shows.
        if (color.a <= 0.002f && shadow is null) return;
        var f = Begin(rt, local);
        if (shadow is not null && shadow.enabled) DrawImageEffect(img, shadow, f, color);
        if (color.a > 0.002f) DrawImageBody(img, f.box, f, color);
        End(f);
    }

    private static Color EffectColor(Shadow s, Color graphic)
    {
        var c = s.effectColor;
        // The effect fades with its graphic: an effect alpha of 0.5 on a graphic at 0.4 gives 0.2.
        if (s.useGraphicAlpha) c.a *= graphic.a;
        return c;
    }

    /// <summary>
    /// Draws the image's own shape again, shifted, so a partly filled image casts a partly filled
    /// shadow. In a turned frame the offset turns with the widget.
    /// </summary>
    private static void DrawImageEffect(Image img, Shadow s, in Frame f, Color graphic)
    {
        // Effect offsets are in canvas units with y up.
        float dx = s.effectDistance.X * f.scale, dy = -s.effectDistance.Y * f.scale;
        var c = EffectColor(s, graphic);
        var b = f.box;
        DrawImageBody(img, Offset(b, dx, dy), f, c);
        // A plain shadow is one copy; an outline adds the other three diagonals, and the body
        // drawn afterwards covers the middle.
        if (s is not Outline) return;
        DrawImageBody(img, Offset(b, -dx, dy), f, c);
        DrawImageBody(img, Offset(b, dx, -dy), f, c);
        DrawImageBody(img, Offset(b, -dx, -dy), f, c);
    }

    private static Rect Offset(Rect r, float dx, float dy) => new(r.x + dx, r.y + dy, r.width, r.height);

    private static void DrawImageBody(Image img, Rect box, in Frame f, Color color)
    {
        var sprite = img.sprite;
        // A full fill takes the plain path, so the cutting below only sees amounts under 1.
        if (img.type != ImageType.Filled || img.fillAmount >= 1f)
        {
            DrawShape(sprite, box, f.scale, color);
            return;
        }
        float amount = img.fillAmount;
        if (amount <= 0f) return;
        if (img.fillMethod == FillMethod.Radial360) { DrawRadial(img, sprite, box, f, color, amount); return; }

        Rect part;
        if (img.fillMethod == FillMethod.Horizontal)
        {
            float w = box.width * amount;
            // With a box from x = 10, 200 wide, and an amount of 0.25, the part spans 10 to 60, or
            // 160 to 210 from the right. Any origin other than Right grows from the left.
            part = img.fillOrigin == FillOrigin.Right ? new Rect(box.xMax - w, box.y, w, box.height) : new Rect(box.x, box.y, w, box.height);
        }
        else
        {
            float h = box.height * amount;
            // Drawing space runs downward: the bottom origin grows up from the lower edge.
            part = img.fillOrigin == FillOrigin.Top ? new Rect(box.x, box.y, box.width, h) : new Rect(box.x, box.yMax - h, box.width, h);
        }
        var shape = sprite?.shape ?? SpriteShape.Rect;
        // A plain rectangle can simply be drawn smaller. A scissor is an upright window rectangle
        // that ignores the pushed matrix, so a turned widget has its shape fitted into the part
        // instead of cut.
        if (shape == SpriteShape.Rect || f.turned) { DrawShape(sprite, part, f.scale, color); return; }
        // Cut the whole shape so rounded ends stay where they belong.
        PushScissor(part, out var saved, out bool savedOn);
        DrawShape(sprite, box, f.scale, color);
        PopScissor(saved, savedOn);
    }

    private static void DrawRadial(Image img, Sprite? sprite, Rect box, in Frame f, Color color, float amount)
    {
        // raylib's 0 degrees points right and, with y running down, 90 points to the bottom, which
        // is also the default.
        float start = img.fillOrigin switch
        {
            FillOrigin.RadialRight => 0f,
            FillOrigin.RadialTop => 270f,
            FillOrigin.RadialLeft => 180f,
            _ => 90f,
        };
        // Angles grow clockwise on screen.
        float a0 = img.fillClockwise ? start : start - 360f * amount;
        // A quarter filled from the top runs from 270 to 360 clockwise, ending at the right, or
        // from 180 to 270 the other way, starting at the left.
        float a1 = img.fillClockwise ? start + 360f * amount : start;
        var c = box.center;
        var rc = ToR(color);
        var shape = sprite?.shape ?? SpriteShape.Rect;
        float r = MathF.Min(box.width, box.height) * 0.5f;
        switch (shape)
        {
            case SpriteShape.Ring:
                // Thickness is a share of the radius: 0.2 on a radius of 50 leaves a hole of
                // radius 40. The sprite cannot be null here, as a missing one counts as Rect. A
                // segment count of 0 lets raylib choose.
                Raylib.DrawRing(c, r * (1f - Mathf.Clamp01(sprite!.thickness)), r, a0, a1, 0, rc);
                break;
            case SpriteShape.Circle:
                Raylib.DrawCircleSector(c, r, a0, a1, 0, rc);
                break;
            default:
                // Half the diagonal reaches the corners, so the sector covers the whole box and
                // the scissor trims it: a 60 by 80 box gives 50, drawn at 51. A turned box cannot
                // be trimmed and gets the inscribed circle's sector.
                float diag = MathF.Sqrt(box.width * box.width + box.height * box.height) * 0.5f;
                if (f.turned) { Raylib.DrawCircleSector(c, r, a0, a1, 0, rc); break; }
                PushScissor(box, out var saved, out bool savedOn);
                Raylib.DrawCircleSector(c, diag + 1f, a0, a1, 0, rc);
                PopScissor(saved, savedOn);
                break;
        }
    }

    /// <summary>
    /// Expects a box already in pixels and a colour with the tint applied; scale only converts the
    /// corner radius from canvas units.
    /// </summary>
    private static void DrawShape(Sprite? sprite, Rect b, float scale, Color color)
    {
        var rc = ToR(color);
        var rec = new Rectangle(b.x, b.y, b.width, b.height);
        if (sprite is null) { Raylib.DrawRectangleRec(rec, rc); return; }
        var c = b.center;
        float r = MathF.Min(b.width, b.height) * 0.5f;
        switch (sprite.shape)
        {
            case SpriteShape.Rect:
                Raylib.DrawRectangleRec(rec, rc);
                break;
            case SpriteShape.RoundedRect:
                DrawRounded(rec, sprite.cornerRadius * scale, rc);
                break;
            case SpriteShape.Circle:
                // Within half a pixel of square counts as a circle, which keeps its fractional
                // centre; the ellipse call takes whole pixels.
                if (MathF.Abs(b.width - b.height) < 0.5f) Raylib.DrawCircleSector(c, r, 0f, 360f, 0, rc);
                else Raylib.DrawEllipse((int)MathF.Round(c.X), (int)MathF.Round(c.Y), b.width * 0.5f, b.height * 0.5f, rc);
                break;
            case SpriteShape.Ring:
                Raylib.DrawRing(c, r * (1f - Mathf.Clamp01(sprite.thickness)), r, 0f, 360f, 0, rc);
                break;
            case SpriteShape.Triangle:
                DrawArrowTriangle(b, sprite.direction, rc);
                break;
            case SpriteShape.Star:
                DrawStar(c, r, r * sprite.innerRatio, sprite.points, rc);
                break;
            case SpriteShape.Gradient:
            {
                // Both ends are multiplied by the widget's colour, so tint and fading reach the
                // gradient too.
                var from = ToR(sprite.gradientFrom * color);
                var to = ToR(sprite.gradientTo * color);
                // Corners in the order raylib lays them: top-left, bottom-left, bottom-right, top-right.
                if (sprite.vertical) Raylib.DrawRectangleGradientEx(rec, from, to, to, from);
                else Raylib.DrawRectangleGradientEx(rec, from, from, to, to);
                break;
            }
            case SpriteShape.Check:
            {
                // Thickness is a share of the shorter side, but at least 1.5 pixels so small icons
                // stay visible: 0.05 of 20 pixels would be 1 and becomes 1.5.
                float t = MathF.Max(1.5f, sprite.thickness * MathF.Min(b.width, b.height));
                var p0 = b.PointAt(new Vector2(0.18f, 0.52f));
                var p1 = b.PointAt(new Vector2(0.42f, 0.76f));
                var p2 = b.PointAt(new Vector2(0.84f, 0.26f));
                Stroke(p0, p1, t, rc);
                Stroke(p1, p2, t, rc);
                break;
            }
            case SpriteShape.Cross:
            {
                float t = MathF.Max(1.5f, sprite.thickness * MathF.Min(b.width, b.height));
                Stroke(b.PointAt(new Vector2(0.22f, 0.22f)), b.PointAt(new Vector2(0.78f, 0.78f)), t, rc);
                Stroke(b.PointAt(new Vector2(0.78f, 0.22f)), b.PointAt(new Vector2(0.22f, 0.78f)), t, rc);
                break;
            }
            case SpriteShape.Plus:
            {
                float t = MathF.Max(1.5f, sprite.thickness * MathF.Min(b.width, b.height));
                Raylib.DrawRectangleRec(new Rectangle(c.X - t * 0.5f, b.y + b.height * 0.15f, t, b.height * 0.7f), rc);
                Raylib.DrawRectangleRec(new Rectangle(b.x + b.width * 0.15f, c.Y - t * 0.5f, b.width * 0.7f, t), rc);
                break;
            }
            case SpriteShape.Texture:
                DrawTexture(sprite, rec, rc);
                break;
        }
    }

    private static void DrawRounded(Rectangle rec, float radiusPx, RColor rc)
    {
        float shortest = MathF.Min(rec.Width, rec.Height);
        if (shortest <= 0f) return;
        // raylib takes roundness as the corner's diameter over the shorter side. A radius of 10 on
        // a 100 by 40 box gives 0.5; a radius of 30 gives 1.5, clamped to 1, a pill. The check
        // above keeps the divisor from being zero.
        float roundness = Mathf.Clamp01(2f * radiusPx / shortest);
        if (roundness <= 0.001f) Raylib.DrawRectangleRec(rec, rc);
        else Raylib.DrawRectangleRounded(rec, roundness, 0, rc);
    }

    private static void Stroke(Vector2 a, Vector2 b, float thickness, RColor rc)
    {
        // The line has flat ends; the discs round them and fill the notch where two strokes meet.
        Raylib.DrawLineEx(a, b, thickness, rc);
        Raylib.DrawCircleV(a, thickness * 0.5f, rc);
        Raylib.DrawCircleV(b, thickness * 0.5f, rc);
    }

    /// <summary>raylib wants triangles wound counter-clockwise as seen on screen.</summary>
    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, RColor rc)
    {
        // With y pointing down a positive cross product means clockwise: (0,0), (10,0), (0,10)
        // gives 100, so two corners are swapped. Wrongly wound triangles would be culled and
        // vanish.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f) (b, c) = (c, b);
        Raylib.DrawTriangle(a, b, c, rc);
    }

    /// <summary>
    /// Tip first, then the ends of the opposite edge; their order is free because Triangle sorts
    /// out the winding.
    /// </summary>
    private static void DrawArrowTriangle(Rect b, SpriteDirection d, RColor rc)
    {
        switch (d)
        {
            case SpriteDirection.Up:
                Triangle(new Vector2(b.center.X, b.y), new Vector2(b.x, b.yMax), new Vector2(b.xMax, b.yMax), rc);
                break;
            case SpriteDirection.Down:
                Triangle(new Vector2(b.center.X, b.yMax), new Vector2(b.x, b.y), new Vector2(b.xMax, b.y), rc);
                break;
            case SpriteDirection.Left:
                Triangle(new Vector2(b.x, b.center.Y), new Vector2(b.xMax, b.y), new Vector2(b.xMax, b.yMax), rc);
                break;
            default:
                Triangle(new Vector2(b.xMax, b.center.Y), new Vector2(b.x, b.y), new Vector2(b.x, b.yMax), rc);
                break;
        }
    }

    private static void DrawStar(Vector2 c, float outer, float inner, int points, RColor rc)
    {
        // Tips and notches alternate, so five points make ten corners 36 degrees apart, even ones
        // on the outer radius. Fewer than three points are raised to three.
        int n = Math.Max(3, points) * 2;
        float step = MathF.PI * 2f / n;
        float a = -MathF.PI * 0.5f;   // first point straight up
        var prev = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * outer;
        for (int i = 1; i <= n; i++)
        {
            float ang = a + step * i;
            float r = (i & 1) == 0 ? outer : inner;
            var p = c + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * r;
            // A fan around the centre; the last step, i = n, lands on the first tip again and
            // closes the star.
            Triangle(c, prev, p, rc);
            prev = p;
        }
    }

    private static void DrawTexture(Sprite sprite, Rectangle dest, RColor rc)
    {
        var name = sprite.textureName;
        if (string.IsNullOrEmpty(name)) { Raylib.DrawRectangleRec(dest, rc); return; }
        if (!_textures.TryGetValue(name, out var tex))
        {
            string path = Path.IsPathRooted(name) ? name : Path.Combine(textureFolder, name);
            // The extension is only tried when the exact name does not exist; the cache key stays
            // the name without it.
            if (!File.Exists(path) && File.Exists(path + ".png")) path += ".png";
            tex = File.Exists(path) ? Raylib.LoadTexture(path) : default;
            if (tex.Id != 0)
            {
                // Mipmaps have to exist before the trilinear filter, which blends between their
                // levels.
                Raylib.GenTextureMipmaps(ref tex);
                Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
            }
            else Log.Warning($"UI texture '{name}' not found in {textureFolder}");
            // Stored on failure as well, so a file added later is not seen until Unload clears the
            // cache.
            _textures[name] = tex;
        }
        if (tex.Id == 0) { Raylib.DrawRectangleRec(dest, rc); return; }
        var src = sprite.textureRect;
        // An empty texture rectangle means the whole picture.
        var source = src.width > 0f && src.height > 0f
            ? new Rectangle(src.x, src.y, src.width, src.height)
            : new Rectangle(0f, 0f, tex.Width, tex.Height);
        Raylib.DrawTexturePro(tex, source, dest, Vector2.Zero, 0f, rc);
    }

    // ---- Text ----

    private static void DrawText(Text text, RectTransform rt)
    {
        if (text.text.Length == 0) return;
        var color = text.drawColor;
        if (color.a <= 0.002f) return;
        var local = rt.layoutRect;
        var lines = text.GetLines(local.width, local.height, out float size);
        if (lines.Count == 0) return;
        var widths = text.lineWidths;
        var f = Begin(rt, local);
        float px = size * f.scale;
        // Text under one pixel is skipped with a condition, not a return, because End still has to
        // run.
        if (px >= 1f)
        {
            var shadow = text.gameObject.GetComponent<Shadow>();
            if (shadow is not null && shadow.enabled)
            {
                float dx = shadow.effectDistance.X * f.scale, dy = -shadow.effectDistance.Y * f.scale;
                var ec = ToR(EffectColor(shadow, color));
                if (shadow is Outline)
                {
                    DrawLines(text, lines, widths, f, px, dx, dy, ec);
                    DrawLines(text, lines, widths, f, px, -dx, dy, ec);
                    DrawLines(text, lines, widths, f, px, dx, -dy, ec);
                    DrawLines(text, lines, widths, f, px, -dx, -dy, ec);
                }
                else DrawLines(text, lines, widths, f, px, dx, dy, ec);
            }
            DrawLines(text, lines, widths, f, px, 0f, 0f, ToR(color));
        }
        End(f);
    }

    private static void DrawLines(Text text, IReadOnlyList<string> lines, IReadOnlyList<float> widths, in Frame f, float px,
        float dx, float dy, RColor rc)
    {
        var face = UiFonts.For(px, text.bold);
        var metrics = UiFonts.Metrics(text.bold);
        var box = f.box;
        float step = text.LineHeight(1f) * px;
        // The last line counts only its glyph height, not the full step. Three lines at 20 pixels
        // with a step of 23 make 66, so in a box 100 high a factor of 0.5 starts them 17 below the
        // top.
        float block = step * (lines.Count - 1) + px;
        float y = box.y + (box.height - block) * Text.VerticalOf(text.alignment);
        float h = Text.HorizontalOf(text.alignment);
        for (int i = 0; i < lines.Count; i++)
        {
            // The first line is drawn even if it does not fit; later ones stop once they pass the
            // lower edge by over half a pixel, which leaves room for rounding.
            if (!text.verticalOverflow && i > 0 && y + px > box.yMax + 0.5f) break;
            float lw = (i < widths.Count ? widths[i] : 0f) * f.scale;
            float x = box.x + (box.width - lw) * h;
            // Whole pixels keep upright glyphs sharp. The effect offset is added after rounding,
            // so shadow copies keep their exact distance from the text.
            if (!f.turned) { x = MathF.Round(x); y = MathF.Round(y); }
            DrawLine(face, metrics, lines[i], x + dx, y + dy, px, rc);
            y += step;
        }
    }

    private static void DrawLine(UiFonts.Face face, UiFonts.Face metrics, ReadOnlySpan<char> line, float x, float y, float px, RColor rc)
    {
        // Scales the largest atlas's advances to the drawn size: with a base of 80 and 20 pixels,
        // an advance of 48 becomes 12.
        float k = px / metrics.baseSize;
        float spacing = metrics.spacingPerSize * px;
        for (int i = 0; i < line.Length; i++)
        {
            int cp = line[i];
            // A surrogate pair becomes one code point, and the extra increment skips its second
            // half.
            if (char.IsHighSurrogate(line[i]) && i + 1 < line.Length) { cp = char.ConvertToUtf32(line[i], line[i + 1]); i++; }
            if (cp != ' ' && cp != '\t') Raylib.DrawTextCodepoint(face.font, cp, new Vector2(x, y), px, rc);
            x += metrics.Advance(cp) * k + spacing;
        }
    }

    // ---- Focus ----

    private static void DrawFocus(IReadOnlyList<RectTransform> list)
    {
        var es = EventSystem.current;
        if (!es.showFocus) return;
        var go = es.currentSelectedGameObject;
        var sel = go?.GetComponent<Selectable>();
        if (sel is null || !sel.IsInteractable()) return;
        var rt = go!.GetComponent<RectTransform>();
        if (rt is null) return;
        // DrawFocus runs once per canvas, so the ring appears only in the pass whose list holds
        // the focused widget.
        bool here = false;
        for (int i = 0; i < list.Count && !here; i++) here = ReferenceEquals(list[i], rt);
        if (!here) return;
        SetClip(rt.layoutClipped, rt.layoutClip);
        var local = rt.layoutRect;
        var f = Begin(rt, local);
        float grow = 4f * f.scale;
        float t = MathF.Max(2.5f, 4f * f.scale);
        var b = f.box;
        var rec = new Rectangle(b.x - grow, b.y - grow, b.width + 2f * grow, b.height + 2f * grow);
        var shape = (sel.targetGraphic as Image)?.sprite?.shape;
        // Swings between 0.7 and 1 about once a second.
        float pulse = 0.85f + 0.15f * MathF.Sin(Time.unscaledTime * 6f);
        var rc = ToR(focusColor.WithAlpha(focusColor.a * pulse * rt.layoutAlpha));
        if (shape is SpriteShape.Circle or SpriteShape.Ring)
        {
            float r = MathF.Min(rec.Width, rec.Height) * 0.5f;
            Raylib.DrawRing(b.center, r - t, r, 0f, 360f, 0, rc);
        }
        else
        {
            // Adding the gap to the sprite's corner radius keeps ring and widget edge parallel: a
            // radius of 8 at scale 1 gives 12. Other shapes get twice the gap.
            float radius = (sel.targetGraphic as Image)?.sprite is { shape: SpriteShape.RoundedRect } s ? s.cornerRadius * f.scale + grow : grow * 2f;
            float roundness = Mathf.Clamp01(2f * radius / MathF.Max(1f, MathF.Min(rec.Width, rec.Height)));
            Raylib.DrawRectangleRoundedLinesEx(rec, roundness, 0, t, rc);
        }
        End(f);
        SetClip(false, default);
    }

    // ---- Clipping ----

    private static void SetClip(bool on, Rect r)
    {
        // The rectangle only matters while clipping is on, so switching off twice is a single
        // call.
        if (on == _scissorOn && (!on || r == _scissor)) return;
        _scissorOn = on;
        _scissor = r;
        if (on) BeginScissor(r);
        else Raylib.EndScissorMode();
    }

    private static void BeginScissor(Rect r)
    {
        // Rounds outward so partly covered edge pixels survive: 10.4 to 20.2 becomes 10 to 21. An
        // inverted rectangle ends up with size 0.
        int x0 = (int)MathF.Floor(r.x), y0 = (int)MathF.Floor(r.y);
        int x1 = (int)MathF.Ceiling(r.xMax), y1 = (int)MathF.Ceiling(r.yMax);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>
    /// Narrows the clip already in force instead of replacing it, so a fill inside a scroll strip
    /// stays inside the strip. The caller keeps both saved values and hands them to PopScissor.
    /// </summary>
    private static void PushScissor(Rect r, out Rect saved, out bool savedOn)
    {
        saved = _scissor;
        savedOn = _scissorOn;
        var clip = _scissorOn ? Rect.Intersect(_scissor, r) : r;
        _scissorOn = true;
        _scissor = clip;
        BeginScissor(clip);
    }

    private static void PopScissor(Rect saved, bool savedOn)
    {
        _scissorOn = savedOn;
        _scissor = saved;
        // raylib holds one scissor rectangle and no stack, so the outer one has to be issued
        // again.
        if (savedOn) BeginScissor(saved);
        else Raylib.EndScissorMode();
    }

    /// <summary>
    /// The cast truncates, so adding 0.5 rounds to the nearest step: 0.5 becomes 128. Clamping
    /// first keeps the largest value at 255.5, which still fits a byte.
    /// </summary>
    private static RColor ToR(Color c) => new(
        (byte)(Mathf.Clamp01(c.r) * 255f + 0.5f),
        (byte)(Mathf.Clamp01(c.g) * 255f + 0.5f),
        (byte)(Mathf.Clamp01(c.b) * 255f + 0.5f),
        (byte)(Mathf.Clamp01(c.a) * 255f + 0.5f));
}
