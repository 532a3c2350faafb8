namespace Vantorra.Engine.UI;

/// <summary>A shadow drawn in four directions: an outline around text or a shape.</summary>
public sealed class Outline : Shadow
{
    public Outline()
    {
        effectColor = new Color(0f, 0f, 0f, 0.8f);
        effectDistance = new Vector2(1.5f, -1.5f);
    }
}
