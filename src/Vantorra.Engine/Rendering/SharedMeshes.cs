namespace Vantorra.Engine.Rendering;

/// <summary>
/// Meshes by content: one instance per distinct set of triangles while anything holds it. Held
/// weakly, so a mesh nothing draws any more can go.
/// </summary>
public static class SharedMeshes
{
    private static readonly Dictionary<int, List<WeakReference<MeshData>>> _byHash = new();
    private static int _interned;

    /// <summary>The live mesh equal to <paramref name="mesh"/>, or <paramref name="mesh"/> itself from now on.</summary>
    public static MeshData Intern(MeshData mesh)
    {
        int hash = Hash(mesh);
        if (!_byHash.TryGetValue(hash, out var list)) _byHash[hash] = list = new List<WeakReference<MeshData>>(1);
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (!list[i].TryGetTarget(out var other)) { list.RemoveAt(i); continue; }
            if (Same(other, mesh)) return other;
        }
        list.Add(new WeakReference<MeshData>(mesh));
        if (++_interned % 256 == 0) Prune();
        return mesh;
    }

    /// <summary>Distinct meshes still alive (for tests and the soak's eyes).</summary>
    public static int liveCount
    {
        get
        {
            int n = 0;
            foreach (var list in _byHash.Values)
                foreach (var w in list)
                    if (w.TryGetTarget(out _)) n++;
            return n;
        }
    }

    private static void Prune()
    {
        List<int>? empty = null;
        foreach (var (hash, list) in _byHash)
        {
            list.RemoveAll(static w => !w.TryGetTarget(out _));
            if (list.Count == 0) (empty ??= new List<int>()).Add(hash);
        }
        if (empty is not null) foreach (int h in empty) _byHash.Remove(h);
    }

    private static int Hash(MeshData m)
    {
        var h = new HashCode();
        h.Add(m.vertices.Length);
        h.Add(m.indices.Length);
        h.Add(m.doubleSided);
        foreach (var v in m.vertices) h.Add(v);
        foreach (int i in m.indices) h.Add(i);
        if (m.colors is { } cs) foreach (var c in cs) h.Add(c);
        return h.ToHashCode();
    }

    private static bool Same(MeshData a, MeshData b) =>
        a.doubleSided == b.doubleSided
        && a.version == b.version
        && a.vertices.AsSpan().SequenceEqual(b.vertices)
        && a.normals.AsSpan().SequenceEqual(b.normals)
        && a.indices.AsSpan().SequenceEqual(b.indices)
        && (a.colors is null ? b.colors is null : b.colors is not null && a.colors.AsSpan().SequenceEqual(b.colors));
}
