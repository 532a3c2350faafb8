/*
 * Draws the front end's icons and map thumbnails out of flat coloured shapes. An icon method gets
 * a holder and its size, and adds its shapes under that holder through Part, with offsets and
 * sizes as fractions of the size; Landscape takes a width and a height instead. Later shapes cover
 * earlier ones, so the order of the Part calls is part of the picture. The icon methods share one
 * signature, a Transform and a float, so they can be handed over as values, as the popups do for
 * their buttons. No state is kept, and a second call on the same holder adds a second set of
 * shapes.
 */
using Vantorra.Engine.UI;

namespace Vantorra.Game.Scenes;

/// <summary>Icons drawn from procedural shapes; each fills a square holder of the given size.</summary>
internal static class FrontEndIcons
{
    /// <summary>
    /// Warm off-white for the icons; the sky in Landscape takes Color.white instead, so that its
    /// gradient is not tinted.
    /// </summary>
    private static readonly Color White = Color.FromHex("#ECE6CC");

    /// <summary>
    /// Adds one shape, placed from the middle of the parent with x to the right and y up. The angle
    /// is in degrees, anticlockwise when positive: in Bomb, -35 leans the top of the fuse to the
    /// right.
    /// </summary>
    private static Image Part(Transform parent, string name, Vector2 pos, Vector2 size, Color color, Sprite sprite, float angle = 0f)
    {
        var img = UiBuilder.Image(parent, name, UiBuilder.Center, pos, size, color, sprite);
        // Icons sit on buttons, so their shapes must not catch the pointer in place of the button
        // underneath.
        img.raycastTarget = false;
        if (angle != 0f) img.transform.localRotation = Rotation.Euler(0f, 0f, angle);
        return img;
    }

    public static void Coin(Transform p, float s)
    {
        Part(p, "Rim", Vector2.Zero, new Vector2(s, s), FrontEndUi.GoldDark, Sprite.Circle());
        // At 0.8 of the rim's width, the face leaves a dark edge of 0.1 s all round.
        Part(p, "Face", Vector2.Zero, new Vector2(s * 0.8f, s * 0.8f), FrontEndUi.Gold, Sprite.Circle());
        Part(p, "Mark", Vector2.Zero, new Vector2(s * 0.5f, s * 0.5f), FrontEndUi.GoldDark, Sprite.Star(5, 0.5f));
    }

    public static void Cash(Transform p, float s)
    {
        Part(p, "Note", Vector2.Zero, new Vector2(s, s * 0.62f), Color.FromHex("#2E7D3A"), Sprite.RoundedRect(s * 0.08f));
        // Width and height both shrink by 0.14 s against the note, which gives an even border of
        // 0.07 s on each side.
        Part(p, "Face", Vector2.Zero, new Vector2(s * 0.86f, s * 0.48f), FrontEndUi.Cash, Sprite.RoundedRect(s * 0.05f));
        Part(p, "Seal", Vector2.Zero, new Vector2(s * 0.32f, s * 0.32f), Color.FromHex("#2E7D3A"), Sprite.Circle());
    }

    public static void Rank(Transform p, float s)
    {
        Part(p, "Chevron 1", new Vector2(0f, -s * 0.22f), new Vector2(s * 0.8f, s * 0.36f), FrontEndUi.GoldDark, Sprite.Triangle(SpriteDirection.Up));
        // The same triangle 0.2 s higher: it hides the top of the lower one and leaves a dark band
        // 0.2 s high at its foot.
        Part(p, "Chevron 2", new Vector2(0f, -s * 0.02f), new Vector2(s * 0.8f, s * 0.36f), FrontEndUi.Gold, Sprite.Triangle(SpriteDirection.Up));
        Part(p, "Star", new Vector2(0f, s * 0.28f), new Vector2(s * 0.44f, s * 0.44f), FrontEndUi.Gold, Sprite.Star());
    }

    public static void Gear(Transform p, float s)
    {
        // Each bar runs through the centre and makes two opposite teeth, so four bars at 0, 45, 90
        // and 135 degrees give eight. The wheel then covers the middle, and 0.11 s of each bar end
        // sticks out.
        for (int i = 0; i < 4; i++)
            Part(p, "Tooth", Vector2.Zero, new Vector2(s * 0.2f, s), White, Sprite.RoundedRect(s * 0.04f), i * 45f);
        Part(p, "Wheel", Vector2.Zero, new Vector2(s * 0.78f, s * 0.78f), White, Sprite.Circle());
        // The hole is a painted disc, not a cut, so it looks open only on a Steel background.
        Part(p, "Hole", Vector2.Zero, new Vector2(s * 0.34f, s * 0.34f), FrontEndUi.Steel, Sprite.Circle());
    }

