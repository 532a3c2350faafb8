/*
 * Puts the saved sound, music, quality and steering choices on the panel's widgets each time it is
 * enabled, and writes each change back to the player record. OnEnable fills the toggles without
 * notifying, so loading is not taken for a change; the toggle handlers then read the widget's
 * state, apply it and save. Quality goes through a coroutine instead, which applies and saves
 * after a short notice. With no PlayerDataController, sound, music and steering changes do
 * nothing, while quality still changes but is not saved.
 */
using Vantorra.Engine.Audio;
using Vantorra.Engine.Rendering;
using Vantorra.Engine.Services;
using Vantorra.Engine.UI;
using Vantorra.Game.Mission;
using Vantorra.Game.State;

namespace Vantorra.Game.FrontEnd;

/// <summary>The settings panel: sound, music, quality and the steering scheme, each saved at once.</summary>
public sealed class SettingMenuManger : Behaviour
{
    /// <summary>
    /// Indexed by SelectedControl, so the order must match the index tests in ShowController.
    /// </summary>
    public static readonly string[] ControllerNames = ["Buttons", "Tilt", "Steering"];

    public Image? Tilt, Steering, buttons;
    /// <summary>
    /// In each pair, entry 0 is the sprite of a scheme not chosen and entry 1 that of the chosen
    /// one.
    /// </summary>
    public Sprite?[] TiltSprite = new Sprite?[2], SteeringSprite = new Sprite?[2], buttonsSprite = new Sprite?[2];
    public Toggle? toggleSound, toggleMusic, toggleQuality;
    public GameObject? qualityDialog;
    public GameObject? highQualityWarning;
    /// <summary>The menu's own controls sheet, for when no mission HUD is there to show its hint.</summary>
    public GameObject? howToPlay;
    /// <summary>Real seconds the quality notice shows before the level changes.</summary>
    public float qualityDelay = 1f;

    private static PlayerDataController? Owner => PlayerDataController.Instance;

    public override void OnEnable()
    {
        if (howToPlay) howToPlay!.SetActive(false);
        var owner = Owner;
        if (owner is null) return;
        var r = owner.playerData;
        if (HudMenuManager.instance is { } hud)
        {
            if (hud.cameraInstruction) hud.cameraInstruction!.SetActive(false);
            if (hud.PvpcameraInstruction) hud.PvpcameraInstruction!.SetActive(false);
        }
        if (toggleSound) toggleSound!.SetIsOnWithoutNotify(r.isSoundOn);
        if (toggleMusic)
        {
            toggleMusic!.SetIsOnWithoutNotify(r.isMusicOn);
            // Music shows as off while sound is off, but isMusicOn in the record stays as it was.
            if (toggleSound && !toggleSound!.isOn) toggleMusic.SetIsOnWithoutNotify(false);
        }
        if (toggleQuality)
        {
            toggleQuality!.SetIsOnWithoutNotify(r.isHighQuality);
            if (qualityDialog) qualityDialog!.SetActive(false);
        }
        ShowController(r.SelectedControl);
    }

    public void ToggleSound()
    {
        var owner = Owner;
        if (owner is null || !toggleSound) return;
        var r = owner.playerData;
        if (toggleSound!.isOn)
        {
            AudioListener.volume = 1f;
            // Brings back the music choice stored when sound was last switched off.
            if (toggleMusic) toggleMusic!.isOn = r.issoundwithMusic;
        }
        else
        {
            if (toggleMusic)
            {
                // Must be stored before the toggle is cleared; the other way round it would always
                // store false, and music would not return with the sound.
                r.issoundwithMusic = toggleMusic!.isOn;
                toggleMusic.isOn = false;
            }
            AudioListener.volume = 0f;
        }
        r.isSoundOn = toggleSound.isOn;
        owner.Save();
    }

    public void ToggleMusic()
    {
        var owner = Owner;
        if (owner is null || !toggleMusic) return;
        // Off gives volume 0; on gives 0.5 in PVP_MODE and 1 in other modes. Without menu music
        // the choice is still saved.
        var music = MainMenuManager.Instance?.BgMusic;
        if (music)
            music!.volume = toggleMusic!.isOn ? (MConstants.CurrentGameMode == GAME_MODES.PVP_MODE ? 0.5f : 1f) : 0f;
        owner.playerData.isMusicOn = toggleMusic!.isOn;
        owner.Save();
    }

    public void ToggleQuality()
    {
        if (!toggleQuality) return;
        if (qualityDialog) qualityDialog!.SetActive(true);
        if (highQualityWarning) highQualityWarning!.SetActive(toggleQuality!.isOn);
        // Each flip restarts the wait, so two flips within qualityDelay change the level once, to
        // the toggle's last state.
        StopCoroutine(nameof(ChangeQuality));
        StartCoroutine(nameof(ChangeQuality));
    }

    private System.Collections.IEnumerator ChangeQuality()
    {
        // Unscaled time lets the wait end even while game time is stopped.
        float until = Time.unscaledTime + qualityDelay;
        while (Time.unscaledTime < until) yield return null;
        // Read after the wait, not when it began; a missing toggle counts as off and gives level
        // 1.
        bool on = toggleQuality && toggleQuality!.isOn;
        QualitySettings.SetQualityLevel(on ? 5 : 1, true);
        if (qualityDialog) qualityDialog!.SetActive(false);
        if (Owner is { } owner)
        {
            owner.playerData.isHighQuality = on;
            owner.Save();
        }
    }

    /// <summary>
    /// Index 1, for example, is stored, highlights Tilt and logs "Tilt". An index outside 0 to 2
    /// changes nothing, though the record is still saved.
    /// </summary>
    public void ChangeController(int index)
    {
        var owner = Owner;
        if (owner is null) return;
        if (index is >= 0 and <= 2)
        {
            owner.playerData.SelectedControl = index;
            ShowController(index);
            Analytics.LogEvent("ChangeController", new Dictionary<string, string> { ["ControllerType"] = ControllerNames[index] });
        }
        owner.Save();
    }

    /// <summary>The mission's control hint when a mission HUD is there; in the menu, the panel's own sheet.</summary>
    public void Howtoplay()
    {
        var hud = HudMenuManager.instance;
        var overlay = hud is null ? null : MConstants.CurrentGameMode == GAME_MODES.PVP_MODE ? hud.PvpcameraInstruction : hud.cameraInstruction;
        if (overlay)
        {
            overlay!.SetActive(true);
            return;
        }
        if (howToPlay) howToPlay!.SetActive(true);
    }

    /// <summary>Closes the controls sheet if it is open, so Escape steps back to the settings rather than out of them.</summary>
    public bool CloseHowToPlay()
    {
        if (howToPlay is not { activeInHierarchy: true }) return false;
        howToPlay.SetActive(false);
        return true;
    }

    private void ShowController(int index)
    {
        SetSprite(buttons, buttonsSprite, index == 0);
        SetSprite(Tilt, TiltSprite, index == 1);
        SetSprite(Steering, SteeringSprite, index == 2);
    }

    /// <summary>
    /// With fewer than two sprites the image keeps what it has.
    /// </summary>
    private static void SetSprite(Image? img, Sprite?[] sprites, bool chosen)
    {
        if (img && sprites.Length >= 2) img!.sprite = sprites[chosen ? 1 : 0];
    }
}
