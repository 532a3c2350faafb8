using Vantorra.Engine.Input;
using Vantorra.Engine.UI;
using Vantorra.Kit.Weapons;
using EngineInput = Vantorra.Engine.Input.Input;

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

    /// <summary>Sets a rifle's zoomed field of view; unset, the rifle's weapon takes it.</summary>
    public static Action<GameObject, float>? setZoomView;

    [NonSerialized] private Action<float>? _changed;

    public override void OnEnable()
    {
        zoomslider = GetComponent<Slider>() ?? zoomslider;
        if (zoomslider is null) return;
        if (Snipers.Length == 0 && HudMenuManager.instance is { } hud) Snipers = hud.Snipers;
        zoomslider.minValue = sliderMin;
        zoomslider.maxValue = SliderMax;
        foreach (var s in Snipers)
            if (s) SetView(s, SliderMax);
        zoomslider.value = sliderMin;
        if (_changed is null)
        {
            _changed = _ => ChangeZoomValue();
            zoomslider.onValueChanged.AddListener(_changed);
        }
    }

    public override void Update()
    {
        // Wheel up or the right shoulder zooms in; wheel down or the left shoulder zooms out.
        float wheel = EngineInput.mouseScrollDelta;
        if (wheel != 0f) Nudge(MathF.Sign(wheel));
        if (EngineInput.GetButtonDown(GamepadButton.RightShoulder)) Nudge(1f);
        if (EngineInput.GetButtonDown(GamepadButton.LeftShoulder)) Nudge(-1f);
    }

    /// <summary>Bound to the slider's change.</summary>
    public void ChangeZoomValue()
    {
        if (zoomslider is null) return;
        float view = ViewBase - zoomslider.value;
        foreach (var s in Snipers)
            if (s) SetView(s, view);
    }

    private static void SetView(GameObject rifle, float view)
    {
        if (setZoomView is { } set)
        {
            set(rifle, view);
            return;
        }

        if (rifle.GetComponent<Weapon>() is { } w) w.zoomFieldOfView = view;
    }

    /// <summary>The slider moved by <paramref name="steps"/> (mouse wheel or shoulder buttons), kept in its range.</summary>
    public void Nudge(float steps)
    {
        if (zoomslider is null || steps == 0f) return;
        float step = (SliderMax - sliderMin) / 10f;
        zoomslider.value = Math.Clamp(zoomslider.value + steps * step, sliderMin, SliderMax);
    }
}
