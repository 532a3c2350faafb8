namespace Vantorra.Engine.Rendering;

/// <summary>
/// What the host draws this frame: the live renderers, cameras, lights, particle bursts and lines.
/// Components add themselves when enabled and leave when disabled or destroyed.
/// </summary>
public static class RenderRegistry
{
    private static readonly List<MeshRenderer> _renderers = new();
    private static readonly List<Camera> _cameras = new();
    private static readonly List<Light> _lights = new();
    private static readonly List<ParticleBurst> _particles = new();
    private static readonly List<LineRenderer> _lines = new();

    /// <summary>Forgets registrations and settings on a host reset; hosts run it each frame (see <see cref="EngineSystems"/>).</summary>
    internal static EngineSystem system { get; } = new RenderingSystem();

    public static IReadOnlyList<MeshRenderer> renderers => _renderers;
    public static IReadOnlyList<Camera> cameras => _cameras;
    public static IReadOnlyList<Light> lights => _lights;
    public static IReadOnlyList<ParticleBurst> particles => _particles;
    public static IReadOnlyList<LineRenderer> lines => _lines;

    internal static void Add(MeshRenderer r)
    {
        if (r.registryIndex >= 0) return;
        r.registryIndex = _renderers.Count;
        _renderers.Add(r);
    }

    internal static void Remove(MeshRenderer r)
    {
        int i = r.registryIndex;
        if (i < 0 || i >= _renderers.Count || !ReferenceEquals(_renderers[i], r)) return;
        int last = _renderers.Count - 1;
        var moved = _renderers[last];
        _renderers[i] = moved;
        moved.registryIndex = i;
        _renderers.RemoveAt(last);
        r.registryIndex = -1;
    }

    internal static void Add(Camera c) { if (!_cameras.Contains(c)) _cameras.Add(c); }
    internal static void Remove(Camera c) => _cameras.Remove(c);
    internal static void Add(Light l) { if (!_lights.Contains(l)) _lights.Add(l); }
    internal static void Remove(Light l) => _lights.Remove(l);
    internal static void Add(ParticleBurst p) { if (!_particles.Contains(p)) _particles.Add(p); }
    internal static void Remove(ParticleBurst p) => _particles.Remove(p);
    internal static void Add(LineRenderer l) { if (!_lines.Contains(l)) _lines.Add(l); }
    internal static void Remove(LineRenderer l) => _lines.Remove(l);

    internal static void Clear()
    {
        foreach (var r in _renderers) r.registryIndex = -1;
        _renderers.Clear();
        _cameras.Clear();
        _lights.Clear();
        _particles.Clear();
        _lines.Clear();
    }

    /// <summary>The brightest live directional light (the sun), or null.</summary>
    public static Light? sun
    {
        get
        {
            Light? best = null;
            foreach (var l in _lights)
                if (l.type == LightType.Directional && (best is null || l.intensity > best.intensity)) best = l;
            return best;
        }
    }
}

/// <summary>Forgets every registration and setting when the host starts afresh.</summary>
internal sealed class RenderingSystem : EngineSystem
{
    public override void Reset()
    {
        RenderRegistry.Clear();
        RenderSettings.ResetToDefaults();
        QualitySettings.ResetToDefaults();
    }
}
