using Vantorra.Game.Mission;

namespace Vantorra.Game.Pilot;

/// <summary>Writes the mission's outcome once, when the results screen opens.</summary>
public sealed class AutoplayRecorder : Behaviour
{
    public string? resultFile;
    /// <summary>Ends the run once the outcome is recorded (a headless single mission has no window to close).</summary>
    public bool quitWhenRecorded;

    [NonSerialized] private float _startedAt;

    /// <summary>The outcome, once the results screen has opened.</summary>
    public AutoplayResult? result { get; private set; }

    public override void Start() => _startedAt = Time.time;

    public override void Update()
    {
        if (result is not null) return;
        var hud = HudMenuManager.instance;
        if (hud is null || !State.MConstants.isGameOver) return;
        var menu = hud.gameOverMenu;
        if (menu is not null && menu && !menu.activeInHierarchy) return;
        result = AutoplayResult.Read(hud, _startedAt);
        if (!string.IsNullOrEmpty(resultFile)) result.Write(resultFile);
        if (quitWhenRecorded) Vantorra.Engine.Services.Application.Quit();
    }
}
