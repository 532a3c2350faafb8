/*
 * Keeps the clocks that the timing code reads. BeginFrame takes the real length of a frame and
 * derives both unscaled and scaled time from it, while fixedTime grows separately by the step
 * passed to AdvanceFixed. The setters replace unusable values, and Reset puts the clocks and
 * settings back to their starting values.
 */
namespace Vantorra.Engine.Timing;

/// <summary>The engine's clocks. Scaled time follows <see cref="timeScale"/>; unscaled time is real time.</summary>
public static class Time
{
    private static float _timeScale = 1f;
    private static float _deltaTime;
    private static float _fixedDeltaTime = 0.02f;

    /// <summary>The largest scaled step one frame may take; a hitch doesn't become a leap.</summary>
    public const float maximumDeltaTime = 1f / 3f;

    public static float timeScale
    {
        get => _timeScale;
        // A negative scale becomes 0, which stops scaled time; NaN or infinity becomes 1.
        set => _timeScale = float.IsFinite(value) ? MathF.Max(0f, value) : 1f;
    }

    /// <summary>Scaled seconds since the last frame (the fixed step inside FixedUpdate).</summary>
    public static float deltaTime => inFixedStep ? _fixedDeltaTime : _deltaTime;
    public static float unscaledDeltaTime { get; private set; }
    public static float smoothDeltaTime { get; private set; }

    public static float fixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = value > 0f && float.IsFinite(value) ? value : 0.02f;
    }

    public static float time { get; private set; }
    public static float fixedTime { get; private set; }
    public static float unscaledTime { get; private set; }
    public static float realtimeSinceStartup => unscaledTime;
    public static int frameCount { get; private set; }
    /// <summary>
    /// While true, deltaTime returns the fixed step instead of the frame's.
    /// </summary>
    internal static bool inFixedStep;

    internal static void BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f) realDelta = 0f;
        frameCount++;
        unscaledDeltaTime = realDelta;
        unscaledTime += realDelta;
        // Only scaled time is capped: a 0.5 s frame at scale 1 adds 0.333 to time but 0.5 to
        // unscaledTime.
        _deltaTime = MathF.Min(realDelta, maximumDeltaTime) * _timeScale;
        time += _deltaTime;
        // Moves a fifth of the way to the new delta: from 0.016 with a delta of 0.036 it becomes
        // 0.020. From zero it takes the delta whole.
        smoothDeltaTime = smoothDeltaTime <= 0f ? _deltaTime : smoothDeltaTime + (_deltaTime - smoothDeltaTime) * 0.2f;
    }

    internal static void AdvanceFixed(float dt) => fixedTime += dt;

    internal static void Reset()
    {
        _timeScale = 1f;
        _deltaTime = 0f;
        _fixedDeltaTime = 0.02f;
        unscaledDeltaTime = 0f;
        smoothDeltaTime = 0f;
        time = 0f;
        fixedTime = 0f;
        unscaledTime = 0f;
        frameCount = 0;
        inFixedStep = false;
    }
}