    public static void Back(Transform p, float s)
    {
        Part(p, "Head", new Vector2(-s * 0.2f, 0f), new Vector2(s * 0.5f, s * 0.7f), White, Sprite.Triangle(SpriteDirection.Left));
        // Head and shaft overlap from -0.1 s to 0.05 s, so no gap can show between them.
        Part(p, "Shaft", new Vector2(s * 0.15f, 0f), new Vector2(s * 0.5f, s * 0.22f), White, Sprite.Box());
    }

    /// <summary>
    /// Moved right by 0.06 s because the bulk of a right-pointing triangle lies left of the middle
    /// of its box.
    /// </summary>
    public static void Play(Transform p, float s) =>
        Part(p, "Play", new Vector2(s * 0.06f, 0f), new Vector2(s * 0.8f, s * 0.9f), FrontEndUi.TextDark, Sprite.Triangle(SpriteDirection.Right));

    public static void Lock(Transform p, float s)
    {
        Part(p, "Shackle", new Vector2(0f, s * 0.18f), new Vector2(s * 0.56f, s * 0.6f), White, Sprite.Ring(0.28f));
        // Must follow the shackle: the ring spans -0.12 s to 0.48 s, and the body hides it up to
        // 0.12 s, which leaves an arch.
        Part(p, "Body", new Vector2(0f, -s * 0.16f), new Vector2(s * 0.78f, s * 0.56f), White, Sprite.RoundedRect(s * 0.08f));
        Part(p, "Key", new Vector2(0f, -s * 0.14f), new Vector2(s * 0.14f, s * 0.22f), FrontEndUi.PanelSolid, Sprite.RoundedRect(s * 0.05f));
    }

    public static void Video(Transform p, float s)
    {
        Part(p, "Screen", Vector2.Zero, new Vector2(s, s * 0.72f), FrontEndUi.Danger, Sprite.RoundedRect(s * 0.14f));
        Part(p, "Play", new Vector2(s * 0.04f, 0f), new Vector2(s * 0.36f, s * 0.4f), White, Sprite.Triangle(SpriteDirection.Right));
    }

    public static void Check(Transform p, float s) => Part(p, "Check", Vector2.Zero, new Vector2(s, s), FrontEndUi.Gold, Sprite.Check(0.2f));

    public static void Close(Transform p, float s) => Part(p, "Cross", Vector2.Zero, new Vector2(s, s), White, Sprite.Cross(0.18f));

    public static void Crosshair(Transform p, float s)
    {
        Part(p, "Ring", Vector2.Zero, new Vector2(s * 0.8f, s * 0.8f), White, Sprite.Ring(0.14f));
        // Each tick runs from 0.22 s to 0.5 s off the centre, so it crosses the ring, whose outer
        // radius is 0.4 s, and ends at the holder's edge.
        Part(p, "Up", new Vector2(0f, s * 0.36f), new Vector2(s * 0.08f, s * 0.28f), White, Sprite.Box());
        Part(p, "Down", new Vector2(0f, -s * 0.36f), new Vector2(s * 0.08f, s * 0.28f), White, Sprite.Box());
        Part(p, "Left", new Vector2(-s * 0.36f, 0f), new Vector2(s * 0.28f, s * 0.08f), White, Sprite.Box());
        Part(p, "Right", new Vector2(s * 0.36f, 0f), new Vector2(s * 0.28f, s * 0.08f), White, Sprite.Box());
        Part(p, "Dot", Vector2.Zero, new Vector2(s * 0.12f, s * 0.12f), FrontEndUi.Danger, Sprite.Circle());
    }

    public static void City(Transform p, float s)
    {
        // Tower heights as fractions of s; their count also sets the column width, so a height can
        // be added without other changes.
        float[] h = [0.55f, 0.85f, 0.4f, 1f, 0.65f];
        float w = s / h.Length;
        for (int i = 0; i < h.Length; i++)
        {
            // The centre is raised by half the height so that all towers stand on the holder's
            // lower edge. With s = 100, tower 0 is 55 high with its centre at (-40, -22.5), and so
            // spans -50 to 5.
            var b = Part(p, "Tower", new Vector2(-s * 0.5f + w * (i + 0.5f), -s * 0.5f + s * h[i] * 0.5f), new Vector2(w * 0.86f, s * h[i]), White, Sprite.Box());
            // Only the towers of 0.85, 1 and 0.65 pass. The window is a child of its tower, so its
            // offset counts from the tower's centre and not from the holder's.
            if (h[i] > 0.6f)
                Part(b.transform, "Window", new Vector2(0f, s * 0.1f), new Vector2(w * 0.3f, s * 0.08f), FrontEndUi.Gold, Sprite.Box());
        }
    }

