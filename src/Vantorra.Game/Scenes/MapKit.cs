using Vantorra.Engine.Physics;
using Vantorra.Engine.Rendering;

namespace Vantorra.Game.Scenes;

/// <summary>
/// Builds a map's look from many small primitives while keeping the draw calls few: shapes are
/// baked, in world space and with their colour in the vertices, into one mesh per square of the
/// map (and per kind: lit or glowing). Solid parts get plain static box colliders of their own.
/// Near the ground the colours darken a little, which seats props on the floor without shadows.
/// </summary>
public sealed class MapKit
{
    /// <summary>Side of the squares meshes are grouped by; renderers are culled by distance per square.</summary>
    public const float ChunkSize = 40f;

    /// <summary>The host uploads 16-bit indices: a mesh starts over before it gets near that.</summary>
    private const int MaxVerticesPerMesh = 60000;

    private static readonly MeshData LowSphere = MeshBuilder.Sphere(0.5f, 7, 10);
    private static readonly MeshData LowCylinder = MeshBuilder.Cylinder(0.5f, 0.5f, 2f, 10);
    private static readonly MeshData LowCone = MeshBuilder.Cylinder(0.5f, 0f, 1f, 8);
    private static readonly MeshData UnitBox = MeshBuilder.Box(Vector3.One);

    private readonly Dictionary<(int x, int z, bool glow), List<MeshBuilder>> _chunks = new();
    private readonly List<(Vector3 min, Vector3 max)> _taken = [];
    private readonly GameObject _root;
    private readonly GameObject _solids;
    private readonly Material _lit = new("Map") { useVertexColors = true };
    private readonly Material _glow = new("Map glow") { useVertexColors = true, unlit = true };

    /// <summary>How much darker a surface gets when the solids around it hide all of its sky (baked ambient occlusion).</summary>
    public float occlusion = 0.45f;
    /// <summary>How far the solids around a point are looked for, metres; the ground looks further.</summary>
    public float occlusionReach = 0.9f;
    public float groundOcclusionReach = 3f;

    private MeshData? _terrain;
    private MeshRenderer? _terrainRenderer;
    private readonly List<(Vector3 center, Vector3 half, Quaternion toLocal, Vector3 min, Vector3 max)> _blockers = [];

    /// <summary>How much darker a surface is at the ground than above <see cref="groundShadeHeight"/>.</summary>
    public float groundShade = 0.25f;
    public float groundShadeHeight = 1.6f;

    public MapKit(string name)
    {
        _root = new GameObject(name);
        _solids = GameObject.CreateChild(_root.transform, "Colliders");
    }

    public int solidCount { get; private set; }

    // ---- shapes ------------------------------------------------------------------------

    /// <summary>A box, turned about the vertical by <paramref name="yaw"/> degrees.</summary>
    public void Box(Vector3 center, Vector3 size, Color color, float yaw = 0f) =>
        Add(UnitBox, Matrix(center, size, Rotation.Euler(0f, yaw, 0f)), color, false);

    public void Box(Vector3 center, Vector3 size, Color color, Quaternion rotation, bool glow = false) =>
        Add(UnitBox, Matrix(center, size, rotation), color, glow);

    /// <summary>A box that also blocks: drawn and given a static collider named <paramref name="name"/>.</summary>
    public BoxCollider SolidBox(string name, Vector3 center, Vector3 size, Color color, float yaw = 0f)
    {
        Box(center, size, color, yaw);
        return Solid(name, center, size, yaw);
    }

    /// <summary>An upright cylinder of the given diameter and height, centred.</summary>
    public void Cylinder(Vector3 center, float diameter, float height, Color color) =>
        Add(LowCylinder, Matrix(center, new Vector3(diameter, height * 0.5f, diameter), Quaternion.Identity), color, false);

    public void Cylinder(Vector3 center, float diameter, float height, Color color, Quaternion rotation) =>
        Add(LowCylinder, Matrix(center, new Vector3(diameter, height * 0.5f, diameter), rotation), color, false);

    /// <summary>An upright cone of the given base diameter and height, centred.</summary>
    public void Cone(Vector3 center, float diameter, float height, Color color) =>
        Add(LowCone, Matrix(center, new Vector3(diameter, height, diameter), Quaternion.Identity), color, false);

    public void Cone(Vector3 center, Vector3 scale, Color color, Quaternion rotation) =>
        Add(LowCone, Matrix(center, scale, rotation), color, false);

