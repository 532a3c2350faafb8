namespace Vantorra.Kit.AI;

/// <summary>
/// Keeps a soldier on the move between spots when it has no one to fight: its post is moved to
/// one spot after another, so a soldier that stands watch walks there, looks round a moment and
/// goes on. While it fights, the spots wait.
/// </summary>
public class NpcRoam : Behaviour
{
    /// <summary>Where it may go; an empty list leaves it at its post.</summary>
    public List<Vector3> spots = new();
    /// <summary>Seconds it looks round at a spot before it goes on.</summary>
    public float dwellMin = 1f;
    public float dwellMax = 4f;
    /// <summary>Within this flat distance it has reached a spot.</summary>
    public float arriveDistance = 2.5f;
    /// <summary>A spot not reached within this many seconds is given up for another.</summary>
    public float giveUpAfter = 25f;
    /// <summary>How fast it goes from spot to spot (its brain's walking speed is set to this).</summary>
    public float speed = 3.5f;

    [NonSerialized] private NpcAi? _ai;
    [NonSerialized] private int _current = -1;
    [NonSerialized] private float _leaveAt = float.PositiveInfinity;
    [NonSerialized] private float _givenAt;
    [NonSerialized] private float _nextCheck;

    /// <summary>Index of the spot it is going to or standing at (-1: none yet).</summary>
    public int currentSpot => _current;

    public override void Awake() => _ai = GetComponent<NpcAi>();

    public override void Start()
    {
        if (_ai is not null && speed > 0f) _ai.walkSpeed = speed;
    }

    public override void Update()
    {
        float now = Time.time;
        if (now < _nextCheck) return;
        _nextCheck = now + 0.25f;
        var ai = _ai;
        if (ai is null || ai.isDead || !ai.isActiveAndEnabled || spots.Count == 0) return;
        if (ai.hasTarget)
        {
            // Back from a fight it carries on from where it stands.
            _leaveAt = float.PositiveInfinity;
            _givenAt = now;
            return;
        }

        if (_current < 0)
        {
            Next(ai, now);
            return;
        }

        var to = spots[_current] - transform.position;
        to.Y = 0f;
        if (to.LengthSquared() <= arriveDistance * arriveDistance)
        {
            if (float.IsPositiveInfinity(_leaveAt)) _leaveAt = now + Random.Range(dwellMin, MathF.Max(dwellMin, dwellMax));
            if (now >= _leaveAt) Next(ai, now);
            return;
        }

        if (now - _givenAt > giveUpAfter) Next(ai, now);
    }

    /// <summary>Sends it to another spot than the one it is at (any spot when there is only one).</summary>
    public void Next(NpcAi ai, float now)
    {
        int n = spots.Count;
        if (n == 0) return;
        bool from = _current >= 0 && _current < n && n > 1;
        int next = from ? Random.Range(0, n - 1) : Random.Range(0, n);
        if (from && next >= _current) next++;
        _current = next;
        _leaveAt = float.PositiveInfinity;
        _givenAt = now;
        var spot = spots[_current];
        var dir = spot - transform.position;
        dir.Y = 0f;
        var facing = dir.LengthSquared() > 1e-4f ? Rotation.LookRotation(Vector3.Normalize(dir)) : transform.rotation;
        ai.SetWatch(spot, facing);
    }
}
