using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Vantorra.Engine.Physics;

/// <summary>
/// A static triangle mesh (level geometry). It never joins a Rigidbody: it is always its own static
/// body that follows its Transform. Triangles are one-sided: rays hit their front faces only
/// (counter-clockwise seen from the front in the physics convention; flip the winding if rays pass through).
/// Mesh triggers are not supported.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = [];
    private int[] _triangles = [];

    [NonSerialized] private Bounds _cachedBounds;
    [NonSerialized] private int _boundsVersion = -1;
    [NonSerialized] private int _boundsMeshStamp = -1;
    [NonSerialized] private int _meshStamp;

    public Vector3[] vertices => _vertices;
    public int[] triangles => _triangles;

    /// <summary>Local-space vertices and three indices per triangle.</summary>
    public void SetMesh(Vector3[] vertices, int[] triangles)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(triangles);
        if (triangles.Length % 3 != 0) throw new ArgumentException("Triangle indices come in threes", nameof(triangles));
        foreach (int i in triangles)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentOutOfRangeException(nameof(triangles), $"Index {i} is outside the {vertices.Length} vertices");
        _vertices = vertices;
        _triangles = triangles;
        _meshStamp++;
        ShapeChanged();
    }

    internal override Rigidbody? FindRigidbody() => null;

    public override Bounds bounds
    {
        get
        {
            var t = transform;
            var m = t.localToWorldMatrix;
            if (_boundsVersion == t.version && _boundsMeshStamp == _meshStamp) return _cachedBounds;
            if (_vertices.Length == 0) _cachedBounds = new Bounds(t.position, Vector3.Zero);
            else
            {
                var lo = new Vector3(float.MaxValue);
                var hi = new Vector3(float.MinValue);
                foreach (var v in _vertices)
                {
                    var w = Vector3.Transform(v, m);
                    lo = Vector3.Min(lo, w);
                    hi = Vector3.Max(hi, w);
                }
                _cachedBounds = Bounds.FromMinMax(lo, hi);
            }
            _boundsVersion = t.version;
            _boundsMeshStamp = _meshStamp;
            return _cachedBounds;
        }
    }

    /// <summary>Approximate: the nearest point of the bounding box.</summary>
    public override Vector3 ClosestPoint(Vector3 position) => bounds.ClosestPoint(position);

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        if (_triangles.Length == 0) return;
        var verts = new JVector[_vertices.Length];
        for (int i = 0; i < verts.Length; i++) verts[i] = _vertices[i] * scale;
        TriangleMesh mesh;
        try { mesh = new TriangleMesh(verts, _triangles, true); }
        catch (Exception e)
        {
            Log.Warning($"MeshCollider on '{name}' has no usable triangles: {e.Message}");
            return;
        }
        for (int i = 0; i < mesh.Indices.Length; i++) into.Add(new ColliderTriangleShape(this, mesh, i));
    }

    internal override float Volume(Vector3 scale) => 0f;
}
