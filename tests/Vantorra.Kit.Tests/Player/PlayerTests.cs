/*
 * Checks the first-person player as a whole: damage and death, the pain overlay, aiming, and
 * movement against walls, steps and the ground. Rig builds the player in one of two modes.
 * Undriven, the player answers to the host's simulated input; driven, the test calls Move itself
 * and steps the host after it so that each pass covers one frame. Positions, events and flags are
 * then read straight from the player.
 */
using Vantorra.Kit.Combat;
using Vantorra.Kit.Player;

namespace Vantorra.Kit.Tests.Player;

public sealed class PlayerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The HUD is needed by tests that read painOverlay. Movement tests leave it out, and those
    /// that call Move each frame pass driven so that input handling doesn't move the player as
    /// well.
    /// </summary>
    private static PlayerRig.Built Rig(Vector3 at, bool hud = true, bool driven = false)
    {
        var b = PlayerRig.Build(at, Quaternion.Identity, new PlayerRig.Options { withHud = hud });
        b.player.externalControl = driven;
        return b;
    }

    [Fact]
    public void Damage_kills_below_the_threshold_and_death_happens_once()
    {
        Make.Ground();
        var p = Rig(new Vector3(0, 0.05f, 0)).player;
        p.deathThreshold = 1f;
        int deaths = 0;
        float lost = 0f;
        p.died += _ => deaths++;
        p.damaged += (a, _) => lost += a;
        _host.Step();

        p.ApplyDamage(99f, null, false);
        // Death needs hit points strictly below the threshold: 100 - 99 = 1 is not below 1, but
        // the next half point leaves 0.5 and kills.
        Assert.False(p.isDead);                        // 1 left: not below the threshold
        Assert.True(p.painOverlay!.alpha > 0f);
        p.ApplyDamage(0.5f, null, false);
        Assert.True(p.isDead);
        p.ApplyDamage(50f, null, true);
        Assert.Equal(1, deaths);
        // 99 + 0.5 = 99.5: the 50 dealt after death raises neither damaged nor died again.
        Assert.Equal(99.5f, lost);
        Assert.False(p.inputEnabled);
        Assert.False(p.weapons!.gameObject.activeSelf);   // the default death lowers the weapons
    }

    [Fact]
    public void Blasts_reach_the_player_as_a_damageable()
    {
        Make.Ground();
        var p = Rig(new Vector3(0, 0.05f, 0)).player;
        _host.Step(2);
        Explosion.Detonate(new Blast(new Vector3(0, 1f, 2f), 6f, 60f, 0f));
        // The blast must cost between 1 and 60 of the 100 hit points, so it has to reach the
        // player without killing.
        Assert.InRange(p.hitPoints, 40f, 99f);
    }

    [Fact]
    public void The_pain_overlay_fades_after_a_hit()
    {
        Make.Ground();
        var p = Rig(new Vector3(0, 0.05f, 0)).player;
        _host.Step();
        p.ApplyDamage(20f, null, false);
        float first = p.painOverlay!.alpha;
        _host.StepSeconds(0.3f);
        // The lower bound shows that the overlay is still fading at 0.3 s and wasn't simply
        // cleared.
        Assert.InRange(p.painOverlay.alpha, 0.001f, first - 0.01f);
        _host.StepSeconds(3f);
        Assert.Equal(0f, p.painOverlay.alpha);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Aim_zooms_and_sprinting_or_a_hit_on_a_scope_cancels_it(bool hold)
    {
        Make.Ground();
        var built = Rig(new Vector3(0, 0.05f, 0));
        var p = built.player;
        p.holdToAim = hold;
        var changes = new List<bool>();
        p.zoomChanged += changes.Add;
        _host.Step(3);
        // In hold mode the button has to stay down to keep the aim; in toggle mode one full click
        // turns it on.
        if (hold) _host.input.Press(Engine.Input.MouseButton.Right);
        else _host.input.Click(Engine.Input.MouseButton.Right);
        _host.Step(2);
        Assert.True(p.zoomed);
        // The last flag asks for a sprint, which must drop the zoom within this same call.
        p.Move(new Vector2(0, 1), false, false, true, 0.02f);
        Assert.True(p.isSprinting);
        Assert.False(p.zoomed);

        // Slot 7 is roster index 6, the one gun in TestGuns with scope set.
        built.weapons.Equip(7);                        // the sniper rifle: hits drop its scope
        p.zoomed = true;
        p.ApplyDamage(5f, null, false);
        Assert.False(p.zoomed);
        // Aim, sprint, the direct set and the hit give one entry each. An event raised without a
        // real change would lengthen the list.
        Assert.Equal(new[] { true, false, true, false }, changes);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Held_aim_lets_go_on_release_and_toggled_aim_stays_up(bool hold, bool zoomedAfterRelease)
    {
        Make.Ground();
        var p = Rig(new Vector3(0, 0.05f, 0)).player;
        p.holdToAim = hold;
        _host.Step(3);
        _host.input.Press(Engine.Input.MouseButton.Right);
        _host.Step(10);
        Assert.True(p.zoomed);
        _host.input.Release(Engine.Input.MouseButton.Right);
        _host.Step(10);
        Assert.Equal(zoomedAfterRelease, p.zoomed);

        // A zoom the game turned on itself is not the button's to drop.
        p.zoomed = false;
        p.zoomed = true;
        // In both modes the button is already up during these steps. Code that dropped the zoom
        // whenever the button is not down, instead of at the moment of release, would fail here.
        _host.Step(3);
        Assert.True(p.zoomed);
    }

    [Fact]
    public void Walking_into_a_wall_stops_at_it()
    {
        Make.Ground();
        Make.Box(new Vector3(0, 1.5f, 3f), new Vector3(50, 3, 0.3f), "wall");
        var p = Rig(new Vector3(0, 0.05f, 0), hud: false, driven: true).player;
        _host.Step();
        for (int i = 0; i < 240; i++)
        {
            // Mostly forward with some sideways motion, so the player presses on the wall for four
            // seconds and still has a way to slide.
            p.Move(new Vector2(0.3f, 1f), false, false, true, 1f / 60f);
            _host.Step();
        }
        var pos = p.transform.position;
        // The wall is 0.3 thick around z = 3, so its near face is at 2.85. Another 0.3 is left for
        // the player's body, which puts the limit at 2.55.
        Assert.True(pos.Z < 3f - 0.15f - 0.3f, $"passed into the wall: {pos}");
        Assert.True(pos.Z > 2f, $"did not reach the wall: {pos}");
        Assert.True(pos.X > 1f);                       // slid along it
        Assert.InRange(pos.Y, -0.01f, 0.06f);
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.7f, false)]
    public void Small_steps_are_climbed_and_tall_ones_block(float stepHeight, bool climbs)
    {
        Make.Ground();
        // Raising the centre by half the height rests the box on the ground. With a depth of 10
        // around z = 7, its front edge is at z = 2.
        Make.Box(new Vector3(0, stepHeight * 0.5f, 7f), new Vector3(6, stepHeight, 10), "step");
        var p = Rig(new Vector3(0, 0.05f, 0), hud: false, driven: true).player;
        _host.Step();
        for (int i = 0; i < 100; i++)
        {
            p.Move(new Vector2(0f, 1f), false, false, false, 1f / 60f);
            _host.Step();
        }
        var pos = p.transform.position;
        if (climbs)
        {
            // One unit past the edge at z = 2 means the player is standing on the step, so the
            // height below is compared with its top.
            Assert.True(pos.Z > 3f, $"{pos}");
            Assert.InRange(pos.Y, stepHeight - 0.01f, stepHeight + 0.05f);
        }
        else
        {
            // Blocked means that the centre stays at least 0.3 short of the edge, below z = 1.7.
            Assert.True(pos.Z < 2f - 0.3f, $"{pos}");
            Assert.InRange(pos.Y, -0.01f, 0.06f);
        }
    }

    [Fact]
    public void Standing_still_on_the_ground_does_not_jitter_and_a_jump_comes_back_down()
    {
        Make.Ground();
        // Starts half a unit up, so the first second also covers the fall and the landing.
        var p = Rig(new Vector3(0, 0.5f, 0), hud: false).player;
        _host.StepSeconds(1f);
        var rest = p.transform.position;
        Assert.True(p.motor!.isGrounded);
        for (int i = 0; i < 30; i++)
        {
            _host.Step();
            // Exact equality on purpose: a tolerance would hide the small shifts this test looks
            // for.
            Assert.Equal(rest, p.transform.position);
        }
        _host.input.Tap(Engine.Input.Key.Space);
        _host.StepSeconds(0.15f);
        Assert.True(p.transform.position.Y > rest.Y + 0.3f);
        _host.StepSeconds(1.5f);
        Assert.Equal(rest.Y, p.transform.position.Y, 3);
    }

    [Fact]
    public void Frozen_players_do_not_move()
    {
        Make.Ground();
        var p = Rig(new Vector3(0, 0.05f, 0), hud: false, driven: true).player;
        _host.Step();
        p.isKinematic = true;
        var start = p.transform.position;
        // The host isn't stepped in this loop, so only Move could change the position.
        for (int i = 0; i < 30; i++) p.Move(new Vector2(0, 1), true, false, false, 1f / 60f);
        Assert.Equal(start, p.transform.position);
        Assert.Same(p, PlayerTarget.current);
    }
}
