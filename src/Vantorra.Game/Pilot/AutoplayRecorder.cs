using Vantorra.Game.Mission;

namespace Vantorra.Game.Pilot;

/// <summary>Writes the mission's outcome once, when the results screen opens; a lone mission then quits.</summary>
public sealed class AutoplayRecorder : Behaviour
{
    public string? resultFile;
    /// <summary>A single mission run from the command line: the game quits once the outcome is written.</summary>
    public bool quitWhenDone;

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
        if (quitWhenDone) Vantorra.Engine.Services.Application.Quit();
    }
}
