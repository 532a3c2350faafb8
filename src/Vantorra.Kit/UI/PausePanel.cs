using Vantorra.Engine.Audio;
using Vantorra.Engine.UI;
using Vantorra.Kit.Player;

namespace Vantorra.Kit.UI;

/// <summary>
/// The pause panel: Resume, Retry and Exit buttons raise events the game binds. While shown it can
/// slow time and silence the listener; the game may turn that off and do its own in the events.
/// </summary>
public class PausePanel : Behaviour
{
    public Button? resumeButton;
    public Button? retryButton;
    public Button? exitButton;
    public FirstPersonPlayer? player;
    /// <summary>Set the time scale while shown, and back to 1 on resume.</summary>
    public bool controlTime = true;
    public float pauseTimeScale;
    /// <summary>Silence the listener while shown.</summary>
    public bool muteAudio = true;

    /// <summary>The panel came up (enabled).</summary>
    public event Action? opened;
    public event Action? resumed;
    public event Action? retried;
    public event Action? exited;

    [NonSerialized] private bool _bound;

    public bool isShown => gameObject.activeInHierarchy;

    public override void Awake() => Bind();

    private void Bind()
    {
        if (_bound) return;
        _bound = true;
        resumeButton?.onClick.AddListener(Resume);
        retryButton?.onClick.AddListener(Retry);
        exitButton?.onClick.AddListener(Exit);
    }

    public override void OnEnable()
    {
        if (controlTime) Time.timeScale = pauseTimeScale;
        if (muteAudio) AudioListener.volume = 0f;
        if (player is not null && player) player.paused = true;
        resumeButton?.Select();
        opened?.Invoke();
    }

    public void Show() => gameObject.SetActive(true);

    /// <summary>Hides the panel without raising an event.</summary>
    public void Hide()
    {
        if (controlTime) Time.timeScale = 1f;
        if (muteAudio) AudioListener.volume = 1f;
        if (player is not null && player) player.paused = false;
        gameObject.SetActive(false);
    }

    public void Resume()
    {
        Hide();
        resumed?.Invoke();
    }

    public void Retry()
    {
        if (controlTime) Time.timeScale = 1f;
        retried?.Invoke();
    }

    public void Exit()
    {
        if (controlTime) Time.timeScale = 1f;
        exited?.Invoke();
    }

    /// <summary>A dimmed full-screen panel with the three buttons, hidden.</summary>
    public static PausePanel Build(Transform canvas, FirstPersonPlayer? player)
    {
        var rt = HudWidgets.Stretched(canvas, "PausePanel");
        rt.gameObject.SetActive(false); // built hidden: showing it is what pauses
        var bg = rt.gameObject.AddComponent<Image>();
        bg.color = new Color(0f, 0f, 0f, 0.6f);
        HudWidgets.Label(rt.transform, "Title", HudWidgets.Centre, new Vector2(0f, 150f), new Vector2(400f, 60f), "PAUSED", 40);
        var size = new Vector2(260f, 56f);
        var p = rt.gameObject.AddComponent<PausePanel>();
        p.resumeButton = HudWidgets.Button(rt.transform, "Resume", HudWidgets.Centre, new Vector2(0f, 50f), size, "Resume");
        p.retryButton = HudWidgets.Button(rt.transform, "Retry", HudWidgets.Centre, new Vector2(0f, -20f), size, "Retry");
        p.exitButton = HudWidgets.Button(rt.transform, "Exit", HudWidgets.Centre, new Vector2(0f, -90f), size, "Exit");
        p.resumeButton.selectOnDown = p.retryButton;
        p.retryButton.selectOnUp = p.resumeButton;
        p.retryButton.selectOnDown = p.exitButton;
        p.exitButton.selectOnUp = p.retryButton;
        p.player = player;
        return p;
    }
}
