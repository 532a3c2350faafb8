using Vantorra.Engine.UI;

namespace Vantorra.Game.Mission;

/// <summary>
/// The sniper scope's zoom slider: each rifle's zoomed view is 32 degrees less the slider's value,
/// so moving the slider up narrows the view.
/// </summary>
public sealed class ZoomSlider : Behaviour
{
    public const float ViewBase = 32f;

    public GameObject[] Snipers = [];
    public Slider? zoomslider;
    public float sliderMin = 2f;
    public float SliderMax = 30f;

    /// <summary>Sets a rifle's zoomed field of view (the game's weapons answer).</summary>
    public static Action<GameObject, float>? setZoomView;

    public override void OnEnable()
    {
        zoomslider = GetComponent<Slider>() ?? zoomslider;
        if (zoomslider is null) return;
        zoomslider.minValue = sliderMin;
        zoomslider.maxValue = SliderMax;
        foreach (var s in Snipers)
            if (s) setZoomView?.Invoke(s, SliderMax);
        zoomslider.value = sliderMin;
    }

    /// <summary>Bound to the slider's change.</summary>
    public void ChangeZoomValue()
    {
        if (zoomslider is null) return;
        float view = ViewBase - zoomslider.value;
        foreach (var s in Snipers)
            if (s) setZoomView?.Invoke(s, view);
    }

    /// <summary>The slider moved by <paramref name="steps"/> (mouse wheel or shoulder buttons), kept in its range.</summary>
    public void Nudge(float steps)
    {
        if (zoomslider is null || steps == 0f) return;
        float step = (SliderMax - sliderMin) / 10f;
        zoomslider.value = Math.Clamp(zoomslider.value + steps * step, sliderMin, SliderMax);
    }
}
