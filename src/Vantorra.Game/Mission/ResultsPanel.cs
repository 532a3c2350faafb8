using System.Globalization;
using Vantorra.Engine.UI;
using Vantorra.Game.State;

namespace Vantorra.Game.Mission;

/// <summary>
/// A stand-in for the results screen: when shown it tells whether the mission was won, how many
/// enemies fell and how long it took; "Continue" leaves for the front end, or plays the scene
/// again while the game has none.
/// </summary>
public sealed class ResultsPanel : Behaviour
{
    public const string WonTitle = "MISSION COMPLETE";
    public const string LostTitle = "MISSION FAILED";

    public Text? title;
    public Text? reason;
    public Text? kills;
    public Text? time;
    public Image? banner;
    public Color wonColor = new(0.18f, 0.55f, 0.22f, 1f);
    public Color lostColor = new(0.70f, 0.16f, 0.14f, 1f);

    public override void OnEnable()
    {
        bool won = MConstants.isPlayerWin;
        if (title) title!.text = won ? WonTitle : LostTitle;
        if (banner) banner!.color = won ? wonColor : lostColor;
        if (reason) reason!.text = won ? "" : MConstants.REASON_TO_FAIL;

        var hud = HudMenuManager.instance;
        var level = LevelsManager.instance?.CurrentLevel;
        if (kills && hud is not null)
        {
            kills!.text = MConstants.CurrentGameMode == GAME_MODES.ENDLESS_MODE
                ? hud.RegisteredEnemyToKill.ToString(CultureInfo.InvariantCulture)
                : HudMenuManager.Counter(Math.Max(0, hud.totalenemies - hud.RegisteredEnemyToKill), level?.RegisterEnemyToKill ?? hud.totalenemies);
        }

        if (time) time!.text = Timer.Format(Timer.Instance?.time ?? 0f);
    }

    /// <summary>The front end when the game has one, else the same mission again.</summary>
    public void Continue()
    {
        Time.timeScale = 1f;
        var loading = HudMenuManager.instance?.loading;
        if (loading) loading!.SetActive(true);
        if (SceneManager.GetBuildIndex(PauseMenuManager.FrontEndScene) >= 0) SceneManager.LoadScene(PauseMenuManager.FrontEndScene);
        else SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex);
    }
}
