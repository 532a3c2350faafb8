/*
 * Checks when the player's gun may fire and what happens when it runs dry. Tests set the static
 * mission state in MConstants, load the shooting range from the base class, step the host and
 * compare bullet counts, the chosen slot and the out-of-ammo notice. Mode and level are set before
 * LoadRange where a test depends on them.
 */
using Vantorra.Engine.Input;
using Vantorra.Engine.Physics;
using Vantorra.Game.State;
using Vantorra.Game.Weapons;
using Vantorra.Kit.Combat;

namespace Vantorra.Game.Tests.Weapons;

public sealed class AmmoAndFireTests : WeaponsTestBase
{
    [Fact]
    public void A_dry_gun_gives_way_to_the_other_once_then_the_notice_shows()
    {
        MConstants.CurrentGameMode = GAME_MODES.COMMANDO_MODE;
        LoadRange();
        var hooks = MissionWeaponHooks.instance!;
        // The hooks number the guns one lower than the weapon set's slots, hence the + 1.
        int slot1 = hooks.Gun1 + 1, slot2 = hooks.Gun2 + 1;
        Hold(slot1);
        Empty(slot1);

        host.StepSeconds(1f);
        Assert.Equal(slot2, set.currentWeapon);
        Assert.True(hooks.Empty_Gun1);
        Assert.False(outOfAmmo.activeSelf);
        // 2.2 s after the first gun ran dry the flag must still be down, because the other gun has
        // bullets.
        host.StepSeconds(1.2f);
        Assert.False(MConstants.bulletsFinished);

        Empty(slot2);
        host.StepSeconds(0.5f);
        Assert.True(outOfAmmo.activeSelf);
        Assert.True(MConstants.bulletsFinished);
        // Cleared two seconds later, raised again while both stay dry; never back to the first gun.
        host.StepSeconds(3f);
        Assert.Equal(slot2, set.currentWeapon);
        Assert.True(outOfAmmo.activeSelf);
    }

    [Theory]
    [InlineData(KitLayers.Character, true)]
    [InlineData(KitLayers.Vehicle, true)]
    [InlineData(Layers.Default, false)]
    public void Auto_fire_shoots_only_at_characters_and_vehicles(int layer, bool fires)
    {
        MConstants.CurrentGameMode = GAME_MODES.COMMANDO_MODE;
        MConstants.CurrentLevelNumber = 2;
        LoadRange(() =>
        {
            var wall = new GameObject("Target") { layer = layer };
            wall.transform.position = new Vector3(0f, 1.6f, 10f);
            wall.AddComponent<BoxCollider>().size = new Vector3(3f, 3f, 0.5f);
        });
        // Makes sure automatic fire is on, or the case that expects no shot would pass for the
        // wrong reason.
        Assert.True(MConstants.autoFireMode);
        int before = set.current!.bulletsLeft;

        host.StepSeconds(0.5f);

        Assert.Equal(fires, set.current.bulletsLeft < before);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_kill_camera_and_a_won_mission_lock_the_trigger(bool lastBullet, bool won)
    {
        LoadRange();
        MConstants.IslastBullet = lastBullet;
        MConstants.isPlayerWin = won;
        int before = set.current!.bulletsLeft;

        host.input.Press(MouseButton.Left);
        host.StepSeconds(0.5f);
        host.input.Release(MouseButton.Left);

        Assert.Equal(before, set.current.bulletsLeft);
        MConstants.IslastBullet = false;
        MConstants.isPlayerWin = false;
        // With both flags down the same gun fires, which shows that the flags held the trigger and
        // not an empty clip.
        Assert.True(set.current.Fire());
    }

    /// <summary>
    /// Clears ammo as well as bulletsLeft, so that a reload has nothing to draw on.
    /// </summary>
    private void Empty(int slot)
    {
        set.weapons[slot].ammo = 0;
        set.weapons[slot].bulletsLeft = 0;
    }
}
