namespace Vantorra.Engine.Rendering;

/// <summary>
/// Small opaque meshes that have stood still for a second, merged per material, layer and square of
/// ground into one mesh in world space. A software renderer pays a fixed price for every object and
/// instance it is handed; a yard of crates or a field of cubes is then a few draws. An object that
/// moves, changes or goes away leaves its group at once, and the group is merged again.
/// </summary>
public sealed class StaticBatches
{
    /// <summary>Frames an object must keep its place before it is merged.</summary>
    public const int SettleFrames = 60;
    /// <summary>Meshes with more vertices than this are drawn on their own (or cut into pieces).</summary>
    public const int MaxMeshVertices = 512;
    public const float CellSize = 32f;
    private const int MaxGroupVertices = ushort.MaxValue;

    public sealed class Member
    {
        public required MeshRenderer renderer;
        public Matrix4x4 world;
        public MeshData? mesh;
        public int meshVersion;
        public Material? material;
        public int layer;
        public int still;
        public long seen;
        public Group? group;
    }

    public sealed class Group
    {
        public readonly List<Member> members = new();
        public required Material material;
        public required (int material, int layer, bool twoSided, int x, int z) key;
        public int vertices;
        public MeshData? merged;
        public bool dirty = true;
        public Bounds bounds;
        /// <summary>Merged and of two or more: drawn as one.</summary>
        public bool usable => merged is not null && !dirty;
    }

    private readonly Dictionary<MeshRenderer, Member> _members = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(int, int, bool, int, int), List<Group>> _cells = new();
    private readonly List<Group> _groups = new();
    private readonly List<Member> _gone = new();
    private long _frame;

    public IReadOnlyList<Group> groups => _groups;

    /// <summary>Whether a renderer is drawn as part of a merged group (then it is not drawn alone).</summary>
    public bool InUsableGroup(MeshRenderer mr) => _members.TryGetValue(mr, out var m) && m.group is { usable: true };

    /// <summary>
    /// Called once a frame before drawing: follows what moved, came or went, and merges again;
    /// <paramref name="released"/> hears of each merged mesh that will not be drawn again.
    /// </summary>
    public void Update(Action<MeshData>? released = null)
    {
        _frame++;
        var renderers = RenderRegistry.renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var mr = renderers[i];
            var mat = mr.material;
            var data = mr.meshData;
            bool fits = mat is not null && !mat.transparent && data is not null && data.vertices.Length <= MaxMeshVertices;
            if (!_members.TryGetValue(mr, out var m))
            {
                if (!fits) continue;
                m = new Member { renderer = mr };
                _members.Add(mr, m);
            }
            m.seen = _frame;
            if (!fits)
            {
                Leave(m);
                m.still = 0;
                continue;
            }
            var world = mr.transform.localToWorldMatrix;
            int layer = mr.gameObject.layer;
            if (world != m.world || !ReferenceEquals(data, m.mesh) || data!.version != m.meshVersion || !ReferenceEquals(mat, m.material) || layer != m.layer)
            {
                Leave(m);
                m.world = world;
                m.mesh = data;
                m.meshVersion = data!.version;
                m.material = mat;
                m.layer = layer;
                m.still = 0;
                continue;
            }
            if (m.group is null && ++m.still >= SettleFrames) Join(m);
        }

        foreach (var m in _members.Values)
            if (m.seen != _frame) _gone.Add(m);
        foreach (var m in _gone)
        {
            Leave(m);
            _members.Remove(m.renderer);
        }
        _gone.Clear();

        for (int i = _groups.Count - 1; i >= 0; i--)
        {
            var g = _groups[i];
            if (!g.dirty) continue;
            if (g.merged is not null) released?.Invoke(g.merged);
            g.merged = null;
            if (g.members.Count == 0)
            {
                _groups.RemoveAt(i);
                _cells[g.key].Remove(g);
                continue;
            }
            if (g.members.Count >= 2) g.merged = Merge(g);
            g.dirty = false;
        }
    }

    private void Join(Member m)
    {
        var mat = m.material!;
        var mesh = m.mesh!;
        var p = m.renderer.transform.position;
        var key = (mat.renderKey, m.layer, mesh.doubleSided || mat.doubleSided, (int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize));
        if (!_cells.TryGetValue(key, out var list)) _cells[key] = list = new List<Group>();
        Group? group = null;
        foreach (var g in list)
            if (g.vertices + mesh.vertices.Length <= MaxGroupVertices) { group = g; break; }
        if (group is null)
        {
            group = new Group { material = mat, key = key };
            list.Add(group);
            _groups.Add(group);
        }
        group.members.Add(m);
        group.vertices += mesh.vertices.Length;
        group.dirty = true;
        m.group = group;
    }

    private static void Leave(Member m)
    {
        if (m.group is not { } g) return;
        g.members.Remove(m);
        g.vertices -= m.mesh!.vertices.Length;
        g.dirty = true;
        m.group = null;
    }

    /// <summary>The members' triangles in world space, one mesh.</summary>
    private static MeshData Merge(Group g)
    {
        var verts = new Vector3[g.vertices];
        var normals = new Vector3[g.vertices];
        bool coloured = false;
        int tris = 0;
        foreach (var m in g.members)
        {
            coloured |= m.mesh!.colors is not null;
            tris += m.mesh.triangleCount;
        }
        var colors = coloured ? new Color[g.vertices] : null;
        var indices = new int[tris * 3];
        int v0 = 0, i0 = 0;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var m in g.members)
        {
            var mesh = m.mesh!;
            var world = m.world;
            // Normals go through the inverse transpose, as the lit program's normal matrix does.
            Matrix4x4.Invert(world, out var inv);
            var normalMatrix = Matrix4x4.Transpose(inv);
            for (int i = 0; i < mesh.vertices.Length; i++)
            {
                var w = Vector3.Transform(mesh.vertices[i], world);
                verts[v0 + i] = w;
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
                var n = Vector3.TransformNormal(mesh.normals[i], normalMatrix);
                float len = n.Length();
                normals[v0 + i] = len > 1e-12f ? n / len : n;
                if (colors is not null) colors[v0 + i] = mesh.colors is { } c ? c[i] : Color.white;
            }
            foreach (int index in mesh.indices) indices[i0++] = index + v0;
            v0 += mesh.vertices.Length;
        }
        g.bounds = Bounds.FromMinMax(min, max);
        return new MeshData("Merged " + g.material.name, verts, normals, indices, colors)
        {
            doubleSided = g.key.twoSided,
        };
    }
}
