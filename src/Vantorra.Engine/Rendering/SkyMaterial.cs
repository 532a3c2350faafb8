namespace Vantorra.Engine.Rendering;

/// <summary>A gradient sky: zenith, horizon and ground colours, and the sun's glow.</summary>
public sealed class SkyMaterial
{
    public string name;
    public Color topColor;
    public Color horizonColor;
    public Color bottomColor;
    /// <summary>Size of the sun's disc; 0 hides it.</summary>
    public float sunSize = 0.04f;

    public SkyMaterial(string name, Color top, Color horizon, Color bottom)
    {
        this.name = name;
        topColor = top;
        horizonColor = horizon;
        bottomColor = bottom;
    }

    public static SkyMaterial ClearDay() =>
        new("ClearDay", Color.FromBytes(64, 126, 214), Color.FromBytes(196, 222, 240), Color.FromBytes(120, 118, 108));

    public static SkyMaterial Overcast() =>
        new("Overcast", Color.FromBytes(104, 110, 120), Color.FromBytes(160, 162, 166), Color.FromBytes(84, 84, 82)) { sunSize = 0f };

    public override string ToString() => name;
}
