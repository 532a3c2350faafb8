namespace Vantorra.Game.UiEffects;

/// <summary>Starts the scene at normal speed.</summary>
public sealed class testScript : Behaviour
{
    public override void Start() => Time.timeScale = 1f;
}
