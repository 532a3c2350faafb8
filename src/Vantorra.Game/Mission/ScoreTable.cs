using System.Globalization;
using Vantorra.Engine.Input;
using Vantorra.Engine.UI;
using EngineInput = Vantorra.Engine.Input.Input;

namespace Vantorra.Game.Mission;

/// <summary>
/// The team match's score table, shown while Tab (the gamepad's back button) is held: both teams
/// with each member's kills and deaths, the player's row marked.
/// </summary>
public sealed class ScoreTable : Behaviour
{
    public const Key HoldKey = Key.Tab;
    public const GamepadButton HoldButton = GamepadButton.Select;

    public HudMenuManager? hud;
    /// <summary>The table's panel, shown while the key is held.</summary>
    public GameObject? panel;
    /// <summary>Rows of the player's team and of the enemy team: name, kills and deaths texts.</summary>
    public Text[] teamNames = [];
    public Text[] teamKills = [];
    public Text[] teamDeaths = [];
    public Text[] enemyNames = [];
    public Text[] enemyKills = [];
    public Text[] enemyDeaths = [];
    public Text? teamTotal;
    public Text? enemyTotal;
    public Color playerRow = new(1f, 0.80f, 0.36f, 1f);

    [NonSerialized] private int _version = -1;

    /// <summary>Shown from a test or the pilot without the key.</summary>
    public bool forceShow;

    public bool isShowing => panel is not null && panel && panel.activeSelf;

    public override void Update()
    {
        var roster = hud?.teamRoster;
        bool held = forceShow || EngineInput.GetKey(HoldKey) || EngineInput.GetButton(HoldButton);
        bool show = held && roster is not null && !State.MConstants.isGameOver;
        if (panel is not null && panel && panel.activeSelf != show) panel.SetActive(show);
        if (!show || roster!.version == _version) return;
        _version = roster.version;
        Fill(roster, roster.player.team, teamNames, teamKills, teamDeaths);
        Fill(roster, OtherTeam(roster.player.team), enemyNames, enemyKills, enemyDeaths);
        if (teamTotal) teamTotal!.text = (hud!.PlayerTeamKillCout).ToString(CultureInfo.InvariantCulture);
        if (enemyTotal) enemyTotal!.text = (hud!.EnemyTeamKillCout).ToString(CultureInfo.InvariantCulture);
    }

    private static int OtherTeam(int team) => team == Kit.Combat.Faction.Player ? Kit.Combat.Faction.Enemy : Kit.Combat.Faction.Player;

    private void Fill(TeamMatchRoster roster, int team, Text[] names, Text[] kills, Text[] deaths)
    {
        var members = roster.Team(team);
        for (int i = 0; i < names.Length; i++)
        {
            bool has = i < members.Count;
            var row = names[i].transform.parent!.gameObject;
            row.SetActive(has);
            if (!has) continue;
            var m = members[i];
            var c = m.isPlayer ? playerRow : Color.white;
            names[i].text = m.name;
            names[i].color = c;
            if (i < kills.Length) { kills[i].text = m.kills.ToString(CultureInfo.InvariantCulture); kills[i].color = c; }
            if (i < deaths.Length) { deaths[i].text = m.deaths.ToString(CultureInfo.InvariantCulture); deaths[i].color = c; }
        }
    }
}
