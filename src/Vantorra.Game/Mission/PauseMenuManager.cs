using Vantorra.Game.FrontEnd;
using Vantorra.Engine.Audio;
using Vantorra.Engine.Services;
using Vantorra.Game.State;

namespace Vantorra.Game.Mission;

/// <summary>
/// The pause panel. While it shows, the game runs at a thousandth of its speed (not stopped, so
/// real-time effects keep going) and is silent; its buttons resume, leave or retry the mission.
/// </summary>
public sealed class PauseMenuManager : Behaviour
{
    public const float PausedTimeScale = 0.001f;
    public const string FrontEndScene = "UI(Original)";

    /// <summary>The volume every sound is heard at; 0 while paused.</summary>
    public static float listenerVolume => AudioListener.volume;

    [NonSerialized] private bool _leaving;

    public override void OnEnable()
    {
        _leaving = false;
        Time.timeScale = PausedTimeScale;
        SetListenerVolume(0f);
    }

    /// <summary>
    /// Whatever else set the clock going this frame (the delayed start, the end of a head-shot's slow
    /// motion) gives way: the mission never runs at full speed behind the panel.
    /// </summary>
    public override void LateUpdate()
    {
        if (!_leaving && Time.timeScale != PausedTimeScale) Time.timeScale = PausedTimeScale;
    }

    public void Resume()
    {
        gameObject.SetActive(false);
        Time.timeScale = 1f;
        RestoreVolume();
        HudMenuManager.instance?.ResumeGame();
        Analytics.LogEvent("PauseResume");
    }

    public void Exit()
    {
        _leaving = true;
        ShowLoading();
        Time.timeScale = 1f;
        MainMenuManager.isGoToGrage = false;
        if (SceneManager.GetBuildIndex(FrontEndScene) >= 0) SceneManager.LoadScene(FrontEndScene);
        else Log.Warning($"Scene '{FrontEndScene}' is not registered");
        RestoreVolume();
        Analytics.LogEvent("PauseExit");
    }

    public void Retry()
    {
        _leaving = true;
        ShowLoading();
        Time.timeScale = 1f;
        int index = SceneManager.GetActiveScene().buildIndex;
        if (index >= 0) SceneManager.LoadScene(index);
        RestoreVolume();
        Analytics.LogEvent("PauseRetry");
    }

    internal static void ResetForTests() => AudioListener.volume = 1f;

    private static void RestoreVolume()
    {
        if (PlayerDataController.Instance?.playerData is { isSoundOn: true }) SetListenerVolume(1f);
    }

    private static void SetListenerVolume(float volume) => AudioListener.volume = volume;

    private static void ShowLoading()
    {
        var loading = HudMenuManager.instance?.loading;
        if (loading) loading!.SetActive(true);
    }
}