    public static void Squad(Transform p, float s)
    {
        // The middle figure comes last so that it stands in front of the two dimmer, smaller ones
        // at its sides.
        float[] x = [-0.3f, 0.3f, 0f];
        float[] k = [0.8f, 0.8f, 1f];
        for (int i = 0; i < 3; i++)
        {
            // Scales the sizes and the heights above and below the centre, but not the sideways
            // offset, which stays at 0.3 s.
            float z = k[i];
            var c = i == 2 ? White : FrontEndUi.TextDim;
            Part(p, "Body", new Vector2(s * x[i], -s * 0.25f * z), new Vector2(s * 0.42f * z, s * 0.42f * z), c, Sprite.RoundedRect(s * 0.16f * z));
            Part(p, "Head", new Vector2(s * x[i], s * 0.14f * z + s * 0.02f), new Vector2(s * 0.3f * z, s * 0.3f * z), c, Sprite.Circle());
        }
    }

    public static void TeamMatch(Transform p, float s)
    {
        // Longer than the holder, yet it fits once turned: at 45 degrees a bar of 1.05 s by 0.16 s
        // takes up about 0.86 s each way.
        Part(p, "Rifle A", Vector2.Zero, new Vector2(s * 0.16f, s * 1.05f), White, Sprite.RoundedRect(s * 0.04f), 45f);
        Part(p, "Rifle B", Vector2.Zero, new Vector2(s * 0.16f, s * 1.05f), White, Sprite.RoundedRect(s * 0.04f), -45f);
        Part(p, "Badge", Vector2.Zero, new Vector2(s * 0.46f, s * 0.46f), FrontEndUi.Danger, Sprite.Circle());
        Part(p, "Star", Vector2.Zero, new Vector2(s * 0.3f, s * 0.3f), White, Sprite.Star());
    }

    public static void Endless(Transform p, float s)
    {
        // The rings reach 0.03 s past the middle from both sides, so they join into one figure.
        Part(p, "Loop A", new Vector2(-s * 0.22f, 0f), new Vector2(s * 0.5f, s * 0.5f), White, Sprite.Ring(0.3f));
        Part(p, "Loop B", new Vector2(s * 0.22f, 0f), new Vector2(s * 0.5f, s * 0.5f), White, Sprite.Ring(0.3f));
    }

    public static void Bomb(Transform p, float s)
    {
        Part(p, "Fuse", new Vector2(s * 0.22f, s * 0.28f), new Vector2(s * 0.1f, s * 0.3f), FrontEndUi.TextDim, Sprite.Box(), -35f);
        Part(p, "Spark", new Vector2(s * 0.32f, s * 0.4f), new Vector2(s * 0.3f, s * 0.3f), FrontEndUi.Gold, Sprite.Star(8, 0.4f));
        // Drawn after the fuse to cover its lower end; the upper end lies under the spark.
        Part(p, "Shell", new Vector2(-s * 0.04f, -s * 0.08f), new Vector2(s * 0.72f, s * 0.72f), Color.FromHex("#2B2B2B"), Sprite.Circle());
        Part(p, "Shine", new Vector2(-s * 0.18f, s * 0.06f), new Vector2(s * 0.16f, s * 0.16f), Color.FromHex("#6B6B6B"), Sprite.Circle());
    }

    public static void Share(Transform p, float s)
    {
        // The links come before the nodes and end inside their discs, at about (0.26 s, 0.26 s)
        // for Link A's right end, so moving a node means turning its link as well.
        Part(p, "Link A", new Vector2(0f, s * 0.12f), new Vector2(s * 0.6f, s * 0.08f), White, Sprite.Box(), 28f);
        Part(p, "Link B", new Vector2(0f, -s * 0.12f), new Vector2(s * 0.6f, s * 0.08f), White, Sprite.Box(), -28f);
        Part(p, "Node A", new Vector2(-s * 0.3f, 0f), new Vector2(s * 0.32f, s * 0.32f), White, Sprite.Circle());
        Part(p, "Node B", new Vector2(s * 0.3f, s * 0.3f), new Vector2(s * 0.32f, s * 0.32f), White, Sprite.Circle());
        Part(p, "Node C", new Vector2(s * 0.3f, -s * 0.3f), new Vector2(s * 0.32f, s * 0.32f), White, Sprite.Circle());
    }

    public static void Star(Transform p, float s) => Part(p, "Star", Vector2.Zero, new Vector2(s, s), FrontEndUi.Gold, Sprite.Star());

