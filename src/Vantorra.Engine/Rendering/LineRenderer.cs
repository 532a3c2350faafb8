namespace Vantorra.Engine.Rendering;

/// <summary>
/// A straight beam between two points (bullet tracers, laser sights). With a lifetime it fades
/// out and, if asked, destroys its object.
/// </summary>
public sealed class LineRenderer : Behaviour
{
    public Vector3 start;
    public Vector3 end;
    /// <summary>Points are in world space; otherwise they move with the object.</summary>
    public bool useWorldSpace = true;
    public float width = 0.03f;
    public Color color = new(1f, 0.9f, 0.55f, 1f);
    /// <summary>Seconds until it has faded away; 0 stays until disabled.</summary>
    public float lifetime;
    public bool destroyWhenDone = true;

    [NonSerialized] private float _age;

    public Vector3 worldStart => useWorldSpace ? start : transform.TransformPoint(start);
    public Vector3 worldEnd => useWorldSpace ? end : transform.TransformPoint(end);

    /// <summary>The colour with the fade applied.</summary>
    public Color currentColor => lifetime > 0f ? color.WithAlpha(color.a * Mathf.Clamp01(1f - _age / lifetime)) : color;

    public void SetPositions(Vector3 from, Vector3 to)
    {
        start = from;
        end = to;
        _age = 0f;
    }

    public override void OnEnable()
    {
        _age = 0f;
        RenderRegistry.Add(this);
    }

    public override void OnDisable() => RenderRegistry.Remove(this);

    public override void Update()
    {
        if (lifetime <= 0f) return;
        _age += Time.deltaTime;
        if (_age < lifetime) return;
        if (destroyWhenDone) Destroy(gameObject);
        else enabled = false;
    }
}
