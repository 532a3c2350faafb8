/*
 * Fires shots and sets off blasts on the shooting range, then reads the effects they leave in the
 * shared EffectPool, the hit marker and the player's view. Range loads the scene with a test's
 * extra objects, and Playing looks a burst up by its object name. Shots go straight through
 * CastShot from the camera's position, without the trigger, so the hit is there at once and the
 * test decides when frames pass. One test loads the mission scenes instead, to check the surface
 * kinds of their props.
 */
using Vantorra.Engine.Physics;
using Vantorra.Engine.Rendering;
using Vantorra.Game.Enemies;
using Vantorra.Game.Scenes.Templates;
using Vantorra.Game.State;
using Vantorra.Kit.Effects;
using Vantorra.Kit.Weapons;

namespace Vantorra.Game.Tests.Weapons;

/// <summary>What a shot and a blast give back: the impact by surface, the kill mark, the blast's light and shake.</summary>
public sealed class FeedbackTests : WeaponsTestBase
{
    /// <summary>
    /// The extra objects are made inside the scene build, so they exist when the range starts. Ten
    /// registered enemies keep a killing hit from being taken as the mission's last, which would
    /// start the kill camera instead of doing its damage.
    /// </summary>
    private void Range(Action? more = null)
    {
        MConstants.CurrentGameMode = GAME_MODES.COMMANDO_MODE;
        // Level 1: no automatic fire at what stands in front.
        MConstants.CurrentLevelNumber = 1;
        LoadRange(more);
        hud.RegisteredEnemyToKill = 10;
    }

    /// <summary>
    /// Looks through inactive children too and asks for live particles, so a pooled burst that
    /// exists but is not playing counts as null.
    /// </summary>
    private ParticleBurst? Playing(string name) =>
        EffectPool.instance.GetComponentsInChildren<ParticleBurst>(true).FirstOrDefault(b => b.gameObject.name == name && b.particleCount > 0);

    /// <summary>
    /// The null case expects dust alone: no name equals null, so each of the three special bursts
    /// must be absent.
    /// </summary>
    [Theory]
    [InlineData("Crate", "Splinters")]
    [InlineData("Barrel", "Sparks")]
    [InlineData("House", "Chips")]
    [InlineData("Ground", null)]
    public void A_bullet_throws_what_the_surface_it_hits_is_made_of(string wallName, string? burst)
    {
        Range(() =>
        {
            var wall = new GameObject(wallName);
            wall.transform.position = new Vector3(0f, 1.6f, 10f);
            wall.AddComponent<BoxCollider>().size = new Vector3(3f, 3f, 0.5f);
        });
        var w = set.current!;
        var from = built.rig.mainCamera.transform.position;

        w.CastShot(from, Vector3.UnitZ, w.range, false);
        host.Step();

        Assert.NotNull(Playing("Dust"));
        foreach (var other in new[] { "Splinters", "Sparks", "Chips" })
            Assert.Equal(other == burst, Playing(other) is not null);
    }

    [Fact]
    public void Sparks_splinters_and_chips_leave_the_seeded_draws_of_the_mission_as_they_were()
    {
        Range(() =>
        {
            // Seen from x 0, z 0, the three shots reach the front faces at z 9.75 with x of about
            // -3.9, 0 and 3.9. The walls are 3.9 wide and centred on -4, 0 and 4, so each shot
            // meets a different material.
            foreach (var (name, x) in new[] { ("Crate", -4f), ("Barrel", 0f), ("House", 4f) })
            {
                var wall = new GameObject(name);
                wall.transform.position = new Vector3(x, 1.6f, 10f);
                wall.AddComponent<BoxCollider>().size = new Vector3(3.9f, 3f, 0.5f);
            }
            // The wall behind reaches from x -6 to 6 and so takes all three shots when they are
            // fired backwards. Its name gives dust and no special burst.
            var plain = new GameObject("Ground");
            plain.transform.position = new Vector3(0f, 1.6f, -10f);
            plain.AddComponent<BoxCollider>().size = new Vector3(12f, 3f, 0.5f);
        });
        var w = set.current!;
        var from = built.rig.mainCamera.transform.position;
        // Seeds the shared generator, fires three shots and returns the next value. One draw more
        // or less during the shots would shift that value, so equal results mean equal use of the
        // generator.
        float Draw(Vector3 dir)
        {
            Random.InitState(99);
            for (int i = 0; i < 3; i++) w.CastShot(from, Vector3.Normalize(dir + new Vector3(i * 0.4f - 0.4f, 0f, 0f)), w.range, false);
            return Random.value;
        }

        // The same number of dust puffs either way; the extra bits must draw from their own stream.
        // Once first, so the pool's own making is behind us.
        Draw(-Vector3.UnitZ);
        // The same number of dust puffs either way; the extra bits (made at their first use) draw from their own stream.
        Assert.Equal(Draw(-Vector3.UnitZ), Draw(Vector3.UnitZ));
    }

