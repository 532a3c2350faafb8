using Vantorra.Engine.UI;
using Vantorra.Game.Ads;

namespace Vantorra.Game.Mission;

/// <summary>
/// The revive offer over a lost mission's results: watch a rewarded video and carry on. The world
/// all but stops while it shows; the offer runs out on its own after a few real seconds.
/// </summary>
public sealed class ReviveMenuManager : Behaviour
{
    public const float OfferedTimeScale = 0.001f;

    /// <summary>Real seconds the offer stays before it counts as declined.</summary>
    public float offerSeconds = 8f;
    public Text? countdownText;
    /// <summary>A ring that empties as the offer runs out.</summary>
    public Image? countdownRing;

    [NonSerialized] private float _left;
    [NonSerialized] private int _shown = int.MinValue;

    public float secondsLeft => _left;

    public override void OnEnable()
    {
        Time.timeScale = OfferedTimeScale;
        _left = offerSeconds;
        _shown = int.MinValue;
        ShowCountdown();
    }

    public override void Update()
    {
        _left -= Time.unscaledDeltaTime;
        if (_left <= 0f)
        {
            _left = 0f;
            NoRevive();
            return;
        }

        ShowCountdown();
    }

    /// <summary>The video button: the ad controller pays the revive when the video is watched to the end.</summary>
    public void YesRevive()
    {
        gameObject.SetActive(false);
        Time.timeScale = 1f;
        AdsManager.SetPendingReward(revive: true);
        var ads = AdsManager.instance;
        if (ads is not null) ads.ShowRewardedAdd();
        else HudMenuManager.instance?.GameOverByNoRevive();
    }

    /// <summary>"No thanks", or the offer ran out.</summary>
    public void NoRevive()
    {
        gameObject.SetActive(false);
        Time.timeScale = 1f;
        HudMenuManager.instance?.GameOverByNoRevive();
    }

    private void ShowCountdown()
    {
        if (countdownRing) countdownRing!.fillAmount = offerSeconds > 0f ? _left / offerSeconds : 0f;
        int whole = (int)MathF.Ceiling(_left);
        if (whole == _shown) return;
        _shown = whole;
        if (countdownText) countdownText!.text = ResultsCountUp.Number(whole);
    }
}
