/*
 * Turns what RenderRegistry, RenderSettings and QualitySettings hold at the moment of drawing into
 * draw calls through raylib. Load must run once with a live GL context before Draw; Draw then
 * gathers the cameras, renders the shadow map, refreshes the static groups and hands each camera
 * to DrawCamera. There, renderers are collected into arrays that are reused for every camera,
 * sorted, and drawn by DrawRenderer or DrawInstanced, both of which get their shader from Use. Use
 * depends on fields that DrawCamera fills first (shadow and fog choice, picked lights, camera
 * stamp), so no lit draw may come before them. GL state is changed in place, and each step puts
 * back what the next one relies on.
 */
using System.Numerics;
using Raylib_cs;
using Vantorra.Engine.Rendering;
using Vantorra.Engine.Timing;
using Camera = Vantorra.Engine.Rendering.Camera;
using Color = Vantorra.Engine.Core.Color;
using Material = Vantorra.Engine.Rendering.Material;
using Transform = Vantorra.Engine.Core.Transform;
using RColor = Raylib_cs.Color;
using RMaterial = Raylib_cs.Material;

namespace Vantorra.Desktop.Rendering;

/// <summary>
/// The 3D pass: every live camera by depth, each clearing its viewport, drawing the lit opaque
/// renderers it can see (grouped by material and mesh, nearest groups first, a group of two or more
/// as one instanced draw), then the sky behind them, then blended renderers, particles and lines. Matrices come from the engine in
/// row-vector form and are transposed for raylib; the camera's projection already mirrors our
/// left-handed world, which turns the winding round, so the GPU culls its "front" faces.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>
    /// Values for Rlgl.SetCullFace: DrawCamera culls front faces while it draws and puts back-face
    /// culling in force again at its end.
    /// </summary>
    private const int CullFront = 0, CullBack = 1;

    /// <summary>
    /// Holds the GPU copy of each mesh drawn here; DrawRenderer and DrawInstanced ask it again on
    /// every draw, which also marks the mesh as used in this frame.
    /// </summary>
    private readonly GpuMeshes _meshes = new();
    private readonly StaticBatches _static = new();
    /// <summary>
    /// Made once in the constructor, so that passing it to the static batches each frame allocates
    /// no new delegate.
    /// </summary>
    private readonly Action<MeshData> _release;
    private readonly LitPrograms _programs = new();
    // What the camera being drawn gives every lit program it uses.
    private int _cameraStamp;
    /// <summary>
    /// Together with _fogNow and the number of lights in a draw's mask, this selects the program
    /// variant in Use. DrawCamera sets it per camera.
    /// </summary>
    private bool _shadowedNow;
    /// <summary>
    /// _pointsNow is how many leading slots of _pointPos and _pointColor are valid for this camera;
    /// slots beyond it may hold lights of an earlier one.
    /// </summary>
    private int _fogNow, _pointsNow;
    private Vector3 _camPosNow, _sunDirNow, _sunColorNow;
    /// <summary>
    /// Scratch space for Use, which packs the lights of one draw to the front before uploading
    /// them.
    /// </summary>
    private readonly Vector4[] _maskPos = new Vector4[Shaders.MaxPointLights];
    private readonly Vector3[] _maskColor = new Vector3[Shaders.MaxPointLights];
    private Shader _sky;
    /// <summary>
    /// One bit set of finished warm-up steps for each pair of shadow and fog setting: 2 × 4 = 8
    /// entries, indexed as in Warm.
    /// </summary>
    private readonly int[] _warmed = new int[8];
    /// <summary>
    /// The frame in which Warm last did any work, which holds later warm-up to one step a frame.
    /// </summary>
    private int _warmFrame = -1;
    /// <summary>
    /// A scale of zero sends every vertex to one point, so triangles cover no pixel. It is an array
    /// because the instanced draw takes one.
    /// </summary>
    private static readonly Matrix4x4[] _nowhere = { Matrix4x4.CreateScale(0f) };
    private RMaterial _skyMaterial;
    private Mesh _skyMesh;

    /// <summary>
    /// This and the next two arrays only grow. The entries below the current count are valid, and
    /// the references in them are cleared after use so they keep no scene object alive.
    /// </summary>
    private Opaque[] _opaque = new Opaque[256];
    private Batch[] _batches = new Batch[64];
    private Matrix4x4[] _instances = new Matrix4x4[256];
    private static readonly OpaqueOrder _opaqueOrder = new();
    private static readonly BatchOrder _batchOrder = new();
    private int _locSkyTop, _locSkyHorizon, _locSkyBottom, _locSkySunDir, _locSkySunColor, _locSkySunSize, _locSkyFog;

    private Camera[] _cameras = new Camera[8];
    private Transparent[] _transparent = new Transparent[64];
    /// <summary>
    /// Slot i here, in _pointColor and in _pointDist belongs to the same light, and is bit i of
    /// every light mask. XYZ is the position, W the range.
    /// </summary>
    private readonly Vector4[] _pointPos = new Vector4[Shaders.MaxPointLights];
    private readonly Vector3[] _pointColor = new Vector3[Shaders.MaxPointLights];
    /// <summary>
    /// Squared distances to the camera, needed only while PickPointLights decides which light to
    /// replace.
    /// </summary>
    private readonly float[] _pointDist = new float[Shaders.MaxPointLights];
    private static readonly TransparentOrder _order = new();

    private static Texture2D _softDot;
    private readonly ShadowMap _shadow = new();
    /// <summary>
    /// _shadowTried is set before the one attempt to load, so a failed load is not repeated every
    /// frame; _shadowLoaded keeps its result.
    /// </summary>
    private bool _shadowLoaded, _shadowTried;
    /// <summary>
    /// The camera the shadow map was rendered for in this frame, or null if there is none.
    /// DrawCamera compares by reference, so other cameras draw unshadowed.
    /// </summary>
    private Camera? _shadowCamera;
    private readonly List<MeshRenderer> _casters = new();
    /// <summary>
    /// Puts casters that share a mesh next to each other. It reads meshData without a check, which
    /// holds because RenderShadows adds no renderer without one.
    /// </summary>
    private static readonly Comparison<MeshRenderer> _byMesh = (a, b) => a.meshData!.renderKey.CompareTo(b.meshData!.renderKey);
    private RenderTexture2D _target;
    private bool _hasTarget;


    /// <summary>Draw calls of the last 3D pass (an instanced batch counts once).</summary>
    public int drawCallsLastFrame { get; private set; }

    /// <summary>Renderers a camera would have drawn but left out because they lay outside its view.</summary>
    public int culledLastFrame { get; private set; }

    private struct Transparent
    {
        /// <summary>
        /// Squared distance from the camera to the centre of the renderer's bounds, enough for
        /// ordering and cheaper than a root.
        /// </summary>
        public float distance;
        public MeshRenderer renderer;
    }

    private sealed class TransparentOrder : IComparer<Transparent>
    {
        /// <summary>
        /// The operands are swapped so that the farthest comes first: with distances 4 and 25, the
        /// 25 is drawn before the 4, and the nearer surface blends over it.
        /// </summary>
        public int Compare(Transparent a, Transparent b) => b.distance.CompareTo(a.distance);
    }

    private struct Opaque
    {
        /// <summary>
        /// Material key in the upper 32 bits and mesh key in the lower, so one comparison orders by
        /// both.
        /// </summary>
        public long key;
        public float distance;
        /// <summary>
        /// The world-space box, kept so DrawOpaque can work out which lights reach the draw without
        /// asking the renderer again.
        /// </summary>
        public Vector3 center, extents;
        /// <summary>Null for a merged group, whose mesh is in world space already.</summary>
        public MeshRenderer? renderer;
        public Material material;
        public MeshData mesh;
    }

    /// <summary>By material, then mesh, then distance: each batch is a run of equal keys, nearest first.</summary>
    private sealed class OpaqueOrder : IComparer<Opaque>
    {
        /// <summary>
        /// CompareTo is used rather than subtraction, which could overflow on keys this wide.
        /// </summary>
        public int Compare(Opaque a, Opaque b) => a.key != b.key ? a.key.CompareTo(b.key) : a.distance.CompareTo(b.distance);
    }

    /// <summary>
    /// A run of entries in the sorted _opaque array, from start up to but not including start +
    /// count, all with the same key. It is valid only until that array is sorted again or cleared.
    /// </summary>
    private struct Batch
    {
        public int start;
        public int count;
        public float distance;
    }

    private sealed class BatchOrder : IComparer<Batch>
    {
        /// <summary>
        /// Array.Sort is not stable, so equal distances fall back on the start index; otherwise
        /// batches at the same distance could change order.
        /// </summary>
        public int Compare(Batch a, Batch b) => a.distance != b.distance ? a.distance.CompareTo(b.distance) : a.start.CompareTo(b.start);
    }

    public SceneRenderer() => _release = _meshes.Release;

    public void Load()
    {
        // Comes first because the instance matrix's location is read from these programs, later
        // also by the shadow map when it loads.
        _programs.Load();
        _sky = Raylib.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        _locSkyTop = Raylib.GetShaderLocation(_sky, "topColor");
        _locSkyHorizon = Raylib.GetShaderLocation(_sky, "horizonColor");
        _locSkyBottom = Raylib.GetShaderLocation(_sky, "bottomColor");
        _locSkySunDir = Raylib.GetShaderLocation(_sky, "sunDirection");
        _locSkySunColor = Raylib.GetShaderLocation(_sky, "sunColor");
        _locSkySunSize = Raylib.GetShaderLocation(_sky, "sunSize");
        _locSkyFog = Raylib.GetShaderLocation(_sky, "fogColor");

        _skyMaterial = Raylib.LoadMaterialDefault();
        _skyMaterial.Shader = _sky;
        // A unit sphere that DrawSky scales to size. Warm draws it too, as a mesh that is at hand
        // from the start.
        _skyMesh = GpuMeshes.Upload(MeshBuilder.Sphere(1f, 12, 16));
        // A soft round dot, so quad particles read as puffs rather than squares.
        var dot = Raylib.GenImageGradientRadial(64, 64, 0f, new RColor(255, 255, 255, 255), new RColor(255, 255, 255, 0));
        _softDot = Raylib.LoadTextureFromImage(dot);
        Raylib.UnloadImage(dot);
        Raylib.SetTextureFilter(_softDot, TextureFilter.Bilinear);
    }

    /// <summary>Draws the 3D pass into the current frame buffer of the given size.</summary>
    public void Draw(int screenWidth, int screenHeight)
    {
        // Both counters add up over all cameras of this frame, so they are reset here and not in
        // DrawCamera.
        drawCallsLastFrame = 0;
        culledLastFrame = 0;
        int count = CollectCameras();
        if (count == 0)
        {
            Raylib.ClearBackground(new RColor(0, 0, 0, 255));
            return;
        }

        // Needs the cameras in depth order, and runs before the scaled target is bound and before
        // any camera is drawn, since the lit programs sample its result.
        RenderShadows(count);
        // Brings the groups up to date once, before the cameras read them in DrawCamera.
        _static.Update(_release);

        float scale = Math.Clamp(QualitySettings.current.resolutionScale, 0.25f, 1f);
        int w = screenWidth, h = screenHeight;
        // A scale of practically 1 skips the extra target and the copy, and the cameras draw
        // straight into the current frame buffer.
        bool scaled = scale < 0.999f;
        if (scaled)
        {
            // At least one pixel each way, as a tiny window could otherwise round down to zero. At
            // scale 0.5, a width of 1281 gives 640.
            w = Math.Max(1, (int)(screenWidth * scale));
            h = Math.Max(1, (int)(screenHeight * scale));
            EnsureTarget(w, h);
            Raylib.BeginTextureMode(_target);
        }

        for (int i = 0; i < count; i++) DrawCamera(_cameras[i], w, h);
        Array.Clear(_cameras, 0, count);
        // After all cameras, so that meshes drawn in this frame carry its number before the count
        // moves on and unused ones are looked for.
        _meshes.EndFrame();

        if (scaled)
        {
            Raylib.EndTextureMode();
            // The negative height flips the picture: a render texture is stored bottom row first,
            // while the 2D draw counts from the top.
            var src = new Rectangle(0, 0, w, -h);
            var dst = new Rectangle(0, 0, screenWidth, screenHeight);
            Raylib.DrawTexturePro(_target.Texture, src, dst, Vector2.Zero, 0f, new RColor(255, 255, 255, 255));
        }
    }

    /// <summary>The sun's shadow map for the first camera that draws the world, on the levels that want it.</summary>
    private void RenderShadows(int cameraCount)
    {
        // Cleared before the early returns below, so a frame without shadows cannot reuse the
        // camera of the last one.
        _shadowCamera = null;
        var sun = RenderRegistry.sun;
        if (!QualitySettings.current.shadows || sun is null || sun.intensity <= 0f) return;
        if (!_shadowTried)
        {
            _shadowTried = true;
            _shadowLoaded = _shadow.Load(_programs.instanceLocation);
        }
        if (!_shadowLoaded) return;
        Camera? cam = null;
        // Cameras are already sorted by depth. One that clears only depth is an overlay on an
        // earlier picture, so it does not get the shadow map.
        for (int i = 0; i < cameraCount; i++)
            if (_cameras[i].clearFlags != CameraClearFlags.Depth) { cam = _cameras[i]; break; }
        if (cam is null) return;

        var camPos = cam.transform.position;
        _casters.Clear();
        var renderers = RenderRegistry.renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var mr = renderers[i];
            var mat = mr.material;
            // Only what the camera itself draws, by Draws, can cast; see-through and unlit
            // materials do not. The view frustum is not tested, because something out of view can
            // still throw its shadow into it.
            if (mat is null || mat.transparent || mat.unlit || mr.meshData is null || !cam.Draws(mr, camPos)) continue;
            if (!ShadowMap.Near(mr, camPos)) continue;
            _casters.Add(mr);
        }
        // Equal meshes now lie side by side in the list that is handed to the shadow map.
        _casters.Sort(_byMesh);
        // The camera is remembered only when the map was really rendered; otherwise it stays null
        // and every camera uses programs without shadows.
        if (_shadow.Render(cam, Vector3.Normalize(sun.direction), _meshes, _casters)) _shadowCamera = cam;
        drawCallsLastFrame += _shadow.drawCalls;
        _casters.Clear();
    }

    private void SetShadowUniforms(LitProgram p, bool on)
    {
        // Set to an empty texture when shadows are off, so the program's material does not go on
        // binding an old shadow map.
        p.material.Maps[(int)MaterialMapIndex.Metalness].Texture = on ? _shadow.texture : default;
        if (!on) return;
        Raylib.SetShaderValueMatrix(p.shader, p.lightVP, Matrix4x4.Transpose(_shadow.lightViewProjection));
        // The width of one shadow map texel in texture coordinates.
        Raylib.SetShaderValue(p.shader, p.shadowTexel, 1f / ShadowMap.Size, ShaderUniformDataType.Float);
    }

    private void EnsureTarget(int w, int h)
    {
        // The target is kept as long as the size matches; a new window size or resolution scale
        // frees it and makes another.
        if (_hasTarget && _target.Texture.Width == w && _target.Texture.Height == h) return;
        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
        _target = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        _hasTarget = true;
    }

    private int CollectCameras()
    {
        var cams = RenderRegistry.cameras;
        // The old contents need no copy because the loop below refills the array from the start.
        if (_cameras.Length < cams.Count) _cameras = new Camera[cams.Count * 2];
        int n = 0;
        for (int i = 0; i < cams.Count; i++)
        {
            var c = cams[i];
            // Insertion by depth keeps equal depths in registration order.
            int j = n++;
            // Only strictly greater depths move up. Depths 0, 1, 0 arriving in that order end as
            // first, third, second, so the two zeros keep their order.
            while (j > 0 && _cameras[j - 1].depth > c.depth)
            {
                _cameras[j] = _cameras[j - 1];
                j--;
            }
            _cameras[j] = c;
        }
        return n;
    }

    private void DrawCamera(Camera cam, int targetW, int targetH)
    {
        var r = cam.rect;
        // Edges are rounded rather than sizes, so cameras that share an edge share the pixel: at
        // width 1281, halves meet at 640 (640.5 rounds to even) and are 640 and 641 wide, with no
        // gap or overlap.
        int x0 = (int)MathF.Round(Mathf.Clamp01(r.x) * targetW);
        int y0 = (int)MathF.Round(Mathf.Clamp01(r.y) * targetH);
        int x1 = (int)MathF.Round(Mathf.Clamp01(r.x + r.width) * targetW);
        int y1 = (int)MathF.Round(Mathf.Clamp01(r.y + r.height) * targetH);
        int vw = x1 - x0, vh = y1 - y0;
        // A rect that is empty or lies off screen draws nothing, and returning here also keeps vh
        // from being zero in the aspect ratio below.
        if (vw <= 0 || vh <= 0) return;

        var camT = cam.transform;
        var camPos = camT.position;
        var view = cam.worldToCameraMatrix;
        float far = cam.effectiveFarClip;
        // The aspect comes from the rounded pixel size, the same one the frustum gets below, so
        // culling and drawing agree.
        var proj = Camera.Perspective(cam.fieldOfView, vw / (float)vh, cam.nearClipPlane, far);

        // raylib collects 2D and immediate vertices and draws them later; flush them now, before
        // the viewport, matrices and state they were meant for change.
        Rlgl.DrawRenderBatchActive();
        // Clearing and the viewport are in GL's bottom-left pixel coordinates, like our rect.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x0, y0, vw, vh);
        Rlgl.Viewport(x0, y0, vw, vh);
        switch (cam.clearFlags)
        {
            case CameraClearFlags.Skybox:
            case CameraClearFlags.SolidColor:
            {
                // With a skybox the buffer is still cleared, to the horizon colour, because the
                // sky is drawn only after the opaque surfaces.
                var bg = cam.clearFlags == CameraClearFlags.Skybox ? SkyHorizon() : cam.backgroundColor;
                Rlgl.ClearColor(GpuMeshes.ToByte(bg.r), GpuMeshes.ToByte(bg.g), GpuMeshes.ToByte(bg.b), 255);
                Rlgl.ClearScreenBuffers();
                break;
            }
            case CameraClearFlags.Depth:
                // ClearScreenBuffers clears colour along with depth. Masking the colour writes
                // keeps the picture of the cameras drawn before.
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }

        Rlgl.MatrixMode(MatrixMode.Projection);
        // Paired with the PopMatrix at the end. The model-view matrix is not pushed; it is simply
        // set to identity afterwards.
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(proj));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view));

        var sun = RenderRegistry.sun;
        // Without a sun the direction still has to be a valid unit vector for the shaders, but the
        // black colour makes it give no light.
        var sunDir = sun is not null ? Vector3.Normalize(sun.direction) : Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
        var sunColor = sun is not null ? Rgb(sun.color) * sun.intensity : Vector3.Zero;

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        // A new stamp makes every program out of date, so Use sends this camera's uniforms to each
        // one on its first use.
        _cameraStamp++;
        _shadowedNow = ReferenceEquals(cam, _shadowCamera);
        // Must come before anything that calls LightMask, which tests these picked lights.
        _pointsNow = PickPointLights(camPos);
        // The numbers are those the lit programs are selected by: 0 none, 1 linear, 2 exponential,
        // 3 for other modes. Fog needs both the scene and the quality level to allow it.
        _fogNow = !RenderSettings.fog || !QualitySettings.current.fog ? 0 : RenderSettings.fogMode switch
        {
            FogMode.Linear => 1,
            FogMode.Exponential => 2,
            _ => 3,
        };
        // Leaves depth writes, blending and culling switched on, so the passes below start from
        // the state set up above.
        Warm(_shadowedNow, _fogNow);
        _camPosNow = camPos;
        _sunDirNow = sunDir;
        _sunColorNow = sunColor;

        var frustum = cam.CalculateFrustum(vw / (float)vh);
        int transparentCount = 0, opaqueCount = 0;
        var renderers = RenderRegistry.renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var mr = renderers[i];
            // Members of a usable group are skipped here because the loop over the groups accounts
            // for them; drawing them in both places would double them.
            if (_static.InUsableGroup(mr)) continue;
            Collect(mr, cam, camPos, in frustum, ref opaqueCount, ref transparentCount);
        }
        // A merged group stands in for its members where the camera would draw every one of them;
        // otherwise (some beyond their layer's distance) the members it would draw go on their own.
        var groups = _static.groups;
        for (int g = 0; g < groups.Count; g++)
        {
            var group = groups[g];
            if (!group.usable) continue;
            bool all = true;
            foreach (var m in group.members)
                if (!cam.Draws(m.renderer, camPos)) { all = false; break; }
            if (!all)
            {
                // Collect repeats the Draws test for each member, so the ones that failed it stay
                // out, and the rest are culled one by one.
                foreach (var m in group.members) Collect(m.renderer, cam, camPos, in frustum, ref opaqueCount, ref transparentCount);
                continue;
            }
            var gb = group.bounds;
            if (!frustum.Intersects(gb.center, gb.extents)) continue;
            // The null renderer marks a mesh whose vertices are in world space, so DrawRenderer
            // gives it the identity matrix.
            AddOpaque(ref opaqueCount, null, group.material, group.merged!, Vector3.DistanceSquared(gb.center, camPos), gb);
        }
        DrawOpaque(opaqueCount);

        // The sky is opaque too.
        Rlgl.DisableColorBlend();
        if (cam.clearFlags == CameraClearFlags.Skybox) DrawSky(camPos, far, sunDir, sunColor);
        Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();

        if (transparentCount > 0)
        {
            Array.Sort(_transparent, 0, transparentCount, _order);
            Rlgl.SetBlendMode(BlendMode.Alpha);
            // Depth is still tested, so opaque surfaces hide these, but they do not write it and
            // so cannot block one another.
            Rlgl.DisableDepthMask();
            for (int i = 0; i < transparentCount; i++)
            {
                var mr = _transparent[i].renderer;
                if (mr.meshData is { } data)
                {
                    var box = mr.bounds;
                    DrawRenderer(mr, mr.material!, data, LightMask(box.center, box.extents));
                }
                // Dropped at once, because the array outlives the frame and would otherwise hold
                // on to renderers since removed.
                _transparent[i].renderer = null!;
            }
            Rlgl.EnableDepthMask();
        }

        // Particle quads and line ribbons are built to face the camera and have no back to hide,
        // so their winding must not matter.
        Rlgl.DisableBackfaceCulling();
        DrawParticles(cam, camT);
        DrawLines(cam, camPos);
        // Flushes whatever was batched while this camera's matrices and state still apply.
        Rlgl.DrawRenderBatchActive();

        // From here on the state goes back to what raylib's 2D drawing expects, for the next
        // camera or the copy to the screen.
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, targetW, targetH);
    }

    /// <summary>One renderer into the camera's lists, if the camera draws it and it is in view.</summary>
    private void Collect(MeshRenderer mr, Camera cam, Vector3 camPos, in Frustum frustum, ref int opaqueCount, ref int transparentCount)
    {
        var mat = mr.material;
        if (mat is null || !cam.Draws(mr, camPos)) return;
        var data = mr.meshData;
        if (data is null) return;
        var box = mr.bounds;
        // Counted only for a whole renderer. Pieces dropped further down, and merged groups out of
        // view, do not add to the counter.
        if (!frustum.Intersects(box.center, box.extents))
        {
            culledLastFrame++;
            return;
        }
        float distance = Vector3.DistanceSquared(box.center, camPos);
        if (mat.transparent)
        {
            if (transparentCount == _transparent.Length) Array.Resize(ref _transparent, _transparent.Length * 2);
            _transparent[transparentCount++] = new Transparent { distance = distance, renderer = mr };
            return;
        }
        // A mesh that has pieces is drawn piece by piece, so the parts out of view are left out;
        // each piece keeps the renderer's material and transform.
        if (MeshPieces.For(data) is not { } pieces)
        {
            AddOpaque(ref opaqueCount, mr, mat, data, distance, box);
            return;
        }
        var world = mr.transform.localToWorldMatrix;
        foreach (var piece in pieces)
        {
            var pb = WorldBounds(piece.bounds, world);
            if (frustum.Intersects(pb.center, pb.extents))
                AddOpaque(ref opaqueCount, mr, mat, piece, Vector3.DistanceSquared(pb.center, camPos), pb);
        }
    }

    private void AddOpaque(ref int count, MeshRenderer? mr, Material mat, MeshData mesh, float distance, Bounds box)
    {
        // Doubling keeps the number of copies low; the larger array stays for later frames.
        if (count == _opaque.Length) Array.Resize(ref _opaque, _opaque.Length * 2);
        // The uint cast stops a negative mesh key from spreading its sign over the material bits.
        // Material 3 and mesh 7 give 3 × 2^32 + 7.
        _opaque[count++] = new Opaque
        {
            key = ((long)mat.renderKey << 32) | (uint)mesh.renderKey,
            distance = distance,
            center = box.center,
            extents = box.extents,
            renderer = mr,
            material = mat,
            mesh = mesh,
        };
    }

    /// <summary>The world box round an object-space box under a transform (as a renderer's bounds are worked out).</summary>
    private static Bounds WorldBounds(Bounds local, Matrix4x4 world)
    {
        var c = Vector3.Transform(local.center, world);
        var e = local.extents;
        // Each world axis takes the share of every local extent that the matrix turns towards it,
        // as absolute values. Extents (1, 2, 3) turned 90° about Y become (3, 2, 1).
        var ex = new Vector3(
            MathF.Abs(world.M11) * e.X + MathF.Abs(world.M21) * e.Y + MathF.Abs(world.M31) * e.Z,
            MathF.Abs(world.M12) * e.X + MathF.Abs(world.M22) * e.Y + MathF.Abs(world.M32) * e.Z,
            MathF.Abs(world.M13) * e.X + MathF.Abs(world.M23) * e.Y + MathF.Abs(world.M33) * e.Z);
        // The extents are half sizes and Bounds is built from the full size, hence the factor of
        // two.
        return new Bounds(c, ex * 2f);
    }

    private static Color SkyHorizon()
    {
        var sky = RenderSettings.skybox;
        // Fog wins over the sky's own horizon, so the cleared background matches the colour
        // distant things fade to.
        if (RenderSettings.fog && QualitySettings.current.fog) return RenderSettings.fogColor;
        return sky?.horizonColor ?? DefaultSky.horizonColor;
    }

    private static readonly SkyMaterial DefaultSky = SkyMaterial.ClearDay();

    private void DrawSky(Vector3 camPos, float far, Vector3 sunDir, Vector3 sunColor)
    {
        var sky = RenderSettings.skybox ?? DefaultSky;
        Raylib.SetShaderValue(_sky, _locSkyTop, Rgb(sky.topColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_sky, _locSkyHorizon, Rgb(sky.horizonColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_sky, _locSkyBottom, Rgb(sky.bottomColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_sky, _locSkySunDir, sunDir, ShaderUniformDataType.Vec3);
        // Intensity can push the colour above one, so each channel is capped: (2, 1.5, 0.8)
        // becomes (1, 1, 0.8).
        Raylib.SetShaderValue(_sky, _locSkySunColor, Vector3.Min(sunColor, Vector3.One), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_sky, _locSkySunSize, sky.sunSize, ShaderUniformDataType.Float);
        bool fog = RenderSettings.fog && QualitySettings.current.fog;
        var fc = RenderSettings.fogColor;
        // The fourth component tells the sky shader whether fog is on.
        Raylib.SetShaderValue(_sky, _locSkyFog, new Vector4(fc.r, fc.g, fc.b, fog ? 1f : 0f), ShaderUniformDataType.Vec4);

        // Depth-tested against the scene drawn before it, but writing none: it lies at the far plane.
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        // Half the far distance keeps the sphere inside the far clip plane while the camera sits
        // at its centre.
        float radius = far * 0.5f;
        // Row-vector order: scale first, then move to the camera. Moving along with the camera,
        // the sky never comes any nearer.
        var model = Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(camPos);
        Raylib.DrawMesh(_skyMesh, _skyMaterial, Matrix4x4.Transpose(model));
        drawCallsLastFrame++;
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Gets the lit programs a camera with this shadow and fog setting can ask for ready before a
    /// flash or an extra light asks for one mid-fight. A software GL builds a program's machine code
    /// only when it first draws with it, and again for each blend and depth-write state, so each is
    /// drawn once with the sky mesh squashed to a point: no pixel. The likeliest (few lights) are
    /// done when the setting is first drawn, i.e. in a scene's first frame; the rest one a frame after.
    /// </summary>
    private void Warm(bool shadows, int fogMode)
    {
        // Shadows on with exponential fog gives 1 × 4 + 2 = 6.
        int key = (shadows ? 1 : 0) * 4 + fogMode;
        int done = _warmed[key];
        if (done == AllWarmSteps) return;
        int first = 0, last;
        // The first call for a setting does steps 0 to 9 in one go; every later call does a single
        // step.
        if (done == 0) last = WarmAtLoad - 1;
        else
        {
            // The frame number is shared by all settings, so several cameras in a frame do not
            // each add a step. Below, the lowest unset bit is the next step; one exists because a
            // full set has already returned.
            if (_warmFrame == Time.frameCount) return;
            while ((done & (1 << first)) != 0) first++;
            last = first;
        }
        _warmFrame = Time.frameCount;
        Rlgl.DisableBackfaceCulling();
        for (int step = first; step <= last; step++)
        {
            var (instanced, points, state) = WarmSteps[step];
            if (state == WarmOpaque) Rlgl.DisableColorBlend();
            else Rlgl.EnableColorBlend();
            if (state == WarmSeeThrough) Rlgl.DisableDepthMask();
            if (!instanced) Raylib.DrawMesh(_skyMesh, _programs.Get(false, shadows, points, fogMode).material, _nowhere[0]);
            else if (_programs.instanceLocation >= 0)
            {
                Raylib.DrawMeshInstanced(_skyMesh, _programs.Get(true, shadows, points, fogMode).material, _nowhere, 1);
                // As in DrawInstanced, the instance attributes are switched off again, because the
                // sky and the single warm-up draws use this same mesh without them.
                int loc = _programs.instanceLocation;
                Rlgl.EnableVertexArray(_skyMesh.VaoId);
                for (int i = 0; i < 4; i++) Rlgl.DisableVertexAttribute((uint)(loc + i));
                Rlgl.DisableVertexArray();
            }
            Rlgl.EnableDepthMask();
            // Marked even when an instanced step was skipped for lack of an instance location, so
            // the set still fills up and Warm comes to rest.
            done |= 1 << step;
        }
        _warmed[key] = done;
        Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Opaque draws with few lights first (most of a frame), then opaque ones that blend (see-through
    /// vertex colours) and see-through renderers (no depth write), then more lights.
    /// </summary>
    private static readonly (bool instanced, int points, int state)[] WarmSteps = BuildWarmSteps();
    /// <summary>
    /// WarmAtLoad has to match the first two loops of BuildWarmSteps: 3 light counts × 2 plus 2
    /// light counts × 2 make 10.
    /// </summary>
    private const int WarmOpaque = 0, WarmBlended = 1, WarmSeeThrough = 2, WarmAtLoad = 10;
    /// <summary>
    /// One bit for each step. It must stay below WarmSteps, as static fields are initialised in the
    /// order they are written, and the steps must fit into the bits of an int.
    /// </summary>
    private static readonly int AllWarmSteps = (1 << WarmSteps.Length) - 1;

    private static (bool, int, int)[] BuildWarmSteps()
    {
        // The order is the priority. A step added to the first two loops moves what is warmed in
        // the first frame, so WarmAtLoad has to change with it.
        var steps = new List<(bool, int, int)>();
        for (int n = 0; n <= 2; n++) { steps.Add((false, n, WarmOpaque)); steps.Add((true, n, WarmOpaque)); }
        for (int n = 0; n <= 1; n++) { steps.Add((false, n, WarmBlended)); steps.Add((false, n, WarmSeeThrough)); }
        for (int n = 3; n <= Shaders.MaxPointLights; n++) { steps.Add((false, n, WarmOpaque)); steps.Add((true, n, WarmOpaque)); }
        for (int n = 2; n <= Shaders.MaxPointLights; n++) { steps.Add((false, n, WarmBlended)); steps.Add((false, n, WarmSeeThrough)); }
        // There is no see-through instanced step, because transparent renderers are drawn one at a
        // time by DrawRenderer.
        for (int n = 0; n <= Shaders.MaxPointLights; n++) steps.Add((true, n, WarmBlended));
        return steps.ToArray();
    }

    /// <summary>The collected opaque draws: batches by material and mesh, the nearest batch first.</summary>
    private void DrawOpaque(int count)
    {
        if (count == 0) return;
        Array.Sort(_opaque, 0, count, _opaqueOrder);
        int batches = 0;
        // Walks the runs of equal keys: keys A, A, B give the batches (start 0, count 2) and
        // (start 2, count 1).
        for (int i = 0; i < count;)
        {
            int j = i + 1;
            while (j < count && _opaque[j].key == _opaque[i].key) j++;
            if (batches == _batches.Length) Array.Resize(ref _batches, _batches.Length * 2);
            // Inside a run the entries are sorted by distance, so the first one's distance is the
            // smallest and stands for the batch.
            _batches[batches++] = new Batch { start = i, count = j - i, distance = _opaque[i].distance };
            i = j;
        }
        // Near batches first lets the depth test reject hidden fragments of the later ones before
        // they are shaded.
        Array.Sort(_batches, 0, batches, _batchOrder);
        // Blending a fully opaque colour over what is behind gives the colour itself, so it is left
        // off unless a surface's own colour lets some through; a software renderer saves the read back.
        bool blending = false;
        Rlgl.DisableColorBlend();
        for (int b = 0; b < batches; b++)
        {
            var batch = _batches[b];
            ref var first = ref _opaque[batch.start];
            var mat = first.material;
            bool blend = mat.color.a < 1f || (mat.useVertexColors && first.mesh.hasTranslucentColors);
            if (blend != blending)
            {
                if (blend) Rlgl.EnableColorBlend();
                else Rlgl.DisableColorBlend();
                blending = blend;
            }
            // Drawn singly when there is nothing to combine, when the shader has no instance
            // attribute, or when the mesh is a merged group, which has no renderer to take a
            // matrix from.
            if (batch.count == 1 || _programs.instanceLocation < 0 || first.renderer is null)
            {
                for (int k = 0; k < batch.count; k++)
                {
                    ref var e = ref _opaque[batch.start + k];
                    DrawRenderer(e.renderer, mat, first.mesh, LightMask(e.center, e.extents));
                }
            }
            else
            {
                // One instanced call uses one program and one set of lights, so it gets every
                // light that reaches at least one instance.
                int mask = 0;
                for (int k = 0; k < batch.count; k++)
                {
                    ref var e = ref _opaque[batch.start + k];
                    mask |= LightMask(e.center, e.extents);
                }
                DrawInstanced(first.mesh, mat, batch.start, batch.count, mask);
            }
        }
        // Clears the references to renderers, materials and meshes; the next camera starts again
        // from a count of zero.
        Array.Clear(_opaque, 0, count);
    }

    private void DrawInstanced(MeshData data, Material mat, int start, int count, int lightMask)
    {
        var mesh = _meshes.Get(data);
        // From 256 entries, a batch of 300 grows the array to 512 and a batch of 600 to exactly
        // 600. The old contents are not needed.
        if (_instances.Length < count) _instances = new Matrix4x4[Math.Max(count, _instances.Length * 2)];
        // The renderer cannot be null here, since DrawOpaque sends merged groups down the single
        // path.
        for (int k = 0; k < count; k++) _instances[k] = Matrix4x4.Transpose(_opaque[start + k].renderer!.transform.localToWorldMatrix);
        var program = Use(true, lightMask);
        SetSurface(program, mat);
        // Either the mesh or the material can ask for both sides. Culling is switched back on
        // after the draw, as the next one counts on it.
        bool twoSided = data.doubleSided || mat.doubleSided;
        if (twoSided) Rlgl.DisableBackfaceCulling();
        Raylib.DrawMeshInstanced(mesh, program.material, _instances, count);
        // raylib leaves the instance attributes switched on in the mesh's vertex array; a later
        // single draw of the same mesh must not read them.
        int loc = program.instanceLocation;
        Rlgl.EnableVertexArray(mesh.VaoId);
        for (int i = 0; i < 4; i++) Rlgl.DisableVertexAttribute((uint)(loc + i));
        Rlgl.DisableVertexArray();
        if (twoSided) Rlgl.EnableBackfaceCulling();
        drawCallsLastFrame++;
    }

    private static void SetSurface(LitProgram program, Material mat)
    {
        var c = mat.color;
        // The colour goes into the material that all draws of this program share, so it has to be
        // set right before each draw.
        program.material.Maps[(int)MaterialMapIndex.Albedo].Color =
            new RColor(GpuMeshes.ToByte(c.r), GpuMeshes.ToByte(c.g), GpuMeshes.ToByte(c.b), GpuMeshes.ToByte(c.a));
        // Bit 0 means vertex colours and bit 1 unlit, so a material with both sends 3.
        program.SetSurface((mat.useVertexColors ? 1 : 0) | (mat.unlit ? 2 : 0), Rgb(mat.emissionColor));
    }

    /// <summary>
    /// The program for one draw, lit by the picked point lights in <paramref name="lightMask"/>. A program is
    /// given the camera's uniforms the first time the camera uses it, and lights only when they change.
    /// </summary>
    private LitProgram Use(bool instanced, int lightMask)
    {
        // The program depends on how many lights there are, not which: mask 101 in binary picks
        // the one for two lights.
        int points = BitOperations.PopCount((uint)lightMask);
        var p = _programs.Get(instanced, _shadowedNow, points, _fogNow);
        if (p.stamp != _cameraStamp)
        {
            p.stamp = _cameraStamp;
            // No real mask equals -1, so the lights are sent again. The same mask can mean other
            // lights for another camera, because each camera picks its own.
            p.lightMask = -1;
            SetFrameUniforms(p, _camPosNow, _sunDirNow, _sunColorNow, _fogNow);
            SetShadowUniforms(p, _shadowedNow);
        }
        // A draw without lights leaves the light uniforms alone, as does one whose mask the
        // program already holds.
        if (points > 0 && p.lightMask != lightMask)
        {
            // Packs the chosen lights without gaps: mask 101 in binary copies slots 0 and 2 to
            // places 0 and 1, and n ends as 2.
            int n = 0;
            for (int i = 0; i < _pointsNow; i++)
            {
                if ((lightMask & (1 << i)) == 0) continue;
                _maskPos[n] = _pointPos[i];
                _maskColor[n] = _pointColor[i];
                n++;
            }
            Raylib.SetShaderValueV(p.shader, p.pointPos, _maskPos, ShaderUniformDataType.Vec4, n);
            Raylib.SetShaderValueV(p.shader, p.pointColor, _maskColor, ShaderUniformDataType.Vec3, n);
            p.lightMask = lightMask;
        }
        return p;
    }

    /// <summary>
    /// The picked point lights whose reach touches a box. A light that reaches none of a surface adds
    /// nothing to it, so leaving it out changes no pixel and saves its work on every fragment.
    /// </summary>
    private int LightMask(Vector3 center, Vector3 extents)
    {
        int mask = 0;
        for (int i = 0; i < _pointsNow; i++)
        {
            var pr = _pointPos[i];
            // The vector from the nearest point of the box to the light, zero on each axis where
            // the light lies within the box. With extents 1 and a light 3 away along X, it is 2.
            var d = Vector3.Max(Vector3.Abs(new Vector3(pr.X, pr.Y, pr.Z) - center) - extents, Vector3.Zero);
            // Slightly more than the range, so rounding does not drop a light at its edge. A range
            // of 2 reaches 2.07 and touches the box at distance 2; a range of 1.9 reaches 1.969
            // and does not.
            float reach = pr.W * 1.01f + 0.05f;
            if (d.LengthSquared() <= reach * reach) mask |= 1 << i;
        }
        return mask;
    }

    private void SetFrameUniforms(LitProgram p, Vector3 camPos, Vector3 sunDir, Vector3 sunColor, int fogMode)
    {
        var shader = p.shader;
        Raylib.SetShaderValue(shader, p.viewPos, camPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, p.sunDir, sunDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, p.sunColor, sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, p.ambient, Rgb(RenderSettings.ambientLight), ShaderUniformDataType.Vec3);
        var fc = RenderSettings.fogColor;
        Raylib.SetShaderValue(shader, p.fogColor, new Vector4(fc.r, fc.g, fc.b, 1f), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, p.fogParams,
            new Vector4(fogMode, RenderSettings.fogDensity, RenderSettings.fogStartDistance, RenderSettings.fogEndDistance),
            ShaderUniformDataType.Vec4);
        // Makes the next SetSurface send flags and emission again instead of relying on the values
        // remembered from an earlier camera.
        p.ForgetSurface();
    }

    /// <summary>The point lights nearest the camera, as many as the quality level allows.</summary>
    private int PickPointLights(Vector3 camPos)
    {
        int max = Math.Clamp(QualitySettings.current.pointLights, 0, Shaders.MaxPointLights);
        int n = 0;
        if (max == 0) return 0;
        var lights = RenderRegistry.lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            // Lights that could add nothing are passed over, so they do not take a slot from one
            // that can.
            if (l.type != LightType.Point || l.intensity <= 0f || l.range <= 0f) continue;
            var p = l.transform.position;
            float d = Vector3.DistanceSquared(p, camPos);
            int slot;
            // Slots fill up first; after that a nearer light replaces the farthest one kept. With
            // two slots at squared distances 9 and 25, a light at 16 takes the place of the 25.
            if (n < max) slot = n++;
            else
            {
                slot = 0;
                for (int k = 1; k < n; k++) if (_pointDist[k] > _pointDist[slot]) slot = k;
                // On a tie the light already kept stays.
                if (_pointDist[slot] <= d) continue;
            }
            _pointDist[slot] = d;
            _pointPos[slot] = new Vector4(p, l.range);
            _pointColor[slot] = Rgb(l.color) * l.intensity;
        }
        return n;
    }

    private void DrawRenderer(MeshRenderer? mr, Material mat, MeshData data, int lightMask)
    {
        var mesh = _meshes.Get(data);
        // Use comes before SetSurface, because on a program's first use for a camera it forgets
        // the surface that was last set.
        var program = Use(false, lightMask);
        SetSurface(program, mat);
        bool twoSided = data.doubleSided || mat.doubleSided;
        if (twoSided) Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(mesh, program.material, mr is null ? Matrix4x4.Identity : Matrix4x4.Transpose(mr.transform.localToWorldMatrix));
        if (twoSided) Rlgl.EnableBackfaceCulling();
        drawCallsLastFrame++;
    }

    private static void DrawParticles(Camera cam, Transform camT)
    {
        var bursts = RenderRegistry.particles;
        if (bursts.Count == 0) return;
        // The camera's own axes span each quad, which makes it face the camera without a matrix
        // per particle.
        var right = camT.right;
        var up = camT.up;
        var camPos = camT.position;
        Rlgl.DisableDepthMask();
        for (int b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            if (burst.particleCount == 0 || !Layers.InMask(burst.gameObject.layer, cam.cullingMask)) continue;
            // Vertices of the burst before are still waiting in the batch and must be drawn with
            // their own blend mode before it changes.
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetBlendMode(burst.additive ? BlendMode.Additive : BlendMode.Alpha);
            var ps = burst.particles;
            if (burst.particleShape == ParticleShape.Cube)
            {
                for (int i = 0; i < ps.Length; i++)
                    Raylib.DrawCube(ps[i].position, ps[i].size, ps[i].size, ps[i].size, ToRColor(ps[i].color));
                continue;
            }
            Rlgl.SetTexture(_softDot.Id);
            Rlgl.Begin(DrawMode.Quads);
            for (int i = 0; i < ps.Length; i++)
            {
                ref readonly var p = ref ps[i];
                // Skips particles within 0.1 units of the camera (0.01 is the square), where a
                // single quad could fill the view.
                if (Vector3.DistanceSquared(p.position, camPos) < 0.01f) continue;
                var c = ToRColor(p.color);
                // Half the size to each side of the centre, so the quad is as wide and high as the
                // particle's size.
                var r = right * (p.size * 0.5f);
                var u = up * (p.size * 0.5f);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Rlgl.TexCoord2f(0f, 1f); Vertex(p.position - r - u);
                Rlgl.TexCoord2f(1f, 1f); Vertex(p.position + r - u);
                Rlgl.TexCoord2f(1f, 0f); Vertex(p.position + r + u);
                Rlgl.TexCoord2f(0f, 0f); Vertex(p.position - r + u);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        // Flushed before the state is restored, or the last burst would be drawn with normal
        // blending and depth writes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
    }

    private static void DrawLines(Camera cam, Vector3 camPos)
    {
        var lines = RenderRegistry.lines;
        if (lines.Count == 0) return;
        Rlgl.DisableDepthMask();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            if (!Layers.InMask(l.gameObject.layer, cam.cullingMask)) continue;
            var a = l.worldStart;
            var b = l.worldEnd;
            var dir = b - a;
            // A ribbon turned towards the camera.
            var side = Vector3.Cross(dir, camPos - (a + b) * 0.5f);
            // Zero when the line has no length or points straight at the camera. Such a line has
            // no sideways direction, and skipping it avoids dividing by zero.
            float len = side.Length();
            if (len < 1e-6f) continue;
            // Scales the side vector to half the width: with width 0.2 and length 4 the factor is
            // 0.025, which leaves a vector 0.1 long on each side of the line.
            side *= l.width * 0.5f / len;
            var c = ToRColor(l.currentColor);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Vertex(a - side);
            Vertex(b - side);
            Vertex(b + side);
            Vertex(a + side);
        }
        Rlgl.End();
        // The quads must reach the GPU while depth writes are still off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    /// <summary>
    /// Drops alpha, for uniforms that take only a colour.
    /// </summary>
    private static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);

    public static RColor ToRColor(Color c) => new(GpuMeshes.ToByte(c.r), GpuMeshes.ToByte(c.g), GpuMeshes.ToByte(c.b), GpuMeshes.ToByte(c.a));

    /// <summary>
    /// Needs the GL context to be alive still, so it has to run before the window is closed.
    /// </summary>
    public void Dispose()
    {
        // The target exists only if some frame was drawn at a reduced scale.
        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
        _shadow.Dispose();
        Raylib.UnloadTexture(_softDot);
        _meshes.Dispose();
        // Freed separately because it was uploaded directly in Load and never entered _meshes.
        Raylib.UnloadMesh(_skyMesh);
        _programs.Unload();
        Raylib.UnloadShader(_sky);
    }
}
