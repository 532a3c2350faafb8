namespace Vantorra.Engine.UI;

/// <summary>The shapes a sprite can draw without any image file.</summary>
public enum SpriteShape
{
    /// <summary>Fills the rectangle.</summary>
    Rect,
    RoundedRect,
    /// <summary>An ellipse filling the rectangle (a circle when it is square or aspect is preserved).</summary>
    Circle,
    Ring,
    /// <summary>Points toward <see cref="Sprite.direction"/>.</summary>
    Triangle,
    Star,
    /// <summary>From <see cref="Sprite.gradientFrom"/> to <see cref="Sprite.gradientTo"/>, vertical or horizontal (square corners).</summary>
    Gradient,
    /// <summary>A tick mark, e.g. a toggle's checkmark.</summary>
    Check,
    /// <summary>An X, e.g. a close button.</summary>
    Cross,
    Plus,
    /// <summary>A region of an image file.</summary>
    Texture,
}

/// <summary>The way an arrow or a triangle points.</summary>
public enum SpriteDirection { Up, Right, Down, Left }

/// <summary>
/// What an image draws: a procedural shape or a region of a texture. Shared by reference
/// between images (copying a template keeps the same sprite), so treat it as read-only once in use.
/// </summary>
public sealed class Sprite
{
    public string name = "";
    public SpriteShape shape;
    /// <summary>Rounded corners, in canvas units (RoundedRect).</summary>
    public float cornerRadius = 12f;
    /// <summary>Ring and outline-style shapes: stroke width as a fraction of the radius; Check/Cross/Plus: line width as a fraction of the size.</summary>
    public float thickness = 0.2f;
    public SpriteDirection direction = SpriteDirection.Up;
    public int points = 5;
    /// <summary>Star: inner radius over outer radius.</summary>
    public float innerRatio = 0.45f;
    public Color gradientFrom = Color.white;
    public Color gradientTo = new(1f, 1f, 1f, 0f);
    /// <summary>Gradient: top to bottom when true, left to right otherwise.</summary>
    public bool vertical = true;
    /// <summary>Texture: a file name the renderer resolves, and the region in pixels (zero size = whole image).</summary>
    public string? textureName;
    public Rect textureRect;
    /// <summary>Multiplies the image's colour, so a sprite can carry its own colour (a lit and an unlit star).</summary>
    public Color tint = Color.white;
    /// <summary>Natural size in canvas units, used by preserveAspect and SetNativeSize.</summary>
    public Vector2 size = new(100f, 100f);

    public float aspect => size.Y > 0f ? size.X / size.Y : 1f;

    public static Sprite Box() => new() { name = "Rect", shape = SpriteShape.Rect };

    public static Sprite RoundedRect(float cornerRadius = 12f) =>
        new() { name = "RoundedRect", shape = SpriteShape.RoundedRect, cornerRadius = cornerRadius };

    public static Sprite Circle() => new() { name = "Circle", shape = SpriteShape.Circle };

    public static Sprite Ring(float thickness = 0.2f) => new() { name = "Ring", shape = SpriteShape.Ring, thickness = thickness };

    public static Sprite Triangle(SpriteDirection direction = SpriteDirection.Up) =>
        new() { name = "Triangle", shape = SpriteShape.Triangle, direction = direction };

    public static Sprite Star(int points = 5, float innerRatio = 0.45f) =>
        new() { name = "Star", shape = SpriteShape.Star, points = Math.Max(3, points), innerRatio = innerRatio };

    public static Sprite Gradient(Color from, Color to, bool vertical = true) =>
        new() { name = "Gradient", shape = SpriteShape.Gradient, gradientFrom = from, gradientTo = to, vertical = vertical };

    /// <summary>The same shape in another colour: a copy with that tint.</summary>
    public Sprite Tinted(Color color, string? newName = null)
    {
        var s = (Sprite)MemberwiseClone();
        s.tint = color;
        if (newName is not null) s.name = newName;
        return s;
    }

    public static Sprite Check(float thickness = 0.16f) => new() { name = "Check", shape = SpriteShape.Check, thickness = thickness };
    public static Sprite Cross(float thickness = 0.16f) => new() { name = "Cross", shape = SpriteShape.Cross, thickness = thickness };
    public static Sprite Plus(float thickness = 0.2f) => new() { name = "Plus", shape = SpriteShape.Plus, thickness = thickness };

    public static Sprite FromTexture(string textureName, Rect region = default, Vector2? size = null) => new()
    {
        name = textureName,
        shape = SpriteShape.Texture,
        textureName = textureName,
        textureRect = region,
        size = size ?? (region.width > 0f ? region.size : new Vector2(100f, 100f)),
    };

    public override string ToString() => $"Sprite({name}, {shape})";
}
