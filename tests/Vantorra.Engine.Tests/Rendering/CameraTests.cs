using Vantorra.Engine.Rendering;

namespace Vantorra.Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static Camera MakeCamera(Vector3 position, Quaternion rotation, string tag = "Untagged", float depth = 0f)
    {
        var go = new GameObject("cam") { tag = tag };
        go.transform.position = position;
        go.transform.rotation = rotation;
        var c = go.AddComponent<Camera>();
        c.depth = depth;
        return c;
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, 0f)]
    [InlineData(-30f, 20f)]
    public void The_ray_through_the_screen_centre_is_the_camera_forward(float yaw, float pitch)
    {
        var cam = MakeCamera(new Vector3(1, 2, 3), Rotation.Euler(pitch, yaw, 0f));
        var ray = cam.ScreenPointToRay(new Vector2(Screen.width / 2f, Screen.height / 2f));
        var forward = cam.transform.forward;
        Assert.True(Vector3.Distance(forward, ray.direction) < 1e-4f, $"{ray.direction} vs {forward}");
        // The ray starts on the near plane, in front of the camera.
        Assert.Equal(cam.nearClipPlane, Vector3.Dot(ray.origin - cam.transform.position, forward), 3);
    }

    [Fact]
    public void Right_is_on_the_right_and_up_is_up_on_the_screen()
    {
        // Looking along +Z in a left-handed world: +X must land right of centre, +Y above it
        // (screen y grows downwards, like the mouse and the UI).
        var cam = MakeCamera(Vector3.Zero, Quaternion.Identity);
        var right = cam.WorldToScreenPoint(new Vector3(2, 0, 10));
        var up = cam.WorldToScreenPoint(new Vector3(0, 2, 10));
        Assert.True(right.X > Screen.width / 2f + 1f, $"right at {right}");
        Assert.Equal(Screen.height / 2f, right.Y, 2);
        Assert.True(up.Y < Screen.height / 2f - 1f, $"up at {up}");
        Assert.Equal(10f, right.Z, 3);

        // Turned to face +X, the old forward (+Z) is now on the left.
        cam.transform.rotation = Rotation.Euler(0f, 90f, 0f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(10, 0, 2)).X < Screen.width / 2f - 1f);
    }

    [Theory]
    [InlineData(90f, 16f / 9f, 58.7155f)]
    [InlineData(90f, 4f / 3f, 73.7398f)]
    [InlineData(110f, 21f / 9f, 62.9386f)]
    public void A_horizontal_angle_becomes_the_vertical_one_that_shows_it_across_the_image(float horizontal, float aspect, float vertical)
    {
        float v = Camera.VerticalFromHorizontal(horizontal, aspect);
        Assert.Equal(vertical, v, 2);
        Assert.Equal(horizontal, Camera.HorizontalFromVertical(v, aspect), 3);

        // A point on the edge of the horizontal angle lands on the edge of the drawn image.
        var proj = Camera.Perspective(v, aspect, 0.1f, 100f);
        float edge = MathF.Tan(horizontal * MathF.PI / 360f);
        Assert.Equal(1f, MathF.Abs(proj.M11 * edge), 3);
    }

    [Fact]
    public void Screen_point_and_ray_round_trip()
    {
        var cam = MakeCamera(new Vector3(-3, 1.7f, 4), Rotation.Euler(10f, 35f, 0f));
        cam.fieldOfView = 50f;
        var target = new Vector3(4, 2.5f, 20);
        var screen = cam.WorldToScreenPoint(target);
        var ray = cam.ScreenPointToRay(screen);
        var toTarget = Vector3.Normalize(target - ray.origin);
        Assert.True(Vector3.Distance(toTarget, ray.direction) < 1e-3f, $"{ray.direction} vs {toTarget}");
        Assert.True(Vector3.Distance(target, cam.ScreenToWorldPoint(screen)) < 1e-2f);
    }

    [Fact]
    public void A_viewport_rect_maps_into_its_part_of_the_screen()
    {
        var cam = MakeCamera(Vector3.Zero, Quaternion.Identity);
        cam.rect = new Viewport(0.5f, 0f, 0.5f, 0.5f);
        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 5));
        Assert.Equal(Screen.width * 0.75f, centre.X, 2);
        Assert.Equal(Screen.height * 0.75f, centre.Y, 2); // the lower half, counted from the top
        Assert.Equal(cam.transform.forward, cam.ScreenPointToRay(new Vector2(centre.X, centre.Y)).direction);
    }

    [Fact]
    public void Main_is_the_live_tagged_camera_else_the_first_by_depth()
    {
        Assert.Null(Camera.main);
        var late = MakeCamera(Vector3.Zero, Quaternion.Identity, depth: 5f);
        var early = MakeCamera(Vector3.Zero, Quaternion.Identity, depth: -1f);
        Assert.Same(early, Camera.main);
        var tagged = MakeCamera(Vector3.Zero, Quaternion.Identity, Camera.MainCameraTag, depth: 9f);
        Assert.Same(tagged, Camera.main);
        tagged.enabled = false;
        Assert.Same(early, Camera.main);
        _ = late;
    }

    [Theory]
    // layer, its cull distance, object distance, drawn
    [InlineData(14, 180f, 150f, true)]
    [InlineData(14, 180f, 200f, false)]
    [InlineData(0, 0f, 900f, true)]      // 0 means the far plane
    [InlineData(0, 0f, 1100f, false)]
    [InlineData(21, 2000f, 1100f, false)] // never beyond the far plane
    public void Per_layer_cull_distances_hide_far_renderers(int layer, float cullDistance, float distance, bool drawn)
    {
        var cam = MakeCamera(Vector3.Zero, Quaternion.Identity);
        cam.farClipPlane = 1000f;
        cam.layerCullDistances[layer] = cullDistance;
        var go = new GameObject("prop") { layer = layer };
        go.transform.position = new Vector3(0, 0, distance);
        var r = go.AddComponent<MeshRenderer>();
        Assert.Equal(drawn, cam.Draws(r, cam.transform.position));
    }

    [Fact]
    public void The_culling_mask_skips_layers()
    {
        var cam = MakeCamera(Vector3.Zero, Quaternion.Identity);
        var go = new GameObject("prop") { layer = 8 };
        var r = go.AddComponent<MeshRenderer>();
        cam.cullingMask = ~(1 << 8);
        Assert.False(cam.Draws(r, Vector3.Zero));
        cam.cullingMask = 1 << 8;
        Assert.True(cam.Draws(r, Vector3.Zero));
    }

    [Theory]
    // camera yaw, box centre, box side, seen: a 60° camera at the origin, 16:9
    [InlineData(0f, 0f, 0f, 10f, 1f, true)]        // straight ahead
    [InlineData(0f, 0f, 0f, -10f, 1f, false)]      // behind
    [InlineData(0f, 9f, 0f, 10f, 1f, true)]        // just inside the right edge (about 42° of 46°)
    [InlineData(0f, 30f, 0f, 10f, 1f, false)]      // well right of it
    [InlineData(0f, -12f, 0f, 10f, 6f, true)]      // centre outside, but the box reaches in
    [InlineData(0f, 0f, 30f, 10f, 1f, false)]      // above the 30° half height
    [InlineData(0f, 0f, 0f, 1100f, 1f, false)]     // beyond the far plane
    [InlineData(0f, 0f, 0f, 0.1f, 0.1f, false)]    // wholly before the near plane
    [InlineData(90f, 10f, 0f, 0f, 1f, true)]       // turned to +x: what lies there is seen
    [InlineData(90f, 0f, 0f, 10f, 1f, false)]      // and what was ahead is not
    public void The_view_frustum_keeps_what_the_camera_can_see(float yaw, float x, float y, float z, float side, bool seen)
    {
        var cam = MakeCamera(Vector3.Zero, Rotation.Euler(0f, yaw, 0f));
        cam.farClipPlane = 1000f;
        var go = new GameObject("prop");
        go.transform.position = new Vector3(x, y, z);
        go.transform.localScale = new Vector3(side);
        var box = go.AddComponent<MeshRenderer>().bounds;
        var frustum = cam.CalculateFrustum(16f / 9f);
        Assert.Equal(seen, frustum.Intersects(box.center, box.extents));
    }
}