    public static void Chat(Transform p, float s)
    {
        Part(p, "Bubble", new Vector2(0f, s * 0.08f), new Vector2(s, s * 0.7f), White, Sprite.RoundedRect(s * 0.2f));
        // The tail's top reaches 0.06 s into the bubble, so the two read as one shape.
        Part(p, "Tail", new Vector2(-s * 0.2f, -s * 0.32f), new Vector2(s * 0.26f, s * 0.22f), White, Sprite.Triangle(SpriteDirection.Down));
        for (int i = -1; i <= 1; i++)
            Part(p, "Dot", new Vector2(s * 0.22f * i, s * 0.08f), new Vector2(s * 0.12f, s * 0.12f), FrontEndUi.Steel, Sprite.Circle());
    }

    /// <summary>
    /// Kept as a separate name for the same picture: a change to Video changes this icon too.
    /// </summary>
    public static void Channel(Transform p, float s) => Video(p, s);

    public static void Podium(Transform p, float s)
    {
        // The three blocks share a foot at -0.45 s. To change a height, set y to -0.45 s plus half
        // of it: for First, -0.45 + 0.37 = -0.08.
        Part(p, "Second", new Vector2(-s * 0.32f, -s * 0.2f), new Vector2(s * 0.3f, s * 0.5f), White, Sprite.Box());
        Part(p, "First", new Vector2(0f, -s * 0.08f), new Vector2(s * 0.3f, s * 0.74f), FrontEndUi.Gold, Sprite.Box());
        Part(p, "Third", new Vector2(s * 0.32f, -s * 0.27f), new Vector2(s * 0.3f, s * 0.36f), White, Sprite.Box());
    }

    public static void Grid(Transform p, float s)
    {
        // Odd i goes right and i below 2 goes up, so tile 0, the gold one, is at the top left and
        // tile 3 at the bottom right.
        for (int i = 0; i < 4; i++)
            Part(p, "Tile", new Vector2((i % 2 == 0 ? -1 : 1) * s * 0.22f, (i < 2 ? 1 : -1) * s * 0.22f), new Vector2(s * 0.38f, s * 0.38f),
                i == 0 ? FrontEndUi.Gold : White, Sprite.RoundedRect(s * 0.08f));
    }

    public static void Power(Transform p, float s)
    {
        Part(p, "Ring", Vector2.Zero, new Vector2(s * 0.86f, s * 0.86f), White, Sprite.Ring(0.18f));
        // Breaks the ring by painting over it in Danger, so the icon suits a background of that
        // colour. The bar must come after it, or the gap would cover its upper part.
        Part(p, "Gap", new Vector2(0f, s * 0.34f), new Vector2(s * 0.3f, s * 0.3f), FrontEndUi.Danger, Sprite.Box());
        Part(p, "Bar", new Vector2(0f, s * 0.2f), new Vector2(s * 0.12f, s * 0.5f), White, Sprite.RoundedRect(s * 0.05f));
    }

    public static void Plus(Transform p, float s) => Part(p, "Plus", Vector2.Zero, new Vector2(s, s), FrontEndUi.TextDark, Sprite.Plus(0.26f));

    public static void Armory(Transform p, float s)
    {
        Part(p, "Body", new Vector2(0f, s * 0.08f), new Vector2(s, s * 0.2f), White, Sprite.RoundedRect(s * 0.04f));
        // Its lower edge, 0.22 s - 0.04 s = 0.18 s, meets the top of the body exactly.
        Part(p, "Barrel", new Vector2(s * 0.1f, s * 0.22f), new Vector2(s * 0.7f, s * 0.08f), White, Sprite.Box());
        Part(p, "Grip", new Vector2(-s * 0.12f, -s * 0.14f), new Vector2(s * 0.16f, s * 0.34f), White, Sprite.RoundedRect(s * 0.04f), -12f);
        Part(p, "Mag", new Vector2(s * 0.12f, -s * 0.14f), new Vector2(s * 0.14f, s * 0.3f), FrontEndUi.Gold, Sprite.RoundedRect(s * 0.03f), 8f);
        Part(p, "Stock", new Vector2(-s * 0.42f, s * 0.02f), new Vector2(s * 0.22f, s * 0.26f), White, Sprite.RoundedRect(s * 0.04f));
    }

