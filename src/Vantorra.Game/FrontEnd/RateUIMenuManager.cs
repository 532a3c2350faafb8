/*
 * Switches between the two panels of the rate prompt, starting from the first on each opening, and
 * marks the record once the player has answered.
 */
using Vantorra.Engine.Services;
using Vantorra.Game.State;

namespace Vantorra.Game.FrontEnd;

/// <summary>The two-step rate prompt: do you enjoy the game, then the store page.</summary>
public sealed class RateUIMenuManager : Behaviour
{
    public GameObject? UI1;
    public GameObject? UI2;

    public override void OnEnable()
    {
        if (UI1) UI1!.SetActive(true);
        if (UI2) UI2!.SetActive(false);
    }

    public void enjoyingGame()
    {
        if (UI1) UI1!.SetActive(false);
        if (UI2) UI2!.SetActive(true);
    }

    /// <summary>
    /// Leaves isRateUSDone untouched, unlike the two methods below.
    /// </summary>
    public void closeRateUs() => gameObject.SetActive(false);

    public void RateUSURL()
    {
        gameObject.SetActive(false);
        Links.OpenUrl(MConstants.RATE_US);
        // Opening the store page is enough to count as done; the flag is set on the record in
        // memory, without a Save here.
        if (PlayerDataController.Instance is { } owner) owner.playerData.isRateUSDone = true;
    }

    public void NeverShoRateUS()
    {
        gameObject.SetActive(false);
        if (PlayerDataController.Instance is { } owner) owner.playerData.isRateUSDone = true;
    }
}
