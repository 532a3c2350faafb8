using Vantorra.Engine.Input;
using Vantorra.Engine.UI;
using Vantorra.Game.Settings;
using InputState = Vantorra.Engine.Input.Input;

namespace Vantorra.Game.FrontEnd;

/// <summary>
/// One row of the key list: shows an action's first control; clicked, it takes the next key or mouse
/// button pressed (Escape cancels). The click that opened it is a frame older, so it is not taken.
/// </summary>
public sealed class KeyRebinder : Behaviour
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly MouseButton[] AllButtons = Enum.GetValues<MouseButton>();

    public string action = "";
    public Text? keyText;

    [NonSerialized] private bool _waiting;
    [NonSerialized] private int _startFrame;

    public bool waiting => _waiting;

    public override void OnEnable() => Show();

    public override void OnDisable()
    {
        if (_waiting) MainMenuManager.backKeyCaptured = false;
        _waiting = false;
    }

    public void BeginRebind()
    {
        _waiting = true;
        _startFrame = Time.frameCount;
        MainMenuManager.backKeyCaptured = true;
        if (keyText) keyText!.text = "PRESS A KEY";
    }

    public override void Update()
    {
        if (!_waiting || Time.frameCount == _startFrame) return;
        if (InputState.GetKeyDown(Key.Escape))
        {
            Finish();
            return;
        }
        for (int i = 0; i < AllKeys.Length; i++)
        {
            if (!InputState.GetKeyDown(AllKeys[i])) continue;
            SettingsStore.Rebind(action, 0, Binding.Of(AllKeys[i]));
            Finish();
            return;
        }
        foreach (var button in AllButtons)
        {
            if (!InputState.GetMouseButtonDown((int)button)) continue;
            SettingsStore.Rebind(action, 0, Binding.Of(button));
            Finish();
            return;
        }
    }

    public void Show()
    {
        if (!keyText) return;
        var list = InputState.bindings.Get(action);
        keyText!.text = list.Count > 0 ? list[0].DisplayName.ToUpperInvariant() : "-";
    }

    private void Finish()
    {
        _waiting = false;
        // The Escape that cancelled must not also step the menu back this frame.
        Invoke(nameof(ReleaseBack), 0f);
        foreach (var row in transform.parent!.gameObject.GetComponentsInChildren<KeyRebinder>()) row.Show();
    }

    public void ReleaseBack() => MainMenuManager.backKeyCaptured = false;
}