    public static void Map(Transform p, float s)
    {
        Part(p, "Sheet", Vector2.Zero, new Vector2(s, s * 0.78f), White, Sprite.RoundedRect(s * 0.06f));
        Part(p, "Route", new Vector2(-s * 0.1f, 0f), new Vector2(s * 0.6f, s * 0.06f), FrontEndUi.Danger, Sprite.Box(), 20f);
        // Covers the right end of the route, which lies at about (0.18 s, 0.1 s).
        Part(p, "Pin", new Vector2(s * 0.24f, s * 0.12f), new Vector2(s * 0.22f, s * 0.22f), FrontEndUi.Danger, Sprite.Circle());
    }

    /// <summary>A landscape thumbnail for a map: sky, ground and the map's own shapes.</summary>
    public static void Landscape(Transform p, Vector2 size, int map)
    {
        // Maps 1 and 2 have their own colours and any other number gets the forest set. The same
        // split picks the shapes below, so a new map needs a case in all three switches and a
        // branch.
        Color skyTop = map switch { 1 => Color.FromHex("#D98E4A"), 2 => Color.FromHex("#4A5566"), _ => Color.FromHex("#3D5A3A") };
        Color skyLow = map switch { 1 => Color.FromHex("#F2C98A"), 2 => Color.FromHex("#8A93A0"), _ => Color.FromHex("#9DB39A") };
        Color ground = map switch { 1 => Color.FromHex("#C9A66B"), 2 => Color.FromHex("#5A5A5A"), _ => Color.FromHex("#2F4A26") };
        Part(p, "Sky", Vector2.Zero, size, Color.white, Sprite.Gradient(skyTop, skyLow));
        // Both sides come from size.Y, which keeps the sun round whatever the thumbnail's
        // proportions.
        Part(p, "Sun", new Vector2(size.X * 0.28f, size.Y * 0.2f), new Vector2(size.Y * 0.24f, size.Y * 0.24f), new Color(1f, 0.95f, 0.8f, 0.85f), Sprite.Circle());
        // Spans -0.5 to -0.14 of the height, so its top is the horizon that the shapes below are
        // placed against.
        var clip = Part(p, "Ground", new Vector2(0f, -size.Y * 0.32f), new Vector2(size.X, size.Y * 0.36f), ground, Sprite.Box());
        if (map == 1)
        {
            // Centred on the horizon and coloured like the ground, so only its upper half shows,
            // as a hill.
            Part(p, "Dune", new Vector2(-size.X * 0.25f, -size.Y * 0.14f), new Vector2(size.X * 0.7f, size.Y * 0.3f), ground, Sprite.Circle());
            Part(p, "House", new Vector2(size.X * 0.1f, -size.Y * 0.06f), new Vector2(size.X * 0.16f, size.Y * 0.2f), Color.FromHex("#E0C594"), Sprite.Box());
            Part(p, "Palm", new Vector2(-size.X * 0.3f, size.Y * 0.02f), new Vector2(size.X * 0.2f, size.Y * 0.12f), Color.FromHex("#3E6B34"), Sprite.Circle());
            Part(p, "Trunk", new Vector2(-size.X * 0.3f, -size.Y * 0.08f), new Vector2(size.X * 0.03f, size.Y * 0.2f), Color.FromHex("#6B4E2E"), Sprite.Box());
        }
        else if (map == 2)
        {
            float[] h = [0.5f, 0.8f, 0.35f, 0.65f, 0.9f, 0.45f];
            float w = size.X / h.Length;
            // The feet stay on the horizon at any height. With size.Y = 100 and h = 0.8, the ruin
            // is 48 high with its centre at 10, and so spans -14 to 34.
            for (int i = 0; i < h.Length; i++)
                Part(p, "Ruin", new Vector2(-size.X * 0.5f + w * (i + 0.5f), -size.Y * 0.14f + size.Y * h[i] * 0.3f), new Vector2(w * 0.8f, size.Y * h[i] * 0.6f),
                    i % 2 == 0 ? Color.FromHex("#3A3F46") : Color.FromHex("#2C3036"), Sprite.Box());
        }
        else
        {
            // The step equals the tree width, so the seven trees touch; odd ones are darker or
            // lighter in turn and stand 0.04 of the height higher.
            for (int i = 0; i < 7; i++)
                Part(p, "Pine", new Vector2(-size.X * 0.42f + i * size.X * 0.14f, -size.Y * 0.02f + (i % 2) * size.Y * 0.04f), new Vector2(size.X * 0.14f, size.Y * 0.42f),
                    i % 2 == 0 ? Color.FromHex("#1F3A1C") : Color.FromHex("#2A4A24"), Sprite.Triangle());
        }
        // Brings the ground in front of the shapes added after it, to hide the feet of pines,
        // trunk and house that reach below the horizon.
        clip.transform.SetAsLastSibling();
    }
}
