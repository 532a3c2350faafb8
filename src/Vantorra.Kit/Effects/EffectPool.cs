/*
 * Keeps the shooting and explosion effects in fixed rings of slots: each call takes the slot its
 * index points at, steps the index on and wraps round, so the oldest effect is taken over when a
 * ring is full. Build sizes the rings and must run before any of them is used, which both Awake
 * and the instance getter see to. Marks, tracers and the common bursts are made there, while
 * sparks, splinters, chips, smoke, debris, blast lights and fireballs are made when a slot is
 * first needed. A slot whose object was destroyed is refilled on its next turn. Update only ages
 * blast lights and fireballs.
 */
using Vantorra.Engine.Rendering;

namespace Vantorra.Kit.Effects;

/// <summary>
/// The kit's object pool: bullet marks, impact bursts (dust, blood, blasts) and tracers, made once
/// and reused in turn, so shooting creates no objects. Its transform is the pool root.
/// </summary>
public sealed class EffectPool : Behaviour
{
    /// <summary>
    /// The three counts are read once, in Build, so changing them later has no effect on a built
    /// pool; decalSize and tracerLifetime are read at each use.
    /// </summary>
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
    [NonSerialized] private ParticleBurst?[] _sparks = Array.Empty<ParticleBurst?>();
    [NonSerialized] private ParticleBurst?[] _splinters = Array.Empty<ParticleBurst?>();
    [NonSerialized] private ParticleBurst?[] _chips = Array.Empty<ParticleBurst?>();
    [NonSerialized] private ParticleBurst?[] _smoke = Array.Empty<ParticleBurst?>();
    [NonSerialized] private ParticleBurst?[] _debris = Array.Empty<ParticleBurst?>();
    /// <summary>
    /// The light, fireball and core arrays run in parallel: index i in each belongs to the same
    /// blast, so they must keep one length.
    /// </summary>
    [NonSerialized] private Light?[] _flashes = Array.Empty<Light?>();
    [NonSerialized] private float[] _flashAge = Array.Empty<float>();
    [NonSerialized] private MeshRenderer?[] _fireballs = Array.Empty<MeshRenderer?>();
    [NonSerialized] private float[] _fireballSize = Array.Empty<float>();
    [NonSerialized] private float[] _fireballAge = Array.Empty<float>();
    [NonSerialized] private Vector3[] _fireballAt = Array.Empty<Vector3>();
    [NonSerialized] private MeshRenderer?[] _cores = Array.Empty<MeshRenderer?>();
    /// <summary>
    /// Next slot to use in each ring. It stays within 0 to Length - 1 because each use steps it
    /// modulo the length.
    /// </summary>
    [NonSerialized] private int _nextDecal, _nextDust, _nextBlood, _nextMelee, _nextBlast, _nextTracer;
    [NonSerialized] private int _nextSpark, _nextSplinter, _nextChip, _nextSmoke, _nextDebris, _nextFlash;

    /// <summary>How long a blast's light lasts, seconds.</summary>
    public const float FlashTime = 0.35f;
    /// <summary>How far from a blast the view still shakes, in blast radii.</summary>
    public const float ShakeReach = 7f;
    /// <summary>
    /// Set at the start of Build, so the second of the two callers, Awake or the getter, finds the
    /// work done and makes nothing twice.
    /// </summary>
    [NonSerialized] private bool _built;

    /// <summary>
    /// Static and shared by the marks, so a new pool in a later scene uses the same material.
    /// Changing its colour for one mark would change them all.
    /// </summary>
    private static Material? _decalMaterial;

    /// <summary>The scene's pool, made on first use.</summary>
    public static EffectPool instance
    {
        get
        {
            // A destroyed pool can still be a non-null reference, so the object's own truth test
            // is asked as well, and a pool that belongs to no scene is not reused.
            if (_instance is not null && _instance && _instance.gameObject.scene is not null) return _instance;
            // A pool placed in the scene by hand, with its own counts, is preferred over a new one
            // with the defaults.
            _instance = FindObjectOfType<EffectPool>() ?? new GameObject("EffectPool").AddComponent<EffectPool>();
            // A pool found here may not have had its Awake yet, and callers index the rings at
            // once; Build returns straight away if it has already run.
            _instance.Build();
            return _instance;
        }
    }

    public Transform root => transform;

    public override void Awake()
    {
        // The first pool to wake keeps the place. A second one still builds its own objects but
        // does not replace it.
        _instance ??= this;
        Build();
    }

