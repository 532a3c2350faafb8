using Raylib_cs;
using Vantorra.Engine.Rendering;
using Camera = Vantorra.Engine.Rendering.Camera;

namespace Vantorra.Desktop.Rendering;

/// <summary>
/// The sun's shadow map: the depth of everything that casts, seen from the sun, in a square that
/// follows the player's view. The lit pass compares against it; beyond the square nothing is shaded.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    public const int Size = 1024;
    /// <summary>Half the side of the shaded square, metres.</summary>
    public const float HalfExtent = 36f;
    private const float Depth = 300f;

    private uint _fbo;
    private Texture2D _depth;
    private bool _ready;
    private Shader _shader;
    private Shader _instanced;
    private Raylib_cs.Material _material;
    private Raylib_cs.Material _instancedMaterial;
    private Matrix4x4[] _instances = new Matrix4x4[256];
    private bool _sameSlots;

    /// <summary>World to the sun's clip space (row-vector form), valid after <see cref="Render"/>.</summary>
    public Matrix4x4 lightViewProjection { get; private set; }
    public Texture2D texture => _depth;
    public int drawCalls { get; private set; }

    /// <param name="instanceLocation">
    /// Where the lit pass takes its instance matrices. The depth pass takes them at the same slots: a
    /// mesh's vertex array keeps the instance attributes where the last instanced draw put them, and
    /// anywhere else they would land on the normals and colours the lit pass reads.
    /// </param>
    public bool Load(int instanceLocation)
    {
        _fbo = Rlgl.LoadFramebuffer();
        if (_fbo == 0) return false;
        uint tex = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.FramebufferAttach(_fbo, tex, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(_fbo))
        {
            Log.Warning("Shadow map framebuffer incomplete: no sun shadows");
            Rlgl.UnloadFramebuffer(_fbo);
            _fbo = 0;
            return false;
        }
        _depth = new Texture2D { Id = tex, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        _shader = Raylib.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        string instancedVertex = instanceLocation >= 0
            ? Shaders.DepthInstancedVertex.Replace("in mat4 instanceTransform;", $"layout(location = {instanceLocation}) in mat4 instanceTransform;")
            : Shaders.DepthInstancedVertex;
        _instanced = Raylib.LoadShaderFromMemory(instancedVertex, Shaders.DepthFragment);
        _instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_instanced, "instanceTransform");
        _sameSlots = instanceLocation >= 0 && _instanced.Locs[(int)ShaderLocationIndex.MatrixModel] == instanceLocation;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _instancedMaterial = Raylib.LoadMaterialDefault();
        _instancedMaterial.Shader = _instanced;
        _ready = true;
        return true;
    }

    /// <summary>
    /// Draws the casters around <paramref name="view"/>'s camera into the map. The batches of equal
    /// mesh come grouped by <paramref name="casters"/>' order; a run of two or more is one instanced draw.
    /// </summary>
    public bool Render(Camera view, Vector3 sunDirection, GpuMeshes meshes, List<MeshRenderer> casters)
    {
        drawCalls = 0;
        if (!_ready) return false;
        var camT = view.transform;
        var fwd = camT.forward with { Y = 0f };
        fwd = fwd.LengthSquared() > 1e-6f ? Vector3.Normalize(fwd) : Vector3.UnitZ;
        var centre = camT.position + fwd * (HalfExtent * 0.6f);
        var sun = Vector3.Normalize(sunDirection);
        var up = MathF.Abs(sun.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        // Snapped to whole texels of the map, so the shadows' edges hold still as the player walks.
        var look = Matrix4x4.CreateLookAt(Vector3.Zero, sun, up);
        float texel = HalfExtent * 2f / Size;
        var inLight = Vector3.Transform(centre, look);
        inLight = new Vector3(MathF.Round(inLight.X / texel) * texel, MathF.Round(inLight.Y / texel) * texel, inLight.Z);
        Matrix4x4.Invert(look, out var back);
        centre = Vector3.Transform(inLight, back);
        var lightView = Matrix4x4.CreateLookAt(centre - sun * (Depth * 0.5f), centre, up);
        var lightProj = Matrix4x4.CreateOrthographic(HalfExtent * 2f, HalfExtent * 2f, 0.5f, Depth);
        lightViewProjection = lightView * lightProj;

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_fbo);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(lightProj));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(lightView));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // Both faces: thin props cast from either side and the winding of the mirrored world does not matter.
        Rlgl.DisableBackfaceCulling();

        for (int i = 0; i < casters.Count;)
        {
            var data = casters[i].meshData!;
            int j = i + 1;
            while (j < casters.Count && ReferenceEquals(casters[j].meshData, data)) j++;
            var mesh = meshes.Get(data);
            int n = j - i;
            if (n == 1 || _instanced.Locs[(int)ShaderLocationIndex.MatrixModel] < 0 || !_sameSlots)
            {
                for (int k = i; k < j; k++)
                {
                    Raylib.DrawMesh(mesh, _material, Matrix4x4.Transpose(casters[k].transform.localToWorldMatrix));
                    drawCalls++;
                }
            }
            else
            {
                if (_instances.Length < n) _instances = new Matrix4x4[Math.Max(n, _instances.Length * 2)];
                for (int k = 0; k < n; k++) _instances[k] = Matrix4x4.Transpose(casters[i + k].transform.localToWorldMatrix);
                Raylib.DrawMeshInstanced(mesh, _instancedMaterial, _instances, n);
                int loc = _instanced.Locs[(int)ShaderLocationIndex.MatrixModel];
                Rlgl.EnableVertexArray(mesh.VaoId);
                for (int a = 0; a < 4; a++) Rlgl.DisableVertexAttribute((uint)(loc + a));
                Rlgl.DisableVertexArray();
                drawCalls++;
            }
            i = j;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableFramebuffer();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        return true;
    }

    /// <summary>Whether a renderer's bounds reach into the shaded square (with room for long shadows).</summary>
    public static bool Near(MeshRenderer mr, Vector3 centre)
    {
        var b = mr.bounds;
        float reach = HalfExtent * 1.6f + b.extents.Length();
        return Vector3.DistanceSquared(b.center with { Y = 0f }, centre with { Y = 0f }) < reach * reach;
    }

    public void Dispose()
    {
        if (!_ready) return;
        Rlgl.UnloadFramebuffer(_fbo);
        Rlgl.UnloadTexture(_depth.Id);
        Raylib.UnloadShader(_shader);
        Raylib.UnloadShader(_instanced);
        _ready = false;
    }
}
