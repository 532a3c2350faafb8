using Vantorra.Engine.Rendering;

namespace Vantorra.Kit.Effects;

/// <summary>
/// The kit's object pool: bullet marks, impact bursts (dust, blood, blasts) and tracers, made once
/// and reused in turn, so shooting creates no objects. Its transform is the pool root.
/// </summary>
public sealed class EffectPool : Behaviour
{
    public int decalCount = 48;
    public int burstCount = 10;
    public int tracerCount = 12;
    public float decalSize = 0.09f;
    public float tracerLifetime = 0.05f;

    private static EffectPool? _instance;

    [NonSerialized] private BulletDecal?[] _decals = Array.Empty<BulletDecal?>();
    [NonSerialized] private ParticleBurst?[] _dust = Array.Empty<ParticleBurst?>();
    [NonSerialized] private ParticleBurst?[] _blood = Array.Empty<ParticleBurst?>();
    [NonSerialized] private ParticleBurst?[] _melee = Array.Empty<ParticleBurst?>();
    [NonSerialized] private ParticleBurst?[] _blasts = Array.Empty<ParticleBurst?>();
    [NonSerialized] private LineRenderer?[] _tracers = Array.Empty<LineRenderer?>();
    [NonSerialized] private int _nextDecal, _nextDust, _nextBlood, _nextMelee, _nextBlast, _nextTracer;
    [NonSerialized] private bool _built;

    private static Material? _decalMaterial;

    /// <summary>The scene's pool, made on first use.</summary>
    public static EffectPool instance
    {
        get
        {
            if (_instance is not null && _instance && _instance.gameObject.scene is not null) return _instance;
            _instance = FindObjectOfType<EffectPool>() ?? new GameObject("EffectPool").AddComponent<EffectPool>();
            _instance.Build();
            return _instance;
        }
    }

    public Transform root => transform;

