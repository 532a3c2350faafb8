/*
 * Collects scaled, turned and coloured copies of a few unit shapes in one MeshBuilder. The shape
 * methods turn their sizes into a scale for the matching unit mesh and pass it to Add, which
 * appends the vertices and triangles and returns the same object for chaining. Build then hands
 * out the combined mesh. The unit meshes are shared by all instances and only read, while the
 * builder belongs to one instance.
 */
using Vantorra.Engine.Rendering;

namespace Vantorra.Kit.Characters;

/// <summary>
/// Composes one coloured mesh from low-poly primitives (one draw per bone instead of one per box).
/// </summary>
internal sealed class PartMesh
{
    /// <summary>
    /// Radius 0.5 makes the shape one unit across, so a scale equals the wanted diameter.
    /// </summary>
    private static readonly MeshData _sphere = MeshBuilder.Sphere(0.5f, 5, 8);
    /// <summary>
    /// This shape and the cylinder are 2 units tall, hence the halved length in their methods:
    /// length 0.48 gives scale 0.24, and 2 * 0.24 = 0.48.
    /// </summary>
    private static readonly MeshData _capsule = MeshBuilder.Capsule(0.5f, 2f, 8, 2);
    private static readonly MeshData _cylinder = MeshBuilder.Cylinder(0.5f, 0.5f, 2f, 8);
    /// <summary>
    /// One unit tall, so Cone passes its length unhalved.
    /// </summary>
    private static readonly MeshData _cone = MeshBuilder.Cylinder(0.5f, 0f, 1f, 8);
    private static readonly MeshData _cube = MeshBuilder.Box(Vector3.One);

    private readonly MeshBuilder _builder = new();

    public bool isEmpty => _builder.vertexCount == 0;

    public PartMesh Box(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null) =>
        Add(_cube, center, size, rotation ?? Quaternion.Identity, color);

    /// <summary>A sphere of diameter <paramref name="size"/> along each axis.</summary>
    public PartMesh Ball(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null) =>
        Add(_sphere, center, size, rotation ?? Quaternion.Identity, color);

    /// <summary>A capsule along Y: <paramref name="diameter"/> across, <paramref name="length"/> long including the caps.</summary>
    public PartMesh Capsule(Vector3 center, float diameter, float length, Color color, Quaternion? rotation = null) =>
        Add(_capsule, center, new Vector3(diameter, length * 0.5f, diameter), rotation ?? Quaternion.Identity, color);

    /// <summary>A cylinder along Y.</summary>
    public PartMesh Cylinder(Vector3 center, float diameter, float length, Color color, Quaternion? rotation = null) =>
        Add(_cylinder, center, new Vector3(diameter, length * 0.5f, diameter), rotation ?? Quaternion.Identity, color);

    public PartMesh Cone(Vector3 center, float diameter, float length, Color color, Quaternion? rotation = null) =>
        Add(_cone, center, new Vector3(diameter, length, diameter), rotation ?? Quaternion.Identity, color);

    /// <summary>
    /// Scales first, then rotates, then moves, so sizes apply along the shape's own axes. Scale
    /// components must be positive: zero breaks the division below, and a single negative one turns
    /// the triangles inside out.
    /// </summary>
    private PartMesh Add(MeshData m, Vector3 center, Vector3 scale, Quaternion rotation, Color color)
    {
        // The shape's indices count from zero, so they are shifted by the vertices already
        // present.
        int start = _builder.vertexCount;
        // Normals take the inverse scale, which keeps them perpendicular to the surface when a
        // shape is stretched unevenly.
        var inv = new Vector3(1f / scale.X, 1f / scale.Y, 1f / scale.Z);
        for (int i = 0; i < m.vertices.Length; i++)
        {
            var p = Vector3.Transform(m.vertices[i] * scale, rotation) + center;
            var n = Vector3.Transform(m.normals[i] * inv, rotation);
            // A normal too short to normalize becomes straight up instead of NaN.
            n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
            _builder.AddVertex(p, n, color);
        }
        var idx = m.indices;
        for (int i = 0; i + 2 < idx.Length; i += 3) _builder.AddTriangle(start + idx[i], start + idx[i + 1], start + idx[i + 2]);
        return this;
    }

    public MeshData Build(string name) => _builder.BuildShared(name);
}
