namespace Vantorra.Engine.Navigation;

/// <summary>
/// Walks its object along paths on the active scene's grid: follows the floor height, turns toward
/// where it goes and keeps clear of other agents. Paths are computed at once, never in the background.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    private const float ArriveEpsilon = 0.01f;
    private const float Lookahead = 1.5f;   // seconds ahead that avoidance looks for meetings
    private const float CheckInterval = 0.25f;

    /// <summary>Top speed, metres per second.</summary>
    public float speed = 3.5f;
    /// <summary>Degrees per second it turns toward its movement.</summary>
    public float angularSpeed = 120f;
    /// <summary>Metres per second squared, for speeding up and braking.</summary>
    public float acceleration = 8f;
    /// <summary>It stops once the rest of the path is this short.</summary>
    public float stoppingDistance;
    public float radius = 0.5f;
    /// <summary>Height of the object's pivot above the floor.</summary>
    public float baseOffset;
    public bool updateRotation = true;
    /// <summary>Slow down ahead of the destination rather than stop dead.</summary>
    public bool autoBraking = true;
    /// <summary>Steer around other agents.</summary>
    public bool avoidOthers = true;
    /// <summary>A new destination this close to the old one bends the end of the path instead of searching again.</summary>
    public float repathThreshold = 0.5f;
    /// <summary>Holds still on its path until cleared.</summary>
    public bool isStopped;

    [NonSerialized] internal int registryIndex = -1;
    [NonSerialized] private readonly NavPath _path = new();
    [NonSerialized] private int _corner;
    [NonSerialized] private Vector3 _destination;
    [NonSerialized] private bool _hasDestination;
    [NonSerialized] private bool _failed;
    [NonSerialized] private bool _planPending;
    [NonSerialized] private bool _warpPending;
    [NonSerialized] private float _speedNow;
    [NonSerialized] private Vector3 _velocity;
    [NonSerialized] private float _checkTimer;

    private static readonly List<NavMeshAgent> _near = new(32);

    public Vector3 destination
    {
        get => _hasDestination ? _destination : transform.position;
        set => SetDestination(value);
    }

    public bool hasPath => _path.isValid;
    /// <summary>
    /// False once a path has been asked for: paths are computed at once. Only a destination set while
    /// the scene is still being built waits, for the agent's first update.
    /// </summary>
    public bool pathPending => _planPending;
    public NavPathStatus pathStatus => _hasDestination ? _path.status : NavPathStatus.Invalid;
    /// <summary>The current path (read it, do not change it).</summary>
    public NavPath path => _path;
    /// <summary>World velocity of the last update.</summary>
    public Vector3 velocity => _velocity;
    /// <summary>The corner it is heading for.</summary>
    public Vector3 steeringTarget => hasPath ? _path.corners[Math.Min(_corner, _path.corners.Count - 1)] : transform.position;

    /// <summary>
    /// Distance left along the path, measured over the ground; infinite when the last destination
    /// could not be reached, 0 with no destination.
    /// </summary>
    public float remainingDistance
    {
        get
        {
            if (hasPath) return RemainingFrom(transform.position);
            return _failed || _planPending ? float.PositiveInfinity : 0f;
        }
    }

    /// <summary>Plans a path to <paramref name="target"/>; false (and it stays put) when there is none.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (gameObject.scene is not { isLoaded: true })
        {
            // Still being built: the grid would miss what is built after us, so plan on the first update.
            _destination = target;
            _hasDestination = true;
            _planPending = true;
            return true;
        }
        _planPending = false;
        var grid = NavGrid.active;
        if (hasPath && _path.status == NavPathStatus.Complete && FlatDistance(target, _destination) <= repathThreshold)
        {
            var corners = _path.corners;
            int last = corners.Count - 1;
            var from = _corner >= last ? transform.position : corners[last - 1];
            if (grid.TryGetHeight(target, out float h) && grid.HasLineOfSight(from, target))
            {
                corners[last] = new Vector3(target.X, h, target.Z);
                _destination = target;
                return true;
            }
        }
        _destination = target;
        _hasDestination = true;
        return Repath(grid, Feet(transform.position));
    }

    public void Stop() => isStopped = true;
    public void Resume() => isStopped = false;

    /// <summary>Drops the path; it stands still until it gets a new destination.</summary>
    public void ResetPath()
    {
        _planPending = false;
        _path.Clear();
        _hasDestination = false;
        _failed = false;
        _speedNow = 0f;
        _velocity = Vector3.Zero;
    }

    /// <summary>Moves it at once to the nearest walkable point; a current destination is planned afresh from there.</summary>
    public bool Warp(Vector3 position)
    {
        if (gameObject.scene is not { isLoaded: true })
        {
            // Still being built: stand there now, settle onto the grid on the first update.
            transform.position = position;
            _warpPending = true;
            return true;
        }
        _warpPending = false;
        var grid = NavGrid.active;
        if (!grid.Sample(position, grid.settings.maxSnapDistance, out var hit)) return false;
        hit.Y += baseOffset;
        transform.position = hit;
        _speedNow = 0f;
        _velocity = Vector3.Zero;
        if (_hasDestination) Repath(grid, Feet(hit));
        return true;
    }

    public override void OnEnable()
    {
        AgentRegistry.Add(this);
    }

    public override void OnDisable()
    {
        AgentRegistry.Remove(this);
        _speedNow = 0f;
        _velocity = Vector3.Zero;
    }

    private bool Repath(NavGrid grid, Vector3 from)
    {
        _corner = 0;
        _checkTimer = CheckInterval;
        if (grid.FindPath(from, _destination, _path)) { _failed = false; return true; }
        _failed = true;
        _speedNow = 0f;
        return false;
    }

    public override void Update()
    {
        if (_warpPending) Warp(transform.position);
        if (_planPending) SetDestination(_destination);
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        var grid = hasPath ? NavGrid.active : NavGrid.current;
        var t = transform;
        var pos = t.position;
        var step = Vector3.Zero;

        if (grid is not null && hasPath && !isStopped)
        {
            Recheck(grid, pos, dt);
            // A search again from where the agent was pushed to can fail and leave it without a path.
            if (hasPath) step = FollowPath(pos, dt);
            else _speedNow = 0f;
        }
        else _speedNow = 0f;

        bool moving = step.LengthSquared() > 1e-12f;
        if (moving && avoidOthers && AgentRegistry.count > 1)
        {
            AgentRegistry.Query(pos, MathF.Min(2f * radius + 0.5f + 2f * speed * Lookahead, 8f), _near);
            step += Avoidance(pos, step / dt) * dt;
            step = Separate(pos, pos + step) - pos;
        }

        if (!moving || grid is null)
        {
            _velocity = Vector3.Zero;
            return;
        }

        var next = Reachable(grid, Feet(pos), Feet(pos + step));
        // Moves only go between linked cells, so the floor under the new point is the one it walked onto.
        if (grid.TryGetCellFloor(next, out float floor)) next.Y = floor;
        next.Y += baseOffset;
        _velocity = (next - pos) / dt;
        t.position = next;

        if (updateRotation)
        {
            var flat = new Vector3(_velocity.X, 0f, _velocity.Z);
            if (flat.LengthSquared() > 1e-4f)
                t.rotation = Rotation.RotateTowards(t.rotation, Rotation.LookRotation(flat), angularSpeed * dt);
        }
    }

    /// <summary>Now and then: cut a corner that came into view, or search again when pushed out of sight of the path.</summary>
    private void Recheck(NavGrid grid, Vector3 pos, float dt)
    {
        _checkTimer -= dt;
        if (_checkTimer > 0f) return;
        _checkTimer = CheckInterval;
        var corners = _path.corners;
        int last = corners.Count - 1;
        if (_corner < last && grid.HasLineOfSight(pos, corners[_corner + 1])) _corner++;
        else if (grid.TryGetCellFloor(pos, out _) && !grid.HasLineOfSight(pos, corners[_corner])) Repath(grid, Feet(pos));
    }

    /// <summary>The step along the path this frame, braking so it halts at the stopping distance.</summary>
    private Vector3 FollowPath(Vector3 pos, float dt)
    {
        float toGo = RemainingFrom(pos) - stoppingDistance;
        if (toGo <= ArriveEpsilon)
        {
            _speedNow = 0f;
            return Vector3.Zero;
        }
        _speedNow = acceleration > 0f ? Mathf.MoveTowards(_speedNow, speed, acceleration * dt) : speed;
        if (autoBraking && acceleration > 0f) _speedNow = MathF.Min(_speedNow, MathF.Sqrt(2f * acceleration * toGo));
        float budget = MathF.Min(MathF.Max(_speedNow * dt, 0f), toGo);

        var corners = _path.corners;
        int last = corners.Count - 1;
        float px = pos.X, pz = pos.Z;
        while (budget > 0f)
        {
            var c = corners[_corner];
            float dx = c.X - px, dz = c.Z - pz;
            float d = MathF.Sqrt(dx * dx + dz * dz);
            if (d <= budget)
            {
                px = c.X; pz = c.Z;
                budget -= d;
                if (_corner == last) break;
                _corner++;
            }
            else
            {
                px += dx / d * budget;
                pz += dz / d * budget;
                break;
            }
        }
        // Corners passed without moving (the start, a reached corner) still count as passed.
        while (_corner < last && FlatDistance(corners[_corner], new Vector3(px, 0f, pz)) < 1e-4f) _corner++;
        return new Vector3(px - pos.X, 0f, pz - pos.Z);
    }

    private float RemainingFrom(Vector3 pos)
    {
        var corners = _path.corners;
        int i = Math.Min(_corner, corners.Count - 1);
        float sum = FlatDistance(pos, corners[i]);
        for (; i < corners.Count - 1; i++) sum += FlatDistance(corners[i], corners[i + 1]);
        return sum;
    }

    /// <summary>
    /// Steers aside from agents it is about to meet (each turns away from where the other will be, both
    /// to their right when head-on) and away from any already too close.
    /// </summary>
    private Vector3 Avoidance(Vector3 pos, Vector3 desired)
    {
        var steer = Vector3.Zero;
        for (int k = 0; k < _near.Count; k++)
        {
            var other = _near[k];
            if (ReferenceEquals(other, this)) continue;
            var op = other.transform.position;
            var rel = new Vector3(op.X - pos.X, 0f, op.Z - pos.Z);
            float dist = rel.Length();
            float reach = radius + other.radius + 0.3f;
            var relVel = new Vector3(desired.X - other._velocity.X, 0f, desired.Z - other._velocity.Z);

            if (dist < reach)
            {
                var away = dist > 1e-4f ? -rel / dist : RightOf(relVel);
                steer += away * (speed * (reach - dist) / reach);
            }

            float rv2 = relVel.LengthSquared();
            if (rv2 < 1e-6f) continue;
            float tMeet = Vector3.Dot(rel, relVel) / rv2;
            if (tMeet <= 0f || tMeet > Lookahead) continue;
            var miss = rel - relVel * tMeet;
            float missDist = miss.Length();
            if (missDist >= reach) continue;
            var side = missDist > 1e-3f ? -miss / missDist : RightOf(relVel);
            float urgency = (1f - tMeet / Lookahead) * (reach - missDist) / reach;
            steer += side * (speed * 2f * urgency);
        }
        float total = (desired + steer).Length();
        if (total > speed && total > 0f) steer = (desired + steer) * (speed / total) - desired;
        return steer;
    }

    /// <summary>Never ends a step inside another agent: pushes the end point out along the line between them.</summary>
    private Vector3 Separate(Vector3 pos, Vector3 next)
    {
        for (int k = 0; k < _near.Count; k++)
        {
            var other = _near[k];
            if (ReferenceEquals(other, this)) continue;
            var op = other.transform.position;
            var rel = new Vector3(next.X - op.X, 0f, next.Z - op.Z);
            float d = rel.Length();
            float rSum = radius + other.radius;
            if (d >= rSum) continue;
            var dir = d > 1e-4f ? rel / d : RightOf(new Vector3(next.X - pos.X, 0f, next.Z - pos.Z));
            next += dir * (rSum - d);
        }
        return next;
    }

    /// <summary>The step if the grid allows it, else one of its axes, else none.</summary>
    private static Vector3 Reachable(NavGrid grid, Vector3 from, Vector3 to)
    {
        if (!grid.TryGetCellFloor(from, out _) || grid.HasLineOfSight(from, to)) return to;
        var alongX = new Vector3(to.X, from.Y, from.Z);
        if (grid.HasLineOfSight(from, alongX)) return alongX;
        var alongZ = new Vector3(from.X, from.Y, to.Z);
        if (grid.HasLineOfSight(from, alongZ)) return alongZ;
        return from;
    }

    private Vector3 Feet(Vector3 p) => new(p.X, p.Y - baseOffset, p.Z);

    /// <summary>Right of a direction on the ground (+X is right of +Z).</summary>
    private static Vector3 RightOf(Vector3 v)
    {
        float len = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
        return len > 1e-6f ? new Vector3(v.Z / len, 0f, -v.X / len) : Vector3.UnitX;
    }

    private static float FlatDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
