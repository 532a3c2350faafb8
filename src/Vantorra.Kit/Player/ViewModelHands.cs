using Vantorra.Engine.Rendering;

namespace Vantorra.Kit.Player;

/// <summary>
/// Low-poly hands and forearms for a gun in first person: the right hand round the grip, the left
/// under the fore-end, sleeves running out of the bottom of the view. Each hand is one mesh with
/// vertex colours (skin, sleeve), shared by every gun, so a pair costs two draws.
/// </summary>
public static class ViewModelHands
{
    public static Color skin = new(0.80f, 0.60f, 0.46f, 1f);
    public static Color sleeve = new(0.30f, 0.34f, 0.22f, 1f);
    public static Color cuff = new(0.22f, 0.25f, 0.16f, 1f);

    private static Material? _material;
    private static MeshData? _right, _left;

    /// <summary>
    /// Puts the hands on a gun's view model: points in <paramref name="model"/>'s space (+Z forward,
    /// +Y up). Returns the fore-end hand, the one that changes magazines (null when there is none).
    /// </summary>
    public static Transform? Build(Transform model, Vector3? grip, Vector3? foregrip, int layer)
    {
        var m = _material ??= new Material(Color.white, "Hands") { useVertexColors = true, emissionColor = new Color(0.10f, 0.08f, 0.06f, 1f) };
        if (grip is { } g) Hand(model, "RightHand", g, _right ??= RightHand(), m, layer);
        return foregrip is { } f ? Hand(model, "LeftHand", f, _left ??= LeftHand(), m, layer) : null;
    }

    private static Transform Hand(Transform model, string name, Vector3 at, MeshData mesh, Material m, int layer)
    {
        var go = GameObject.CreateChild(model, name);
        go.layer = layer;
        go.transform.localPosition = at;
        var r = go.AddComponent<MeshRenderer>();
        r.shape = MeshShape.Custom;
        r.mesh = mesh;
        r.material = m;
        return go.transform;
    }

    /// <summary>Round a pistol grip: palm on its right, fingers across its front and left, thumb over the top.</summary>
    private static MeshData RightHand()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0.030f, 0.004f, -0.010f), new Vector3(0.026f, 0.088f, 0.084f), skin);
        b.AddBox(new Vector3(-0.002f, -0.006f, 0.032f), new Vector3(0.064f, 0.078f, 0.026f), skin);
        b.AddBox(new Vector3(-0.027f, -0.006f, 0.004f), new Vector3(0.018f, 0.078f, 0.058f), skin);
        b.AddBox(new Vector3(-0.022f, 0.046f, 0.012f), new Vector3(0.020f, 0.022f, 0.068f), skin);
        Arm(b, new Vector3(0.030f, -0.012f, -0.046f), new Vector3(0.15f, -0.22f, -0.44f));
        return b.BuildShared("Right hand");
    }

    /// <summary>Under a fore-end: palm below it, fingers up its left side, thumb along its right.</summary>
    private static MeshData LeftHand()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, -0.018f, 0f), new Vector3(0.062f, 0.026f, 0.092f), skin);
        b.AddBox(new Vector3(-0.033f, 0.008f, 0.006f), new Vector3(0.018f, 0.050f, 0.086f), skin);
        b.AddBox(new Vector3(0.031f, 0.002f, -0.004f), new Vector3(0.016f, 0.030f, 0.066f), skin);
        Arm(b, new Vector3(0f, -0.026f, -0.040f), new Vector3(-0.12f, -0.27f, -0.42f));
        return b.BuildShared("Left hand");
    }

    /// <summary>A wrist of skin, a cuff, then the sleeve, widening toward the elbow.</summary>
    private static void Arm(MeshBuilder b, Vector3 from, Vector3 to)
    {
        var wrist = Vector3.Lerp(from, to, 0.16f);
        var cuffEnd = Vector3.Lerp(from, to, 0.24f);
        Prism(b, from, wrist, 0.027f, 0.030f, skin);
        Prism(b, wrist, cuffEnd, 0.040f, 0.042f, cuff);
        Prism(b, cuffEnd, to, 0.042f, 0.052f, sleeve);
    }

    /// <summary>An open eight-sided tube from <paramref name="a"/> to <paramref name="b"/>, smooth-shaded.</summary>
    private static void Prism(MeshBuilder mb, Vector3 a, Vector3 b, float ra, float rb, Color c)
    {
        const int sides = 8;
        var d = Vector3.Normalize(b - a);
        var u = Vector3.Normalize(Vector3.Cross(d, MathF.Abs(d.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var v = Vector3.Cross(u, d);
        int first = mb.vertexCount;
        for (int i = 0; i < sides; i++)
        {
            float t = i * MathF.Tau / sides;
            var n = u * MathF.Cos(t) + v * MathF.Sin(t);
            mb.AddVertex(a + n * ra, n, c);
            mb.AddVertex(b + n * rb, n, c);
        }
        for (int i = 0; i < sides; i++)
        {
            int j = (i + 1) % sides;
            mb.AddQuad(first + 2 * i, first + 2 * j, first + 2 * j + 1, first + 2 * i + 1);
        }
    }
}
