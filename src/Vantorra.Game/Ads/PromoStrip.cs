using Vantorra.Game.State;

namespace Vantorra.Game.Ads;

/// <summary>The frame around a row of promotion buttons: hidden with them when ads are removed or there is nothing to promote.</summary>
public sealed class PromoStrip : Behaviour
{
    public override void OnEnable()
    {
        bool removed = PlayerDataController.Instance is { playerData.isRemoveAds: true };
        if (removed || PromoController.instance is not { adsList.Length: > 0 }) gameObject.SetActive(false);
    }
}