    [Fact]
    public void The_real_maps_props_say_what_they_are_made_of()
    {
        // Named as the map builders name their solids.
        var expected = new (string name, SurfaceKind kind)[]
        {
            ("Crate", SurfaceKind.Wood), ("Palm", SurfaceKind.Wood), ("Fence", SurfaceKind.Wood), ("Cart", SurfaceKind.Wood),
            ("Watch tower", SurfaceKind.Wood), ("Barrel", SurfaceKind.Metal), ("Truck", SurfaceKind.Metal), ("Tram", SurfaceKind.Metal),
            ("Lamp post", SurfaceKind.Metal), ("Hedgehog", SurfaceKind.Metal), ("House", SurfaceKind.Stone), ("Wall", SurfaceKind.Stone),
            ("Rock", SurfaceKind.Stone), ("Fort tower", SurfaceKind.Stone), ("Barracks", SurfaceKind.Stone), ("Sandbags", SurfaceKind.Ground),
            ("Map edge", SurfaceKind.Ground),
        };
        SceneManager.Register(MConstants.Env_1, Vantorra.Game.Scenes.CommandoScene.Build);
        SceneManager.Register(MConstants.Env_2, Vantorra.Game.Scenes.CityOfSinScene.Build);
        SceneManager.Register(MConstants.Env_3, Vantorra.Game.Scenes.SquardScene.Build);
        var found = new HashSet<string>();
        // Loads the three missions in turn and checks the box colliders whose name is in the
        // table, inactive ones included. Names are compared exactly, and other colliders are
        // passed over.
        foreach (var scene in new[] { GAME_MODES.COMMANDO_MODE, GAME_MODES.City_Of_Sin, GAME_MODES.Squard })
        {
            Vantorra.Game.Mission.MissionLaunch.Apply(scene, 1);
            host.Load(MConstants.SceneFor(scene));
            host.Step();
            foreach (var c in EngineObject.FindObjectsOfType<BoxCollider>(includeInactive: true))
            {
                foreach (var (name, kind) in expected)
                {
                    if (c.gameObject.name != name) continue;
                    found.Add(name);
                    Assert.Equal(kind, Surface.Of(c, Weapon.FleshTag));
                }
            }
        }
        // Without these three the test would pass even if no listed prop turned up. The other
        // names in the table may be missing from the maps.
        Assert.Contains("Crate", found);
        Assert.Contains("House", found);
        Assert.Contains("Barrel", found);
    }

    [Fact]
    public void The_hit_that_kills_a_real_soldier_confirms_the_kill_beside_the_marker_and_others_do_not()
    {
        CharacterDamage soldier = null!;
        Range(() =>
        {
            var template = EnemySoldiers.Create(Kit.Characters.SoldierKind.Rifleman, Kit.Characters.SoldierPalette.Desert);
            soldier = EngineObject.Instantiate(template, new Vector3(0f, 0f, 8f), Rotation.Euler(0f, 180f, 0f)).GetComponent<CharacterDamage>()!;
        });
        var marker = built.rig.player.hitMarker!;
        var chest = soldier.GetComponentsInChildren<Kit.Combat.BodyPart>().First(p => !p.isHead);
        var w = set.current!;
        var from = built.rig.mainCamera.transform.position;
        var centre = chest.GetComponent<Collider>()!.bounds.center;
        // One and a half chest hits: the first leaves half a hit, the second takes him below zero.
        // With 20 damage and a multiplier of 1 that is 30, then 10, then -10. No frame passes
        // between the shots, so the aim taken at the centre holds for both.
        soldier.hitPoints = w.damage * chest.damageMultiplier * 1.5f;

        w.CastShot(from, Vector3.Normalize(centre - from), w.range, false);
        Assert.True(marker.isShowing);
        Assert.False(marker.isConfirmingKill);

        w.CastShot(from, Vector3.Normalize(centre - from), w.range, false);
        Assert.True(soldier.hitPoints <= 0f);
        Assert.True(marker.isConfirmingKill);
        Assert.True(marker.killLabel!.gameObject.activeInHierarchy);
        // A tenth of a second past the show time, the label must have been switched off and not
        // merely have lost its flag.
        host.StepSeconds(marker.killShowTime + 0.1f);
        Assert.False(marker.isConfirmingKill);
        Assert.False(marker.killLabel.gameObject.activeSelf);
    }

