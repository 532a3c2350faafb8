using System.Globalization;
using Vantorra.Engine.UI;
using Vantorra.Game.Enemies;

namespace Vantorra.Game.Mission;

/// <summary>
/// The endless HUD's wave display: a large "Wave 3" across the screen for a few seconds when a
/// wave begins, and the wave's number beside the kill counters for as long as it lasts.
/// </summary>
public sealed class WaveBanner : Behaviour
{
    /// <summary>Seconds the large banner stays up.</summary>
    public float showSeconds = 3f;

    public Text? banner;
    public Text? counter;

    [NonSerialized] private int _shown;
    [NonSerialized] private float _hideAt;

    /// <summary>What the banner says, or empty while it is down.</summary>
    public string bannerText => banner is not null && banner && banner.gameObject.activeSelf ? banner.text : "";

    public static string Caption(int wave) => "Wave " + wave.ToString(CultureInfo.InvariantCulture);

    public override void Update()
    {
        var waves = WaveDataController.Instance;
        if (waves is null) return;
        int n = waves.waveNumber;
        if (n != _shown)
        {
            _shown = n;
            string text = Caption(n);
            if (counter is not null && counter) counter.text = n.ToString(CultureInfo.InvariantCulture);
            if (banner is not null && banner)
            {
                banner.text = text;
                banner.gameObject.SetActive(true);
            }

            _hideAt = Time.time + showSeconds;
        }
        else if (_hideAt > 0f && Time.time >= _hideAt)
        {
            _hideAt = 0f;
            if (banner is not null && banner) banner.gameObject.SetActive(false);
        }
    }
}
