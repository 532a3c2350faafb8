/*
 * Pins down when BuildShared returns an existing mesh: separate builders with equal geometry,
 * colour and sidedness get one instance, and a change in any of these gets another.
 */
using Vantorra.Engine.Rendering;

namespace Vantorra.Engine.Tests.Rendering;

public sealed class SharedMeshesTests
{
    private static readonly Color Grey = new(0.3f, 0.4f, 0.5f, 1f);

    /// <summary>
    /// The defaults describe the reference mesh, and each theory case departs from it in one
    /// argument. An offset of 0.001 turns the first X from 0.25 into 0.251, which must already
    /// count as different.
    /// </summary>
    private static MeshData Build(Color color, float offset = 0f, bool extraBox = false, bool doubleSided = false)
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0.25f + offset, 0.5f, 0f), new Vector3(1f, 2f, 0.5f), color);
        if (extraBox) b.AddBox(Vector3.One, Vector3.One, color);
        return b.BuildShared("Part", doubleSided);
    }

    [Fact]
    public void The_same_triangles_built_twice_are_one_mesh()
    {
        var a = Build(Grey);
        var b = Build(Grey);
        Assert.Same(a, b);
    }

    [Theory]
    [InlineData("another colour", 0.9f, 0f, false, false)]
    [InlineData("moved a millimetre", 0.3f, 0.001f, false, false)]
    [InlineData("one more box", 0.3f, 0f, true, false)]
    [InlineData("drawn from both sides", 0.3f, 0f, false, true)]
    public void Meshes_that_differ_in_anything_drawn_stay_apart(string what, float red, float offset, bool extraBox, bool doubleSided)
    {
        var plain = Build(Grey);
        var other = Build(new Color(red, 0.4f, 0.5f, 1f), offset, extraBox, doubleSided);
        Assert.True(!ReferenceEquals(plain, other), what);
    }
}
