/*
 * Keeps one static table of 32 names, a slot for each bit of an int mask, and turns names into
 * numbers and masks. The static constructor fills in the built-in names, and Define overwrites a
 * slot.
 */
namespace Vantorra.Engine.Core;

/// <summary>Named layers 0–31 and masks built from them.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;
    public const int AllMask = ~0;
    public const int DefaultRaycastMask = ~(1 << IgnoreRaycast);

    private static readonly string[] _names = new string[32];

    static Layers() => ResetNames();

    internal static void ResetNames()
    {
        Array.Clear(_names);
        _names[0] = "Default";
        _names[1] = "TransparentFX";
        _names[2] = "Ignore Raycast";
        _names[4] = "Water";
        _names[5] = "UI";
    }

    public static void Define(int layer, string name)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer));
        _names[layer] = name;
    }

    /// <summary>
    /// Gives -1 for an unknown name.
    /// </summary>
    public static int NameToLayer(string name) => Array.IndexOf(_names, name);

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? _names[layer] ?? "" : "";

    /// <summary>
    /// Unknown names add no bit. Water and UI are layers 4 and 5, so together they give 16 + 32 =
    /// 48.
    /// </summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public static bool InMask(int layer, int mask) => (mask & (1 << layer)) != 0;
}
