namespace Vantorra.Engine.Rendering;

/// <summary>A camera's part of the screen in 0–1 units, origin at the bottom left.</summary>
public record struct Viewport(float x, float y, float width, float height)
{
    public static Viewport full => new(0f, 0f, 1f, 1f);
}
