/*
 * Checks the gun post: what FOVDetection sees, how often its shots land, when it stops firing, how
 * it dies and how a drone version follows the player. Each test places a TargetPlayer, builds a
 * post with Gunner, steps the headless host and then reads the post's counters and flags. The post
 * stands at the origin facing +z, so the player's coordinates give angle and distance directly.
 * The constructor and Dispose reset the static MConstants, which would otherwise carry the game
 * mode from one test to the next.
 */
using Vantorra.Engine.Physics;
using Vantorra.Game.Enemies;
using Vantorra.Game.Mission;
using Vantorra.Game.State;
using Vantorra.Kit.Combat;

namespace Vantorra.Game.Tests.Enemies;

public sealed class FOVDetectionTests : IDisposable
{
    private readonly HeadlessHost _host = new(7);

    public FOVDetectionTests() => MConstants.ResetForTests();

    public void Dispose()
    {
        // The finally block resets the static constants even if disposing the host throws, so a
        // failure here does not spill into later tests.
        try
        {
            _host.Dispose();
        }
        finally
        {
            MConstants.ResetForTests();
        }
    }

    private static FOVDetection Gunner(float maxAngle = 45f, float maxRadius = 30f, float damage = 3f)
    {
        var go = new GameObject("Post");
        var muzzle = GameObject.CreateChild(go.transform, "Muzzle");
        // The muzzle starts switched off, so finding it off later shows that the post did not turn
        // it on without a target.
        muzzle.SetActive(false);
        var fov = go.AddComponent<FOVDetection>();
        fov.maxAngle = maxAngle;
        fov.maxRadius = maxRadius;
        fov.PlayerDamage = damage;
        fov.muzzle = muzzle;
        // Sight rays meet the Default and Player layers only. A collider on the Character layer is
        // outside the mask and cannot hide the player.
        fov.playerMask = (1 << KitLayers.Default) | (1 << KitLayers.Player);
        return fov;
    }

