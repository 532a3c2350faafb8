/*
 * Checks how a large mesh is cut into pieces for drawing, and how see-through vertex colours are
 * detected. Ground builds a wavy test mesh, and Triangles turns a mesh into text so that a cut
 * mesh can be compared with its source. Both features keep to the same rule: after an array is
 * edited in place, MarkChanged must be called before the new contents count.
 */
using Vantorra.Engine.Rendering;

namespace Vantorra.Engine.Tests.Rendering;

public sealed class MeshPiecesTests
{
    /// <summary>A coloured height field of n × n squares, two triangles each, like a map's ground.</summary>
    private static MeshData Ground(int n, float cell = 2f)
    {
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        var idx = new List<int>();
        for (int z = 0; z <= n; z++)
            for (int x = 0; x <= n; x++)
            {
                // The waves vary the height, and the colours below differ at each grid point, so
                // no two triangles give the same text in Triangles.
                verts.Add(new Vector3(x * cell, MathF.Sin(x * 0.3f) + MathF.Cos(z * 0.2f), z * cell));
                normals.Add(Vector3.UnitY);
                colors.Add(new Color(x / (float)n, z / (float)n, 0.5f, 1f));
            }
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                // Corners a and b lie in row z, c and d in the next one. For n = 2, x = 1, z = 0
                // they are 1, 2, 4 and 5, giving triangles 1-4-2 and 2-4-5.
                int a = z * (n + 1) + x, b = a + 1, c = a + n + 1, d = c + 1;
                idx.AddRange([a, c, b, b, c, d]);
            }
        return new MeshData("Ground", verts.ToArray(), normals.ToArray(), idx.ToArray(), colors.ToArray()) { doubleSided = true };
    }

    /// <summary>
    /// Describes each triangle by its corner values and not by index, since a piece numbers its
    /// vertices anew. Corner order is kept, so a flipped triangle gives a different text. The mesh
    /// must have colours.
    /// </summary>
    private static IEnumerable<string> Triangles(MeshData m)
    {
        for (int t = 0; t < m.triangleCount; t++)
        {
            var parts = new string[3];
            for (int j = 0; j < 3; j++)
            {
                int v = m.indices[t * 3 + j];
                parts[j] = $"{m.vertices[v]}/{m.normals[v]}/{m.colors![v]}";
            }
            yield return string.Join(" ", parts);
        }
    }

    [Fact]
    public void Pieces_hold_every_triangle_once_with_its_winding_and_cover_small_areas()
    {
        var ground = Ground(80);
        var pieces = MeshPieces.For(ground);

        Assert.NotNull(pieces);
        Assert.True(pieces!.Length >= 8, $"{pieces.Length} pieces");
        // Sorting makes the order of pieces and triangles irrelevant, while a lost or doubled
        // triangle still shows as a difference.
        var expected = Triangles(ground).OrderBy(t => t, StringComparer.Ordinal).ToArray();
        var actual = pieces.SelectMany(Triangles).OrderBy(t => t, StringComparer.Ordinal).ToArray();
        Assert.Equal(expected, actual);

        float whole = ground.bounds.size.X * ground.bounds.size.Z;
        foreach (var p in pieces)
        {
            Assert.True(p.doubleSided);
            Assert.True(p.vertices.Length <= ground.vertices.Length);
            // The ground spans 160 × 160 m, so each piece must cover less than 6400 square metres,
            // which rules out triangles gathered from all over the map.
            Assert.True(p.bounds.size.X * p.bounds.size.Z < whole / 4f, $"{p.name} spans {p.bounds.size}");
        }
    }

    [Fact]
    public void A_small_mesh_is_drawn_whole_and_a_large_one_is_cut_again_only_after_it_changed()
    {
        // 200 triangles are too few to cut, and null tells the caller to draw the mesh whole.
        Assert.Null(MeshPieces.For(Ground(10)));

        var ground = Ground(60);
        var first = MeshPieces.For(ground);
        Assert.Same(first, MeshPieces.For(ground));

        // Vertex 0 goes from (0, 1, 0) to (0, 6, 0), a height no other vertex reaches, so finding
        // it in a piece proves the new cut used the edited data.
        ground.vertices[0] += new Vector3(0f, 5f, 0f);
        ground.MarkChanged();
        var again = MeshPieces.For(ground);
        Assert.NotSame(first, again);
        Assert.Contains(again!, p => p.vertices.Contains(ground.vertices[0]));
    }

    [Theory]
    [InlineData("no colours", false, 1f, false)]
    [InlineData("all opaque", true, 1f, false)]
    [InlineData("one see-through vertex", true, 0.5f, true)]
    public void Translucent_vertex_colours_are_found(string what, bool coloured, float alpha, bool expected)
    {
        var quad = MeshBuilder.Quad(1f, 1f);
        Color[]? colors = coloured ? Enumerable.Repeat(Color.white, quad.vertices.Length).ToArray() : null;
        // One vertex below full alpha is enough to make the whole mesh count as translucent.
        if (colors is not null) colors[1] = new Color(1f, 1f, 1f, alpha);
        var mesh = new MeshData("Quad", quad.vertices, quad.normals, quad.indices, colors);
        Assert.True(mesh.hasTranslucentColors == expected, what);
    }

    [Fact]
    public void A_colour_made_see_through_later_counts_once_the_mesh_is_marked_changed()
    {
        var quad = MeshBuilder.Quad(1f, 1f);
        var colors = Enumerable.Repeat(Color.white, quad.vertices.Length).ToArray();
        var mesh = new MeshData("Quad", quad.vertices, quad.normals, quad.indices, colors);
        // Reading the property before the edit matters: an answer remembered from here must be
        // dropped by MarkChanged.
        Assert.False(mesh.hasTranslucentColors);
        colors[0] = new Color(1f, 1f, 1f, 0.2f);
        mesh.MarkChanged();
        Assert.True(mesh.hasTranslucentColors);
    }
}
