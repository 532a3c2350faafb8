using Vantorra.Engine.Physics;
using Vantorra.Engine.Rendering;

namespace Vantorra.Game.Scenes;

/// <summary>
/// The sandbox's loose crates: unit boxes with dynamic bodies. New ones drop from the sky in front
/// of the view; past <see cref="maxCrates"/> the oldest dropped crate is lifted back up instead,
/// so the pile never grows without end.
/// </summary>
public sealed class SandboxCrates : Behaviour
{
    public Material? material;
    /// <summary>Where new crates drop: ahead of this transform, high above its feet.</summary>
    public Transform? view;
    public float dropDistance = 5f;
    public float dropHeight = 7f;
    public float crateMass = 20f;
    public int maxCrates = 40;

    [NonSerialized] private readonly List<Rigidbody> _crates = new();
    [NonSerialized] private int _firstDropped = -1;
    [NonSerialized] private int _recycle;

    public int count => _crates.Count;
    public IReadOnlyList<Rigidbody> crates => _crates;

    /// <summary>A crate at rest at that pose; it falls as soon as the scene runs.</summary>
    public Rigidbody Add(Vector3 position, float yaw = 0f)
    {
        var go = new GameObject($"Crate {_crates.Count}");
        go.transform.SetPositionAndRotation(position, Rotation.Euler(0f, yaw, 0f));
        var r = go.AddComponent<MeshRenderer>();
        r.shape = MeshShape.Cube;
        r.material = material;
        go.AddComponent<BoxCollider>();
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = crateMass;
        rb.angularDrag = 0.5f;
        _crates.Add(rb);
        return rb;
    }

    /// <summary>Drops a crate from the sky in front of the view; returns it.</summary>
    public Rigidbody Drop()
    {
        var from = view is not null ? view : transform;
        var ahead = from.forward;
        ahead.Y = 0f;
        ahead = ahead.LengthSquared() > 1e-6f ? Vector3.Normalize(ahead) : Vector3.UnitZ;
        var at = new Vector3(from.position.X, 0f, from.position.Z) + ahead * dropDistance + new Vector3(0f, dropHeight, 0f);
        float yaw = Random.Range(0f, 90f);

        if (_firstDropped >= 0 && _crates.Count >= maxCrates)
        {
            var old = _crates[_firstDropped + _recycle];
            _recycle = (_recycle + 1) % (_crates.Count - _firstDropped);
            old.position = at;
            old.rotation = Rotation.Euler(0f, yaw, 0f);
            old.velocity = Vector3.Zero;
            old.angularVelocity = Vector3.Zero;
            return old;
        }
        if (_firstDropped < 0) _firstDropped = _crates.Count;
        return Add(at, yaw);
    }
}
