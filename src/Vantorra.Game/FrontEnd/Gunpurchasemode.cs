namespace Vantorra.Game.FrontEnd;

/// <summary>Hides another panel while this one is open.</summary>
public sealed class Gunpurchasemode : Behaviour
{
    public GameObject? Right;

    public override void OnEnable()
    {
        if (Right) Right!.SetActive(false);
    }

    public override void OnDisable()
    {
        if (Right) Right!.SetActive(true);
    }
}
