using Vantorra.Engine.Physics;
using Vantorra.Engine.Rendering;

namespace Vantorra.Game.Scenes;

/// <summary>
/// A trigger pad that glows while the player stands on it. It sits on a trigger collider and
/// counts the player's colliders going in and out, so crates sliding across leave it dark.
/// </summary>
public sealed class SandboxZone : Behaviour
{
    public MeshRenderer? pad;
    /// <summary>Switched on with the glow.</summary>
    public Light? glow;
    public string visitorTag = "Player";
    public Color idleColor = new(0.25f, 0.3f, 0.45f, 1f);
    public Color litColor = new(0.3f, 0.95f, 0.55f, 1f);

    [NonSerialized] private int _visitors;

    public bool inside => _visitors > 0;

    public override void Start() => Apply();

    public override void OnTriggerEnter(Collider other)
    {
        if (!IsVisitor(other)) return;
        if (++_visitors == 1) Apply();
    }

    public override void OnTriggerExit(Collider other)
    {
        if (!IsVisitor(other) || _visitors == 0) return;
        if (--_visitors == 0) Apply();
    }

    private bool IsVisitor(Collider other)
    {
        var owner = other.attachedRigidbody is { } rb ? rb.gameObject : other.gameObject;
        return owner.CompareTag(visitorTag);
    }

    private void Apply()
    {
        if (pad?.material is { } m)
        {
            m.color = inside ? litColor : idleColor;
            m.emissionColor = inside ? litColor * 0.6f : Color.black;
        }
        if (glow is not null) glow.enabled = inside;
    }
}
