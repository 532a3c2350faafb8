/*
 * Shows a short text for a set time, fed by Share.noticed while enabled and by direct calls to
 * Show.
 */
using Vantorra.Engine.Services;
using Vantorra.Engine.UI;

namespace Vantorra.Game.FrontEnd;

/// <summary>Shows the share service's notices ("Copied to the clipboard") for a moment.</summary>
public sealed class NoticeToast : Behaviour
{
    public GameObject? toast;
    public Text? message;
    public float seconds = 2.5f;

    public override void OnEnable() => Share.noticed += Show;

    public override void OnDisable() => Share.noticed -= Show;

    public void Show(string text)
    {
        if (message) message!.text = text;
        if (!toast) return;
        toast!.SetActive(true);
        // Drops the pending Hide; otherwise a notice shown 2 seconds after another would vanish
        // half a second later.
        CancelInvoke(nameof(Hide));
        Invoke(nameof(Hide), seconds);
    }

    public void Hide()
    {
        if (toast) toast!.SetActive(false);
    }
}
