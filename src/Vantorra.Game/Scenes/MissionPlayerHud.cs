using System.Globalization;
using Vantorra.Engine.UI;
using Vantorra.Game.Mission;
using Vantorra.Kit.UI;
using Vantorra.Kit.Weapons;

namespace Vantorra.Game.Scenes;

/// <summary>
/// The player's own counters: rounds in the clip and in reserve and grenades on a card in the
/// bottom-right corner, above the auto-fire switch; hit points and kills only where no mission HUD shows them.
/// </summary>
public sealed class MissionPlayerHud : Behaviour
{
    public WeaponSet? weapons;
    public Text? ammoText;
    /// <summary>The ammunition card, faded out with the rest of the fight HUD while the kill camera's bullet flies.</summary>
    public CanvasGroup? ammoCard;

    /// <summary>A reserve this large is shown as endless.</summary>
    public const int EndlessReserve = 100_000;
    public Text? grenadeText;
    public Text? healthText;
    public Text? killText;

    [NonSerialized] private int _clip = int.MinValue, _reserve = int.MinValue, _grenades = int.MinValue, _health = int.MinValue;
    [NonSerialized] private string? _kills;

    public override void Start()
    {
        // The mission HUD has its own health card and kill counter: one of each on screen.
        var hud = HudMenuManager.instance;
        if (hud is null) return;
        if (hud.healthLabel is not null && hud.healthLabel) Drop(ref healthText);
        if (hud.TotalEnemyKilled is not null && hud.TotalEnemyKilled) Drop(ref killText);
    }

    public override void LateUpdate()
    {
        var set = weapons;
        if (set is null) return;
        var w = set.current;
        int clip = w is null || !w.isGun ? -1 : w.bulletsLeft, reserve = w is null || !w.isGun ? -1 : w.ammo;
        if ((clip != _clip || reserve != _reserve) && ammoText is not null)
        {
            _clip = clip;
            _reserve = reserve;
            // The team match's endless reserve reads as such rather than as a seven-digit number.
            ammoText.text = clip < 0 ? "-"
                : reserve >= EndlessReserve ? clip.ToString(System.Globalization.CultureInfo.InvariantCulture) + HudMenuManager.CounterSeparator + "\u221E"
                : HudMenuManager.Counter(clip, reserve);
        }

        int grenades = set.grenades?.ammo ?? 0;
        if (grenades != _grenades && grenadeText is not null)
        {
            _grenades = grenades;
            grenadeText.text = grenades.ToString(CultureInfo.InvariantCulture);
        }

        int health = set.player is null ? 0 : (int)MathF.Ceiling(MathF.Max(0f, set.player.hitPoints));
        if (health != _health && healthText is not null)
        {
            _health = health;
            healthText.text = "Health " + health.ToString(CultureInfo.InvariantCulture);
        }

        var kills = HudMenuManager.instance?.killCounterText;
        if (!ReferenceEquals(kills, _kills) && killText is not null)
        {
            _kills = kills;
            killText.text = string.IsNullOrEmpty(kills) ? "" : "Enemies " + kills;
        }
    }

    /// <summary>Room for the ammunition line, up to the grenade badge.</summary>
    public const float AmmoWidth = 130f;

    public static MissionPlayerHud Build(Transform canvas, WeaponSet weapons)
    {
        var go = GameObject.CreateChild(canvas, "PlayerCounters");
        var hud = go.AddComponent<MissionPlayerHud>();
        hud.weapons = weapons;

        // Same corner and width as the mission HUD's auto-fire switch, just above it.
        var card = UiBuilder.Panel(canvas, "AmmoCard", UiBuilder.BottomRight, new Vector2(-24f, 100f), new Vector2(220f, 70f), MissionHud.PanelColor);
        card.raycastTarget = false;
        hud.ammoCard = card.gameObject.AddComponent<CanvasGroup>();
        UiBuilder.Label(card.transform, "Caption", "AMMO", UiBuilder.TopLeft, new Vector2(14f, -4f), new Vector2(120f, 20f), 15, TextAnchor.MiddleLeft, bold: true, color: MissionHud.CaptionColor);
        hud.ammoText = UiBuilder.Label(card.transform, "Ammo", "", UiBuilder.BottomLeft, new Vector2(14f, 4f), new Vector2(AmmoWidth, 42f), 30, TextAnchor.MiddleLeft, bold: true);
        // One line whatever the count: a team match's seven-digit reserve shrinks to fit beside the caption.
        hud.ammoText.wrap = false;
        hud.ammoText.bestFit = true;
        hud.ammoText.maxFontSize = 30;
        hud.ammoText.minFontSize = 12;
        Outlined(hud.ammoText);
        var badge = UiBuilder.Image(card.transform, "GrenadeIcon", UiBuilder.Right, new Vector2(-46f, 0f), new Vector2(26f, 26f), MissionHud.BombOrange, Sprite.Circle());
        badge.raycastTarget = false;
        hud.grenadeText = UiBuilder.Label(card.transform, "GrenadeCount", "", UiBuilder.Right, new Vector2(-12f, 0f), new Vector2(30f, 40f), 24, TextAnchor.MiddleRight, bold: true);
        Outlined(hud.grenadeText);

        hud.healthText = HudWidgets.Label(canvas, "Health", new Vector2(0f, 0f), new Vector2(110f, 40f), new Vector2(200f, 40f), "", 28);
        hud.killText = HudWidgets.Label(canvas, "Kills", new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(300f, 36f), "", 26);
        return hud;
    }

    private static void Drop(ref Text? text)
    {
        if (text is not null && text) text.gameObject.SetActive(false);
        text = null;
    }

    private static void Outlined(Text text)
    {
        text.gameObject.AddComponent<Outline>().effectColor = new Color(0f, 0f, 0f, 0.85f);
    }
}
