using Vantorra.Engine.Animation;

namespace Vantorra.Game.UiEffects;

/// <summary>Shrinks its widget into place from three times its size.</summary>
public sealed class scalesample1 : Behaviour
{
    public float duration = 1f;
    public string easeType = "easeInOutExpo";

    public override void OnEnable()
    {
        Tweens.Kill(transform, complete: true);
        var s = transform.localScale;
        Tweens.ScaleFrom(transform, new Vector3(3f, 3f, s.Z), duration).SetEase(easeType).SetUpdate(true).SetLink(gameObject);
    }
}
