using Vantorra.Engine.Audio;
using Vantorra.Engine.Input;
using Vantorra.Engine.Physics;

namespace Vantorra.Game.Scenes;

/// <summary>The Use key (E) shoves the body in the middle of the view with an impulse, pushing it away and a little up.</summary>
public sealed class SandboxShove : Behaviour
{
    public Transform? eye;
    public float reach = 12f;
    /// <summary>N·s: a 20 kg crate leaves at about 4 m/s.</summary>
    public float impulse = 90f;
    public float lift = 0.3f;
    public int layerMask = Physics.DefaultRaycastLayers;
    public AudioSource? sound;

    [NonSerialized] private AudioClip? _thud;

    /// <summary>The body shoved last (null before the first shove).</summary>
    [NonSerialized] public Rigidbody? lastShoved;

    public override void Start()
    {
        if (sound is not null) _thud = AudioLibrary.Get(ClipNames.Impact);
    }

    public override void Update()
    {
        if (Input.GetActionDown(Actions.Use)) Shove();
    }

    /// <summary>Shoves what the view points at; false when there is no movable body in reach.</summary>
    public bool Shove()
    {
        var from = eye is not null ? eye : transform;
        var dir = from.forward;
        if (!Physics.Raycast(from.position, dir, out var hit, reach, layerMask, QueryTriggerInteraction.Ignore)) return false;
        var rb = hit.rigidbody;
        if (rb is null || rb.isKinematic) return false;
        var push = Vector3.Normalize(dir + new Vector3(0f, lift, 0f)) * impulse;
        rb.AddForceAtPosition(push, hit.point, ForceMode.Impulse);
        lastShoved = rb;
        if (sound is not null && _thud is not null) sound.PlayOneShot(_thud, 0.8f);
        return true;
    }
}
