namespace Vantorra.Engine.Rendering;

/// <summary>
/// How a surface looks. Renderers share the material they are given, so changing one recolours
/// every renderer that uses it; give a renderer its own copy (<c>new Material(other)</c>) to change it alone.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string EmissionProperty = "_EmissionColor";

    private static int _nextKey;

    /// <summary>A number of its own, so a renderer can sort and group its draws by material cheaply.</summary>
    public int renderKey { get; } = Interlocked.Increment(ref _nextKey);

    public string name;
    public Color color = Color.white;
    /// <summary>Added after lighting: glows in the dark, untouched by fog's darkening of light.</summary>
    public Color emissionColor = Color.black;
    /// <summary>Multiply by the mesh's vertex colours (props built from many coloured boxes in one mesh).</summary>
    public bool useVertexColors;
    /// <summary>Ignore lights: the colour is shown as is (fog still applies).</summary>
    public bool unlit;
    /// <summary>Alpha blended after the opaque geometry.</summary>
    public bool transparent;
    /// <summary>Drawn from both sides, whatever the mesh says.</summary>
    public bool doubleSided;

    public Material(string name = "Material") => this.name = name;

    public Material(Color color, string name = "Material")
    {
        this.name = name;
        this.color = color;
        transparent = color.a < 1f;
    }

    public Material(Material other)
    {
        name = other.name;
        color = other.color;
        emissionColor = other.emissionColor;
        useVertexColors = other.useVertexColors;
        unlit = other.unlit;
        transparent = other.transparent;
        doubleSided = other.doubleSided;
    }

    public static Material Unlit(Color color, string name = "Unlit") => new(color, name) { unlit = true };

    public static Material Emissive(Color color, Color emission, string name = "Emissive") =>
        new(color, name) { emissionColor = emission };

    /// <summary>Named colours as scenes and animations address them ("_Color", "_EmissionColor").</summary>
    public Color GetColor(string property) => property switch
    {
        ColorProperty => color,
        EmissionProperty => emissionColor,
        _ => throw new ArgumentException($"Material '{name}' has no colour '{property}'"),
    };

    public void SetColor(string property, Color value)
    {
        switch (property)
        {
            case ColorProperty: color = value; break;
            case EmissionProperty: emissionColor = value; break;
            default: throw new ArgumentException($"Material '{name}' has no colour '{property}'");
        }
    }

    public bool HasProperty(string property) => property is ColorProperty or EmissionProperty;

    public override string ToString() => name;
}
