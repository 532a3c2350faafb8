using System.Diagnostics;

namespace Vantorra.Engine.Core;

/// <summary>Where the last frame's time went inside the engine, for frame logs and the overlay.</summary>
public static class FrameTimings
{
    private static long _physicsTicks;

    /// <summary>The whole of the last <see cref="EngineLoop.Frame"/>, physics included.</summary>
    public static double frameMilliseconds { get; private set; }

    /// <summary>The physics steps and their events in the last frame.</summary>
    public static double physicsMilliseconds { get; private set; }

    /// <summary>Everything of the last frame but physics: behaviours, systems, destroys, loads.</summary>
    public static double logicMilliseconds => Math.Max(0d, frameMilliseconds - physicsMilliseconds);

    internal static void BeginFrame() => _physicsTicks = 0;

    internal static void EndFrame(long frameTicks)
    {
        frameMilliseconds = frameTicks * 1000d / Stopwatch.Frequency;
        physicsMilliseconds = _physicsTicks * 1000d / Stopwatch.Frequency;
    }

    internal static void AddPhysics(long ticks) => _physicsTicks += ticks;
}
