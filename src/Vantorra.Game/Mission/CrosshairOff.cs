namespace Vantorra.Game.Mission;

/// <summary>Hides the cross-hair while its object is enabled.</summary>
public sealed class CrosshairOff : Behaviour
{
    public GameObject? Crosshair;

    public override void OnEnable()
    {
        if (Crosshair is not null && Crosshair) Crosshair.SetActive(false);
    }

    public override void OnDisable()
    {
        if (Crosshair is not null && Crosshair) Crosshair.SetActive(true);
    }
}
