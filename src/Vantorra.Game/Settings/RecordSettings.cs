using Vantorra.Engine.Audio;
using Vantorra.Engine.Rendering;
using Vantorra.Engine.Services;
using Vantorra.Game.Mission;
using Vantorra.Game.State;

namespace Vantorra.Game.Settings;

/// <summary>
/// The settings that live in the progress record (sound, music, quality, steering scheme, look
/// sensitivity): what the settings screen's widgets call. Each change is saved at once; without
/// a record owner nothing is stored.
/// </summary>
public static class RecordSettings
{
    public const int HighQualityLevel = 5;
    public const int LowQualityLevel = 1;
    public static float MinSensitivity => SettingDescriptors.LookSensitivity.range.min;

    private static readonly string[] ControllerNames = ["Buttons", "Tilt", "Steering"];

    private static PlayerDataController? Owner => PlayerDataController.Instance;

    /// <summary>The analytics value of a steering scheme; null outside 0–2.</summary>
    public static string? ControllerName(int index) => index is >= 0 and < 3 ? ControllerNames[index] : null;

    /// <summary>
    /// The sound toggle changed. Switching sound off remembers the music toggle and switches music
    /// off; switching it on brings the remembered music state back. Returns the music toggle's new state.
    /// </summary>
    public static bool SetSound(bool soundOn, bool musicToggle)
    {
        var owner = Owner;
        bool music = musicToggle;
        if (soundOn)
        {
            AudioListener.volume = 1f;
            if (owner is not null) music = owner.playerData.issoundwithMusic;
        }
        else
        {
            if (owner is not null) owner.playerData.issoundwithMusic = musicToggle;
            music = false;
            AudioListener.volume = 0f;
        }
        if (owner is not null)
        {
            owner.playerData.isSoundOn = soundOn;
            owner.Save();
        }
        return music;
    }

    /// <summary>The music toggle changed: the menu's music follows (half volume in a team match).</summary>
    public static void SetMusic(bool musicOn, AudioSource? bgMusic)
    {
        if (bgMusic)
            bgMusic!.volume = musicOn ? (MConstants.CurrentGameMode == GAME_MODES.PVP_MODE ? 0.5f : 1f) : 0f;
        if (Owner is not { } owner) return;
        owner.playerData.isMusicOn = musicOn;
        owner.Save();
    }

    /// <summary>The quality change itself, after the screen's notice has shown for its second.</summary>
    public static void ApplyQuality(bool high)
    {
        QualitySettings.SetQualityLevel(high ? HighQualityLevel : LowQualityLevel, true);
        if (Owner is not { } owner) return;
        owner.playerData.isHighQuality = high;
        owner.Save();
    }

    /// <summary>Chooses a steering scheme (0 buttons, 1 tilt, 2 steering) and reports it; other indices only save.</summary>
    public static void ChangeController(int index)
    {
        var owner = Owner;
        if (ControllerName(index) is { } name)
        {
            if (owner is not null) owner.playerData.SelectedControl = index;
            Analytics.LogEvent("ChangeController", new Dictionary<string, string> { ["ControllerType"] = name });
        }
        owner?.Save();
    }

    /// <summary>What the sensitivity slider shows when it opens: the stored value, at least 0.2.</summary>
    public static float SliderSensitivity() =>
        Owner is { } owner ? Math.Max(MinSensitivity, owner.playerData.SensivityValue) : HudMenuManager.SensitivityWithoutRecord;

    /// <summary>The slider moved: stored, and handed to the mission's look.</summary>
    public static void SetSensitivity(float value)
    {
        if (Owner is { } owner)
        {
            owner.playerData.SensivityValue = value;
            owner.Save();
        }
        HudMenuManager.sensitivity = value;
    }
}
