using Vantorra.Engine.Physics;
using Vantorra.Engine.Rendering;
using Vantorra.Game.Weapons;
using Vantorra.Kit.Helpers;

namespace Vantorra.Game.Scenes.Templates;

/// <summary>
/// The last-bullet kill camera: a root that turns to the target and, inactive under it, the
/// bullet — a spinning brass round with a glowing flare and a streak behind it — carrying the
/// camera that rides over its shoulder and the close-up camera that waits beside its path.
/// </summary>
public static class KillCameraTemplate
{
    /// <summary>Drawn over the player's own cameras (0 and 1).</summary>
    public const float BulletCameraDepth = 2f;
    public const float CloseUpCameraDepth = 3f;

    /// <summary>Where the bullet camera rides, behind and right of the bullet: at the start it looks past the player's shoulder.</summary>
    public static readonly Vector3 BulletCameraOffset = new(0.55f, 0.3f, -1.8f);

    /// <summary>Where the close-up camera waits, beside the bullet's path and ahead of it.</summary>
    public static readonly Vector3 CloseUpOffset = new(3.6f, 0.7f, 2.5f);

    public static GameObject Create()
    {
        var root = GameObject.CreateTemplate("LastBulletCamera");
        var look = root.AddComponent<LookAt>();

        var bullet = GameObject.CreateChild(root.transform, "Lastbullet");
        var body = bullet.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var move = bullet.AddComponent<movebullet>();
        look.Lastbullet = bullet;

        var spin = GameObject.CreateChild(bullet.transform, "BulletMesh");
        spin.AddComponent<MoveAndRotate>().rotateDegreesPerSecond = new Vector3(0f, 0f, 900f);
        var brass = new Material(Color.FromHex("#c8a043"), "Bullet brass") { emissionColor = new Color(0.25f, 0.18f, 0.05f, 1f) };
        var copper = new Material(Color.FromHex("#b5653a"), "Bullet tip") { emissionColor = new Color(0.2f, 0.08f, 0.03f, 1f) };
        Primitive.Create(spin.transform, "Case", MeshShape.Cylinder, new Vector3(0f, 0f, -0.04f), new Vector3(0.05f, 0.07f, 0.05f), brass, Rotation.Euler(90f, 0f, 0f));
        Primitive.Create(spin.transform, "Tip", MeshShape.Capsule, new Vector3(0f, 0f, 0.05f), new Vector3(0.045f, 0.08f, 0.045f), copper, Rotation.Euler(90f, 0f, 0f));
        Primitive.Create(spin.transform, "Groove", MeshShape.Cube, new Vector3(0.026f, 0f, -0.05f), new Vector3(0.004f, 0.012f, 0.05f), copper);
        move.RotateBulletMesh = spin;

        var flare = GameObject.CreateChild(bullet.transform, "BulletFlare");
        var glow = new Material(new Color(1f, 0.82f, 0.45f, 0.45f), "Bullet flare") { unlit = true, transparent = true, emissionColor = new Color(1f, 0.7f, 0.3f, 1f) };
        Primitive.Create(flare.transform, "Glow", MeshShape.Sphere, new Vector3(0f, 0f, -0.06f), new Vector3(0.16f, 0.16f, 0.22f), glow);
        var light = flare.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = new Color(1f, 0.75f, 0.4f, 1f);
        light.intensity = 2.5f;
        light.range = 4f;
        var streak = GameObject.CreateChild(flare.transform, "Trail");
        var line = streak.AddComponent<LineRenderer>();
        line.width = 0.035f;
        line.color = new Color(1f, 0.9f, 0.65f, 0.7f);
        line.lifetime = 0f;
        var trail = streak.AddComponent<BulletTrail>();
        trail.line = line;
        move.BulletFlare = flare;

        var cam1 = GameObject.CreateChild(bullet.transform, "Cam1");
        cam1.transform.localPosition = BulletCameraOffset;
        cam1.transform.localRotation = Rotation.LookRotation(Vector3.Normalize(new Vector3(0f, 0f, 4f) - BulletCameraOffset));
        Camera(cam1, BulletCameraDepth, 60f);
        move.Cam1 = cam1;

        var cam2 = GameObject.CreateChild(bullet.transform, "Cam2");
        cam2.transform.localPosition = CloseUpOffset;
        cam2.transform.localRotation = Rotation.LookRotation(Vector3.Normalize(-CloseUpOffset));
        Camera(cam2, CloseUpCameraDepth, 55f);
        cam2.AddComponent<CloseUpAim>().bullet = bullet.transform;
        cam2.SetActive(false);
        move.Cam2 = cam2;

        bullet.SetActive(false);
        return root;
    }

    private static void Camera(GameObject go, float depth, float fieldOfView)
    {
        var cam = go.AddComponent<Camera>();
        cam.depth = depth;
        cam.fieldOfView = fieldOfView;
        cam.nearClipPlane = 0.03f;
        cam.farClipPlane = 1000f;
        cam.clearFlags = CameraClearFlags.Skybox;
    }
}
