using System.Runtime.CompilerServices;

namespace Vantorra.Engine.Rendering;

/// <summary>
/// A large mesh cut into pieces by where its triangles lie, so a renderer can leave out the pieces a
/// camera does not see. A software renderer pays for every vertex it is handed, also behind the
/// camera, and a large ground or a block of merged scenery is mostly outside the view.
/// </summary>
public static class MeshPieces
{
    /// <summary>Meshes with more triangles than this are cut.</summary>
    public const int MinTriangles = 3072;
    /// <summary>About how many triangles a piece gets.</summary>
    public const int TargetTriangles = 1024;

    private sealed class Cut
    {
        public int version;
        public MeshData[] pieces = [];
    }

    private static readonly ConditionalWeakTable<MeshData, Cut> _cuts = new();

    /// <summary>The pieces of a mesh, or null when it is drawn whole. Cut again after the mesh changed.</summary>
    public static MeshData[]? For(MeshData mesh)
    {
        if (mesh.triangleCount <= MinTriangles) return null;
        if (_cuts.TryGetValue(mesh, out var cut) && cut.version == mesh.version) return cut.pieces;
        cut ??= new Cut();
        cut.version = mesh.version;
        cut.pieces = Split(mesh);
        _cuts.AddOrUpdate(mesh, cut);
        return cut.pieces;
    }

    /// <summary>
    /// Buckets the triangles by their centres on a grid across the mesh's two longest sides; each
    /// bucket keeps the triangles in their order and only the vertices they use.
    /// </summary>
    public static MeshData[] Split(MeshData mesh)
    {
        var b = mesh.bounds;
        var size = b.size;
        // The two longest axes carry the grid.
        int a0 = 0, a1 = 1, a2 = 2;
        if (Axis(size, a1) > Axis(size, a0)) (a0, a1) = (a1, a0);
        if (Axis(size, a2) > Axis(size, a1)) (a1, a2) = (a2, a1);
        if (Axis(size, a1) > Axis(size, a0)) (a0, a1) = (a1, a0);
        float s0 = Math.Max(Axis(size, a0), 1e-4f), s1 = Math.Max(Axis(size, a1), 1e-4f);
        int cells = Math.Max(2, (mesh.triangleCount + TargetTriangles - 1) / TargetTriangles);
        int n0 = Math.Clamp((int)MathF.Round(MathF.Sqrt(cells * s0 / s1)), 1, cells);
        int n1 = Math.Max(1, (cells + n0 - 1) / n0);
        var min = b.min;

        var verts = mesh.vertices;
        var idx = mesh.indices;
        int tris = mesh.triangleCount;
        var cellOf = new int[tris];
        var counts = new int[n0 * n1];
        for (int t = 0; t < tris; t++)
        {
            var c = (verts[idx[t * 3]] + verts[idx[t * 3 + 1]] + verts[idx[t * 3 + 2]]) / 3f - min;
            int i0 = Math.Clamp((int)(Axis(c, a0) / s0 * n0), 0, n0 - 1);
            int i1 = Math.Clamp((int)(Axis(c, a1) / s1 * n1), 0, n1 - 1);
            int cell = i1 * n0 + i0;
            cellOf[t] = cell;
            counts[cell]++;
        }

        var pieces = new List<MeshData>();
        var remap = new int[verts.Length];
        for (int cell = 0; cell < counts.Length; cell++)
        {
            if (counts[cell] == 0) continue;
            Array.Fill(remap, -1);
            var pv = new List<Vector3>();
            var pn = new List<Vector3>();
            var pc = mesh.colors is null ? null : new List<Color>();
            var pi = new int[counts[cell] * 3];
            int k = 0;
            for (int t = 0; t < tris; t++)
            {
                if (cellOf[t] != cell) continue;
                for (int j = 0; j < 3; j++)
                {
                    int v = idx[t * 3 + j];
                    if (remap[v] < 0)
                    {
                        remap[v] = pv.Count;
                        pv.Add(verts[v]);
                        pn.Add(mesh.normals[v]);
                        pc?.Add(mesh.colors![v]);
                    }
                    pi[k++] = remap[v];
                }
            }
            pieces.Add(new MeshData($"{mesh.name} {pieces.Count}", pv.ToArray(), pn.ToArray(), pi, pc?.ToArray())
            {
                doubleSided = mesh.doubleSided,
            });
        }
        return pieces.ToArray();
    }

    private static float Axis(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };
}