    public override void Awake()
    {
        _instance ??= this;
        Build();
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    private void Build()
    {
        if (_built) return;
        _built = true;
        _decals = new BulletDecal?[Math.Max(1, decalCount)];
        _dust = new ParticleBurst?[Math.Max(1, burstCount)];
        _blood = new ParticleBurst?[Math.Max(1, burstCount)];
        _melee = new ParticleBurst?[Math.Max(1, burstCount / 2)];
        _blasts = new ParticleBurst?[4];
        _tracers = new LineRenderer?[Math.Max(1, tracerCount)];
        for (int i = 0; i < _decals.Length; i++) _decals[i] = MakeDecal();
        for (int i = 0; i < _dust.Length; i++) _dust[i] = MakeBurst("Dust", BurstStyle.Dust);
        for (int i = 0; i < _blood.Length; i++) _blood[i] = MakeBurst("Blood", BurstStyle.Blood);
        for (int i = 0; i < _melee.Length; i++) _melee[i] = MakeBurst("MeleeBlood", BurstStyle.Melee);
        for (int i = 0; i < _blasts.Length; i++) _blasts[i] = MakeBurst("Blast", BurstStyle.Blast);
        for (int i = 0; i < _tracers.Length; i++) _tracers[i] = MakeTracer();
    }

    // ---- use ------------------------------------------------------------------------------------

    /// <summary>A bullet mark flush with the surface, stuck to <paramref name="attachTo"/> when given.</summary>
    public BulletDecal PlaceDecal(Vector3 point, Vector3 normal, Transform? attachTo)
    {
        ref var slot = ref _decals[_nextDecal];
        _nextDecal = (_nextDecal + 1) % _decals.Length;
        if (slot is null || !slot) slot = MakeDecal();
        var d = slot;
        var t = d.transform;
        if (t.parent != transform) t.SetParent(transform, false);
        t.localScale = new Vector3(decalSize);
        if (normal.LengthSquared() < 1e-6f) normal = Vector3.UnitY;
        // The quad faces -Z: turn -Z along the normal, with a random twist.
        t.SetPositionAndRotation(point + normal * 0.01f,
            Rotation.LookRotation(-normal, MathF.Abs(normal.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY)
            * Rotation.Euler(0f, 0f, Random.Range(0f, 360f)));
        if (attachTo is not null && attachTo && !attachTo.gameObject.isTemplate) t.SetParent(attachTo, true);
        if (d.gameObject.activeSelf) d.gameObject.SetActive(false);
        d.gameObject.SetActive(true);
        return d;
    }

    public void Dust(Vector3 point, Vector3 normal) => PlayBurst(_dust, ref _nextDust, point, normal, BurstStyle.Dust);

    public void Blood(Vector3 point, Vector3 normal, bool melee)
    {
        if (melee) PlayBurst(_melee, ref _nextMelee, point, normal, BurstStyle.Melee);
        else PlayBurst(_blood, ref _nextBlood, point, normal, BurstStyle.Blood);
    }

    public void Blast(Vector3 point) => PlayBurst(_blasts, ref _nextBlast, point, Vector3.UnitY, BurstStyle.Blast);

    public void Tracer(Vector3 from, Vector3 to)
    {
        ref var slot = ref _tracers[_nextTracer];
        _nextTracer = (_nextTracer + 1) % _tracers.Length;
        if (slot is null || !slot) slot = MakeTracer();
        slot.SetPositions(from, to);
        slot.lifetime = tracerLifetime;
        slot.enabled = true;
    }

    /// <summary>Hands a mark back to the pool root, inactive (before what it sticks to is destroyed).</summary>
    public static void Return(BulletDecal decal)
    {
        if (decal is null || !decal) return;
        var pool = instance;
        decal.transform.SetParent(pool.transform, false);
        decal.gameObject.SetActive(false);
    }

    /// <summary>Hands back every mark under <paramref name="root"/> (inactive ones included).</summary>
    public static void ReturnAllUnder(Transform root)
    {
        var marks = root.GetComponentsInChildren<BulletDecal>(true);
        for (int i = 0; i < marks.Length; i++) Return(marks[i]);
    }

    // ---- making -----------------------------------------------------------------------------------

    private enum BurstStyle { Dust, Blood, Melee, Blast }

    private void PlayBurst(ParticleBurst?[] pool, ref int next, Vector3 point, Vector3 normal, BurstStyle style)
    {
        ref var slot = ref pool[next];
        next = (next + 1) % pool.Length;
        if (slot is null || !slot) slot = MakeBurst(style.ToString(), style);
        if (normal.LengthSquared() < 1e-6f) normal = Vector3.UnitY;
        slot.transform.SetPositionAndRotation(point, Rotation.LookRotation(normal, MathF.Abs(normal.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY));
        if (!slot.gameObject.activeSelf) slot.gameObject.SetActive(true);
        slot.Play();
    }

    private BulletDecal MakeDecal()
    {
        var go = GameObject.CreateChild(transform, "BulletMark");
        var mr = go.AddComponent<MeshRenderer>();
        mr.shape = MeshShape.Quad;
        mr.material = _decalMaterial ??= new Material(new Color(0.06f, 0.05f, 0.05f, 1f), "BulletMark") { unlit = true, doubleSided = true };
        var d = go.AddComponent<BulletDecal>();
        go.SetActive(false);
        return d;
    }

    private ParticleBurst MakeBurst(string name, BurstStyle style)
    {
        var go = GameObject.CreateChild(transform, name);
        var p = go.AddComponent<ParticleBurst>();
        p.playOnEnable = false;
        switch (style)
        {
            case BurstStyle.Dust:
                p.count = 8; p.spreadAngle = 35f; p.speedMin = 0.8f; p.speedMax = 2.5f; p.lifetimeMin = 0.25f; p.lifetimeMax = 0.6f;
                p.startSize = 0.08f; p.endSize = 0.2f; p.additive = false; p.gravity = new Vector3(0f, -2f, 0f);
                p.startColor = new Color(0.62f, 0.56f, 0.45f, 0.9f); p.endColor = new Color(0.55f, 0.5f, 0.42f, 0f);
                break;
            case BurstStyle.Blood:
            case BurstStyle.Melee:
                p.count = style == BurstStyle.Melee ? 14 : 9; p.spreadAngle = 40f; p.speedMin = 1f; p.speedMax = 3f;
                p.lifetimeMin = 0.2f; p.lifetimeMax = 0.5f; p.startSize = 0.07f; p.endSize = 0.03f; p.additive = false;
                p.startColor = new Color(0.55f, 0.02f, 0.02f, 1f); p.endColor = new Color(0.3f, 0f, 0f, 0f);
                break;
            case BurstStyle.Blast:
                p.count = 60; p.maxParticles = 120; p.spreadAngle = 180f; p.speedMin = 3f; p.speedMax = 9f;
                p.lifetimeMin = 0.4f; p.lifetimeMax = 1.1f; p.startSize = 0.6f; p.endSize = 1.4f; p.gravity = new Vector3(0f, 1.5f, 0f);
                p.startColor = new Color(1f, 0.7f, 0.25f, 1f); p.endColor = new Color(0.2f, 0.2f, 0.2f, 0f);
                break;
        }
        return p;
    }

    private LineRenderer MakeTracer()
    {
        var go = GameObject.CreateChild(transform, "Tracer");
        var l = go.AddComponent<LineRenderer>();
        l.destroyWhenDone = false;
        l.width = 0.02f;
        l.color = new Color(1f, 0.88f, 0.5f, 0.8f);
        l.lifetime = tracerLifetime;
        l.enabled = false;
        return l;
    }
}
