namespace Vantorra.Engine.Rendering;

/// <summary>
/// Triangles in object space. Front faces wind clockwise when seen from outside (left-handed world).
/// Colours are optional and only used by materials with <see cref="Material.useVertexColors"/>.
/// </summary>
public sealed class MeshData
{
    public string name;
    public Vector3[] vertices;
    public Vector3[] normals;
    public Color[]? colors;
    public int[] indices;
    /// <summary>Closed shapes are drawn one-sided; open ones (planes, quads) from both sides.</summary>
    public bool doubleSided;

    /// <summary>Bumped by <see cref="MarkChanged"/> so the host re-uploads an edited mesh.</summary>
    public int version { get; private set; }

    private static int _nextKey;

    /// <summary>A number of its own, so a renderer can sort and group its draws by mesh cheaply.</summary>
    public int renderKey { get; } = Interlocked.Increment(ref _nextKey);

    private Bounds _bounds;
    private int _boundsVersion = -1;
    private bool _translucentColors;
    private int _colorsVersion = -1;

    public MeshData(string name, Vector3[] vertices, Vector3[] normals, int[] indices, Color[]? colors = null)
    {
        if (normals.Length != vertices.Length) throw new ArgumentException("One normal per vertex");
        if (colors is not null && colors.Length != vertices.Length) throw new ArgumentException("One colour per vertex");
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices come in threes");
        foreach (int i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"Index {i} is out of range");
        this.name = name;
        this.vertices = vertices;
        this.normals = normals;
        this.indices = indices;
        this.colors = colors;
    }

    public int triangleCount => indices.Length / 3;

    public void MarkChanged() => version++;

    /// <summary>The box round the vertices, worked out again only after <see cref="MarkChanged"/>.</summary>
    public Bounds bounds
    {
        get
        {
            if (_boundsVersion == version) return _bounds;
            _boundsVersion = version;
            if (vertices.Length == 0) return _bounds = default;
            var min = vertices[0];
            var max = vertices[0];
            foreach (var v in vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
            return _bounds = Bounds.FromMinMax(min, max);
        }
    }

    /// <summary>Whether any vertex colour is less than fully opaque (worked out again only after <see cref="MarkChanged"/>).</summary>
    public bool hasTranslucentColors
    {
        get
        {
            if (_colorsVersion == version) return _translucentColors;
            _colorsVersion = version;
            _translucentColors = false;
            if (colors is { } c)
                foreach (var color in c)
                    if (color.a < 1f) { _translucentColors = true; break; }
            return _translucentColors;
        }
    }

    private static readonly MeshData?[] _builtIn = new MeshData?[(int)MeshShape.Custom];

    /// <summary>The shared mesh of a built-in shape (built once).</summary>
    public static MeshData For(MeshShape shape)
    {
        if (shape == MeshShape.Custom) throw new ArgumentException("A custom shape has no built-in mesh");
        return _builtIn[(int)shape] ??= shape switch
        {
            MeshShape.Cube => MeshBuilder.Box(Vector3.One),
            MeshShape.Sphere => MeshBuilder.Sphere(0.5f, 16, 24),
            MeshShape.Cylinder => MeshBuilder.Cylinder(0.5f, 0.5f, 2f, 20),
            MeshShape.Cone => MeshBuilder.Cylinder(0.5f, 0f, 1f, 20),
            MeshShape.Capsule => MeshBuilder.Capsule(0.5f, 2f, 16, 8),
            MeshShape.Plane => MeshBuilder.Plane(10f, 10f),
            MeshShape.Quad => MeshBuilder.Quad(1f, 1f),
            _ => throw new ArgumentOutOfRangeException(nameof(shape)),
        };
    }
}
