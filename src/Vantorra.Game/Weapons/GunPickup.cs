/*
 * Handles each trigger contact by looking on the touched object for a weapon, then ammunition,
 * then health. The first two share one timer, picktime, and each restarts it when taken. The HUD
 * supplies the zoom state and the player who receives health.
 */
using System.Globalization;
using Vantorra.Engine.Physics;
using Vantorra.Game.Mission;
using Vantorra.Kit.Pickups;
using Vantorra.Kit.Weapons;

namespace Vantorra.Game.Weapons;

/// <summary>
/// The player's collecting trigger. Guns and ammunition are taken at most once every two seconds
/// and never through the sniper scope; health is always taken.
/// </summary>
public sealed class GunPickup : Behaviour
{
    public const float CoolDown = 2f;

    [NonSerialized] private float picktime;

    /// <summary>
    /// Starts the timer at creation, so the first gun or ammunition also waits out CoolDown.
    /// </summary>
    public override void Awake() => picktime = Time.time;

    public override void OnTriggerEnter(Collider other)
    {
        var go = other.gameObject;
        var hud = HudMenuManager.instance;
        bool zoomed = hud is not null && hud.zoomedIn;

        var weapon = go.GetComponent<WeaponPickup>();
        if (weapon is not null && Time.time >= picktime + CoolDown && !zoomed)
        {
            picktime = Time.time;
            weapon.PickUpItem();
            Log.Info("i m called");
        }

        var ammo = go.GetComponent<AmmoPickup>();
        // Reads picktime after the weapon branch may have reset it: a gun taken at 10 s blocks
        // ammunition until 12 s, even on the same object.
        if (ammo is not null && Time.time >= picktime + CoolDown && !zoomed)
        {
            picktime = Time.time;
            var set = WeaponSet.instance;
            ammo.PickUp(set);
            if (ammo.weaponNumber == WeaponSet.GrenadeSlot && hud is not null && set?.grenades is { } g)
                hud.Gernadecount = g.ammo.ToString(CultureInfo.InvariantCulture);
        }

        var health = go.GetComponent<HealthPickup>();
        if (health is not null)
        {
            var player = hud?.player;
            // Without a living player from the HUD, the health goes to this object instead.
            health.PickUp(player is not null && HudMenuManager.Alive(player) ? player.gameObject : gameObject);
        }
    }
}
