/*
 * Builds the team match widgets once, inactive where they should not show yet, and hands their
 * references to the HUD manager and to the components that drive them. Build is the entry point:
 * it creates the score bar, fade and respawn notice itself, then calls Feed and Table. Widgets
 * under the play area and those directly under the root are separate trees, so hiding one leaves
 * the other alone. No scores are computed here; the stored labels and arrays are what other code
 * writes into. Label, Cell and Outline keep text style and pivots alike.
 */
using Vantorra.Engine.UI;
using Vantorra.Game.Mission;
using Vantorra.Kit.UI;

namespace Vantorra.Game.Scenes;

/// <summary>
/// The team match's part of the mission HUD: the score bar (both teams, the kills still needed and
/// the player's own), the fade at his death with the respawn notice, name plates over the bots,
/// the kill feed and the score table held on Tab.
/// </summary>
public static class TeamMatchHud
{
    /// <summary>
    /// Sizes both the feed's rectangle and its array: 5 lines at a 30 unit pitch give a height of
    /// 150.
    /// </summary>
    public const int FeedLines = 5;
    /// <summary>
    /// Rows per team, and the length of each array Column returns. Row 7 already sits at -110 - 7 *
    /// 30 = -320 in a panel 380 tall, so more rows need a taller panel.
    /// </summary>
    public const int TableRows = 8;

    /// <summary>The score table's width and its columns', canvas units.</summary>
    public const float TableWidth = 620f;
    /// <summary>
    /// Two columns centred at -152 and +152 reach from 7 to 297 units either side of the middle: a
    /// gap of 14 between them and 13 left to the panel's edge at 310.
    /// </summary>
    private const float ColumnWidth = 290f;
    private const float ColumnOffset = 152f;
    /// <summary>
    /// Measured from the column's left edge. A cell is 50 wide, so kills fill 184 to 234, deaths
    /// start right there and end at 284, inside the column's 290.
    /// </summary>
    private const float KillsX = 184f;
    private const float DeathsX = 234f;

    public static readonly Color Blue = new(0.20f, 0.36f, 0.66f, 0.92f);
    public static readonly Color Red = new(0.66f, 0.20f, 0.16f, 0.92f);

    /// <summary>
    /// Call it once per HUD: each call adds a fresh set of widgets and components and overwrites
    /// the references held by the manager. Only hud is checked for null.
    /// </summary>
    public static void Build(HudMenuManager hud, Transform play, Transform root)
    {
        ArgumentNullException.ThrowIfNull(hud);
        // Name plates first: everything else of the HUD draws over them.
        var plates = UiBuilder.Fill(play, "NamePlates").gameObject.AddComponent<WorldLabels>();
        plates.transform.SetAsFirstSibling();
        hud.namePlates = plates;

        // In the bar's 520 units the team panels take 150 at each end and the middle 210 at the
        // centre (155 to 365), which leaves 5 units between neighbours.
        var bar = UiBuilder.Rect(play, "PvpUi", UiBuilder.Top, new Vector2(0f, -96f), new Vector2(520f, 64f));
        var blue = UiBuilder.Panel(bar.transform, "PlayerTeam", UiBuilder.Left, new Vector2(0f, 0f), new Vector2(150f, 60f), Blue);
        // With the pivot on the same edge as the anchor, an offset of zero puts the panel's left
        // edge exactly on the bar's; the red panel mirrors this on the right.
        blue.rectTransform.pivot = UiBuilder.Left;
        Label(blue.transform, "Caption", "BLUE", UiBuilder.Top, new Vector2(0f, -4f), 14);
        hud.PlayerTeamScoreLabel = Label(blue.transform, "PlayerTeamScore", "0", UiBuilder.Bottom, new Vector2(0f, 2f), 30);
        var red = UiBuilder.Panel(bar.transform, "EnemyTeam", UiBuilder.Right, new Vector2(0f, 0f), new Vector2(150f, 60f), Red);
        red.rectTransform.pivot = UiBuilder.Right;
        Label(red.transform, "Caption", "RED", UiBuilder.Top, new Vector2(0f, -4f), 14);
        hud.EnemyTeamScoreLabel = Label(red.transform, "EnemyTeamScore", "0", UiBuilder.Bottom, new Vector2(0f, 2f), 30);
        var mid = UiBuilder.Panel(bar.transform, "Middle", UiBuilder.Center, Vector2.Zero, new Vector2(210f, 60f), MissionHud.PanelColor);
        hud.EnemyLeftCountLabel = Label(mid.transform, "EnemyLeftCount", "", UiBuilder.Top, new Vector2(0f, -6f), 18, MissionHud.CaptionColor);
        // The count sits 22 units right of the centre and its caption 22 left, so the two read as
        // one line.
        var own = Label(mid.transform, "MainplayerScore", "0", UiBuilder.Bottom, new Vector2(22f, 4f), 22);
        Label(mid.transform, "MainplayerCaption", "YOU", UiBuilder.Bottom, new Vector2(-22f, 4f), 16, MissionHud.CaptionColor);
        hud.MainplayerScoreLabel = own;
        // The bar starts off, and the array gives the manager the object to switch, so the labels
        // inside need no switching of their own.
        bar.gameObject.SetActive(false);
        hud.PvpUi = [bar.gameObject];

        var fade = UiBuilder.Backdrop(root, "Fadeinout", new Color(0f, 0f, 0f, 0.78f));
        // Siblings draw in order, so as first child the black lies behind the root's other
        // children, including the score table added further down.
        fade.transform.SetAsFirstSibling();
        fade.gameObject.SetActive(false);
        hud.Fadeinout = fade.gameObject;

        var notice = UiBuilder.Label(play, "RespawnNotice", "", UiBuilder.Center, new Vector2(0f, 60f), new Vector2(600f, 70f), 44, TextAnchor.MiddleCenter, bold: true, color: Color.white);
        Outline(notice);
        notice.gameObject.SetActive(false);
        // It keeps running while its label hides: it lives on the play area.
        var respawn = play.gameObject.AddComponent<RespawnNotice>();
        respawn.hud = hud;
        respawn.label = notice;

        Feed(hud, play);
        Table(hud, root);
    }

