namespace Vantorra.Engine.UI;

/// <summary>Draws the graphic on its object once more, offset and tinted, behind it.</summary>
public class Shadow : Behaviour
{
    public Color effectColor = new(0f, 0f, 0f, 0.5f);
    /// <summary>Offset in canvas units; y up, so (2, −2) falls to the lower right.</summary>
    public Vector2 effectDistance = new(2f, -2f);
    /// <summary>Multiply the effect's alpha by the graphic's own alpha.</summary>
    public bool useGraphicAlpha = true;
}
