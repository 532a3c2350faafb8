namespace Vantorra.Game.UiEffects;

/// <summary>Hides its own object a while after each time it is shown (notices, hints).</summary>
public sealed class SelfDeactivator : Behaviour
{
    public float timeToDecative = 2f;

    public override void OnEnable()
    {
        CancelInvoke(nameof(DeactiveSelf));
        Invoke(nameof(DeactiveSelf), timeToDecative);
    }

    public void DeactiveSelf() => gameObject.SetActive(false);
}