    /// <summary>
    /// The component sits on the feed's own object, which stays active, while the line panels below
    /// it start inactive.
    /// </summary>
    private static void Feed(HudMenuManager hud, Transform play)
    {
        var feed = UiBuilder.Rect(play, "KillFeed", UiBuilder.TopRight, new Vector2(-24f, -212f), new Vector2(300f, FeedLines * 30f));
        feed.pivot = UiBuilder.TopRight;
        var component = feed.gameObject.AddComponent<KillFeed>();
        component.hud = hud;
        component.lines = new Text[FeedLines];
        for (int i = 0; i < FeedLines; i++)
        {
            var back = UiBuilder.Panel(feed.transform, $"Line {i}", UiBuilder.TopRight, new Vector2(0f, -i * 30f), new Vector2(300f, 27f), MissionHud.PanelColor);
            back.rectTransform.pivot = UiBuilder.TopRight;
            var t = UiBuilder.Label(back.transform, "Text", "", UiBuilder.Right, new Vector2(-10f, 0f), new Vector2(284f, 26f), 16, TextAnchor.MiddleRight, bold: true);
            t.rectTransform.pivot = UiBuilder.Right;
            Outline(t);
            back.gameObject.SetActive(false);
            // Only the text is stored, but the inactive object is its parent panel: writing a text
            // shows nothing until that parent is activated.
            component.lines[i] = t;
        }
    }

    /// <summary>
    /// ScoreTable goes on the full-size host and not on the panel, so it keeps running while the
    /// panel is hidden and can bring it back.
    /// </summary>
    private static void Table(HudMenuManager hud, Transform root)
    {
        var host = UiBuilder.Fill(root, "ScoreTable");
        var table = host.gameObject.AddComponent<ScoreTable>();
        table.hud = hud;
        // Below the team scores and the player's own count, also when a banner takes the top strip;
        // narrow enough to leave the kill feed on the right whole.
        var panel = UiBuilder.Panel(host.transform, "Panel", UiBuilder.Center, new Vector2(0f, -36f), new Vector2(TableWidth, 380f), new Color(0.05f, 0.07f, 0.10f, 0.88f));
        table.panel = panel.gameObject;
        Label(panel.transform, "Title", "SCORES", UiBuilder.Top, new Vector2(0f, -10f), 28, MissionHud.CaptionColor);
        (table.teamNames, table.teamKills, table.teamDeaths, table.teamTotal) = Column(panel.transform, "BLUE", Blue, -ColumnOffset);
        (table.enemyNames, table.enemyKills, table.enemyDeaths, table.enemyTotal) = Column(panel.transform, "RED", Red, ColumnOffset);
        Label(panel.transform, "Hint", "hold TAB", UiBuilder.Bottom, new Vector2(0f, 8f), 14, new Color(1f, 1f, 1f, 0.6f));
        panel.gameObject.SetActive(false);
    }

