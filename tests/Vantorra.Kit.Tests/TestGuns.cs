/*
 * Supplies the guns used by every rig in these tests and installs the kit's systems in the test
 * host. The runtime calls Register once when the test assembly's module is initialised, ahead of
 * the tests, so no test has to set anything up. It hands the table to GunRoster and the system
 * list to HeadlessHost, both held statically and therefore shared by all tests. The order of the
 * table matters, because a gun's index decides its weapon slot.
 */
using System.Runtime.CompilerServices;
using Vantorra.Engine.Audio;
using Vantorra.Kit.Weapons;

namespace Vantorra.Kit.Tests;

/// <summary>Nine guns for the rig, from a light pistol to a heavy machine gun, as a game would register them.</summary>
internal static class TestGuns
{
    /// <summary>
    /// The colours have to stay above Guns. Static field initialisers run from top to bottom, so a
    /// table placed first would copy colours that are still all zero.
    /// </summary>
    private static readonly Color Black = new(0.12f, 0.12f, 0.13f, 1f);
    private static readonly Color Olive = new(0.28f, 0.3f, 0.2f, 1f);
    private static readonly Color Tan = new(0.55f, 0.45f, 0.3f, 1f);
    private static readonly Color Steel = new(0.35f, 0.37f, 0.4f, 1f);

    /// <summary>
    /// Position is part of the contract: index n is carried in slot n + 1, so index 0 is slot 1 and
    /// index 6, the scoped rifle, is slot 7. Tests name these numbers directly, so add or move
    /// entries only together with them. Intervals and reload times are in seconds; an interval of
    /// 0.1 allows about ten shots a second. Damage is per pellet: the shotgun's 8 pellets of 11
    /// make 88 if all of them land, before any body-part multiplier. Fields an entry leaves out,
    /// such as pellets or scope, keep the defaults of GunStats.
    /// </summary>
    private static readonly GunStats[] Guns =
    [
        new() { name = "Pistol", damage = 18, fireInterval = 0.22f, automatic = false, clip = 12, reserve = 48, maxAmmo = 96,
            spread = 1.2f, aimSpread = 0.4f, range = 120, reloadTime = 1.2f, recoil = 1.6f, sound = ClipNames.Pistol,
            bodyLength = 0.18f, bodyHeight = 0.1f, barrelLength = 0.04f, stockLength = 0f, magazineLength = 0.09f, color = Black },
        new() { name = "Compact SMG", damage = 14, fireInterval = 0.065f, automatic = true, clip = 30, reserve = 120, maxAmmo = 240,
            spread = 2.4f, aimSpread = 0.9f, range = 140, reloadTime = 1.5f, recoil = 0.7f, sound = ClipNames.Smg,
            bodyLength = 0.28f, bodyHeight = 0.1f, barrelLength = 0.08f, stockLength = 0.12f, magazineLength = 0.16f, color = Black },
        new() { name = "Heavy SMG", damage = 17, fireInterval = 0.085f, automatic = true, clip = 32, reserve = 128, maxAmmo = 256,
            spread = 2f, aimSpread = 0.7f, range = 160, reloadTime = 1.7f, recoil = 0.9f, sound = ClipNames.Smg,
            bodyLength = 0.34f, bodyHeight = 0.12f, barrelLength = 0.12f, stockLength = 0.16f, magazineLength = 0.2f, color = Steel },
        new() { name = "Assault Rifle", damage = 22, fireInterval = 0.1f, automatic = true, clip = 30, reserve = 120, maxAmmo = 270,
            spread = 1.6f, aimSpread = 0.35f, range = 300, reloadTime = 1.9f, recoil = 1.1f, sound = ClipNames.Rifle,
            bodyLength = 0.42f, bodyHeight = 0.12f, barrelLength = 0.22f, stockLength = 0.22f, magazineLength = 0.2f, color = Olive },
        new() { name = "Battle Rifle", damage = 30, fireInterval = 0.14f, automatic = true, clip = 20, reserve = 80, maxAmmo = 180,
            spread = 1.4f, aimSpread = 0.3f, range = 350, reloadTime = 2.1f, recoil = 1.6f, sound = ClipNames.Rifle,
            bodyLength = 0.48f, bodyHeight = 0.13f, barrelLength = 0.28f, stockLength = 0.24f, magazineLength = 0.16f, color = Tan },
        new() { name = "Shotgun", damage = 11, fireInterval = 0.8f, automatic = false, clip = 8, reserve = 32, maxAmmo = 64,
            spread = 5f, aimSpread = 3.5f, range = 45, pellets = 8, force = 3f, reloadTime = 2.4f, recoil = 3.2f, sound = ClipNames.Shotgun,
            bodyLength = 0.4f, bodyHeight = 0.11f, barrelLength = 0.34f, stockLength = 0.24f, magazineLength = 0f, color = Steel },
        new() { name = "Sniper Rifle", damage = 60, fireInterval = 1.2f, automatic = false, clip = 5, reserve = 25, maxAmmo = 50,
            spread = 2.5f, aimSpread = 0f, range = 800, force = 4f, reloadTime = 2.6f, zoomFieldOfView = 15f, recoil = 4f, sound = ClipNames.Sniper,
            bodyLength = 0.5f, bodyHeight = 0.11f, barrelLength = 0.42f, stockLength = 0.28f, magazineLength = 0.1f, scope = true, color = Olive },
        new() { name = "Carbine", damage = 20, fireInterval = 0.09f, automatic = true, clip = 30, reserve = 150, maxAmmo = 300,
            spread = 1.8f, aimSpread = 0.45f, range = 260, reloadTime = 1.7f, recoil = 0.95f, sound = ClipNames.Rifle,
            bodyLength = 0.36f, bodyHeight = 0.11f, barrelLength = 0.16f, stockLength = 0.18f, magazineLength = 0.18f, color = Black },
        new() { name = "Machine Gun", damage = 24, fireInterval = 0.075f, automatic = true, clip = 100, reserve = 200, maxAmmo = 400,
            spread = 2.8f, aimSpread = 1.2f, range = 300, reloadTime = 3.5f, recoil = 1.3f, sound = ClipNames.MachineGun,
            bodyLength = 0.55f, bodyHeight = 0.16f, barrelLength = 0.36f, stockLength = 0.22f, magazineLength = 0.12f, color = Olive },
    ];

    /// <summary>Every kit test runs with these guns and the kit's systems in the frame, as a game sets them up.</summary>
    [ModuleInitializer]
    internal static void Register()
    {
        // A module initialiser must be static, take no parameters and return nothing. An exception
        // here would make the whole test assembly fail to load properly, not one test.
        GunRoster.Register(Guns);
        // Has to be set before a test steps its host, since the tests count on pickups, weapons
        // and HUD cues being updated in each step.
        HeadlessHost.gameplaySystems = KitSystems.All;
    }
}
