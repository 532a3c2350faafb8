namespace Vantorra.Game.UiEffects;

/// <summary>Hooks for a tween's start and completion events that only write to the log.</summary>
public sealed class TweenEventSample : Behaviour
{
    public void OnStartEvent() => Log.Info("Tween Started!");

    public void OnCompleteEvent() => Log.Info("Tween Completed!");
}
