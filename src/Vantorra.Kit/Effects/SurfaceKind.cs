namespace Vantorra.Kit.Effects;

/// <summary>What a bullet hits, for the impact it makes.</summary>
public enum SurfaceKind
{
    /// <summary>Earth, sand, grass and whatever says nothing: a puff of dust.</summary>
    Ground,
    Flesh,
    Wood,
    Metal,
    Stone,
}
