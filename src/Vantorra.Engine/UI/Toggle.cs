/*
 * Keeps an on/off state that clicks and submits change through Flip, and code changes through isOn
 * or SetIsOnWithoutNotify. Both setters meet in Set, which ignores an unchanged value, lets the
 * group turn its other toggles off, updates the graphic, then raises the event. Group membership
 * follows OnEnable and OnDisable.
 */
namespace Vantorra.Engine.UI;

/// <summary>An on/off switch. <see cref="graphic"/> (a checkmark) shows while it is on.</summary>
public sealed class Toggle : Selectable
{
    private bool _isOn = true;
    private ToggleGroup? _group;

    public UiEvent<bool> onValueChanged = new();
    /// <summary>Shown when on, hidden when off.</summary>
    public Graphic? graphic;

    /// <summary>Changing it calls <see cref="onValueChanged"/>, whether or not the toggle is active.</summary>
    public bool isOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public ToggleGroup? group
    {
        get => _group;
        set
        {
            _group?.Unregister(this);
            _group = value;
            // An inactive toggle is only remembered here; OnEnable registers it later.
            if (value is not null && isActiveAndEnabled)
            {
                value.Register(this);
                if (_isOn) value.NotifyOn(this);
            }
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        // Siblings go off through their own isOn, so their listeners run before this toggle's,
        // even when notify is false. Their value is false, so they don't call NotifyOn back.
        if (value && _group is not null) _group.NotifyOn(this);
        ShowGraphic();
        if (notify) onValueChanged.Invoke(value);
    }

    public override void OnEnable()
    {
        base.OnEnable();
        if (_group is not null)
        {
            _group.Register(this);
            if (_isOn) _group.NotifyOn(this);
        }
        ShowGraphic();
    }

    public override void OnDisable()
    {
        base.OnDisable();
        _group?.Unregister(this);
    }

    public override void OnPointerClick() => Flip();

    public override void OnSubmit()
    {
        flashTimer = 0.1f;
        Flip();
    }

    private void Flip()
    {
        if (!IsInteractable()) return;
        // Without allowSwitchOff, clicking the lit toggle does nothing.
        if (_isOn && _group is not null && !_group.allowSwitchOff) return;
        isOn = !_isOn;
    }

    internal void ShowGraphic()
    {
        if (graphic is not null && !graphic.destroyed) graphic.visibility = _isOn ? 1f : 0f;
    }
}