    /// <summary>An ellipsoid with the given full size.</summary>
    public void Sphere(Vector3 center, Vector3 size, Color color, float yaw = 0f) =>
        Add(LowSphere, Matrix(center, size, Rotation.Euler(0f, yaw, 0f)), color, false);

    /// <summary>A box drawn at full brightness whatever the light (lit windows, embers, lamp heads).</summary>
    public void GlowBox(Vector3 center, Vector3 size, Color color, float yaw = 0f) =>
        Add(UnitBox, Matrix(center, size, Rotation.Euler(0f, yaw, 0f)), color, true);

    public void GlowSphere(Vector3 center, Vector3 size, Color color) =>
        Add(LowSphere, Matrix(center, size, Quaternion.Identity), color, true);

    /// <summary>Adds any mesh, already placed by <paramref name="world"/>.</summary>
    public void Mesh(MeshData data, Matrix4x4 world, Color color, bool glow = false) => Add(data, world, color, glow);

    /// <summary>
    /// The visible ground: a square grid of side <paramref name="size"/> centred on the origin,
    /// raised by <paramref name="height"/> and coloured by <paramref name="color"/> at each corner.
    /// It has no collider: the floor the map walks on is made of named slabs.
    /// </summary>
    public MeshRenderer Terrain(float size, float cell, Func<float, float, float> height, Func<float, float, Color> color)
    {
        int n = (int)MathF.Ceiling(size / cell);
        float start = -size / 2f;
        var b = new MeshBuilder();
        for (int i = 0; i <= n; i++)
        {
            for (int j = 0; j <= n; j++)
            {
                float x = start + (j * cell), z = start + (i * cell);
                float h = height(x, z);
                float dx = height(x + 0.5f, z) - height(x - 0.5f, z);
                float dz = height(x, z + 0.5f) - height(x, z - 0.5f);
                b.AddVertex(new Vector3(x, h, z), Vector3.Normalize(new Vector3(-dx, 1f, -dz)), color(x, z));
            }
        }

        int row = n + 1;
        for (int i = 0; i < n; i++)
        {
            for (int j = 0; j < n; j++)
            {
                int a = (i * row) + j;
                b.AddQuad(a, a + 1, a + row + 1, a + row);
            }
        }

        var go = GameObject.CreateChild(_root.transform, "Terrain");
        var r = go.AddComponent<MeshRenderer>();
        r.shape = MeshShape.Custom;
        r.mesh = _terrain = b.Build("Terrain");
        _terrainRenderer = r;
        r.material = _lit;
        return r;
    }

    /// <summary>An invisible static box collider; the name is what a ray that hits it reports.</summary>
    public BoxCollider Solid(string name, Vector3 center, Vector3 size, float yaw = 0f)
    {
        var go = GameObject.CreateChild(_solids.transform, name);
        go.transform.SetPositionAndRotation(center, Rotation.Euler(0f, yaw, 0f));
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        solidCount++;
        // Floors are walked on, not bumped into.
        if (center.Y + (size.Y / 2f) > 0.05f)
        {
            var r = Rotation.Euler(0f, yaw, 0f);
            var half = size * 0.5f;
            var ext = Vector3.Abs(Vector3.Transform(new Vector3(half.X, 0f, 0f), r)) + new Vector3(0f, half.Y, 0f) + Vector3.Abs(Vector3.Transform(new Vector3(0f, 0f, half.Z), r));
            _taken.Add((center - ext, center + ext));
            _blockers.Add((center, half, Quaternion.Inverse(r), center - ext, center + ext));
        }

        return box;
    }

    /// <summary>True when the box (centre, half size) meets the bounds of a solid added so far.</summary>
    public bool Occupied(Vector3 center, Vector3 half)
    {
        var min = center - half;
        var max = center + half;
        foreach (var (a, b) in _taken)
        {
            if (min.X < b.X && max.X > a.X && min.Y < b.Y && max.Y > a.Y && min.Z < b.Z && max.Z > a.Z) return true;
        }

        return false;
    }

