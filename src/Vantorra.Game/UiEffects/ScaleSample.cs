using Vantorra.Engine.Animation;

namespace Vantorra.Game.UiEffects;

/// <summary>Pops its widget in from nothing, then shows an optional object a second later.</summary>
public sealed class ScaleSample : Behaviour
{
    public GameObject? victory;
    public float duration = 1f;
    public string easeType = "easeInOutExpo";

    public override void OnEnable()
    {
        Tweens.Kill(transform, complete: true);
        var s = transform.localScale;
        Tweens.ScaleFrom(transform, new Vector3(0f, 0f, s.Z), duration).SetEase(easeType).SetUpdate(true).SetLink(gameObject);
        Invoke(nameof(Active), duration);
    }

    public void Active()
    {
        if (victory) victory!.SetActive(true);
    }
}
