using Vantorra.Engine.Rendering;
using Vantorra.Engine.UI;
using Vantorra.Kit.UI;

namespace Vantorra.Game.UiEffects;

/// <summary>
/// The minimap's compass: either a strip whose four labels slide with the heading (2 units a
/// degree) or a dial that turns against the camera's horizontal heading.
/// </summary>
public sealed class bl_MMCompass : Behaviour
{
    private Transform? Target;
    public RectTransform? CompassRoot;
    public RectTransform? North, South, East, West;
    public int Grade;
    private int Rotation;
    private ICompassMap? MiniMap;
    private Transform? t;

    private Transform m_Transform => t ??= transform;

    /// <summary>The heading as 0 to 359 degrees.</summary>
    public int rotation => Rotation;

    public override void Start()
    {
        MiniMap = GetComponent<ICompassMap>();
        if (MiniMap is null && GetComponent<Minimap>() is { } kitMap) MiniMap = new KitMinimap(kitMap);
        if (Target is null && MiniMap is not null) Target = MiniMap.Target;
    }

    public void SetTarget(Transform? target) => Target = target;

    public override void Update()
    {
        Transform source;
        if (Target is null || !Target.gameObject)
        {
            Target = MiniMap?.Target;
            source = m_Transform;
        }
        else source = Target;

        int a = (int)MathF.Abs(source.eulerAngles.Y) % 360;
        Grade = a <= 180 ? a : a - 360;
        Rotation = a;

        if (MiniMap is { useCompassRotation: true })
        {
            var cam = Camera.main;
            if (cam is null || !CompassRoot) return;
            var from = Vector3.UnitZ * 1000f;
            var fwd = cam.transform.forward;
            var to = new Vector3(fwd.X, 0f, fwd.Z);
            float d = angle3602(from, to, cam.transform.right);
            // A widget's z angle turns it counter-clockwise here, so the dial turns by +d to run
            // against the heading (facing east, north swings to the left); the letters stay upright.
            var e = CompassRoot!.transform.eulerAngles;
            CompassRoot.transform.eulerAngles = new Vector3(e.X, e.Y, d);
            var upright = Vantorra.Engine.Core.Rotation.Euler(0f, 0f, -d);
            foreach (var label in new[] { North, South, East, West })
            {
                if (label) label!.transform.localRotation = upright;
            }

            return;
        }
        Place(North, -2f * Grade);
        Place(East, 180f - 2f * Grade);
        Place(South, 360f - 2f * Rotation);
        Place(West, 540f - 2f * Rotation);
    }

    private static void Place(RectTransform? label, float x)
    {
        if (label) label!.anchoredPosition = new Vector2(x, 0f);
    }

    /// <summary>The angle from one direction to another seen from an origin, 0 to 360, counter-clockwise positive.</summary>
    public float Angle360(Vector2 p1, Vector2 p2, Vector2 o)
    {
        Vector2 a, b;
        if (o == Vector2.Zero) { a = Vector2.Normalize(p1); b = Vector2.Normalize(p2); }
        else { a = Vector2.Normalize(p1 - o); b = Vector2.Normalize(p2 - o); }
        float alpha = MathF.Acos(Math.Clamp(Vector2.Dot(a, b), -1f, 1f)) * Mathf.Rad2Deg;
        float z = a.X * b.Y - a.Y * b.X;
        return z < 0f ? (360f - alpha) % 360f : alpha;
    }

    /// <summary>The kit's HUD map seen as the compass needs it.</summary>
    private sealed class KitMinimap(Minimap map) : ICompassMap
    {
        public Transform? Target => map ? map.target : null;

        public bool useCompassRotation => map && map.useCompassRotation;
    }

    private static float angle3602(Vector3 from, Vector3 to, Vector3 right)
    {
        float lf = from.Length(), lt = to.Length();
        if (lf < 1e-6f || lt < 1e-6f) return 0f;
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(from, to) / (lf * lt), -1f, 1f)) * Mathf.Rad2Deg;
        return Vector3.Cross(from, to).Y < 0f ? -angle : angle;
    }
}
