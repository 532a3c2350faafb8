/*
 * Checks which two guns the mission player carries after the range loads and what ammunition he
 * gets. Each test sets the game mode and any saved selection first and calls LoadRange last,
 * because the player and his weapons are built during that load. The results are then read from
 * the shared weapon set, the mission hooks and the host's log.
 */
using Vantorra.Game.State;
using Vantorra.Game.Tests.Mission;
using Vantorra.Game.Weapons;
using Vantorra.Kit.Weapons;

namespace Vantorra.Game.Tests.Weapons;

public sealed class LoadoutTests : WeaponsTestBase
{
    /// <summary>
    /// Gun numbers start at 0 and slots at 1, so guns 2 and 5 give slots 3 and 6. In the second row
    /// the lent gun 7 takes the second place, giving slot 8 instead of 6.
    /// </summary>
    [Theory]
    [InlineData(2, 5, false, 0, 3, 6)]
    [InlineData(2, 5, true, 7, 3, 8)]
    [InlineData(0, 8, false, 0, 1, 9)]
    public void The_saved_guns_are_carried_and_the_second_is_drawn_first(int gun1, int gun2, bool lent, int lentGun, int slotA, int slotB)
    {
        MConstants.CurrentGameMode = GAME_MODES.COMMANDO_MODE;
        MConstants.HaveingtemporaryGun = lent;
        MissionFixture.StartController(dataFolder, r =>
        {
            r.CurrentSelectedVehicle = gun1;
            r.CurrentSelectedVehicle2 = gun2;
            r.SelectedVehicle_temp = lentGun;
        });

        LoadRange();

        var carried = Enumerable.Range(1, GunRoster.count).Where(set.IsCarried).ToArray();
        Assert.Equal([slotA, slotB], carried);
        Assert.Equal(slotB, set.currentWeapon);
        Assert.Contains(host.log, l => l.Contains("Gun2index" + WeaponSet.GunOfSlot(slotB)));
    }

    [Fact]
    public void Without_a_progress_record_the_kit_loadout_stays_with_guns_3_and_4()
    {
        // StartController is not called here, so no saved selection can replace guns 3 and 4,
        // which sit in slots 4 and 5.
        LoadRange();

        var hooks = MissionWeaponHooks.instance!;
        Assert.Equal((3, 4), (hooks.Gun1, hooks.Gun2));
        Assert.True(set.IsCarried(4) && set.IsCarried(5));
        Assert.Equal(5, set.currentWeapon);
    }

    [Fact]
    public void A_team_match_gives_endless_rounds_a_full_sniper_clip_and_five_grenades()
    {
        MConstants.CurrentGameMode = GAME_MODES.PVP_MODE;
        LoadRange();

        var rifle = set.weapons[WeaponSet.SlotOfGun(3)];
        // The sniper is found by its narrow zoom, and Single also fails the test if two guns
        // match.
        var sniper = set.weapons.Single(w => w.isGun && w.zoomFieldOfView is > 0f and < 25f);
        Assert.Equal((1_000_000, 1_000_000), (rifle.ammo, rifle.maxAmmo));
        Assert.Equal((1_000_000, 1_000_000, 0), (sniper.bulletsLeft, sniper.bulletsPerClip, sniper.ammo));
        Assert.Equal(5, set.grenades!.ammo);
        Assert.Equal(0.3f, set.current!.firingVolume);
    }
}
