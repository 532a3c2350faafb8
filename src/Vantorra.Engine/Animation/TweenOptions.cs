namespace Vantorra.Engine.Animation;

/// <summary>What a tween does when one loop ends and another begins.</summary>
public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,
    /// <summary>Every other loop plays backwards.</summary>
    Yoyo,
    /// <summary>Each loop carries on from where the last ended, by the same change.</summary>
    Incremental,
}

/// <summary>How a rotation tween reads its end value.</summary>
public enum RotateMode
{
    /// <summary>The shortest way to the end orientation (never more than 180 degrees).</summary>
    Fast,
    /// <summary>Euler angles are interpolated as numbers, so (0, 0, 360) is a full turn.</summary>
    FastBeyond360,
    /// <summary>The value is added about the world's axes.</summary>
    WorldAxisAdd,
    /// <summary>The value is added about the object's own axes.</summary>
    LocalAxisAdd,
}

/// <summary>How a path joins its waypoints.</summary>
public enum PathType
{
    Linear,
    /// <summary>A smooth curve through every waypoint.</summary>
    CatmullRom,
}
