/*
 * Checks how damage reaches a damageable, both from a single hit on a BodyPart and from
 * Explosion.Detonate. Dummy records hits without losing health, so the tests can count them and
 * read the exact amounts. A body part multiplies the damage and forwards it to its owner, while a
 * blast finds colliders in its radius, weakens with distance and charges each character once.
 * IBlastReceiver components are called during the blast, which lets one blast set off another
 * before the first has finished.
 */
using Vantorra.Engine.Physics;
using Vantorra.Kit.Combat;

namespace Vantorra.Kit.Tests.Combat;

public sealed class CombatTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class BlastLog : Behaviour, IBlastReceiver
    {
        public readonly List<float> falloffs = new();
        public void OnBlast(in Blast blast, Collider collider, float falloff) => falloffs.Add(falloff);
    }

    [Fact]
    public void A_body_part_multiplies_and_forwards_with_its_own_body_and_push()
    {
        var soldier = new GameObject("soldier");
        var dummy = soldier.AddComponent<Dummy>();
        // withBodies gives the parts their own Rigidbody, so the check that the hit names the
        // head's body does not compare null with null.
        var parts = HitZones.AddHumanoid(soldier.transform, withBodies: true);
        _host.Step();
        var head = parts[0];
        Assert.Equal(BodyPartKind.Head, head.kind);
        Assert.True(head.damageMultiplier > BodyPart.HeadThreshold);
        Assert.True(head.isHead);
        Assert.False(parts[1].isHead);
        Assert.Same(dummy, head.owner);
        Assert.Equal("Flesh", head.tag);
        Assert.Equal(KitLayers.Character, head.gameObject.layer);

        float dealt = head.ApplyHit(10f, Vector3.UnitZ, new Vector3(0, 1, -5), null, isPlayer: true);
        // 10 becomes 160, so the head multiplies by 16, and the returned value is the amount the
        // owner received.
        Assert.Equal(160f, dealt);
        var h = dummy.hits[0];
        Assert.Equal(160f, h.damage);
        Assert.Same(head.GetComponent<Rigidbody>(), h.body);
        Assert.Equal(head.pushForce, h.force);
        Assert.True(h.isPlayer);
        Assert.False(h.isExplosion);
        Assert.Equal(new Vector3(0, 1, -5), h.from);

        // Body shots take several hits of a rifle against 100 hit points; one head shot is enough.
        Assert.True(100f / (22f * parts[1].damageMultiplier) > 3f);
        // 22 × 16 = 352, far above 100, while the line before needs a multiplier under about 1.5
        // for the next zone.
        Assert.True(22f * head.damageMultiplier >= 100f);
    }

    [Fact]
    public void A_part_without_an_owner_forwards_nothing()
    {
        var loose = new GameObject("prop");
        var parts = HitZones.AddHumanoid(loose.transform);
        _host.Step();
        Assert.Null(parts[1].owner);
        // With no damageable above it a part has no owner, and the hit returns 0 instead of
        // failing.
        Assert.Equal(0f, parts[1].ApplyHit(50f, Vector3.UnitZ, Vector3.Zero, null, true));
    }

    /// <summary>
    /// Damage is 200 × (1 - gap / 5): at 2.5 half is left, at 4 a fifth, which is 40.
    /// </summary>
    [Theory]
    [InlineData(0f, 200f)]
    [InlineData(2.5f, 100f)]
    [InlineData(4f, 40f)]
    public void Blast_damage_falls_off_linearly_with_distance_to_the_nearest_collider(float gap, float expected)
    {
        // A 1 m box whose near face is `gap` from the blast.
        var target = Make.Box(new Vector3(0, 0, gap + 0.5f), Vector3.One, "target");
        var dummy = target.gameObject.AddComponent<Dummy>();
        _host.Step();
        int hurt = Explosion.Detonate(new Blast(Vector3.Zero, 5f, 200f, 0f));
        Assert.Equal(1, hurt);
        Assert.Single(dummy.hits);
        Assert.Equal(expected, dummy.hits[0].damage, 1);
        Assert.True(dummy.hits[0].isExplosion);
        Assert.True(dummy.hits[0].dir.Z > 0.9f);
    }

    [Fact]
    public void A_character_takes_blast_damage_once_by_its_nearest_part_and_outsiders_none()
    {
        var soldier = new GameObject("soldier");
        soldier.transform.position = new Vector3(0, 0, 3);
        var dummy = soldier.AddComponent<Dummy>();
        HitZones.AddHumanoid(soldier.transform, withBodies: true);
        var far = Make.Box(new Vector3(0, 0, 20), Vector3.One, "far").gameObject.AddComponent<Dummy>();
        var log = Make.Box(new Vector3(2, 0, 0), Vector3.One, "crate").gameObject.AddComponent<BlastLog>();
        _host.Step();
        Explosion.Detonate(new Blast(new Vector3(0, 1, 0), 6f, 100f, 0f));
        // Several zones lie inside the radius, but their hits are merged into one for their owner.
        // The body on it shows that it came by way of a part.
        Assert.Single(dummy.hits);
        Assert.NotNull(dummy.hits[0].body);
        Assert.Empty(far.hits);
        Assert.Single(log.falloffs);
        // The crate's nearest point is 1.5 across and 0.5 down from the blast, and 1 - 1.58 / 6 is
        // about 0.736.
        Assert.InRange(log.falloffs[0], 0.73f, 0.745f);  // nearest corner 1.58 m of 6
    }

    [Fact]
    public void A_blast_pushes_loose_bodies_away_harder_when_nearer()
    {
        Make.Ground();
        Rigidbody Crate(float x)
        {
            var go = new GameObject("crate");
            go.transform.position = new Vector3(x, 0.5f, 0);
            go.AddComponent<BoxCollider>().size = Vector3.One;
            return go.AddComponent<Rigidbody>();
        }
        var near = Crate(2f);
        var far = Crate(-5f);
        _host.Step();
        // The blast does no damage, sits at the height of the crates' centres and has no upward
        // lift, so the push runs along X.
        var b = new Blast(new Vector3(0, 0.5f, 0), 8f, 0f, 10f) { upwardsModifier = 0f };
        Explosion.Detonate(in b);
        _host.Step();
        Assert.True(near.velocity.X > 0.5f);
        Assert.True(far.velocity.X < 0f);
        Assert.True(near.velocity.Length() > far.velocity.Length() * 1.5f);
    }

    [Fact]
    public void A_blast_set_off_from_inside_another_is_applied_fully()
    {
        var a = Make.Box(new Vector3(0, 0, 2), Vector3.One, "a").gameObject.AddComponent<Dummy>();
        var chain = Make.Box(new Vector3(0, 0, -2), Vector3.One, "barrel").gameObject.AddComponent<ChainBlast>();
        _host.Step();
        // The barrel sits 2 behind the origin, so its blast of radius 6 still reaches box a, whose
        // near face is 3.5 away. The outer blast must still deal out its own hits after the inner
        // one has run.
        Explosion.Detonate(new Blast(Vector3.Zero, 4f, 50f, 0f));
        Assert.Equal(2, a.hits.Count);                 // once by the first blast, once by the barrel's
        Assert.True(chain.fired);
    }

    private sealed class ChainBlast : Behaviour, IBlastReceiver
    {
        public bool fired;
        public void OnBlast(in Blast blast, Collider collider, float falloff)
        {
            if (fired) return;
            // Set before detonating, because the new blast is centred on this same box and calls
            // OnBlast again before Detonate returns. Set afterwards, the calls would nest without
            // end.
            fired = true;
            Explosion.Detonate(new Blast(transform.position, 6f, 30f, 0f));
        }
    }
}
