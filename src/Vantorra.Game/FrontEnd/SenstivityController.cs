using Vantorra.Engine.UI;
using Vantorra.Game.Mission;
using Vantorra.Game.State;

namespace Vantorra.Game.FrontEnd;

/// <summary>The look-sensitivity slider: shows the saved value (never below 0.2) and writes changes back.</summary>
public sealed class SenstivityController : Behaviour
{
    public const float Lowest = 0.2f;

    public float Value = 1f;
    public Slider? slr;
    /// <summary>Shows the value with two decimals; optional.</summary>
    public Text? valueText;

    [NonSerialized] private float _shown = float.NaN;

    public override void OnEnable()
    {
        if (PlayerDataController.Instance is not { } owner) return;
        Value = MathF.Max(Lowest, owner.playerData.SensivityValue);
        if (slr) slr!.SetValueWithoutNotify(Value);
        HudMenuManager.sensitivity = Value;
        ShowValue(Value);
    }

    public void OnValueChanged(float Value)
    {
        if (PlayerDataController.Instance is { } owner)
        {
            owner.playerData.SensivityValue = Value;
            owner.Save();
        }
        HudMenuManager.sensitivity = Value;
        ShowValue(Value);
    }

    public override void Update()
    {
        var owner = PlayerDataController.Instance;
        if (owner is null || !slr) return;
        var look = FindObjectOfType<IMissionLook>();
        if (look is null) return;
        float v = slr!.value;
        look.sensitivity = v;
        owner.playerData.SensivityValue = v;
        owner.Save();
    }

    private void ShowValue(float v)
    {
        if (!valueText || v == _shown) return;
        _shown = v;
        valueText!.text = v.ToString("0.00");
    }
}
