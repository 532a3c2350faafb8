using Vantorra.Game.State;

namespace Vantorra.Game.UiEffects;

/// <summary>Hides its object when the record's mode value is 1.</summary>
public sealed class IndicatorController : Behaviour
{
    public override void Start()
    {
        if (PlayerDataController.Instance is { } owner && owner.playerData.CurrentMode == 1) gameObject.SetActive(false);
    }
}
