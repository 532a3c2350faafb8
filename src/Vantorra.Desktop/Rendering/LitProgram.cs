using Raylib_cs;
using RMaterial = Raylib_cs.Material;

namespace Vantorra.Desktop.Rendering;

/// <summary>One compiled lit shader with its uniform locations and what it was last given.</summary>
internal sealed unsafe class LitProgram
{
    public Shader shader;
    public RMaterial material;
    public int emission, flags, viewPos, sunDir, sunColor, ambient, fogColor, fogParams;
    public int pointPos, pointColor;
    public int lightVP, shadowTexel;
    public int lastFlags = -1;
    /// <summary>The camera pass that last gave it its uniforms, and the point lights it holds.</summary>
    public int stamp = -1, lightMask = -1;
    public Vector3 lastEmission = new(-1f);

    public static LitProgram Load(string vertex, string fragment, bool instanced)
    {
        var p = new LitProgram { shader = Raylib.LoadShaderFromMemory(vertex, fragment) };
        var s = p.shader;
        if (instanced)
        {
            // raylib feeds the instance matrices through the model-matrix slot as a vertex attribute.
            s.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(s, "instanceTransform");
            s.Locs[(int)ShaderLocationIndex.MatrixNormal] = -1;
        }
        else
        {
            s.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(s, "matModel");
            s.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(s, "matNormal");
        }
        p.emission = Raylib.GetShaderLocation(s, "emission");
        p.flags = Raylib.GetShaderLocation(s, "flags");
        p.viewPos = Raylib.GetShaderLocation(s, "viewPos");
        p.sunDir = Raylib.GetShaderLocation(s, "sunDirection");
        p.sunColor = Raylib.GetShaderLocation(s, "sunColor");
        p.ambient = Raylib.GetShaderLocation(s, "ambient");
        p.fogColor = Raylib.GetShaderLocation(s, "fogColor");
        p.fogParams = Raylib.GetShaderLocation(s, "fogParams");
        p.pointPos = Raylib.GetShaderLocation(s, "pointPosRange");
        p.pointColor = Raylib.GetShaderLocation(s, "pointColor");
        p.lightVP = Raylib.GetShaderLocation(s, "lightVP");
        p.shadowTexel = Raylib.GetShaderLocation(s, "shadowTexel");
        // raylib binds a material's second map to texture unit 1 and names it by this slot.
        s.Locs[(int)ShaderLocationIndex.MapMetalness] = Raylib.GetShaderLocation(s, "shadowMap");
        p.material = Raylib.LoadMaterialDefault();
        p.material.Shader = s;
        return p;
    }

    /// <summary>The attribute location of the instance matrix (four consecutive slots), or -1.</summary>
    public int instanceLocation => shader.Locs[(int)ShaderLocationIndex.MatrixModel];

    public void SetSurface(int surfaceFlags, Vector3 surfaceEmission)
    {
        if (surfaceFlags != lastFlags)
        {
            Raylib.SetShaderValue(shader, flags, surfaceFlags, ShaderUniformDataType.Int);
            lastFlags = surfaceFlags;
        }
        if (surfaceEmission != lastEmission)
        {
            Raylib.SetShaderValue(shader, emission, surfaceEmission, ShaderUniformDataType.Vec3);
            lastEmission = surfaceEmission;
        }
    }

    public void ForgetSurface()
    {
        lastFlags = -1;
        lastEmission = new Vector3(-1f);
    }

    public void Unload() => Raylib.UnloadShader(shader);
}
