using Random = Vantorra.Engine.Core.Random;

namespace Vantorra.Engine.Rendering;

public enum ParticleShape { Quad, Cube }

/// <summary>
/// Muzzle flashes, impacts, explosions and drizzle: particles thrown out of the object's position,
/// pulled by gravity, shrinking and changing colour over their life. Simulated in scaled time, so
/// slow motion slows them too; drawn blended after the opaque geometry.
/// </summary>
public sealed class ParticleBurst : Behaviour
{
    /// <summary>Emitted at once each time the burst is enabled or <see cref="Play"/>ed.</summary>
    public int count = 24;
    /// <summary>Further particles per second while playing (0 = a single burst).</summary>
    public float rate;
    /// <summary>Seconds of continuous emission; 0 keeps emitting.</summary>
    public float duration;
    public int maxParticles = 256;
    public ParticleShape particleShape = ParticleShape.Quad;
    public float speedMin = 2f;
    public float speedMax = 6f;
    /// <summary>Half-angle of the cone around the object's forward, degrees; 180 throws in every direction.</summary>
    public float spreadAngle = 180f;
    /// <summary>Particles start anywhere within this radius.</summary>
    public float startRadius;
    public Vector3 gravity = new(0f, -9.81f, 0f);
    /// <summary>Fraction of velocity lost per second (air drag).</summary>
    public float drag = 0.5f;
    public float lifetimeMin = 0.4f;
    public float lifetimeMax = 0.9f;
    public float startSize = 0.25f;
    public float endSize = 0.05f;
    public Color startColor = new(1f, 0.85f, 0.4f, 1f);
    public Color endColor = new(0.3f, 0.3f, 0.3f, 0f);
    /// <summary>Additive blending for glowing particles (fire, flashes).</summary>
    public bool additive = true;
    public bool playOnEnable = true;
    /// <summary>Destroy the object once the burst has finished and every particle died.</summary>
    public bool destroyWhenDone;
    /// <summary>Draw from a stream of its own instead of the shared seeded one (pure looks that must not shift a seeded run).</summary>
    public bool ownRandom;

    private static readonly System.Random _own = new(104729);

    [NonSerialized] private Particle[] _particles = Array.Empty<Particle>();
    [NonSerialized] private int _alive;
    [NonSerialized] private float _emitClock;
    [NonSerialized] private float _playTime;
    [NonSerialized] private bool _playing;

    public int particleCount => _alive;
    public ReadOnlySpan<Particle> particles => _particles.AsSpan(0, _alive);
    public bool isPlaying => _playing || _alive > 0;

    public override void OnEnable()
    {
        RenderRegistry.Add(this);
        if (playOnEnable) Play();
    }

    public override void OnDisable()
    {
        RenderRegistry.Remove(this);
        _alive = 0;
        _playing = false;
    }

    public void Play()
    {
        EnsureCapacity();
        Emit(count);
        _playing = rate > 0f;
        _playTime = 0f;
        _emitClock = 0f;
    }

    public void Stop() => _playing = false;

    public void Clear() => _alive = 0;

    private void EnsureCapacity()
    {
        int cap = Math.Max(1, maxParticles);
        if (_particles.Length != cap) Array.Resize(ref _particles, cap);
        if (_alive > cap) _alive = cap;
    }

    private float Value() => ownRandom ? (float)_own.NextDouble() : Random.value;
    private float Range(float min, float max) => ownRandom ? min + (float)_own.NextDouble() * (max - min) : Random.Range(min, max);

    private Vector3 InsideUnitSphere()
    {
        if (!ownRandom) return Random.insideUnitSphere;
        while (true)
        {
            var v = new Vector3(Value() * 2f - 1f, Value() * 2f - 1f, Value() * 2f - 1f);
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    /// <summary>Throws out n particles (fewer on low quality levels).</summary>
    public void Emit(int n)
    {
        EnsureCapacity();
        n = (int)MathF.Ceiling(n * QualitySettings.current.particleMultiplier);
        var t = transform;
        var origin = t.position;
        var rot = t.rotation;
        float cosSpread = MathF.Cos(Math.Clamp(spreadAngle, 0f, 180f) * MathF.PI / 180f);
        for (int i = 0; i < n && _alive < _particles.Length; i++)
        {
            // A direction inside the cone around forward, uniform over the cap.
            float z = cosSpread + (1f - cosSpread) * Value();
            float phi = Range(0f, 2f * MathF.PI);
            float s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            var dir = Vector3.Transform(new Vector3(s * MathF.Cos(phi), s * MathF.Sin(phi), z), rot);
            ref var p = ref _particles[_alive++];
            p.position = origin + (startRadius > 0f ? InsideUnitSphere() * startRadius : Vector3.Zero);
            p.velocity = dir * Range(speedMin, speedMax);
            p.age = 0f;
            p.lifetime = MathF.Max(0.01f, Range(lifetimeMin, lifetimeMax));
            p.size = startSize;
            p.color = startColor;
        }
    }

    public override void Update()
    {
        float dt = Time.deltaTime;
        if (_playing)
        {
            _playTime += dt;
            if (duration > 0f && _playTime >= duration) _playing = false;
            else
            {
                _emitClock += dt * rate;
                int n = (int)_emitClock;
                if (n > 0)
                {
                    _emitClock -= n;
                    Emit(n);
                }
            }
        }
        Simulate(dt);
        if (destroyWhenDone && !_playing && _alive == 0) Destroy(gameObject);
    }

    private void Simulate(float dt)
    {
        float keep = MathF.Max(0f, 1f - drag * dt);
        for (int i = 0; i < _alive;)
        {
            ref var p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                _particles[i] = _particles[--_alive];
                continue;
            }
            p.velocity = (p.velocity + gravity * dt) * keep;
            p.position += p.velocity * dt;
            float k = p.age / p.lifetime;
            p.size = startSize + (endSize - startSize) * k;
            p.color = Color.LerpUnclamped(startColor, endColor, k);
            i++;
        }
    }
}
