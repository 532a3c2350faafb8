using System.Globalization;
using Vantorra.Engine.UI;
using Vantorra.Game.Mission;
using Vantorra.Kit.UI;
using Vantorra.Kit.Weapons;

namespace Vantorra.Game.Scenes;

/// <summary>The player's own counters in the bottom-right corner: rounds in the clip and in reserve, grenades, hit points.</summary>
public sealed class MissionPlayerHud : Behaviour
{
    public WeaponSet? weapons;
    public Text? ammoText;
    public Text? grenadeText;
    public Text? healthText;
    public Text? killText;

    [NonSerialized] private int _clip = int.MinValue, _reserve = int.MinValue, _grenades = int.MinValue, _health = int.MinValue;
    [NonSerialized] private string? _kills;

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
            ammoText.text = clip < 0 ? "" : HudMenuManager.Counter(clip, reserve);
        }

        int grenades = set.grenades?.ammo ?? 0;
        if (grenades != _grenades && grenadeText is not null)
        {
            _grenades = grenades;
            grenadeText.text = "Grenades " + grenades.ToString(CultureInfo.InvariantCulture);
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

    public static MissionPlayerHud Build(Transform canvas, WeaponSet weapons)
    {
        var go = GameObject.CreateChild(canvas, "PlayerCounters");
        var hud = go.AddComponent<MissionPlayerHud>();
        hud.weapons = weapons;
        var corner = new Vector2(1f, 0f);
        hud.ammoText = HudWidgets.Label(canvas, "Ammo", corner, new Vector2(-130f, 60f), new Vector2(220f, 44f), "", 34);
        hud.grenadeText = HudWidgets.Label(canvas, "GrenadeCount", corner, new Vector2(-130f, 24f), new Vector2(220f, 30f), "", 20);
        hud.healthText = HudWidgets.Label(canvas, "Health", new Vector2(0f, 0f), new Vector2(110f, 40f), new Vector2(200f, 40f), "", 28);
        hud.killText = HudWidgets.Label(canvas, "Kills", new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(300f, 36f), "", 26);
        return hud;
    }
}
