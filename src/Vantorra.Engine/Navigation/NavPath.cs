namespace Vantorra.Engine.Navigation;

public enum NavPathStatus
{
    /// <summary>Reaches the goal.</summary>
    Complete,
    /// <summary>The goal was off the walkable area; the path ends at the nearest reachable point.</summary>
    Partial,
    /// <summary>No path.</summary>
    Invalid,
}

/// <summary>A smoothed path: straight segments between corners. Reuse one instance to avoid garbage.</summary>
public sealed class NavPath
{
    public readonly List<Vector3> corners = new(32);
    public NavPathStatus status { get; internal set; } = NavPathStatus.Invalid;

    public bool isValid => status != NavPathStatus.Invalid && corners.Count > 0;

    /// <summary>Length along the corners.</summary>
    public float length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < corners.Count; i++) sum += Vector3.Distance(corners[i - 1], corners[i]);
            return sum;
        }
    }

    public void Clear()
    {
        corners.Clear();
        status = NavPathStatus.Invalid;
    }
}
