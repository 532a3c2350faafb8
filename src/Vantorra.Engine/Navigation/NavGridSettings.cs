namespace Vantorra.Engine.Navigation;

/// <summary>How a walkable grid is baked; a grid keeps its own copy.</summary>
public sealed class NavGridSettings
{
    /// <summary>Edge of one square cell, in metres.</summary>
    public float cellSize = 0.5f;
    /// <summary>Cells whose centre is closer than this to an obstacle are blocked.</summary>
    public float agentRadius = 0.5f;
    /// <summary>Headroom a cell needs above its floor.</summary>
    public float agentHeight = 1.8f;
    /// <summary>Ledges up to this high are stepped over rather than walked around.</summary>
    public float stepHeight = 0.4f;
    /// <summary>Steepest climb between neighbouring cells, in degrees, beyond the step height.</summary>
    public float maxSlope = 45f;
    /// <summary>A blocked start or goal snaps to a walkable cell within this distance.</summary>
    public float maxSnapDistance = 2.5f;
    /// <summary>Beyond this many cells the cell size grows to fit.</summary>
    public int maxCells = 4_000_000;

    public NavGridSettings Clone() => (NavGridSettings)MemberwiseClone();
}
