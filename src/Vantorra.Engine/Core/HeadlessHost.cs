namespace Vantorra.Engine.Core;

/// <summary>
/// Runs the engine without a window: load scenes, step frames with a chosen delta, drive input
/// through <see cref="Input.Input.scripted"/> and read the log. Tests and command-line tools use it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultDelta = 1f / 60f;

    public HeadlessHost(int seed = 1)
    {
        EngineLoop.Reset();
        Log.Clear();
        Random.InitState(seed);
    }

    public Input.ScriptedInput input => Input.Input.scripted;

    public Scene Load(string sceneName) => SceneManager.LoadImmediately(sceneName);

    public void Step(int frames = 1, float dt = DefaultDelta)
    {
        for (int i = 0; i < frames; i++) EngineLoop.Frame(dt);
    }

    /// <summary>Steps frames until that much real (unscaled) time has passed.</summary>
    public void StepSeconds(float seconds, float dt = DefaultDelta)
    {
        int frames = (int)MathF.Ceiling(seconds / dt - 1e-4f);
        Step(frames, dt);
    }

    /// <summary>Steps until the condition holds; false when the real-time budget ran out first.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds, float dt = DefaultDelta)
    {
        float elapsed = 0f;
        while (!condition())
        {
            if (elapsed >= maxSeconds) return false;
            EngineLoop.Frame(dt);
            elapsed += dt;
        }
        return true;
    }

    public string[] log => Log.Recent();

    public void Dispose() => EngineLoop.Reset();
}
