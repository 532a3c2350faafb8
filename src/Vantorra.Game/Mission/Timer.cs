using Vantorra.Engine.UI;
using Vantorra.Game.State;

namespace Vantorra.Game.Mission;

/// <summary>
/// The mission clock: counts down a timed mission and ends it at zero (a survival mission is won
/// there, any other is lost), otherwise counts up; rates a finished mission with stars.
/// </summary>
public sealed class Timer : Behaviour
{
    private static Timer? _instance;

    public static Timer? Instance
    {
        get => _instance is not null && _instance.gameObject ? _instance : null;
        private set => _instance = value;
    }

    public const string TimeFormat = "{0:00} : {1:00}";
    public const string TimeOverReason = "Time Over";

    /// <summary>Mission seconds since the clock started or was reset.</summary>
    public float time;

    /// <summary>What is shown: seconds left of a timed mission, else seconds elapsed.</summary>
    public float tempTime;

    private int _shownMinutes = -1;
    private int _shownSeconds = -1;

    /// <summary>The clock's widget; shows <see cref="timerLabel"/>.</summary>
    public Text? timerText;

    private string _timerLabel = "";

    /// <summary>The clock display (timerLabel).</summary>
    public string timerLabel
    {
        get => _timerLabel;
        private set
        {
            _timerLabel = value;
            if (timerText) timerText!.text = value;
        }
    }

    public override void Awake() => Instance = this;

    public override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public override void Start()
    {
        MConstants.isTimeOver = false;
        // Shows the full limit (or zero) before the first step.
        var level = LevelsManager.instance?.CurrentLevel;
        bool countsDown = level is not null && level.isTimedMission && MConstants.IsCampaign(MConstants.CurrentGameMode);
        tempTime = countsDown ? level!.MissionTime - time : time;
        Show(tempTime);
    }

    public override void FixedUpdate()
    {
        var registry = LevelsManager.instance;
        if (registry is null || MConstants.isGameOver) return;

        time += Time.deltaTime;
        var level = registry.CurrentLevel;
        if (level is not null && level.isTimedMission && MConstants.IsCampaign(MConstants.CurrentGameMode))
        {
            tempTime = level.MissionTime - time;
            if (tempTime <= 0f)
            {
                tempTime = 0f;
                if (level.isSurvivalMission)
                {
                    MConstants.isPlayerWin = true;
                }
                else
                {
                    MConstants.isPlayerWin = false;
                    MConstants.isTimeOver = true;
                    MConstants.REASON_TO_FAIL = TimeOverReason;
                }

                HudMenuManager.instance?.GameOver();
            }
        }
        else
        {
            tempTime = time;
        }

        Show(tempTime);
    }

    /// <summary>Back to zero after a revive: a timed mission has its whole limit again.</summary>
    public void resetTime()
    {
        MConstants.isTimeOver = false;
        time = 0f;
    }

    /// <summary>Three stars with at least 30 % of the limit left, two with at least 15 %, else one.</summary>
    public int getStars()
    {
        var level = LevelsManager.instance?.CurrentLevel;
        float limit = level?.MissionTime ?? 0f;
        return Stars(limit, time);
    }

    public static int Stars(float missionTime, float elapsed)
    {
        if (missionTime <= 0f) return 1;
        float left = (missionTime - elapsed) / missionTime * 100f;
        return left >= 30f ? 3 : left >= 15f ? 2 : 1;
    }

    /// <summary>"mm : ss"; minutes past 99 show all their digits.</summary>
    public static string Format(float seconds)
    {
        int minutes = (int)(seconds / 60f);
        int rest = (int)(seconds % 60f);
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, TimeFormat, minutes, rest);
    }

    private void Show(float seconds)
    {
        int minutes = (int)(seconds / 60f);
        int rest = (int)(seconds % 60f);
        // Formats once a second, not every step.
        if (minutes == _shownMinutes && rest == _shownSeconds) return;
        _shownMinutes = minutes;
        _shownSeconds = rest;
        timerLabel = Format(seconds);
    }
}