    public override void OnDestroy()
    {
        // Only the registered pool clears the field, so destroying a spare one leaves the live
        // pool in place.
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    private void Build()
    {
        if (_built) return;
        _built = true;
        // The floor of 1 matters: with a count of 0 the index step would take a remainder by zero
        // and throw.
        _decals = new BulletDecal?[Math.Max(1, decalCount)];
        _dust = new ParticleBurst?[Math.Max(1, burstCount)];
        _blood = new ParticleBurst?[Math.Max(1, burstCount)];
        // Half the other bursts, in whole numbers: 10 gives 5, and 1 gives 0, which the floor
        // lifts to 1.
        _melee = new ParticleBurst?[Math.Max(1, burstCount / 2)];
        _blasts = new ParticleBurst?[4];
        _tracers = new LineRenderer?[Math.Max(1, tracerCount)];
        for (int i = 0; i < _decals.Length; i++) _decals[i] = MakeDecal();
        for (int i = 0; i < _dust.Length; i++) _dust[i] = MakeBurst("Dust", BurstStyle.Dust);
        for (int i = 0; i < _blood.Length; i++) _blood[i] = MakeBurst("Blood", BurstStyle.Blood);
        for (int i = 0; i < _melee.Length; i++) _melee[i] = MakeBurst("MeleeBlood", BurstStyle.Melee);
        for (int i = 0; i < _blasts.Length; i++) _blasts[i] = MakeBurst("Blast", BurstStyle.Blast);
        for (int i = 0; i < _tracers.Length; i++) _tracers[i] = MakeTracer();
        // From here on only the arrays are made. PlayBurst and Flash fill each slot the first time
        // its turn comes.
        _sparks = new ParticleBurst?[Math.Max(1, burstCount / 2)];
        _splinters = new ParticleBurst?[Math.Max(1, burstCount / 2)];
        _chips = new ParticleBurst?[Math.Max(1, burstCount / 2)];
        // Smoke and debris have as many slots as the blasts, since Blast plays one of each
        // together.
        _smoke = new ParticleBurst?[_blasts.Length];
        _debris = new ParticleBurst?[_blasts.Length];
        // Two blasts can glow at once; a third within that time takes over the light and fireball
        // of the first.
        _flashes = new Light?[2];
        _flashAge = new float[_flashes.Length];
        _fireballs = new MeshRenderer?[_flashes.Length];
        _fireballSize = new float[_flashes.Length];
        _fireballAge = new float[_flashes.Length];
        _fireballAt = new Vector3[_flashes.Length];
        _cores = new MeshRenderer?[_flashes.Length];
    }

    // ---- use ------------------------------------------------------------------------------------

    /// <summary>A bullet mark flush with the surface, stuck to <paramref name="attachTo"/> when given.</summary>
    public BulletDecal PlaceDecal(Vector3 point, Vector3 normal, Transform? attachTo)
    {
        // A ref into the array, so a mark made below is stored in its slot and not just in a
        // local.
        ref var slot = ref _decals[_nextDecal];
        _nextDecal = (_nextDecal + 1) % _decals.Length;
        // A mark stuck to an object is destroyed along with it, which leaves a dead reference
        // here; a new mark then takes the slot.
        if (slot is null || !slot) slot = MakeDecal();
        var d = slot;
        var t = d.transform;
        // A reused mark may still hang on what it last hit. It goes back to the root first, so
        // that decalSize is not scaled by that old parent.
        if (t.parent != transform) t.SetParent(transform, false);
        t.localScale = new Vector3(decalSize);
        // A normal shorter than 0.001 gives no direction to face, so the mark is laid as if on
        // level ground.
        if (normal.LengthSquared() < 1e-6f) normal = Vector3.UnitY;
        // The quad faces -Z: turn -Z along the normal, with a random twist.
        t.SetPositionAndRotation(point + normal * 0.01f,
            Rotation.LookRotation(-normal, MathF.Abs(normal.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY)
            * Rotation.Euler(0f, 0f, Random.Range(0f, 360f)));
        // Done after the pose and size are set, keeping the world pose, so the parent's own turn
        // and scale do not move the mark. Nothing is ever stuck to a template object.
        if (attachTo is not null && attachTo && !attachTo.gameObject.isTemplate) t.SetParent(attachTo, true);
        // A mark still showing is switched off and on again so that its OnEnable runs and its age
        // starts from 0; otherwise it would vanish on its old clock.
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

    /// <summary>What a bullet leaves on a surface besides its mark: dust, and sparks, splinters or chips by kind.</summary>
    public void Impact(Vector3 point, Vector3 normal, SurfaceKind kind)
    {
        if (kind == SurfaceKind.Flesh)
        {
            // Flesh gets blood alone, without the dust that the other kinds share.
            Blood(point, normal, false);
            return;
        }
        Dust(point, normal);
        // Ground has no case here, so dust is all it gets.
        switch (kind)
        {
            case SurfaceKind.Metal: PlayBurst(_sparks, ref _nextSpark, point, normal, BurstStyle.Sparks); break;
            case SurfaceKind.Wood: PlayBurst(_splinters, ref _nextSplinter, point, normal, BurstStyle.Splinters); break;
            case SurfaceKind.Stone: PlayBurst(_chips, ref _nextChip, point, normal, BurstStyle.Chips); break;
        }
    }

    /// <summary>
    /// An explosion's looks: a fireball, rising smoke, thrown debris, a flash of light on the
    /// surroundings, and the player's view shaken by how near it is.
    /// </summary>
    public void Blast(Vector3 point, float radius = 7f)
    {
        PlayBurst(_blasts, ref _nextBlast, point, Vector3.UnitY, BurstStyle.Blast);
        PlayBurst(_smoke, ref _nextSmoke, point, Vector3.UnitY, BurstStyle.Smoke);
        PlayBurst(_debris, ref _nextDebris, point, Vector3.UnitY, BurstStyle.Debris);
        // The flash is set one unit above the blast point, so the light is not buried in the
        // ground.
        Flash(point + Vector3.UnitY, radius);
        ShakeFrom(point, radius);
    }

    /// <summary>Shakes the view of the scene's player by how near <paramref name="point"/> is.</summary>
    public static void ShakeFrom(Vector3 point, float radius)
    {
        // Does nothing when there is no weapon set, no live player or no main camera.
        var player = Weapons.WeaponSet.instance?.player;
        if (player is null || !player || player.mainCamera is null) return;
        // Shaking fades in a straight line to nothing at this distance. With radius 7 the reach is
        // 49, so at 24.5 away near is 0.5 and the shake 0.6; the factor 1.2 gives the full shake
        // within the nearest sixth, about 8.2.
        float reach = MathF.Max(1f, radius) * ShakeReach;
        float d = Vector3.Distance(player.mainCamera.transform.position, point);
        float near = 1f - d / reach;
        if (near > 0f) player.Shake(MathF.Min(1f, near * 1.2f));
    }

    private void Flash(Vector3 at, float radius)
    {
        // One index serves the light, the fireball and its core, so the three are restarted
        // together.
        int i = _nextFlash;
        _nextFlash = (_nextFlash + 1) % _flashes.Length;
        ref var slot = ref _flashes[i];
        if (slot is null || !slot)
        {
            var go = GameObject.CreateChild(transform, "BlastLight");
            slot = go.AddComponent<Light>();
            slot.type = LightType.Point;
            slot.color = new Color(1f, 0.68f, 0.32f, 1f);
        }
        slot.transform.position = at;
        // Radius 7 gives a range of 24.5; the floor of 8 takes over below a radius of about 2.3.
        slot.range = MathF.Max(8f, radius * 3.5f);
        slot.intensity = 6f;
        slot.enabled = true;
        _flashAge[i] = 0f;

        // A ball of fire round a white-hot core: it swells fast, darkens to smoke and rises.
        ref var ball = ref _fireballs[i];
        if (ball is null || !ball)
        {
            var go = GameObject.CreateChild(transform, "Fireball");
            ball = go.AddComponent<MeshRenderer>();
            ball.shape = MeshShape.Sphere;
            // Each ball and core has a material of its own, because PlaceFireball recolours it
            // every frame; a shared one would make two blasts of different age show the same
            // colour.
            ball.material = new Material(new Color(1f, 0.75f, 0.3f, 1f), "Fireball")
                { unlit = true, transparent = true, emissionColor = new Color(1f, 0.55f, 0.15f, 1f) };
        }
        ref var core = ref _cores[i];
        if (core is null || !core)
        {
            var go = GameObject.CreateChild(transform, "FireballCore");
            core = go.AddComponent<MeshRenderer>();
            core.shape = MeshShape.Sphere;
            core.material = new Material(new Color(1f, 0.96f, 0.72f, 1f), "FireballCore") { unlit = true, emissionColor = new Color(1f, 0.9f, 0.6f, 1f) };
        }
        // The light sits one unit above the blast point, so this puts the fireball's base 0.2
        // above it.
        _fireballAt[i] = at - Vector3.UnitY * 0.8f;
        _fireballAge[i] = 0f;
        // Full size before the late swelling: radius 7 gives 2.8, and small blasts get at least
        // 1.5.
        _fireballSize[i] = MathF.Max(1.5f, radius * 0.4f);
        // Posed at age 0 before being switched on, so a reused ball does not show where and how
        // its last blast ended.
        PlaceFireball(i);
        ball.gameObject.SetActive(true);
        core.gameObject.SetActive(true);
    }

    /// <summary>How long a blast's fireball lasts, from the bang to the last of its smoke, seconds.</summary>
    public const float FireballTime = 0.9f;

    /// <summary>The fireball's looks at its age: full size in a fifth of its life, its core gone by a third, smoke by the end.</summary>
    private void PlaceFireball(int i)
    {
        var ball = _fireballs[i];
        var core = _cores[i];
        // Age as a share of FireballTime, from 0 at the bang to 1 at the end; the steps below all
        // work from it.
        float t = Math.Clamp(_fireballAge[i] / FireballTime, 0f, 1f);
        // Eases out: fast at first, slowing to full at t = 0.2. At t = 0.1 the inner term is 0.5,
        // so grow is already 0.75.
        float grow = 1f - (1f - MathF.Min(1f, t * 5f)) * (1f - MathF.Min(1f, t * 5f));
        // Starts at 0.35 of the size and keeps creeping up after grow is full. For size 2.8 the
        // radius is 0.98 at t = 0, 2.94 at t = 0.2 and 3.5 at t = 1.
        float radius = _fireballSize[i] * (0.35f + 0.65f * grow + 0.25f * t);
        // It sits on the ground as it swells, then lifts as it burns out.
        var centre = _fireballAt[i] + Vector3.UnitY * (radius * 0.7f + 1.6f * t * t);
        if (ball is not null && ball)
        {
            ball.transform.position = centre;
            ball.transform.localScale = new Vector3(radius * 2f);
            // Orange fire to brown smoke, solid at first, thinning away.
            float smoke = Math.Clamp((t - 0.2f) / 0.5f, 0f, 1f);
            // From t = 0.3 alpha falls from 0.72 to 0 at t = 1, so the ball has faded out by the
            // time Update switches it off.
            float alpha = t < 0.3f ? 0.6f + 0.2f * smoke : 0.72f * (1f - (t - 0.3f) / 0.7f);
            // Goes from orange (1, 0.42, 0.08) up to t = 0.2 to brown (0.26, 0.22, 0.2) from t =
            // 0.7 on, while the glow below dies away at the same pace.
            ball.material!.color = new Color(1f - 0.74f * smoke, 0.42f - 0.2f * smoke, 0.08f + 0.12f * smoke, alpha);
            ball.material.emissionColor = new Color(0.25f * (1f - smoke), 0.08f * (1f - smoke), 0f, 1f);
        }
        if (core is not null && core)
        {
            // The solid body of the fire: white-hot, cooling to orange as it shrinks into the smoke.
            float hot = 1f - Math.Clamp(t / 0.45f, 0f, 1f);
            // The core has shrunk away at t = 0.45, about 0.4 seconds in, and stays off until
            // Flash wakes it for the next blast.
            if (hot <= 0f) { if (core.gameObject.activeSelf) core.gameObject.SetActive(false); }
            else
            {
                core.transform.position = centre;
                // Shrinks from 0.85 of the ball's width towards 0.35, so it always stays inside
                // the ball.
                core.transform.localScale = new Vector3(radius * 2f * (0.35f + 0.5f * hot));
                core.material!.color = new Color(1f, 0.58f + 0.38f * hot, 0.18f + 0.5f * hot * hot, 1f);
            }
        }
    }

    public override void Update()
    {
        float dt = Time.deltaTime;
        for (int i = 0; i < _flashes.Length; i++)
        {
            var l = _flashes[i];
            if (l is not null && l && l.enabled)
            {
                // Light and fireball keep separate ages, as the light is out after 0.35 seconds
                // while the fireball burns on to 0.9.
                _flashAge[i] += dt;
                float left = 1f - _flashAge[i] / FlashTime;
                if (left <= 0f) l.enabled = false;
                else l.intensity = 6f * left * left;
            }
            var ball = _fireballs[i];
            if (ball is null || !ball || !ball.gameObject.activeSelf) continue;
            _fireballAge[i] += dt;
            if (_fireballAge[i] >= FireballTime)
            {
                ball.gameObject.SetActive(false);
                // PlaceFireball normally puts the core out earlier, but one long frame can jump
                // from a burning core straight past the end.
                if (_cores[i] is { } c && c && c.gameObject.activeSelf) c.gameObject.SetActive(false);
                continue;
            }
            PlaceFireball(i);
        }
    }

    public void Tracer(Vector3 from, Vector3 to)
    {
        ref var slot = ref _tracers[_nextTracer];
        _nextTracer = (_nextTracer + 1) % _tracers.Length;
        if (slot is null || !slot) slot = MakeTracer();
        slot.SetPositions(from, to);
        // Set again at each shot, so a changed tracerLifetime counts for tracers already made.
        slot.lifetime = tracerLifetime;
        slot.enabled = true;
    }

    /// <summary>Hands a mark back to the pool root, inactive (before what it sticks to is destroyed).</summary>
    public static void Return(BulletDecal decal)
    {
        // BulletDecal calls this when its time is up. The mark never leaves its slot in the ring,
        // so nothing needs to be put back there; PlaceDecal picks it up when its turn comes.
        if (decal is null || !decal) return;
        var pool = instance;
        decal.transform.SetParent(pool.transform, false);
        decal.gameObject.SetActive(false);
    }

    /// <summary>Hands back every mark under <paramref name="root"/> (inactive ones included).</summary>
    public static void ReturnAllUnder(Transform root)
    {
        // The marks are gathered into an array first, so moving each one out from under root does
        // not upset the walk.
        var marks = root.GetComponentsInChildren<BulletDecal>(true);
        for (int i = 0; i < marks.Length; i++) Return(marks[i]);
    }

    // ---- making -----------------------------------------------------------------------------------

    private enum BurstStyle { Dust, Blood, Melee, Blast, Sparks, Splinters, Chips, Smoke, Debris }

    /// <summary>
    /// Plays the ring's next burst at a point, facing along the normal. The style must be the one
    /// the ring is for, since it decides what is made when the slot is empty or its object
    /// destroyed.
    /// </summary>
    private void PlayBurst(ParticleBurst?[] pool, ref int next, Vector3 point, Vector3 normal, BurstStyle style)
    {
        ref var slot = ref pool[next];
        next = (next + 1) % pool.Length;
        if (slot is null || !slot) slot = MakeBurst(style.ToString(), style);
        if (normal.LengthSquared() < 1e-6f) normal = Vector3.UnitY;
        // The up hint changes to Z when the normal is nearly vertical, because a look direction
        // parallel to its up vector leaves the turn undefined.
        slot.transform.SetPositionAndRotation(point, Rotation.LookRotation(normal, MathF.Abs(normal.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY));
        // Bursts made asleep are woken here. Waking alone plays nothing, as playOnEnable is off,
        // so Play starts the burst once.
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
        // Left inactive so that an unused mark neither shows nor ages; PlaceDecal switches it on.
        go.SetActive(false);
        return d;
    }

    /// <summary>
    /// Makes one burst and sets its looks by style. Styles from Sparks onward in the enum are
    /// created inactive and have ownRandom set, so the order of the enum matters: a new looks-only
    /// style belongs after Sparks and needs that flag too.
    /// </summary>
    private ParticleBurst MakeBurst(string name, BurstStyle style)
    {
        var go = GameObject.CreateChild(transform, name);
        // The looks-only kinds are made mid-mission: made asleep, their first waking plays nothing
        // and so draws nothing from the shared seeded stream.
        if (style >= BurstStyle.Sparks) go.SetActive(false);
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
                // Blood and melee differ only in number: 14 drops for a melee hit, 9 for a bullet.
                p.count = style == BurstStyle.Melee ? 14 : 9; p.spreadAngle = 40f; p.speedMin = 1f; p.speedMax = 3f;
                p.lifetimeMin = 0.2f; p.lifetimeMax = 0.5f; p.startSize = 0.07f; p.endSize = 0.03f; p.additive = false;
                p.startColor = new Color(0.55f, 0.02f, 0.02f, 1f); p.endColor = new Color(0.3f, 0f, 0f, 0f);
                break;
            case BurstStyle.Blast:
                // The fireball: big bright puffs that swell and darken as they rise.
                p.count = 60; p.maxParticles = 120; p.spreadAngle = 180f; p.speedMin = 3f; p.speedMax = 9f;
                p.lifetimeMin = 0.4f; p.lifetimeMax = 1.1f; p.startSize = 1.9f; p.endSize = 3.2f; p.gravity = new Vector3(0f, 2.5f, 0f);
                // Blended, not added: on bright sand and sky an added glow washes out to nothing.
                p.drag = 2.2f; p.additive = false;
                p.startColor = new Color(1f, 0.82f, 0.35f, 1f); p.endColor = new Color(0.4f, 0.12f, 0.04f, 0f);
                break;
            case BurstStyle.Smoke:
                p.ownRandom = true;
                p.count = 22; p.maxParticles = 48; p.spreadAngle = 60f; p.speedMin = 1f; p.speedMax = 4f; p.startRadius = 1f;
                // The upward pull makes the smoke climb as it grows from 0.8 to 5 and fades out.
                p.lifetimeMin = 1.6f; p.lifetimeMax = 3.2f; p.startSize = 0.8f; p.endSize = 5f; p.gravity = new Vector3(0f, 1.2f, 0f);
                p.drag = 1.2f; p.additive = false;
                p.startColor = new Color(0.2f, 0.19f, 0.18f, 0.5f); p.endColor = new Color(0.42f, 0.41f, 0.4f, 0f);
                break;
            case BurstStyle.Debris:
                p.ownRandom = true;
                p.count = 20; p.maxParticles = 40; p.spreadAngle = 70f; p.speedMin = 6f; p.speedMax = 14f; p.particleShape = ParticleShape.Cube;
                p.lifetimeMin = 0.8f; p.lifetimeMax = 1.6f; p.startSize = 0.16f; p.endSize = 0.1f; p.gravity = new Vector3(0f, -14f, 0f);
                p.drag = 0.2f; p.additive = false;
                // Alpha stays 1 to the end, so the pieces stay solid and shrink slightly instead
                // of fading.
                p.startColor = new Color(0.22f, 0.18f, 0.14f, 1f); p.endColor = new Color(0.18f, 0.15f, 0.12f, 1f);
                break;
            case BurstStyle.Sparks:
                p.ownRandom = true;
                p.count = 10; p.spreadAngle = 45f; p.speedMin = 4f; p.speedMax = 9f; p.lifetimeMin = 0.08f; p.lifetimeMax = 0.25f;
                p.startSize = 0.05f; p.endSize = 0.01f; p.gravity = new Vector3(0f, -9.81f, 0f); p.drag = 0.5f;
                p.startColor = new Color(1f, 0.92f, 0.55f, 1f); p.endColor = new Color(1f, 0.5f, 0.1f, 0f);
                break;
            case BurstStyle.Splinters:
                p.ownRandom = true;
                p.count = 7; p.spreadAngle = 40f; p.speedMin = 2f; p.speedMax = 5f; p.lifetimeMin = 0.3f; p.lifetimeMax = 0.7f;
                p.startSize = 0.05f; p.endSize = 0.04f; p.gravity = new Vector3(0f, -9.81f, 0f); p.additive = false; p.particleShape = ParticleShape.Cube;
                p.startColor = new Color(0.55f, 0.38f, 0.2f, 1f); p.endColor = new Color(0.45f, 0.3f, 0.16f, 0.6f);
                break;
            case BurstStyle.Chips:
                p.ownRandom = true;
                p.count = 8; p.spreadAngle = 35f; p.speedMin = 2.5f; p.speedMax = 6f; p.lifetimeMin = 0.25f; p.lifetimeMax = 0.6f;
                p.startSize = 0.04f; p.endSize = 0.03f; p.gravity = new Vector3(0f, -9.81f, 0f); p.additive = false; p.particleShape = ParticleShape.Cube;
                p.startColor = new Color(0.62f, 0.6f, 0.56f, 1f); p.endColor = new Color(0.5f, 0.48f, 0.45f, 0.5f);
                break;
        }
        return p;
    }

    private LineRenderer MakeTracer()
    {
        var go = GameObject.CreateChild(transform, "Tracer");
        var l = go.AddComponent<LineRenderer>();
        // The pool keeps the line for its next turn, so it must not be destroyed when its time is
        // up.
        l.destroyWhenDone = false;
        l.width = 0.02f;
        l.color = new Color(1f, 0.88f, 0.5f, 0.8f);
        l.lifetime = tracerLifetime;
        // Off until Tracer gives it two end points.
        l.enabled = false;
        return l;
    }
}