    /// <summary>
    /// Builds one team's half. The same index in all three arrays means the same row, so they must
    /// be filled together.
    /// </summary>
    private static (Text[] names, Text[] kills, Text[] deaths, Text total) Column(Transform parent, string caption, Color color, float x)
    {
        var head = UiBuilder.Panel(parent, caption, UiBuilder.Top, new Vector2(x, -54f), new Vector2(ColumnWidth, 40f), color);
        var title = UiBuilder.Label(head.transform, "Caption", caption, UiBuilder.Left, new Vector2(12f, 0f), new Vector2(150f, 36f), 22, TextAnchor.MiddleLeft, bold: true);
        title.rectTransform.pivot = UiBuilder.Left;
        var total = UiBuilder.Label(head.transform, "Total", "0", UiBuilder.Right, new Vector2(-12f, 0f), new Vector2(80f, 36f), 24, TextAnchor.MiddleRight, bold: true);
        total.rectTransform.pivot = UiBuilder.Right;
        var labels = UiBuilder.Rect(parent, caption + " Labels", UiBuilder.Top, new Vector2(x, -84f), new Vector2(ColumnWidth, 22f));
        Cell(labels.transform, "K", KillsX, 14, MissionHud.CaptionColor);
        Cell(labels.transform, "D", DeathsX, 14, MissionHud.CaptionColor);
        var names = new Text[TableRows];
        var kills = new Text[TableRows];
        var deaths = new Text[TableRows];
        for (int i = 0; i < TableRows; i++)
        {
            var row = UiBuilder.Rect(parent, $"{caption} Row {i}", UiBuilder.Top, new Vector2(x, -110f - (i * 30f)), new Vector2(ColumnWidth, 30f));
            // The name starts at 12 and is KillsX - 16 = 168 wide, so it ends at 180, 4 units
            // short of the kills.
            var n = UiBuilder.Label(row.transform, "Name", "", UiBuilder.Left, new Vector2(12f, 0f), new Vector2(KillsX - 16f, 28f), 19, TextAnchor.MiddleLeft, bold: true);
            n.rectTransform.pivot = UiBuilder.Left;
            names[i] = n;
            kills[i] = Cell(row.transform, "Kills", KillsX, 19, Color.white);
            deaths[i] = Cell(row.transform, "Deaths", DeathsX, 19, Color.white);
            // Rows start hidden, so a team with fewer than TableRows players need not show blank
            // ones.
            row.gameObject.SetActive(false);
        }

        return (names, kills, deaths, total);
    }

    /// <summary>
    /// The text doubles as the object's name, so a row's cells start out reading "Kills" and
    /// "Deaths"; numbers have to be written before the row is shown.
    /// </summary>
    private static Text Cell(Transform row, string text, float x, int size, Color color)
    {
        var t = UiBuilder.Label(row, text, text, UiBuilder.Left, new Vector2(x, 0f), new Vector2(50f, 28f), size, TextAnchor.MiddleCenter, bold: true, color: color);
        t.rectTransform.pivot = UiBuilder.Left;
        return t;
    }

    /// <summary>
    /// The anchor is also the pivot, so the offset runs from the parent's edge to the label's same
    /// edge. The box follows the font: size 30 gives 200 by 40.
    /// </summary>
    private static Text Label(Transform parent, string name, string text, Vector2 anchor, Vector2 at, int size, Color? color = null)
    {
        var t = UiBuilder.Label(parent, name, text, anchor, at, new Vector2(200f, size + 10f), size, TextAnchor.MiddleCenter, bold: true, color: color ?? Color.white);
        t.rectTransform.pivot = anchor;
        Outline(t);
        return t;
    }

    private static void Outline(Text t)
    {
        var o = t.gameObject.AddComponent<Outline>();
        o.effectColor = new Color(0f, 0f, 0f, 0.85f);
        o.effectDistance = new Vector2(1.4f, -1.4f);
    }
}
