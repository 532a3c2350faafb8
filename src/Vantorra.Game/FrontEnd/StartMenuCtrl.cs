namespace Vantorra.Game.FrontEnd;

/// <summary>Keeps an effect object shown exactly while the screen carrying this is shown.</summary>
public sealed class StartMenuCtrl : Behaviour
{
    public GameObject? Smoke;

    public override void OnEnable()
    {
        if (Smoke) Smoke!.SetActive(true);
    }

    public override void OnDisable()
    {
        if (Smoke) Smoke!.SetActive(false);
    }
}
