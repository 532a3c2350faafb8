namespace Vantorra.Engine.Core;

/// <summary>A scene being built over several frames. Progress stops at 0.9 until activation is allowed.</summary>
public sealed class AsyncOperation
{
    public float progress { get; private set; }
    public bool isDone { get; private set; }
    /// <summary>Set when a newer load replaced this one before it finished.</summary>
    public bool abandoned { get; private set; }
    public bool allowSceneActivation { get; set; } = true;
    public event Action<AsyncOperation>? completed;

    internal void SetProgress(float p) => progress = MathF.Max(progress, p);

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        completed?.Invoke(this);
    }

    internal void Abandon() => abandoned = true;
}
