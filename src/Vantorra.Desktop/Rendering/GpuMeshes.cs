using Raylib_cs;
using Vantorra.Engine.Rendering;

namespace Vantorra.Desktop.Rendering;

/// <summary>
/// Engine meshes uploaded on first draw; an edited mesh (new version) is uploaded again, and one not
/// drawn for a while is freed, so missions played one after another do not pile up meshes.
/// </summary>
internal sealed class GpuMeshes : IDisposable
{
    /// <summary>Frames a mesh may go undrawn before it is freed (about ten seconds at 60 FPS).</summary>
    public const int UnusedFrames = 600;

    private sealed class Entry
    {
        public Mesh mesh;
        public int version;
        public long lastUsed;
    }

    private readonly Dictionary<MeshData, Entry> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshData> _stale = new();
    private long _frame;

    public int count => _meshes.Count;

    public Mesh Get(MeshData data)
    {
        if (_meshes.TryGetValue(data, out var e))
        {
            e.lastUsed = _frame;
            if (e.version == data.version) return e.mesh;
            Raylib.UnloadMesh(e.mesh);
            e.mesh = Upload(data);
            e.version = data.version;
            return e.mesh;
        }
        e = new Entry { mesh = Upload(data), version = data.version, lastUsed = _frame };
        _meshes.Add(data, e);
        return e.mesh;
    }

    /// <summary>Frees a mesh at once (one that will not be drawn again).</summary>
    public void Release(MeshData data)
    {
        if (!_meshes.Remove(data, out var e)) return;
        Raylib.UnloadMesh(e.mesh);
    }

    /// <summary>Called once a frame: every so often, frees what has not been drawn lately.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 60 != 0) return;
        foreach (var (data, e) in _meshes)
            if (_frame - e.lastUsed > UnusedFrames) _stale.Add(data);
        foreach (var data in _stale)
        {
            Raylib.UnloadMesh(_meshes[data].mesh);
            _meshes.Remove(data);
        }
        _stale.Clear();
    }

    public static unsafe Mesh Upload(MeshData data)
    {
        if (data.vertices.Length > ushort.MaxValue)
            throw new InvalidOperationException($"Mesh '{data.name}' has more than {ushort.MaxValue} vertices");
        var mesh = new Mesh(data.vertices.Length, data.triangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        data.vertices.AsSpan().CopyTo(mesh.VerticesAs<Vector3>());
        data.normals.AsSpan().CopyTo(mesh.NormalsAs<Vector3>());
        var idx = mesh.IndicesAs<ushort>();
        for (int i = 0; i < data.indices.Length; i++) idx[i] = (ushort)data.indices[i];
        if (data.colors is { } colors)
        {
            mesh.AllocColors();
            var c = mesh.ColorsAs<byte>();
            for (int i = 0; i < colors.Length; i++)
            {
                c[i * 4] = ToByte(colors[i].r);
                c[i * 4 + 1] = ToByte(colors[i].g);
                c[i * 4 + 2] = ToByte(colors[i].b);
                c[i * 4 + 3] = ToByte(colors[i].a);
            }
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    public void Dispose()
    {
        foreach (var e in _meshes.Values) Raylib.UnloadMesh(e.mesh);
        _meshes.Clear();
    }
}