    /// <summary>
    /// Cases for a 45 degree half-angle and a range of 30. (10, 0, 10) lies at exactly 45 degrees
    /// and counts as seen; x = 10.05 gives about 45.1 and does not. (2, 14, 12) is about 50 degrees
    /// off the axis in three dimensions but only 9.5 once height is ignored, and about 18.5 away,
    /// so it passes only if the cone is flat.
    /// </summary>
    public static TheoryData<string, Vector3, bool> Placements => new()
    {
        { "on the cone's edge", new Vector3(10f, 0f, 10f), true },
        { "a hair beyond the edge", new Vector3(10.05f, 0f, 10f) , false },
        { "straight ahead", new Vector3(0f, 0f, 20f), true },
        { "far above, inside the flat cone", new Vector3(2f, 14f, 12f), true },
        { "behind", new Vector3(0f, 0f, -10f), false },
        { "beyond the range with a clear line", new Vector3(0f, 0f, 31f), false },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void The_sight_cone_is_flat_includes_its_edge_and_ends_at_the_range(string where, Vector3 position, bool seen)
    {
        var player = TargetPlayer.At(position);
        var fov = Gunner();
        _host.Step();
        Assert.True(seen == fov.inFOV(fov.transform, player.transform, fov.maxAngle, fov.maxRadius), where);
        // The flag the post set during the step must agree with the direct query above.
        Assert.Equal(seen, fov.isInFov);
    }

    [Theory]
    [InlineData(KitLayers.Default, true)]
    [InlineData(KitLayers.Character, false)]
    public void Only_an_obstacle_on_the_sight_mask_blocks(int obstacleLayer, bool blocks)
    {
        var player = TargetPlayer.At(new Vector3(0f, 0f, 15f));
        var fov = Gunner();
        var wall = new GameObject("Wall") { layer = obstacleLayer };
        // The wall stands at z = 7, between the post at 0 and the player at 15, so only its layer
        // decides the outcome.
        wall.transform.position = new Vector3(0f, 0f, 7f);
        wall.AddComponent<BoxCollider>().size = new Vector3(4f, 4f, 0.5f);
        _host.Step();
        Assert.Equal(!blocks, fov.inFOV(fov.transform, player.transform, 45f, 30f));
    }

    [Fact]
    public void About_one_shot_in_seven_hits_and_each_hit_takes_exactly_the_damage()
    {
        var player = TargetPlayer.At(new Vector3(0f, 0f, 12f));
        // The huge health keeps the player alive through thousands of shots. Whole numbers of this
        // size are exact in a float, so the equality check on hp at the end needs no tolerance.
        player.hp = 1_000_000f;
        var fov = Gunner(damage: 3f);
        _host.StepSeconds(120f, 0.02f);

        Assert.True(fov.shotsFired > 1500, $"{fov.shotsFired} shots");
        double share = (double)fov.shotsHit / fov.shotsFired;
        // One in seven is about 0.143; the bounds leave room for chance.
        Assert.InRange(share, 0.12, 0.16);
        Assert.Equal(fov.shotsHit, player.damageCalls);
        Assert.Equal(1_000_000f - (3f * fov.shotsHit), player.hp);
    }

    [Theory]
    // where the player stands, whether he runs round the post, the share of shots that lands
    [InlineData(40f, false, 0.01, 0.035)]   // four times the post's sure distance and farther: a fraction
    [InlineData(12f, true, 0.02, 0.07)]     // running at 5 m/s close by: about a third as often
    public void Shots_land_less_often_on_a_far_or_running_player(float distance, bool running, double least, double most)
    {
        var player = TargetPlayer.At(new Vector3(0f, 0f, distance));
        player.hp = 1_000_000f;
        // A half-angle of 180 and a range of 45 keep the player in sight all the way round and at
        // 40 units, so the share measures only distance and speed.
        var fov = Gunner(maxAngle: 180f, maxRadius: 45f, damage: 3f);
        const float speed = 5f;
        float angle = 0f;
        for (int i = 0; i < 6000; i++)
        {
            if (running)
            {
                // Arc length over radius gives the turn per frame: 5 / 12 * 0.02 is about 0.0083
                // radians, or 0.1 units of running in each 0.02 s step.
                angle += speed / distance * 0.02f;
                player.transform.position = new Vector3(MathF.Sin(angle) * distance, 0f, MathF.Cos(angle) * distance);
            }

            _host.Step(1, 0.02f);
        }

        double share = (double)fov.shotsHit / fov.shotsFired;
        Assert.InRange(share, least, most);
        // The measured share must also match the chance formula itself, within 0.015, so changing
        // the formula alone can still break the fixed bounds above.
        Assert.Equal(GunnerSight.HitChance(distance, running ? speed : 0f), share, 0.015);
    }

    [Fact]
    public void Unseen_it_holds_fire_with_the_muzzle_off_and_a_player_below_zero_is_never_shot_again()
    {
        var player = TargetPlayer.At(new Vector3(0f, 0f, -12f));
        var fov = Gunner();
        _host.StepSeconds(3f);
        Assert.Equal(0, fov.shotsFired);
        Assert.False(fov.muzzle!.activeSelf);

        player.transform.position = new Vector3(0f, 0f, 12f);
        _host.StepSeconds(1f);
        Assert.True(fov.shotsFired > 0);

        // The post gets 0.2 s to notice the death. Restoring the health afterwards shows that the
        // stop is remembered rather than read from the current hp, while tracking goes on. Exactly
        // zero health is not tried here.
        player.hp = -1f;
        _host.StepSeconds(0.2f);
        int fired = fov.shotsFired;
        player.hp = 100f;
        _host.StepSeconds(3f);
        Assert.Equal(fired, fov.shotsFired);
        Assert.True(fov.isInFov, "it keeps tracking");
    }

    [Fact]
    public void A_post_with_ten_health_dies_on_the_third_hit_of_four_and_reports_one_kill()
    {
        MConstants.CurrentGameMode = GAME_MODES.COMMANDO_MODE;
        var hud = EnemyWorld.Hud(toKill: 5);
        TargetPlayer.At(new Vector3(0f, 0f, -12f));
        var fov = Gunner();
        var post = fov.gameObject.AddComponent<MachineGunCtrl>();
        post.health = 10f;
        post.FOVDetection = fov;
        _host.Step();

        // Health runs 10, 6, 2, -2, so the third hit kills. The fourth hit and the direct EnemyDie
        // call must add no second kill: the counter goes from 5 to 4 and stays there.
        post.ApplyDamage(4f);
        post.ApplyDamage(4f);
        Assert.False(fov.isDead);
        post.ApplyDamage(4f);
        Assert.True(fov.isDead);
        post.ApplyDamage(4f);
        fov.EnemyDie();
        Assert.Equal(4, hud.RegisteredEnemyToKill);
    }

    [Fact]
    public void A_drone_keeps_its_path_until_it_first_sees_the_player_then_follows_him()
    {
        // The waypoints all lie at least 40 units from the player, beyond the range of 25, so the
        // drone has no reason to leave its path yet.
        var player = TargetPlayer.At(new Vector3(0f, 0f, -40f));
        var fov = Gunner(maxAngle: 80f, maxRadius: 25f);
        fov.isADrown = true;
        var path = fov.gameObject.AddComponent<Vantorra.Engine.Animation.TweenPath>();
        path.waypoints = [new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 30f), new Vector3(20f, 0f, 30f)];
        path.duration = 6f;
        path.loops = -1;
        path.closed = true;
        fov.pathTween = path;
        var follow = fov.gameObject.AddComponent<Vantorra.Kit.Helpers.SmoothFollow>();
        _host.StepSeconds(1f);
        Assert.Null(follow.target);
        Assert.True(path.isPlaying);

        // Straight ahead of it on its way, inside its range.
        player.transform.position = fov.transform.position + (fov.transform.forward * 10f);
        _host.StepSeconds(0.2f);
        Assert.Same(player.transform, follow.target);
        Assert.False(path.isPlaying);

        // At 200 units behind the origin the player is out of range again, yet the path must stay
        // stopped and the target set: the switch from path to pursuit is one-way.
        player.transform.position = new Vector3(0f, 0f, -200f);
        _host.StepSeconds(2f);
        Assert.False(path.isPlaying);
        Assert.Same(player.transform, follow.target);
    }
}
