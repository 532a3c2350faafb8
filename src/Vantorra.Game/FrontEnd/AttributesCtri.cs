/*
 * Copies five preset values into bars and labels each time the panel is enabled.
 */
using System.Globalization;
using Vantorra.Engine.UI;

namespace Vantorra.Game.FrontEnd;

/// <summary>A fixed five-bar panel of one gun's numbers: each bar filled to its value over its maximum, its number beside it.</summary>
public sealed class AttributesCtri : Behaviour
{
    public Image? damage, capacity, firerate, acuracy, range;
    public float damageMax = 100f, capacityMax = 100f, firerateMax = 100f, acuracyMax = 100f, rangeMax = 100f;
    public float damageToShow, capacityToShow, firerateToShow, acuracyToShow, rangeToShow;
    public Text? damageToShowTxt, capacityToShowTxt, firerateToShowTxt, acuracyToShowTxt, rangeToShowTxt;

    /// <summary>
    /// Values are read only here, so set them before enabling the panel; a later change shows at
    /// the next enable.
    /// </summary>
    public override void OnEnable()
    {
        Bar(damage, damageToShowTxt, damageToShow, damageMax);
        Bar(capacity, capacityToShowTxt, capacityToShow, capacityMax);
        Bar(firerate, firerateToShowTxt, firerateToShow, firerateMax);
        Bar(acuracy, acuracyToShowTxt, acuracyToShow, acuracyMax);
        Bar(range, rangeToShowTxt, rangeToShow, rangeMax);
    }

    private static void Bar(Image? bar, Text? label, float value, float max)
    {
        // A zero maximum gives an empty bar instead of a division by zero; 30 of 120 fills 0.25.
        if (bar) bar!.fillAmount = max != 0f ? value / max : 0f;
        // The invariant culture keeps the decimal point, as in 7.5, whatever the player's locale.
        if (label) label!.text = value.ToString(CultureInfo.InvariantCulture);
    }
}