    /// <summary>The collected shapes as renderers, one per square and kind; returns how many.</summary>
    public int Build()
    {
        var occluders = new Occluders(_blockers);
        var shaded = new List<(MeshData mesh, float reach)>();
        if (_terrain is not null && occlusion > 0f) shaded.Add((_terrain, groundOcclusionReach));
        var made = new List<(MeshRenderer renderer, MeshData mesh)>();
        foreach (var ((x, z, glow), builders) in _chunks)
        {
            for (int i = 0; i < builders.Count; i++)
            {
                var b = builders[i];
                if (b.vertexCount == 0) continue;
                string name = $"{(glow ? "Glow" : "Scenery")} {x},{z}" + (i > 0 ? $" #{i}" : "");
                var go = GameObject.CreateChild(_root.transform, name);
                var r = go.AddComponent<MeshRenderer>();
                r.shape = MeshShape.Custom;
                r.material = glow ? _glow : _lit;
                var data = b.Build(name);
                if (!glow && occlusion > 0f) shaded.Add((data, occlusionReach));
                made.Add((r, data));
            }
        }

        // Each mesh's shading reads only the solids and writes only its own colours: spread over the cores.
        Parallel.For(0, shaded.Count, k => Occlude(shaded[k].mesh, occluders, shaded[k].reach));

        if (_terrain is not null && _terrainRenderer is not null)
        {
            // Shared once coloured: the same map loaded again draws the same ground.
            _terrainRenderer.mesh = SharedMeshes.Intern(_terrain);
            _terrain = null;
        }
        foreach (var (r, data) in made) r.mesh = SharedMeshes.Intern(data);

        _chunks.Clear();
        return made.Count;
    }

    // ---- colour helpers ----------------------------------------------------------------

    /// <summary>A repeatable value in [0, 1) for a point and a salt: the same map every run.</summary>
    public static float Hash(float x, float z, int salt = 0)
    {
        uint h = (uint)(int)MathF.Floor(x * 7.31f) * 73856093u ^ (uint)(int)MathF.Floor(z * 5.17f) * 19349663u ^ (uint)salt * 83492791u;
        h ^= h >> 13;
        h *= 0x5bd1e995u;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }

    /// <summary>The colour a little lighter or darker, chosen by the hash of a point.</summary>
    public static Color Vary(Color c, float x, float z, float amount = 0.08f, int salt = 0)
    {
        float k = 1f + ((Hash(x, z, salt) * 2f) - 1f) * amount;
        return new Color(Math.Clamp(c.r * k, 0f, 1f), Math.Clamp(c.g * k, 0f, 1f), Math.Clamp(c.b * k, 0f, 1f), c.a);
    }

    public static Color Mix(Color a, Color b, float t) => new(
        a.r + ((b.r - a.r) * t), a.g + ((b.g - a.g) * t), a.b + ((b.b - a.b) * t), a.a + ((b.a - a.a) * t));

    // ---- baked ambient occlusion ---------------------------------------------------------

