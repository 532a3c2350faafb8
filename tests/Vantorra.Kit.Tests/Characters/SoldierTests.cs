/*
 * Checks soldiers assembled by SoldierBuilder as whole characters: their hit zones, the pose their
 * animator gives them, and the ragdoll that takes over at death. Damage enters through a BodyPart,
 * which scales it and passes it to the NpcHealth that owns it. While the soldier lives the
 * Animator drives the bones; Die or Ragdoll.Activate hands them over to physics. Tests of pose or
 * physics switch the brain off first, so that it does not act on its own while they run.
 */
using Vantorra.Engine.Animation;
using Vantorra.Engine.Physics;
using Vantorra.Kit.AI;
using Vantorra.Kit.Characters;
using Vantorra.Kit.Combat;

namespace Vantorra.Kit.Tests.Characters;

public sealed class SoldierTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(SoldierKind.Rifleman, false)]
    [InlineData(SoldierKind.KnifeMan, true)]
    [InlineData(SoldierKind.Gunner, false)]
    public void A_soldier_has_eleven_flesh_zones_on_the_character_layer_owned_by_its_health(SoldierKind kind, bool melee)
    {
        var go = SoldierBuilder.Create(new HumanoidSpec(kind), Vector3.Zero, Quaternion.Identity);
        var parts = go.GetComponentsInChildren<BodyPart>();
        Assert.Equal(11, parts.Length);
        var health = go.GetComponent<NpcHealth>();
        Assert.All(parts, p =>
        {
            Assert.Equal(KitLayers.Character, p.gameObject.layer);
            Assert.Equal(HitZones.FleshTag, p.gameObject.tag);
            Assert.NotNull(p.GetComponent<Collider>());
            Assert.Same(health, p.owner);
        });
        var head = Assert.Single(parts, p => p.isHead);
        Assert.Equal(BoneNames.Head, head.gameObject.name);
        Assert.True(head.damageMultiplier > BodyPart.HeadThreshold);
        Assert.Equal(melee, go.GetComponent<NpcAttack>()!.melee);
        // The brain keeps its own list of the body's colliders, which must match the number of
        // zones.
        Assert.Equal(11, go.GetComponent<NpcAi>()!.colliders.Count);
        // Head to boots: about a man's height, standing on its origin.
        var b = go.GetComponent<Humanoid>()!;
        Assert.InRange(head.GetComponent<Collider>()!.bounds.max.Y, 1.7f, 1.95f);
        Assert.InRange(b.leftLeg!.GetComponent<Collider>()!.bounds.min.Y, -0.02f, 0.12f);
    }

    [Fact]
    public void A_headshot_through_the_zone_kills_a_soldier_that_a_leg_shot_only_hurts()
    {
        var go = SoldierBuilder.Create(new HumanoidSpec(SoldierKind.Rifleman), Vector3.Zero, Quaternion.Identity);
        var b = go.GetComponent<Humanoid>()!;
        var health = go.GetComponent<NpcHealth>()!;
        b.leftUpLeg!.GetComponent<BodyPart>()!.ApplyHit(20f, Vector3.UnitZ, new Vector3(0, 1, -5), null, true);
        // The zone scales the 20 by the limb multiplier before the health sees it, so what is left
        // depends on where the shot landed.
        Assert.Equal(100f - 20f * HitZones.LimbMultiplier, health.hitPoints, 3);
        Assert.False(go.GetComponent<NpcAi>()!.isDead);
        // The same raw 20 to the head must use up all the health that is left; only the zone's
        // multiplier differs.
        b.head!.GetComponent<BodyPart>()!.ApplyHit(20f, Vector3.UnitZ, new Vector3(0, 1, -5), null, true);
        Assert.True(go.GetComponent<NpcAi>()!.isDead);
    }

    [Fact]
    public void The_pose_follows_the_animator_walking_and_aiming()
    {
        Make.Ground();
        var go = SoldierBuilder.Create(new HumanoidSpec(SoldierKind.Rifleman), Vector3.Zero, Quaternion.Identity);
        // The brain is off so that the Speed and Aim set here are not overwritten by its own.
        go.GetComponent<NpcAi>()!.enabled = false;
        var b = go.GetComponent<Humanoid>()!;
        var anim = go.GetComponent<Animator>()!;
        anim.SetFloat(NpcAnimation.Speed, 1.5f);
        _host.StepSeconds(0.5f);
        Assert.Equal(SoldierAnimator.Walk, anim.currentStateName);
        // The thighs pass each other twice in a stride, and the angle between them is then near
        // zero. Taking the larger of two samples 0.3 s apart avoids failing on such a moment.
        float a = Rotation.Angle(b.leftUpLeg!.localRotation, b.rightUpLeg!.localRotation);
        _host.StepSeconds(0.3f);
        float c = Rotation.Angle(b.leftUpLeg.localRotation, b.rightUpLeg.localRotation);
        Assert.True(MathF.Max(a, c) > 15f, "the legs scissor while walking");

        // The gun's place is noted before aiming starts, to measure how far it rises.
        var idleGun = b.weapon!.position;
        anim.SetBool(NpcAnimation.Aim, true);
        _host.StepSeconds(0.6f);
        Assert.Equal(SoldierAnimator.Aim, anim.currentStateName);
        Assert.True(b.weapon.position.Y > idleGun.Y + 0.1f, "the rifle comes up to the shoulder");
        Assert.True(Vector3.Dot(b.weapon.forward, go.transform.forward) > 0.95f, "and points ahead");
        // The right hand is on the grip.
        var hand = b.rightForeArm!.TransformPoint(new Vector3(0, -b.foreArmLength, 0));
        Assert.True(Vector3.Distance(hand, b.weapon.TransformPoint(b.rightGrip)) < 0.05f);
    }

    [Theory]
    [InlineData(RagdollMode.AtDeath)]
    [InlineData(RagdollMode.Kinematic)]
    public void At_death_the_body_becomes_a_jointed_ragdoll_that_settles_on_the_ground(RagdollMode mode)
    {
        Make.Ground();
        var look = new HumanoidSpec(SoldierKind.Rifleman) { ragdoll = mode };
        var go = SoldierBuilder.Create(look, Vector3.Zero, Quaternion.Identity);
        var ai = go.GetComponent<NpcAi>()!;
        ai.enabled = false;
        var ragdoll = go.GetComponent<Ragdoll>()!;
        _host.Step(10, 0.02f);
        // In Kinematic mode the eleven bodies exist from the start and follow the pose; in AtDeath
        // mode there are none yet, and the check on the next line passes over an empty list.
        Assert.Equal(mode == RagdollMode.Kinematic ? 11 : 0, go.GetComponentsInChildren<Rigidbody>().Length);
        Assert.All(go.GetComponentsInChildren<Rigidbody>(), rb => Assert.True(rb.isKinematic));

        // Each bone's place on its parent is recorded before death, as the yardstick for the joint
        // check at the end.
        var rest = go.GetComponentsInChildren<BodyPart>().ToDictionary(p => p.transform, p => p.transform.localPosition);
        ai.enabled = true;
        ai.Die(new Vector3(0, 0, 30f));
        // No frame is stepped after Die, so the bodies, joints and stopped animator must all be in
        // place when it returns.
        var bodies = go.GetComponentsInChildren<Rigidbody>();
        Assert.Equal(11, bodies.Length);
        Assert.All(bodies, rb => Assert.False(rb.isKinematic));
        Assert.All(bodies, rb => Assert.Equal(bodies[0].collisionGroup, rb.collisionGroup));
        // Zero shared by all the bodies would pass the line above, so the group must also be a
        // real one.
        Assert.NotEqual(0, bodies[0].collisionGroup);
        var joints = go.GetComponentsInChildren<CharacterJoint>();
        // Eleven bodies linked as a tree need ten joints; the root has none.
        Assert.Equal(10, joints.Length);
        Assert.All(joints, j => Assert.True(j.isConnected));
        Assert.False(go.GetComponent<Animator>()!.enabled);
        Assert.True(ragdoll.isActive);

        // 250 steps of 0.02 s give the body 5 s to fall and come to rest.
        _host.Step(250, 0.02f);
        var b = go.GetComponent<Humanoid>()!;
        Assert.InRange(b.hips!.position.Y, 0f, 0.45f);          // lying down
        foreach (var rb in bodies)
        {
            Assert.InRange(rb.transform.position.Y, -0.1f, 0.8f);
            Assert.True(new Vector2(rb.transform.position.X, rb.transform.position.Z).Length() < 3f, "nothing flew off");
            Assert.True(rb.velocity.Length() < 0.3f, "it has come to rest");
        }
        // Joints held: every bone still sits where it hangs on its parent.
        foreach (var j in joints)
            Assert.True(Vector3.Distance(j.transform.localPosition, rest[j.transform]) < 0.04f, $"{j.name} came loose");
    }

    [Fact]
    public void A_running_soldier_falls_on_carrying_its_speed()
    {
        Make.Ground();
        var go = SoldierBuilder.Create(new HumanoidSpec(SoldierKind.Rifleman), Vector3.Zero, Quaternion.Identity);
        go.GetComponent<NpcAi>()!.enabled = false;
        var ragdoll = go.GetComponent<Ragdoll>()!;
        // Activate is called directly, without a death, and must give the whole velocity to each
        // body at once, before any physics step.
        ragdoll.Activate(new Vector3(0, 0, 5f));
        Assert.All(ragdoll.bodies, rb => Assert.Equal(5f, rb.velocity.Z, 2));
        _host.Step(100, 0.02f);
        // After 2 s on the ground friction has eaten much of the 5 m/s; 0.8 only shows that the
        // fall carried on forwards.
        Assert.True(go.GetComponent<Humanoid>()!.hips!.position.Z > 0.8f);
    }
}
