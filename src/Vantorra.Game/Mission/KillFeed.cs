using Vantorra.Engine.UI;

namespace Vantorra.Game.Mission;

/// <summary>
/// The team match's last kills in a corner, "killer ▸ victim", each in its team's colour; the
/// player's own kills stand out and head shots are marked. Lines fade out after a while.
/// </summary>
public sealed class KillFeed : Behaviour
{
    public const string Arrow = " \u25B8 ";
    public const string HeadShotMark = "  [HEAD]";

    /// <summary>Seconds a kill stays in the feed.</summary>
    public float showSeconds = 8f;

    public HudMenuManager? hud;
    /// <summary>One line per kill shown, top first; each has a backing panel as its parent.</summary>
    public Text[] lines = [];
    public Color teamColor = HudMenuManager.TeamPlateColor;
    public Color enemyColor = HudMenuManager.EnemyPlateColor;
    public Color ownKillBack = new(1f, 0.80f, 0.36f, 0.55f);
    public Color plainBack = new(0.07f, 0.10f, 0.13f, 0.6f);

    [NonSerialized] private int _version = -1;
    [NonSerialized] private int _shown;
    [NonSerialized] private float _oldestShown;

    /// <summary>What line i shows now (empty when hidden).</summary>
    public string LineText(int i) => i < lines.Length && lines[i] && lines[i].transform.parent!.gameObject.activeSelf ? lines[i].text : "";

    public override void Update()
    {
        var roster = hud?.teamRoster;
        if (roster is null) return;
        float now = Time.time;
        if (roster.version == _version && !(_shown > 0 && now - _oldestShown > showSeconds)) return;
        _version = roster.version;
        var feed = roster.feed;
        int start = 0;
        while (start < feed.Count && now - feed[start].time > showSeconds) start++;
        // Newest at the top.
        _shown = 0;
        _oldestShown = start < feed.Count ? feed[start].time : now;
        for (int i = 0; i < lines.Length; i++)
        {
            int f = feed.Count - 1 - i;
            bool show = f >= start;
            var line = lines[i];
            if (!line) continue;
            var back = line.transform.parent!.gameObject;
            back.SetActive(show);
            if (!show) continue;
            _shown++;
            var k = feed[f];
            line.text = Describe(k);
            line.color = k.byPlayer ? Color.white : k.killerTeam == roster.player.team ? teamColor : k.killerTeam == 0 ? Color.white : enemyColor;
            if (back.GetComponent<Image>() is { } img) img.color = k.byPlayer ? ownKillBack : plainBack;
        }
    }

    /// <summary>"Liam ▸ Noah", or only the fallen when no one is to blame; a head shot is marked.</summary>
    public static string Describe(TeamMatchRoster.Kill k)
    {
        string s = k.killer.Length > 0 ? k.killer + Arrow + k.victim : Arrow.TrimStart() + k.victim;
        return k.headShot ? s + HeadShotMark : s;
    }
}
