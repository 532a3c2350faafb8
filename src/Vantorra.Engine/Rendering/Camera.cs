namespace Vantorra.Engine.Rendering;

public enum CameraClearFlags { Skybox, SolidColor, Depth, Nothing }

/// <summary>
/// A view into the world. The host draws every live camera in order of <see cref="depth"/>, each into
/// its <see cref="rect"/> of the screen. Screen points are window pixels like the mouse position
/// and the UI: origin top left, y down; their z is the distance in front of the camera. Viewport
/// points and <see cref="rect"/> are 0–1 with the origin at the bottom left.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    public float depth;
    /// <summary>Vertical field of view, degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    /// <summary>Per layer: renderers farther away are not drawn; 0 means the far plane.</summary>
    public float[] layerCullDistances = new float[32];
    public int cullingMask = Layers.AllMask;
    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f, 1f);
    public Viewport rect = Viewport.full;

    public override void OnEnable() => RenderRegistry.Add(this);
    public override void OnDisable() => RenderRegistry.Remove(this);

    /// <summary>The live camera tagged "MainCamera", else the live camera drawn first; null if none.</summary>
    public static Camera? main
    {
        get
        {
            Camera? tagged = null, first = null;
            // Asked many times a frame: index the list rather than box its enumerator.
            var cameras = RenderRegistry.cameras;
            for (int i = 0; i < cameras.Count; i++)
            {
                var c = cameras[i];
                if (c.CompareTag(MainCameraTag) && (tagged is null || c.depth < tagged.depth)) tagged = c;
                if (first is null || c.depth < first.depth) first = c;
            }
            return tagged ?? first;
        }
    }

    public static int allCamerasCount => RenderRegistry.cameras.Count;

    /// <summary>The camera's rectangle on the screen in pixels, measured from the bottom left.</summary>
    public (float x, float y, float width, float height) pixelRect
    {
        get
        {
            float x0 = Mathf.Clamp01(rect.x), y0 = Mathf.Clamp01(rect.y);
            float x1 = Mathf.Clamp01(rect.x + rect.width), y1 = Mathf.Clamp01(rect.y + rect.height);
            return (x0 * Screen.width, y0 * Screen.height, (x1 - x0) * Screen.width, (y1 - y0) * Screen.height);
        }
    }

    public float pixelWidth => pixelRect.width;
    public float pixelHeight => pixelRect.height;
    public float aspect
    {
        get
        {
            var r = pixelRect;
            return r.height > 0f ? r.width / r.height : Screen.aspect;
        }
    }

    /// <summary>World to camera space (x right, y up, z forward), ignoring the transform's scale.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var t = transform;
            var camToWorld = Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position);
            Matrix4x4.Invert(camToWorld, out var inv);
            return inv;
        }
    }

    /// <summary>
    /// Camera space to clip space for OpenGL (depth −1…1). Camera space looks along +z, so the
    /// mirror from our left-handed world to the right-handed one is part of this matrix.
    /// Row-vector convention like the rest of the engine: clip = v * P.
    /// </summary>
    /// <summary>The vertical angle that shows <paramref name="horizontalDegrees"/> across an image of that aspect (width / height).</summary>
    public static float VerticalFromHorizontal(float horizontalDegrees, float aspect)
    {
        float half = horizontalDegrees * MathF.PI / 360f;
        return MathF.Atan(MathF.Tan(half) / MathF.Max(aspect, 0.01f)) * 360f / MathF.PI;
    }

    /// <summary>The horizontal angle a vertical angle shows across an image of that aspect.</summary>
    public static float HorizontalFromVertical(float verticalDegrees, float aspect)
    {
        float half = verticalDegrees * MathF.PI / 360f;
        return MathF.Atan(MathF.Tan(half) * MathF.Max(aspect, 0.01f)) * 360f / MathF.PI;
    }

    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    /// <summary>The projection with the far plane as drawn (quality's draw distance applied).</summary>
    public Matrix4x4 projectionMatrix => Perspective(fieldOfView, aspect, nearClipPlane, effectiveFarClip);

    public float effectiveFarClip => MathF.Max(nearClipPlane + 0.01f, farClipPlane * QualitySettings.current.drawDistanceMultiplier);

    /// <summary>How far away renderers of the layer are still drawn.</summary>
    public float GetCullDistance(int layer)
    {
        float far = effectiveFarClip;
        if ((uint)layer >= 32u || layerCullDistances is null || layer >= layerCullDistances.Length) return far;
        float d = layerCullDistances[layer];
        return d > 0f ? MathF.Min(far, d * QualitySettings.current.drawDistanceMultiplier) : far;
    }

    /// <summary>What the camera can see, for an image of that aspect ratio (the far plane as drawn).</summary>
    public Frustum CalculateFrustum(float viewAspect) =>
        Frustum.FromMatrix(worldToCameraMatrix * Perspective(fieldOfView, viewAspect, nearClipPlane, effectiveFarClip));

    /// <summary>Whether this camera draws the renderer: its layer is in the mask and it is near enough.</summary>
    public bool Draws(MeshRenderer renderer, Vector3 cameraPosition)
    {
        int layer = renderer.gameObject.layer;
        if (!Layers.InMask(layer, cullingMask)) return false;
        float limit = GetCullDistance(layer);
        return Vector3.DistanceSquared(renderer.transform.position, cameraPosition) <= limit * limit;
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, worldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(v, 1f), projectionMatrix);
        float w = MathF.Abs(clip.W) > 1e-6f ? clip.W : 1e-6f;
        return new Vector3((clip.X / w + 1f) * 0.5f, (clip.Y / w + 1f) * 0.5f, v.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var vp = WorldToViewportPoint(world);
        var r = pixelRect;
        return new Vector3(r.x + vp.X * r.width, Screen.height - (r.y + vp.Y * r.height), vp.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = pixelRect;
        float fromBottom = Screen.height - screen.Y;
        return new Vector3(r.width > 0 ? (screen.X - r.x) / r.width : 0f, r.height > 0 ? (fromBottom - r.y) / r.height : 0f, screen.Z);
    }

    /// <summary>The ray from the near plane through a point of the viewport (0–1, origin bottom left).</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        float tan = MathF.Tan(fieldOfView * MathF.PI / 360f);
        var local = new Vector3((viewport.X * 2f - 1f) * tan * aspect, (viewport.Y * 2f - 1f) * tan, 1f);
        var t = transform;
        var dir = Vector3.Normalize(Vector3.Transform(local, t.rotation));
        return new Ray(t.position + dir * (nearClipPlane / Vector3.Normalize(local).Z), dir);
    }

    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));
    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    /// <summary>The world point at the viewport position and at z units in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float tan = MathF.Tan(fieldOfView * MathF.PI / 360f);
        var local = new Vector3((viewport.X * 2f - 1f) * tan * aspect * viewport.Z, (viewport.Y * 2f - 1f) * tan * viewport.Z, viewport.Z);
        return Vector3.Transform(local, Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position));
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));
}
