namespace Vantorra.Game.Weapons;

/// <summary>Time-scale steps for authored events: a slow third of normal speed, and normal speed.</summary>
public sealed class ResetTime : Behaviour
{
    public const float SlowScale = 0.34f;

    public GameObject? Cam1;
    public GameObject? Cam2;

    public void Rsettime() => Time.timeScale = SlowScale;

    public void Rsettime1() => Time.timeScale = 1f;
}
