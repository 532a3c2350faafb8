namespace Vantorra.Engine.Rendering;

/// <summary>
/// Builds meshes from triangles; every triangle is turned to face the way its vertex normals point,
/// so generated shapes always wind the right way round.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _indices = new();
    private bool _hasColors;

    public int vertexCount => _vertices.Count;

    public int AddVertex(Vector3 position, Vector3 normal)
    {
        _vertices.Add(position);
        _normals.Add(normal);
        _colors.Add(Color.white);
        return _vertices.Count - 1;
    }

    public int AddVertex(Vector3 position, Vector3 normal, Color color)
    {
        int i = AddVertex(position, normal);
        _colors[i] = color;
        _hasColors = true;
        return i;
    }

    /// <summary>Adds a triangle facing along its normals; slivers without area are dropped.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        var cross = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        if (cross.LengthSquared() < 1e-12f) return;
        var hint = _normals[a] + _normals[b] + _normals[c];
        if (Vector3.Dot(cross, hint) < 0f) (b, c) = (c, b);
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>A flat rectangle centred at <paramref name="center"/> spanning ±u and ±v, facing <paramref name="normal"/>.</summary>
    public void AddFace(Vector3 center, Vector3 u, Vector3 v, Vector3 normal, Color? color = null)
    {
        int i0 = Corner(center - u - v, normal, color);
        int i1 = Corner(center + u - v, normal, color);
        int i2 = Corner(center + u + v, normal, color);
        int i3 = Corner(center - u + v, normal, color);
        AddQuad(i0, i1, i2, i3);
    }

    private int Corner(Vector3 p, Vector3 n, Color? color) => color is { } c ? AddVertex(p, n, c) : AddVertex(p, n);

    /// <summary>An axis-aligned box; handy for composing props from several boxes in one mesh.</summary>
    public void AddBox(Vector3 center, Vector3 size, Color? color = null)
    {
        var h = size * 0.5f;
        AddFace(center + new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0), new Vector3(0, 0, h.Z), Vector3.UnitX, color);
        AddFace(center - new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0), new Vector3(0, 0, h.Z), -Vector3.UnitX, color);
        AddFace(center + new Vector3(0, h.Y, 0), new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z), Vector3.UnitY, color);
        AddFace(center - new Vector3(0, h.Y, 0), new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z), -Vector3.UnitY, color);
        AddFace(center + new Vector3(0, 0, h.Z), new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0), Vector3.UnitZ, color);
        AddFace(center - new Vector3(0, 0, h.Z), new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0), -Vector3.UnitZ, color);
    }

    public MeshData Build(string name, bool doubleSided = false) =>
        new(name, _vertices.ToArray(), _normals.ToArray(), _indices.ToArray(), _hasColors ? _colors.ToArray() : null)
        {
            doubleSided = doubleSided,
        };

    /// <summary>
    /// Like <see cref="Build"/>, but hands back the mesh already built with exactly these triangles
    /// while that one is still in use: the same soldier built again, or the same map loaded again,
    /// draws from one uploaded mesh instead of a new copy each time. Shared meshes must not be edited.
    /// </summary>
    public MeshData BuildShared(string name, bool doubleSided = false) => SharedMeshes.Intern(Build(name, doubleSided));

    public static MeshData Box(Vector3 size)
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, size);
        return b.Build("Cube");
    }

    public static MeshData Plane(float width, float depth)
    {
        var b = new MeshBuilder();
        b.AddFace(Vector3.Zero, new Vector3(width / 2, 0, 0), new Vector3(0, 0, depth / 2), Vector3.UnitY);
        return b.Build("Plane", doubleSided: true);
    }

    public static MeshData Quad(float width, float height)
    {
        var b = new MeshBuilder();
        b.AddFace(Vector3.Zero, new Vector3(width / 2, 0, 0), new Vector3(0, height / 2, 0), -Vector3.UnitZ);
        return b.Build("Quad", doubleSided: true);
    }

    public static MeshData Sphere(float radius, int rings, int segments)
    {
        var b = new MeshBuilder();
        var rows = new List<(float theta, float y)>();
        for (int i = 0; i <= rings; i++) rows.Add((MathF.PI * i / rings, 0f));
        b.AddRings(rows, segments, radius);
        return b.Build("Sphere");
    }

    public static MeshData Capsule(float radius, float height, int segments, int capRings)
    {
        float half = MathF.Max(0f, height / 2f - radius);
        var b = new MeshBuilder();
        var rows = new List<(float theta, float y)>();
        for (int i = 0; i <= capRings; i++) rows.Add((MathF.PI / 2 * i / capRings, half));
        for (int i = 0; i <= capRings; i++) rows.Add((MathF.PI / 2 + MathF.PI / 2 * i / capRings, -half));
        b.AddRings(rows, segments, radius);
        return b.Build("Capsule");
    }

    /// <summary>Rings of a sphere (polar angle from +Y), each shifted up or down: spheres and capsules.</summary>
    private void AddRings(List<(float theta, float y)> rows, int segments, float radius)
    {
        int stride = segments + 1;
        int first = vertexCount;
        foreach (var (theta, y) in rows)
        {
            for (int j = 0; j <= segments; j++)
            {
                float phi = 2f * MathF.PI * j / segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                AddVertex(n * radius + new Vector3(0, y, 0), n);
            }
        }
        for (int i = 0; i + 1 < rows.Count; i++)
            for (int j = 0; j < segments; j++)
            {
                int a = first + i * stride + j;
                int c = first + (i + 1) * stride + j;
                AddQuad(a, c, c + 1, a + 1);
            }
    }

    /// <summary>A cylinder or (with a zero top radius) a cone, centred on the origin along Y.</summary>
    public static MeshData Cylinder(float bottomRadius, float topRadius, float height, int segments)
    {
        var b = new MeshBuilder();
        float h = height / 2f;
        float slope = (bottomRadius - topRadius) / height;
        int first = b.vertexCount;
        for (int j = 0; j <= segments; j++)
        {
            float phi = 2f * MathF.PI * j / segments;
            var dir = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
            var n = Vector3.Normalize(dir + new Vector3(0, slope, 0));
            b.AddVertex(dir * bottomRadius + new Vector3(0, -h, 0), n);
            b.AddVertex(dir * topRadius + new Vector3(0, h, 0), n);
        }
        for (int j = 0; j < segments; j++)
        {
            int a = first + j * 2;
            b.AddQuad(a, a + 1, a + 3, a + 2);
        }
        b.AddCap(bottomRadius, -h, -Vector3.UnitY, segments);
        if (topRadius > 0f) b.AddCap(topRadius, h, Vector3.UnitY, segments);
        return b.Build(topRadius > 0f ? "Cylinder" : "Cone");
    }

    private void AddCap(float radius, float y, Vector3 normal, int segments)
    {
        int center = AddVertex(new Vector3(0, y, 0), normal);
        int ring = vertexCount;
        for (int j = 0; j <= segments; j++)
        {
            float phi = 2f * MathF.PI * j / segments;
            AddVertex(new Vector3(MathF.Cos(phi) * radius, y, MathF.Sin(phi) * radius), normal);
        }
        for (int j = 0; j < segments; j++) AddTriangle(center, ring + j, ring + j + 1);
    }
}
