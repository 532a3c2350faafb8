/*
 * Checks how a weapon set orders its slots, carries a loadout, switches, drops weapons and reacts
 * to running dry. Rig builds a player with two guns chosen by roster index, and the tests then
 * work on the set directly or through simulated keys. Switching takes time, so they step the host
 * before reading currentWeapon. Slot numbers and roster indices differ by one, which matters when
 * reading the numbers here.
 */
using Vantorra.Engine.Input;
using Vantorra.Kit.Player;
using Vantorra.Kit.Weapons;

namespace Vantorra.Kit.Tests.Weapons;

public sealed class WeaponSetTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// gunA and gunB are zero-based roster indices: the defaults 0 and 3 land in slots 1 and 4, and
    /// the set starts with gunB in hand.
    /// </summary>
    private static PlayerRig.Built Rig(int gunA = 0, int gunB = 3) =>
        PlayerRig.Build(new Vector3(0, 0.05f, 0), Quaternion.Identity, new PlayerRig.Options { withHud = false, gunA = gunA, gunB = gunB });

    [Fact]
    public void The_slot_order_is_unarmed_then_the_nine_guns_then_grenades_and_knife()
    {
        Make.Ground();
        var set = Rig().weapons;
        // One unarmed slot, nine guns, grenades and the knife: 1 + 9 + 2 = 12.
        Assert.Equal(12, set.weapons.Count);
        Assert.Equal(WeaponKind.Unarmed, set.weapons[WeaponSet.UnarmedSlot].kind);
        for (int g = 0; g < GunRoster.count; g++)
        {
            var w = set.weapons[WeaponSet.SlotOfGun(g)];
            Assert.Equal(GunRoster.Get(g).name, w.displayName);
            Assert.Equal(WeaponSet.SlotOfGun(g), w.weaponNumber);
            // GunOfSlot must undo SlotOfGun for each gun in the roster.
            Assert.Equal(g, WeaponSet.GunOfSlot(w.weaponNumber));
        }
        Assert.Equal(WeaponKind.Grenade, set.weapons[WeaponSet.GrenadeSlot].kind);
        Assert.Equal(WeaponKind.Melee, set.weapons[WeaponSet.KnifeSlot].kind);
    }

    [Theory]
    [InlineData(2, 5, 3, 6)]
    [InlineData(0, 8, 1, 9)]
    public void A_loadout_carries_the_two_guns_at_index_plus_one_and_draws_the_second(int a, int b, int slotA, int slotB)
    {
        Make.Ground();
        var set = Rig(a, b).weapons;
        _host.Step(2);
        for (int i = 1; i <= 9; i++) Assert.Equal(i == slotA || i == slotB, set.weapons[i].have);
        // Only guns count here: the grenades and the knife are also within reach of NextCarried
        // but don't add to the 2.
        Assert.Equal(2, set.weaponsCarried);
        Assert.Equal(slotB, set.currentWeapon);
        Assert.True(set.weapons[slotB].gameObject.activeSelf);
        Assert.False(set.weapons[slotA].gameObject.activeSelf);
    }

    [Fact]
    public void Selection_holsters_then_draws_and_only_then_is_ready()
    {
        Make.Ground();
        var set = Rig(0, 3).weapons;
        // Short known times give a timeline: holstering ends at 0.2 s and drawing at 0.5 s. The
        // checks fall at about 0.1, 0.3 and 0.65 s, one in each phase.
        set.holsterTime = 0.2f;
        set.drawTime = 0.3f;
        _host.Step(2);
        Assert.Equal(4, set.currentWeapon);
        set.Select(1);
        _host.StepSeconds(0.1f);
        Assert.Equal(4, set.currentWeapon);           // still holstering
        Assert.False(set.weapons[4].ready);
        Assert.True(set.switching);
        _host.StepSeconds(0.2f);
        Assert.Equal(1, set.currentWeapon);           // drawn, not yet ready
        Assert.False(set.weapons[4].gameObject.activeSelf);
        Assert.False(set.weapons[1].ready);
        // The gun is already in hand, so the refusal comes from it not being ready yet.
        Assert.False(set.weapons[1].Fire());
        _host.StepSeconds(0.35f);
        Assert.True(set.weapons[1].ready);
        Assert.False(set.switching);
    }

    [Fact]
    public void Number_keys_choose_the_carried_guns_in_hand_order_and_next_weapon_cycles_past_the_unarmed_slot()
    {
        Make.Ground();
        var set = Rig(0, 3).weapons;
        _host.Step(2);
        _host.input.Tap(Key.Alpha7);                   // nothing on that key
        _host.StepSeconds(1f);
        Assert.Equal(4, set.currentWeapon);
        // 1 is the gun drawn first, 2 the other one, whatever their shop numbers.
        Assert.Equal((4, 1), (set.SlotForKey(1), set.SlotForKey(2)));
        _host.input.Tap(Key.Alpha2);
        _host.StepSeconds(1f);
        Assert.Equal(1, set.currentWeapon);
        // Key 1 still means slot 4 although slot 1 is in hand: the keys keep their guns after a
        // switch.
        _host.input.Tap(Key.Alpha1);
        _host.StepSeconds(1f);
        Assert.Equal(4, set.currentWeapon);
        _host.input.Tap(Key.Alpha2);
        _host.StepSeconds(1f);
        Assert.Equal(1, set.currentWeapon);
        // NextCarried only answers and doesn't switch. The full round is 1, 4, grenades, knife and
        // back to 1.
        Assert.Equal(4, set.NextCarried(1));
        Assert.Equal(WeaponSet.GrenadeSlot, set.NextCarried(4));
        Assert.Equal(WeaponSet.KnifeSlot, set.NextCarried(WeaponSet.GrenadeSlot));
        Assert.Equal(1, set.NextCarried(WeaponSet.KnifeSlot));   // wraps, skipping slot 0
        // Q takes the next carried weapon, from slot 1 to slot 4.
        _host.input.Tap(Key.Q);
        _host.StepSeconds(1f);
        Assert.Equal(4, set.currentWeapon);
    }

    [Fact]
    public void Dropping_makes_a_pickup_unless_no_drop_and_recounts()
    {
        Make.Ground();
        var built = Rig(0, 3);
        var set = built.weapons;
        _host.Step(2);
        var template = GameObject.CreateTemplate("drop");
        set.weapons[4].dropTemplate = template;
        set.weapons[1].dropTemplate = template;
        set.weapons[1].noDrop = true;

        var made = set.DropWeapon(4);
        Assert.NotNull(made);
        Assert.False(set.weapons[4].have);
        Assert.Equal(1, set.weaponsCarried);
        // The dropped gun was in hand, so the set needs time to draw the remaining one.
        _host.StepSeconds(1f);
        Assert.Equal(1, set.currentWeapon);            // the hand moved on

        // noDrop holds back the pickup only. The gun still leaves the set, and the flag is cleared
        // with it.
        Assert.Null(set.DropWeapon(1));
        Assert.False(set.weapons[1].noDrop);
        Assert.Equal(0, set.weaponsCarried);
        // The flag is off and a template is set by now, so null can only mean that the slot is
        // empty.
        Assert.Null(set.DropWeapon(1));                // not carried any more
    }

    [Fact]
    public void Running_dry_checks_ammo_once_and_the_game_can_replace_the_check()
    {
        Make.Ground();
        var set = Rig(0, 3).weapons;
        _host.Step(2);
        int checks = 0;
        set.ammoCheck = _ => checks++;
        var rifle = set.weapons[4];
        // Clip and reserve must both be empty for the gun to count as dry.
        rifle.bulletsLeft = 0;
        rifle.ammo = 0;
        _host.Step(5);
        // Five steps spent dry still make one call, because the check runs on the change and not
        // in each frame.
        Assert.Equal(1, checks);
        Assert.Equal(4, set.currentWeapon);            // the replacement decided not to switch

        set.ammoCheck = null;
        // A step with ammunition arms the check again. Without it, emptying the reserve below
        // would not count as running dry anew.
        rifle.AddAmmo(10);
        _host.Step();
        rifle.ammo = 0;
        _host.StepSeconds(1f);
        Assert.Equal(1, set.currentWeapon);            // the default gives way to the gun with ammunition
    }
}
