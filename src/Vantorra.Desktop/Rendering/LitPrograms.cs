using Raylib_cs;

namespace Vantorra.Desktop.Rendering;

/// <summary>
/// The lit programs by what a camera's frame needs: one object or instances, sun shadows, how many
/// point lights, which fog. Each is compiled the first time it is asked for and kept.
/// </summary>
internal sealed class LitPrograms
{
    private const int FogModes = 4;
    private readonly LitProgram?[] _programs = new LitProgram?[2 * 2 * (Shaders.MaxPointLights + 1) * FogModes];
    private string _instancedVertex = Shaders.LitInstancedVertex;

    /// <summary>The attribute location of the instance matrix (four consecutive slots), or -1.</summary>
    public int instanceLocation { get; private set; } = -1;

    /// <summary>Compiles the plain programs; the instance matrix's location comes from the first instanced one.</summary>
    public void Load()
    {
        Get(false, false, 0, 0);
        var first = Get(true, false, 0, 0);
        instanceLocation = first.instanceLocation;
        // Every instanced program takes its matrices at the same slots, which the shadow pass shares.
        if (instanceLocation >= 0)
            _instancedVertex = Shaders.LitInstancedVertex.Replace("in mat4 instanceTransform;", $"layout(location = {instanceLocation}) in mat4 instanceTransform;");
    }

    private static int Index(bool instanced, bool shadows, int pointLights, int fogMode)
    {
        pointLights = Math.Clamp(pointLights, 0, Shaders.MaxPointLights);
        fogMode = Math.Clamp(fogMode, 0, FogModes - 1);
        return (((instanced ? 1 : 0) * 2 + (shadows ? 1 : 0)) * (Shaders.MaxPointLights + 1) + pointLights) * FogModes + fogMode;
    }

    public LitProgram Get(bool instanced, bool shadows, int pointLights, int fogMode)
    {
        pointLights = Math.Clamp(pointLights, 0, Shaders.MaxPointLights);
        int index = Index(instanced, shadows, pointLights, fogMode);
        var program = _programs[index];
        if (program is null)
        {
            string vertex = instanced ? _instancedVertex : Shaders.LitVertex;
            program = LitProgram.Load(vertex, Shaders.LitFragment(shadows, pointLights, fogMode), instanced);
            _programs[index] = program;
        }
        return program;
    }

    public void Unload()
    {
        for (int i = 0; i < _programs.Length; i++)
        {
            _programs[i]?.Unload();
            _programs[i] = null;
        }
    }
}
