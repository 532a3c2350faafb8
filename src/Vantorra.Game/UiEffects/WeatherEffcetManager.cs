/*
 * Chooses one of two looks once, in Start, and applies it through the global render settings and
 * the two effect objects. Either effect may be unset.
 */
using Vantorra.Engine.Rendering;

namespace Vantorra.Game.UiEffects;

/// <summary>Picks the day's weather when the scene starts: clear three times in four, unless rain is forced.</summary>
public sealed class WeatherEffcetManager : Behaviour
{
    public static readonly Color RainAmbient = new(0.3088235f, 0.2997405f, 0.2997405f, 1f);

    public SkyMaterial? clearDaySkyBox, rainyDaySkyBox;
    public GameObject? rainEffect, clearDayEffect;
    public bool isRainMode;

    public override void Start()
    {
        // Draws 0 to 19, and 15 of those 20 values pass the test below; isRainMode overrides any
        // draw.
        int r = Random.Range(0, 20);
        if (r <= 14 && !isRainMode)
        {
            RenderSettings.skybox = clearDaySkyBox;
            if (clearDayEffect) clearDayEffect!.SetActive(true);
            if (rainEffect) rainEffect!.SetActive(false);
            return;
        }
        RenderSettings.skybox = rainyDaySkyBox;
        if (clearDayEffect) clearDayEffect!.SetActive(false);
        if (rainEffect) rainEffect!.SetActive(true);
        // Only rain sets the ambient light; the clear branch returns earlier and leaves it as it
        // was.
        RenderSettings.ambientLight = RainAmbient;
    }
}
