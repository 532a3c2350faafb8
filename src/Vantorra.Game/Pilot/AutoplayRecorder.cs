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

    [NonSerialized] private int _killCamerasBefore;

    public override void Start()
    {
        _startedAt = Time.time;
        _killCamerasBefore = Weapons.movebullet.shownCount;
    }

    public override void Update()
    {
        if (result is not null) return;
        var hud = HudMenuManager.instance;
        if (hud is null || !State.MConstants.isGameOver) return;
        var menu = hud.gameOverMenu;
        if (menu is not null && menu && !menu.activeInHierarchy) return;
        int bombs = LevelsManager.instance?.CurrentLevel?.TotalTimeBomb ?? 0;
        result = AutoplayResult.Read(hud, _startedAt) with
        {
            bombsDefused = State.MConstants.IsCampaign(State.MConstants.CurrentGameMode) ? Math.Clamp(bombs - hud.RegisteredTotalBomb, 0, bombs) : 0,
            killCameraShown = Weapons.movebullet.shownCount - _killCamerasBefore,
        };
        if (!string.IsNullOrEmpty(resultFile)) result.Write(resultFile);
        if (quitWhenRecorded) Vantorra.Engine.Services.Application.Quit();
    }
}
