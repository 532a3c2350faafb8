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

    public override void OnEnable()
    {
        Time.timeScale = PausedTimeScale;
        SetListenerVolume(0f);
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
