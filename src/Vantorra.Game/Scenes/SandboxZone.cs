using Vantorra.Engine.Rendering;

namespace Vantorra.Game.Scenes;

/// <summary>A pad on the ground that glows while the walker stands on it.</summary>
public sealed class SandboxZone : Behaviour
{
    public Transform? visitor;
    public MeshRenderer? pad;
    public float radius = 2f;
    public Color idleColor = new(0.25f, 0.3f, 0.45f, 1f);
    public Color litColor = new(0.3f, 0.95f, 0.55f, 1f);

    [NonSerialized] private bool _inside;

    public bool inside => _inside;

    public override void Start() => Apply();

    public override void Update()
    {
        if (visitor is null) return;
        var d = visitor.position - transform.position;
        bool now = d.X * d.X + d.Z * d.Z <= radius * radius;
        if (now == _inside) return;
        _inside = now;
        Apply();
    }

    private void Apply()
    {
        if (pad?.material is not { } m) return;
        m.color = _inside ? litColor : idleColor;
        m.emissionColor = _inside ? litColor * 0.6f : Color.black;
    }
}
