using Vantorra.Engine.Physics;
using Vantorra.Engine.Rendering;

namespace Vantorra.Kit.Effects;

/// <summary>
/// Says what a collider is made of. Without one, the name of the collider's object and of its
/// material decide (a "Crate" is wood, a "Tank steel" metal), else it is ground.
/// </summary>
public sealed class Surface : Behaviour
{
    public SurfaceKind kind;

    // First match wins, so the longer or more telling words come first ("cart" before "car").
    private static readonly (string word, SurfaceKind kind)[] _words =
    [
        ("fort", SurfaceKind.Stone), ("cart", SurfaceKind.Wood), ("barracks", SurfaceKind.Stone),
        ("wood", SurfaceKind.Wood), ("plank", SurfaceKind.Wood), ("crate", SurfaceKind.Wood), ("timber", SurfaceKind.Wood),
        ("door", SurfaceKind.Wood), ("palm", SurfaceKind.Wood), ("pine", SurfaceKind.Wood), ("trunk", SurfaceKind.Wood),
        ("tree", SurfaceKind.Wood), ("fence", SurfaceKind.Wood), ("pallet", SurfaceKind.Wood), ("hut", SurfaceKind.Wood),
        ("tower", SurfaceKind.Wood), ("stall", SurfaceKind.Wood),
        ("metal", SurfaceKind.Metal), ("steel", SurfaceKind.Metal), ("iron", SurfaceKind.Metal), ("barrel", SurfaceKind.Metal),
        ("tank", SurfaceKind.Metal), ("truck", SurfaceKind.Metal), ("car", SurfaceKind.Metal),
        ("tram", SurfaceKind.Metal), ("container", SurfaceKind.Metal), ("drone", SurfaceKind.Metal), ("heli", SurfaceKind.Metal),
        ("aeroplane", SurfaceKind.Metal), ("pipe", SurfaceKind.Metal), ("vehicle", SurfaceKind.Metal), ("lamp", SurfaceKind.Metal),
        ("pole", SurfaceKind.Metal), ("mast", SurfaceKind.Metal), ("hedgehog", SurfaceKind.Metal), ("barrier", SurfaceKind.Metal),
        ("bomb", SurfaceKind.Metal),
        ("stone", SurfaceKind.Stone), ("rock", SurfaceKind.Stone), ("wall", SurfaceKind.Stone), ("house", SurfaceKind.Stone),
        ("building", SurfaceKind.Stone), ("brick", SurfaceKind.Stone), ("concrete", SurfaceKind.Stone), ("plaster", SurfaceKind.Stone),
        ("slate", SurfaceKind.Stone), ("roof", SurfaceKind.Stone), ("block", SurfaceKind.Stone), ("bunker", SurfaceKind.Stone),
        ("ruin", SurfaceKind.Stone), ("rubble", SurfaceKind.Stone), ("column", SurfaceKind.Stone), ("pillar", SurfaceKind.Stone),
        ("stair", SurfaceKind.Stone), ("steps", SurfaceKind.Stone), ("well", SurfaceKind.Stone), ("fountain", SurfaceKind.Stone),
        ("pots", SurfaceKind.Stone),
    ];

    /// <summary>The kind of a hit collider, flesh by its tag.</summary>
    public static SurfaceKind Of(Collider? c, string fleshTag)
    {
        if (c is null) return SurfaceKind.Ground;
        if (c.CompareTag(fleshTag)) return SurfaceKind.Flesh;
        var s = c.GetComponentInParent<Surface>();
        if (s is not null) return s.kind;
        if (Guess(c.gameObject.name) is { } byName) return byName;
        var r = c.GetComponent<MeshRenderer>();
        if (r?.material is { } m && Guess(m.name) is { } byMaterial) return byMaterial;
        return SurfaceKind.Ground;
    }

    /// <summary>The kind a name speaks of, or null.</summary>
    public static SurfaceKind? Guess(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        foreach (var (word, kind) in _words)
            if (name.Contains(word, StringComparison.OrdinalIgnoreCase)) return kind;
        return null;
    }
}
