/*
 * Checks the gun model in the player's hands through aiming, reloading and firing. Each test loads
 * the range and takes weapons from the shared set, then runs the host for a time tied to the
 * movement under test. Positions are recorded before the action and compared afterwards within
 * small tolerances, since the model is animated over several frames. Timings come from the weapon
 * or the effect where it has them, so they follow a change of reloadTime, fireInterval or
 * Lifetime.
 */
using Vantorra.Kit.Effects;
using Vantorra.Kit.Player;
using Vantorra.Kit.Weapons;

namespace Vantorra.Game.Tests.Weapons;

/// <summary>The gun in the mission player's hands: its model, the sights, the reload and the shot.</summary>
public sealed class ViewModelTests : WeaponsTestBase
{
    [Fact]
    public void Every_gun_in_hand_is_the_armory_model_with_its_muzzle_sights_and_magazine()
    {
        LoadRange();
        // Faults are gathered for the whole roster and compared at the end, so one run names every
        // gun that fails.
        var problems = new List<string>();
        for (int g = 0; g < GunRoster.count; g++)
        {
            var w = set.weapons[WeaponSet.SlotOfGun(g)];
            string name = GunRoster.Get(g).name;
            var shape = w.model?.Find("Shape");
            // The argument true counts inactive renderers too, which matters because the guns not
            // in hand may be switched off. A missing model or shape counts as 0 parts and is
            // reported instead of throwing.
            int parts = shape is null ? 0 : shape.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(true).Length;
            if (parts < 5) problems.Add($"{name}: {parts} parts in its model");
            if (w.muzzle is null || w.muzzle.localPosition.Z <= 0.1f) problems.Add($"{name}: muzzle not ahead of the gun");
            if (w.aimPosition == Vector3.Zero) problems.Add($"{name}: no sight position");
            if (w.ejectionPort == Vector3.Zero) problems.Add($"{name}: no ejection port");
            // Shotguns and sniper rifles are recognised by name and may lack a magazine, so a new
            // gun of either kind must carry that word in its name.
            bool magazineFed = !name.Contains("Shotgun") && !name.Contains("Sniper");
            if (magazineFed && w.magazine is null) problems.Add($"{name}: no magazine to change");
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void Aiming_raises_the_sights_to_the_eye_and_lowering_returns_the_gun_to_the_hip()
    {
        LoadRange();
        var w = set.current!;
        var model = w.model!;
        // Taken before aiming starts, as the reference for both the sideways move and the return.
        var hip = model.localPosition;

        built.rig.player.zoomed = true;
        host.StepSeconds(0.6f);
        Assert.Equal(1f, w.aimBlend, 2);
        // The barrel lies on the line of sight, just under it.
        var muzzle = set.transform.InverseTransformPoint(w.muzzle!.position);
        Assert.InRange(muzzle.X, -0.02f, 0.02f);
        Assert.InRange(muzzle.Y, -0.2f, 0f);
        Assert.True(model.localPosition.X < hip.X - 0.1f);

        built.rig.player.zoomed = false;
        host.StepSeconds(0.6f);
        Assert.Equal(0f, w.aimBlend, 2);
        Assert.InRange(Vector3.Distance(model.localPosition, hip), 0f, 0.02f);
    }

    [Fact]
    public void A_reload_takes_the_magazine_out_and_puts_it_back_before_the_rounds_count()
    {
        LoadRange();
        var w = set.current!;
        Assert.NotNull(w.magazine);
        var mag = w.magazine!;
        // The seated position must be read before the reload begins to move the magazine.
        var seated = mag.localPosition;
        // Leaves room in the clip for a reload, and gives a count that can be told apart from a
        // full clip.
        w.bulletsLeft = 1;

        Assert.True(w.Reload());
        host.StepSeconds(w.reloadTime * 0.45f);
        // Either form of removal is accepted at 45 percent of the reload: the magazine is hidden,
        // or it hangs more than 0.2 below its seat.
        Assert.True(!mag.gameObject.activeSelf || mag.localPosition.Y < seated.Y - 0.2f, "the magazine is still in");
        Assert.Equal(1, w.bulletsLeft);

        // 0.45 and 0.65 add up to 1.1 reload times, so the check falls a little after the end.
        host.StepSeconds(w.reloadTime * 0.65f);
        Assert.False(w.isReloading);
        Assert.Equal(w.bulletsPerClip, w.bulletsLeft);
        Assert.True(mag.gameObject.activeSelf);
        Assert.InRange(Vector3.Distance(mag.localPosition, seated), 0f, 0.001f);
    }

    [Fact]
    public void A_shot_flashes_at_the_muzzle_lights_the_surroundings_and_throws_a_case_that_falls_away()
    {
        LoadRange();
        host.StepSeconds(0.5f);
        var w = set.current!;
        Assert.True(w.Fire());
        host.Step();
        Assert.True(w.muzzleFlash!.activeSelf);
        Assert.True(w.muzzleLight!.enabled);
        Assert.Equal(1, ShellCasings.instance.flying);
        var kicked = w.model!.localPosition;
        // Forward is +Z, so a smaller Z than the resting position means the gun was pushed back
        // towards the player.
        Assert.True(kicked.Z < PlayerRig.ViewModelPosition.Z - 0.01f, "no recoil on the gun");

        // Waits out the life of the case; by then the recoil must have settled as well.
        host.StepSeconds(ShellCasings.Lifetime + 0.1f);
        Assert.False(w.muzzleFlash.activeSelf);
        Assert.Equal(0, ShellCasings.instance.flying);
        Assert.InRange(Vector3.Distance(w.model.localPosition, PlayerRig.ViewModelPosition), 0f, 0.02f);
    }

    [Fact]
    public void Each_muzzle_flash_spreads_its_tongues_differently_and_is_gone_within_three_frames()
    {
        LoadRange();
        host.StepSeconds(0.5f);
        var w = set.current!;
        var layouts = new List<string>();
        for (int shot = 0; shot < 3; shot++)
        {
            // Refilled before each shot, so the test does not depend on the clip size of the gun
            // in hand.
            w.bulletsLeft = w.bulletsPerClip;
            Assert.True(w.Fire());
            host.Step();
            var petals = w.muzzleFlash!.transform.Children.Where(c => c.gameObject.name == GunModel.FlashPetalName).ToList();
            Assert.Equal(3, petals.Count);
            // Rotation and width of the three petals, rounded to three decimals, become one text
            // per shot. Two shots with the same spread would give equal texts and lower the
            // distinct count below 3.
            layouts.Add(string.Join(";", petals.Select(p => $"{p.localRotation.Z:0.000},{p.localScale.X:0.000}")));
            // With the single step after the shot this makes three frames, by which time the flash
            // must be off.
            host.Step(2);
            Assert.False(w.muzzleFlash.activeSelf);
            // Lets the fire interval pass, or the next call to Fire could be refused.
            host.StepSeconds(w.fireInterval + 0.1f);
        }
        Assert.Equal(3, layouts.Distinct().Count());
    }
}