    /// <summary>
    /// The shake falls with distance: at least 0.5 at 6 units, at least 0.05 at 20, and exactly
    /// zero at 80. The light and the three bursts are expected at each distance.
    /// </summary>
    [Theory]
    [InlineData(6f, 0.5f)]
    [InlineData(20f, 0.05f)]
    [InlineData(80f, 0f)]
    public void A_grenade_lights_its_surroundings_and_shakes_the_view_by_how_near_it_is(float distance, float leastShake)
    {
        Range();
        var player = built.rig.player;
        var at = player.transform.position + new Vector3(0f, 0f, distance);
        var g = ThrownGrenade.Launch(null, at, Vector3.Zero, set.grenades);
        g.fuseTime = 0.1f;
        // Without damage the player is not hurt at 6 units, so the shake measured is the blast's
        // own and not that of a wound.
        g.damage = 0f;

        host.StepUntil(() => EffectPool.instance.GetComponentsInChildren<Light>().Any(l => l.enabled), 1f);
        // Single also fails when a blast lights two lamps or when the wait above ran out with none
        // lit.
        var light = EffectPool.instance.GetComponentsInChildren<Light>().Single(l => l.enabled);
        Assert.InRange(Vector3.Distance(light.transform.position, at), 0f, 1.5f);
        Assert.NotNull(Playing("Blast"));
        Assert.NotNull(Playing("Smoke"));
        Assert.NotNull(Playing("Debris"));
        if (leastShake > 0f) Assert.True(player.shake >= leastShake, $"shake {player.shake} at {distance} m");
        else Assert.Equal(0f, player.shake);

        host.StepSeconds(EffectPool.FlashTime + 1f);
        Assert.False(light.enabled);
        Assert.Equal(0f, player.shake);
        // The camera must come back to exactly no rotation, so that repeated blasts do not leave
        // the view tilted.
        Assert.Equal(Quaternion.Identity, player.mainCamera!.transform.localRotation);
    }

    [Fact]
    public void A_blast_s_fireball_has_a_solid_core_grows_turns_to_smoke_rising_and_is_gone()
    {
        Range();
        var at = built.rig.player.transform.position + new Vector3(0f, 0f, 15f);
        EffectPool.instance.Blast(at);
        // Finds a part by its child name under the pool; a missing child fails the test with a
        // null reference.
        MeshRenderer Part(string name) => EffectPool.instance.transform.Find(name)!.GetComponent<MeshRenderer>()!;
        host.Step(2);
        var ball = Part("Fireball");
        var core = Part("FireballCore");
        Assert.True(core.gameObject.activeSelf);
        Assert.False(core.material!.transparent);
        // It starts on the ground, not sunk in it as a dome.
        Assert.True(ball.transform.position.Y - ball.transform.localScale.Y * 0.5f > at.Y - 0.9f);
        // Size, height and colour are kept now because the same ball is read again after it has
        // changed.
        float early = ball.transform.localScale.X, earlyY = ball.transform.position.Y;
        var fire = ball.material!.color;

        // The checks fall at 0.6 and then at 1.1 of FireballTime: first while the ball is turning
        // to smoke and the core is already off, then just past its end.
        host.StepSeconds(EffectPool.FireballTime * 0.6f);
        Assert.False(core.gameObject.activeSelf);
        Assert.True(ball.transform.localScale.X > early * 1.5f, "the fireball does not grow");
        Assert.True(ball.transform.position.Y > earlyY, "the fireball does not rise");
        var smoke = ball.material.color;
        Assert.True(smoke.r < fire.r * 0.7f && smoke.a < fire.a, "the fire does not darken and thin to smoke");

        host.StepSeconds(EffectPool.FireballTime * 0.5f);
        Assert.False(ball.gameObject.activeSelf);
    }
}
