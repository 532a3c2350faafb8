using Vantorra.Engine.Rendering;

namespace Vantorra.Kit.Weapons;

/// <summary>
/// What a gun in first person is aimed with: a rear notch and a front post, or a red dot in a
/// small frame, standing on the model so that aiming lines them up on the screen's centre. All the
/// iron parts of one gun are one mesh (one draw); its dots and tip, or the red dot, a second, unlit.
/// </summary>
public static class GunSights
{
    /// <summary>How far the sight line runs above the top of the receiver, metres.</summary>
    public const float Rise = 0.025f;
    /// <summary>The notch between the rear sight's ears, and each ear's width, metres.</summary>
    public const float NotchWidth = 0.013f;
    public const float EarWidth = 0.011f;
    public const float PostWidth = 0.0075f;

    /// <summary>Names of the empty marks where the front post's top (or the dot) and the notch's bottom sit.</summary>
    public const string FrontMarkName = "Front Sight Mark";
    public const string RearMarkName = "Rear Sight Mark";

    private static Material? _iron;
    private static Material? _dot;
    private static Material? _glow;
    private static readonly Color Steel = new(0.13f, 0.14f, 0.15f, 1f);
    private static readonly Color Insert = new(0.95f, 0.85f, 0.45f, 1f);
    private static readonly Color Dot = new(0.92f, 0.95f, 0.9f, 1f);

    /// <summary>
    /// Builds the sights under a model's root (+Z forward, +Y up, metres): the receiver's top at
    /// <paramref name="sight"/>, the muzzle at <paramref name="muzzle"/>, the rear sight at depth
    /// <paramref name="rearZ"/>. Returns the point on the sight line above <paramref name="sight"/>,
    /// which the aim brings before the eye.
    /// </summary>
    public static Vector3 Build(Transform root, Vector3 sight, Vector3 muzzle, float rearZ, bool redDot, int layer)
    {
        float line = sight.Y + Rise;
        var b = new MeshBuilder();
        // The dots and the post's tip glow a little, unlit, so they read on a dark map too.
        var glow = new MeshBuilder();
        float frontZ = muzzle.Z - 0.035f;
        if (redDot)
        {
            // A squat frame round the line, open at front and back, on a foot on the receiver.
            float z = rearZ, w = 0.034f, h = 0.028f, bar = 0.004f, depth = 0.012f;
            b.AddBox(new Vector3(0f, sight.Y + 0.003f, z), new Vector3(w + 0.006f, 0.006f + (line - h * 0.5f - sight.Y), 0.03f), Steel);
            b.AddBox(new Vector3(-w * 0.5f - bar * 0.5f, line, z), new Vector3(bar, h + bar, depth), Steel);
            b.AddBox(new Vector3(w * 0.5f + bar * 0.5f, line, z), new Vector3(bar, h + bar, depth), Steel);
            b.AddBox(new Vector3(0f, line + h * 0.5f + bar * 0.5f, z), new Vector3(w + bar * 2f, bar, depth), Steel);
            frontZ = z + depth * 0.5f;
            var dot = Primitive.Create(root, "Red Dot", MeshShape.Sphere, new Vector3(0f, line, frontZ), new Vector3(0.005f, 0.005f, 0.001f),
                _dot ??= new Material(new Color(1f, 0.12f, 0.08f, 1f), "Red dot") { unlit = true, emissionColor = new Color(1f, 0.1f, 0.05f, 1f) }, layer: layer);
            dot.layer = layer;
        }
        else
        {
            // Two ears with the notch between, on a base; their tops on the line.
            float earH = line - sight.Y + 0.004f;
            float earX = NotchWidth * 0.5f + EarWidth * 0.5f;
            b.AddBox(new Vector3(0f, sight.Y - 0.002f, rearZ), new Vector3(NotchWidth + EarWidth * 2f, 0.008f, 0.014f), Steel);
            b.AddBox(new Vector3(-earX, line - earH * 0.5f, rearZ), new Vector3(EarWidth, earH, 0.008f), Steel);
            b.AddBox(new Vector3(earX, line - earH * 0.5f, rearZ), new Vector3(EarWidth, earH, 0.008f), Steel);
            // A pale dot on the back of each ear: with the post's tip, three points to line up in the dark.
            glow.AddBox(new Vector3(-earX, line - 0.007f, rearZ - 0.0045f), new Vector3(EarWidth * 0.45f, EarWidth * 0.45f, 0.001f), Dot);
            glow.AddBox(new Vector3(earX, line - 0.007f, rearZ - 0.0045f), new Vector3(EarWidth * 0.45f, EarWidth * 0.45f, 0.001f), Dot);
            // The post from the barrel up to the line, a bright tip to pick it out against the dark.
            float postH = line - muzzle.Y;
            b.AddBox(new Vector3(0f, muzzle.Y + postH * 0.5f - 0.0015f, frontZ), new Vector3(PostWidth, postH - 0.003f, 0.006f), Steel);
            glow.AddBox(new Vector3(0f, line - 0.0015f, frontZ - 0.0005f), new Vector3(PostWidth, 0.003f, 0.006f), Insert);
            b.AddBox(new Vector3(0f, muzzle.Y + 0.006f, frontZ), new Vector3(0.018f, 0.012f, 0.016f), Steel);
        }
        var go = GameObject.CreateChild(root, "Sights");
        go.layer = layer;
        var r = go.AddComponent<MeshRenderer>();
        r.shape = MeshShape.Custom;
        r.mesh = b.Build("Sights");
        r.material = _iron ??= new Material(Color.white, "Sights") { useVertexColors = true, emissionColor = new Color(0.06f, 0.06f, 0.06f, 1f) };

        if (glow.vertexCount > 0)
        {
            var g = GameObject.CreateChild(root, "Sight Dots");
            g.layer = layer;
            var gr = g.AddComponent<MeshRenderer>();
            gr.shape = MeshShape.Custom;
            gr.mesh = glow.Build("Sight dots");
            gr.material = _glow ??= new Material(Color.white, "Sight dots") { useVertexColors = true, unlit = true };
        }

        Mark(root, FrontMarkName, new Vector3(0f, line, frontZ), layer);
        Mark(root, RearMarkName, new Vector3(0f, line, redDot ? rearZ - 0.006f : rearZ), layer);
        return new Vector3(sight.X, line, sight.Z);
    }

    private static void Mark(Transform root, string name, Vector3 at, int layer)
    {
        var m = GameObject.CreateChild(root, name);
        m.layer = layer;
        m.transform.localPosition = at;
    }
}