    /// <summary>
    /// Darkens each vertex by how many of a few short rays into its open half-space end inside a
    /// solid: the foot of a wall, the ground beside a house and the inside of a corner come out darker.
    /// </summary>
    private void Occlude(MeshData mesh, Occluders solids, float reach)
    {
        var colors = mesh.colors;
        if (colors is null || solids.isEmpty) return;
        var verts = mesh.vertices;
        var normals = mesh.normals;
        for (int i = 0; i < verts.Length; i++)
        {
            var n = normals[i];
            var p = verts[i] + n * 0.04f;
            var t1 = Vector3.Normalize(Vector3.Cross(n, MathF.Abs(n.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY));
            var t2 = Vector3.Cross(n, t1);
            var a = Vector3.Normalize(n + t1);
            var b = Vector3.Normalize(n - t1);
            var c2 = Vector3.Normalize(n + t2);
            var d = Vector3.Normalize(n - t2);
            int hidden = 0, tried = 0;
            for (int ring = 1; ring <= 2; ring++)
            {
                float r = reach * ring * 0.5f;
                if (solids.Inside(p + n * r)) hidden++;
                if (solids.Inside(p + a * r)) hidden++;
                if (solids.Inside(p + b * r)) hidden++;
                if (solids.Inside(p + c2 * r)) hidden++;
                if (solids.Inside(p + d * r)) hidden++;
                tried += 5;
            }
            if (hidden == 0) continue;
            float k = 1f - occlusion * hidden / tried;
            var c = colors[i];
            colors[i] = new Color(c.r * k, c.g * k, c.b * k, c.a);
        }
    }

    /// <summary>
    /// The solids in a flat grid of squares, for quick point tests: a map bakes a million of them
    /// while it loads, so most end at an array index and a bounds test.
    /// </summary>
    private sealed class Occluders
    {
        private const float Cell = 8f;
        private const float Slack = 0.01f;

        private readonly struct Solid(Vector3 center, Vector3 half, Quaternion toLocal, Vector3 min, Vector3 max)
        {
            // The bounds are widened a little: a turned box's own test decides the points on its edge.
            public readonly Vector3 Min = min - new Vector3(Slack), Max = max + new Vector3(Slack), Center = center, Half = half;
            public readonly bool Upright = toLocal == Quaternion.Identity;
            public readonly Quaternion ToLocal = toLocal;
        }

        private readonly Solid[] _solids;
        private readonly int[][] _cells = [];
        private readonly int _x0, _z0, _nx, _nz;

        public Occluders(List<(Vector3 center, Vector3 half, Quaternion toLocal, Vector3 min, Vector3 max)> boxes)
        {
            _solids = new Solid[boxes.Count];
            if (boxes.Count == 0) return;
            int x0 = int.MaxValue, z0 = int.MaxValue, x1 = int.MinValue, z1 = int.MinValue;
            for (int i = 0; i < boxes.Count; i++)
            {
                var b = boxes[i];
                _solids[i] = new Solid(b.center, b.half, b.toLocal, b.min, b.max);
                x0 = Math.Min(x0, CellOf(b.min.X));
                z0 = Math.Min(z0, CellOf(b.min.Z));
                x1 = Math.Max(x1, CellOf(b.max.X));
                z1 = Math.Max(z1, CellOf(b.max.Z));
            }
            (_x0, _z0, _nx, _nz) = (x0, z0, x1 - x0 + 1, z1 - z0 + 1);
            var lists = new List<int>?[_nx * _nz];
            for (int i = 0; i < boxes.Count; i++)
            {
                var b = boxes[i];
                for (int x = CellOf(b.min.X); x <= CellOf(b.max.X); x++)
                    for (int z = CellOf(b.min.Z); z <= CellOf(b.max.Z); z++)
                        (lists[((z - z0) * _nx) + (x - x0)] ??= []).Add(i);
            }
            _cells = new int[lists.Length][];
            for (int i = 0; i < lists.Length; i++) _cells[i] = lists[i]?.ToArray() ?? [];
        }

        public bool isEmpty => _solids.Length == 0;

        public bool Inside(Vector3 p)
        {
            int x = CellOf(p.X) - _x0, z = CellOf(p.Z) - _z0;
            if ((uint)x >= (uint)_nx || (uint)z >= (uint)_nz) return false;
            foreach (int i in _cells[(z * _nx) + x])
            {
                ref readonly var s = ref _solids[i];
                if (p.X < s.Min.X || p.X > s.Max.X || p.Y < s.Min.Y || p.Y > s.Max.Y || p.Z < s.Min.Z || p.Z > s.Max.Z) continue;
                var q = s.Upright ? p - s.Center : Vector3.Transform(p - s.Center, s.ToLocal);
                if (MathF.Abs(q.X) < s.Half.X && MathF.Abs(q.Y) < s.Half.Y && MathF.Abs(q.Z) < s.Half.Z) return true;
            }
            return false;
        }

        private static int CellOf(float v) => (int)MathF.Floor(v / Cell);
    }

    // ---- internals ---------------------------------------------------------------------

    private static Matrix4x4 Matrix(Vector3 center, Vector3 scale, Quaternion rotation) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(center);

    private void Add(MeshData data, Matrix4x4 world, Color color, bool glow)
    {
        var origin = Vector3.Transform(Vector3.Zero, world);
        var key = ((int)MathF.Floor(origin.X / ChunkSize), (int)MathF.Floor(origin.Z / ChunkSize), glow);
        if (!_chunks.TryGetValue(key, out var list)) _chunks[key] = list = [new MeshBuilder()];
        var b = list[^1];
        if (b.vertexCount + data.vertices.Length > MaxVerticesPerMesh)
        {
            b = new MeshBuilder();
            list.Add(b);
        }

        Matrix4x4.Invert(world, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        int first = b.vertexCount;
        for (int i = 0; i < data.vertices.Length; i++)
        {
            var p = Vector3.Transform(data.vertices[i], world);
            var n = Vector3.TransformNormal(data.normals[i], normalMatrix);
            n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
            var c = color;
            if (!glow && groundShade > 0f)
            {
                float t = Math.Clamp(p.Y / groundShadeHeight, 0f, 1f);
                float k = 1f - (groundShade * (1f - (t * (2f - t))));
                c = new Color(c.r * k, c.g * k, c.b * k, c.a);
            }

            b.AddVertex(p, n, c);
        }

        var idx = data.indices;
        for (int i = 0; i < idx.Length; i += 3) b.AddTriangle(first + idx[i], first + idx[i + 1], first + idx[i + 2]);
    }
}
