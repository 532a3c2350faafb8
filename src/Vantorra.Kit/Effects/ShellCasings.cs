/*
 * Flies spent cases through a ring of ten slots. Eject reaches the scene's instance, making it if
 * need be, and Throw fills the next slot with a pose, velocity and random spin; Update then moves
 * each active case until its time is up and hides it for reuse. The per-slot arrays share one
 * index, and a case is in flight exactly while its object is active.
 */
using Vantorra.Engine.Rendering;

namespace Vantorra.Kit.Effects;

/// <summary>
/// Spent cases flung from the guns: a few small brass pieces flying on simple ballistics for a
/// moment, made once per scene and reused in turn. They only fly; nothing collides with them.
/// </summary>
public sealed class ShellCasings : Behaviour
{
    public const int Count = 10;
    public const float Lifetime = 0.7f;

    private static ShellCasings? _instance;
    private static Material? _brass;

    [NonSerialized] private readonly Transform?[] _cases = new Transform?[Count];
    [NonSerialized] private readonly Vector3[] _velocity = new Vector3[Count];
    [NonSerialized] private readonly Vector3[] _spin = new Vector3[Count];
    [NonSerialized] private readonly float[] _age = new float[Count];
    [NonSerialized] private int _next;

    /// <summary>Cases in flight.</summary>
    public int flying
    {
        get
        {
            int n = 0;
            for (int i = 0; i < Count; i++) if (_cases[i] is { } c && c && c.gameObject.activeSelf) n++;
            return n;
        }
    }

    public static ShellCasings instance
    {
        get
        {
            // A destroyed instance, or one that belongs to no scene, is not reused; a new one is
            // then found or made.
            if (_instance is not null && _instance && _instance.gameObject.scene is not null) return _instance;
            _instance = FindObjectOfType<ShellCasings>() ?? new GameObject("ShellCasings").AddComponent<ShellCasings>();
            return _instance;
        }
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>Throws one case from <paramref name="position"/> on <paramref name="layer"/>.</summary>
    public static void Eject(Vector3 position, Vector3 velocity, Quaternion rotation, int layer) =>
        instance.Throw(position, velocity, rotation, layer);

    private void Throw(Vector3 position, Vector3 velocity, Quaternion rotation, int layer)
    {
        int i = _next;
        // An eleventh case within 0.7 seconds takes over the oldest one in mid-flight.
        _next = (_next + 1) % Count;
        ref var slot = ref _cases[i];
        if (slot is null || !slot)
        {
            var go = Primitive.Create(transform, "Case", MeshShape.Cylinder, Vector3.Zero, new Vector3(0.012f, 0.014f, 0.012f),
                _brass ??= Material.Emissive(new Color(0.85f, 0.65f, 0.25f, 1f), new Color(0.25f, 0.17f, 0.05f, 1f), "Brass"));
            slot = go.transform;
        }
        // Set on each throw, since a reused case may have flown on another layer before.
        slot.gameObject.layer = layer;
        // The quarter turn about Z lays the upright cylinder on its side relative to the given
        // rotation.
        slot.SetPositionAndRotation(position, rotation * Rotation.Euler(0f, 0f, 90f));
        slot.gameObject.SetActive(true);
        _velocity[i] = velocity;
        // Degrees per second about each axis, drawn from LookRandom so that the game's seeded
        // draws are not disturbed.
        _spin[i] = new Vector3(LookRandom.Range(-900f, 900f), LookRandom.Range(-400f, 400f), LookRandom.Range(-900f, 900f));
        _age[i] = 0f;
    }

    public override void Update()
    {
        float dt = Time.deltaTime;
        // With time stopped the cases hang where they are.
        if (dt <= 0f) return;
        for (int i = 0; i < Count; i++)
        {
            var c = _cases[i];
            if (c is null || !c || !c.gameObject.activeSelf) continue;
            _age[i] += dt;
            if (_age[i] >= Lifetime)
            {
                c.gameObject.SetActive(false);
                continue;
            }
            // Gravity changes the velocity before the move uses it. Over a full 0.7 seconds it
            // adds a fall of about 2.4 units.
            _velocity[i] += new Vector3(0f, -9.81f * dt, 0f);
            // Spin is multiplied on the right, so the case tumbles about its own axes and not the
            // world's.
            c.SetPositionAndRotation(c.position + _velocity[i] * dt, c.rotation * Rotation.Euler(_spin[i] * dt));
        }
    }
}
