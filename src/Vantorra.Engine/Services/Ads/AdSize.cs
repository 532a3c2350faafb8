namespace Vantorra.Engine.Services.Ads;

/// <summary>A banner's size in canvas units.</summary>
public readonly record struct AdSize(int width, int height)
{
    /// <summary>The standard strip.</summary>
    public static readonly AdSize Banner = new(320, 50);
}

public enum AdPosition { Top, Bottom }
