using Vantorra.Game.State;

namespace Vantorra.Game.Mission;

/// <summary>
/// A mission played from a fixed post: the movement stick and the run button are put away, the
/// player's feet are held (the movement keys do nothing here) and the HUD says so once.
/// </summary>
public sealed class SniperMission : Behaviour
{
    public const string HoldNotice = "Sniper post: hold your position";

    public GameObject? JoyStick;

    /// <summary>Holds the player's feet while the mission runs (the game's player sets it).</summary>
    public static Action<bool>? holdPlayer;

    public override void Start()
    {
        if (LevelsManager.instance?.touchjoyStick is Component stick && stick && stick.transform.parent is { } parent)
        {
            JoyStick = parent.gameObject;
            JoyStick.SetActive(false);
        }

        ButtonRunOFF();
        Invoke(nameof(ButtonRunOFF), 1f);
        holdPlayer?.Invoke(true);
        Invoke(nameof(Tell), 1.2f);
    }

    public override void OnDisable() => holdPlayer?.Invoke(false);

    public void ButtonRunOFF()
    {
        var run = HudMenuManager.instance?.ButtonRun;
        if (run is not null && run) run.SetActive(false);
    }

    public void Tell()
    {
        var hud = HudMenuManager.instance;
        if (hud is null || MConstants.isGameOver) return;
        hud.SetNotice(HoldNotice);
        Invoke(nameof(Clear), HudMenuManager.NoticeSeconds);
    }

    public void Clear()
    {
        var hud = HudMenuManager.instance;
        if (hud is not null && hud.textWave == HoldNotice) hud.SetNotice("");
    }
}
