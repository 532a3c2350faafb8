namespace Vantorra.Engine.Animation;

/// <summary>
/// An authored path the object travels along (a patrol, a flight, a convoy). Waypoints come from
/// <see cref="waypointTransforms"/> when set (read when the tween is made), else <see cref="waypoints"/>.
/// </summary>
public sealed class TweenPath : TweenComponent
{
    public Vector3[] waypoints = Array.Empty<Vector3>();
    public Transform[]? waypointTransforms;
    /// <summary>Waypoints are in the parent's space and the object's local position moves.</summary>
    public bool isLocal;
    public PathType pathType = PathType.Linear;
    public bool closed;
    public bool orientToPath;
    /// <summary>Fraction of the path the object looks ahead when oriented.</summary>
    public float lookAhead = 0.01f;

    /// <summary>The index (into the waypoints) of each waypoint reached.</summary>
    public Action<int>? onWaypoint;

    public TweenPath()
    {
        ease = Ease.Linear;
        duration = 5f;
    }

    public PathTween? pathTween => tween as PathTween;

    protected override Tween Create()
    {
        var points = waypoints;
        if (waypointTransforms is { Length: > 0 } ts)
        {
            var list = new List<Vector3>(ts.Length);
            foreach (var t in ts)
                if (t) list.Add(isLocal ? t.localPosition : t.position);
            points = list.ToArray();
        }
        if (points.Length == 0)
        {
            Log.Warning($"Path on '{name}' has no waypoints");
            points = new[] { isLocal ? transform.localPosition : transform.position };
        }
        return isLocal
            ? Tweens.LocalMoveAlongPath(transform, points, duration, pathType, closed, orientToPath)
            : Tweens.MoveAlongPath(transform, points, duration, pathType, closed, orientToPath);
    }

    protected override void Configure(Tween made)
    {
        var p = (PathTween)made;
        p.SetOptions(closed, orientToPath, lookAhead);
        p.onWaypoint += RaiseWaypoint;
    }

    private void RaiseWaypoint(int index) => onWaypoint?.Invoke(index);
}
