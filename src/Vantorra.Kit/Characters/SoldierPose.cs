/*
 * Drives a soldier's bones by formula rather than from recorded clips. Each late update smooths
 * the speed and crouch read from the animator, advances a walk phase, and turns the current state
 * into a small upper-body description, blended with the previous state's during a transition.
 * Apply then writes hips, legs, chest and head, and either swings the knife man's arms or places
 * the weapon and solves both arms to reach its grips. The phase, speed and crouch persist between
 * frames; the rest is worked out afresh from the animator, the body and the clock.
 */
using Vantorra.Engine.Animation;
using Vantorra.Kit.AI;

namespace Vantorra.Kit.Characters;

/// <summary>
/// Poses a <see cref="Humanoid"/> from its animator every frame, procedurally: the legs walk or
/// run at the speed the brain reports, the upper body carries, shoulders or fires the weapon
/// (hands kept on it by two-bone reaching), the knife man guards and slashes, and without a
/// ragdoll the body falls when it dies. Fades between states follow the animator's transitions.
/// Stops touching the bones while the animator is disabled (a ragdoll has taken over).
/// </summary>
public sealed class SoldierPose : Behaviour
{
    public Humanoid? body;
    public Animator? animator;
    /// <summary>Metres covered by one full walk cycle (two steps).</summary>
    public float strideLength = 1.5f;

    /// <summary>
    /// The controller that the cached states below belong to; states are compared by reference, so
    /// they must come from the controller now in use.
    /// </summary>
    [NonSerialized] private AnimatorController? _statesFor;
    [NonSerialized] private AnimatorState? _run;
    [NonSerialized] private AnimatorState? _aim;
    [NonSerialized] private AnimatorState? _shoot;
    [NonSerialized] private AnimatorState? _melee;
    [NonSerialized] private AnimatorState? _die;
    /// <summary>
    /// Position in the walk cycle, kept in 0..1; Apply turns it into an angle of one full circle.
    /// </summary>
    [NonSerialized] private float _phase;
    [NonSerialized] private float _speed;
    /// <summary>0 standing, 1 crouched.</summary>
    [NonSerialized] private float _crouch;

    private struct Upper
    {
        public Vector3 gunPosition;
        public Quaternion gunRotation;
        /// <summary>Chest pitch forward and twist to the right, degrees.</summary>
        public float lean;
        public float twist;
        /// <summary>Knife man: 0 guard, 1 mid-slash.</summary>
        public float slash;
        /// <summary>0 standing, 1 fallen.</summary>
        public float fall;
    }

    public override void Awake()
    {
        body ??= GetComponent<Humanoid>();
        animator ??= GetComponent<Animator>();
    }

    public override void LateUpdate()
    {
        var b = body;
        var anim = animator;
        // Leaving here also freezes speed, phase and crouch, so they resume from their old values.
        // Apply relies on the hips check, as it uses the hips without testing them again.
        if (b is null || anim is null || !anim.isActiveAndEnabled || anim.controller is null || b.hips is null) return;
        if (!ReferenceEquals(_statesFor, anim.controller)) CacheStates(anim.controller);
        float dt = Time.deltaTime;
        // Speed changes by at most 12 m/s per second, so going from 0 to 3 m/s takes a quarter of
        // a second and the stride does not jump.
        _speed = Mathf.MoveTowards(_speed, anim.GetFloat(NpcAnimation.Speed), 12f * dt);
        // Distance over stride length: at 1.5 m/s with a 1.5 m stride, one cycle lasts a second.
        // The floor of 0.2 keeps a zero stride from dividing by zero.
        _phase += _speed * dt / MathF.Max(0.2f, strideLength);
        _phase -= MathF.Floor(_phase);
        _crouch = Mathf.MoveTowards(_crouch, anim.GetBool(NpcAnimation.Crouch) ? 1f : 0f, 4f * dt);

        var up = UpperFor(b, anim.currentState, anim.cycleTime, anim.stateTime);
        if (anim.isInTransition && anim.previousState is { } prev)
        {
            // Both ends of the fade are computed in full, the old state with its own cycle time,
            // so a recoil or slash goes on moving while it fades out.
            var from = UpperFor(b, prev, anim.previousCycleTime, anim.previousNormalizedTime * prev.length);
            up = Blend(from, up, anim.transitionProgress);
        }
        Apply(b, up);
    }

    /// <summary>Puts every bone back to its rest pose.</summary>
    public void ResetPose()
    {
        var b = body;
        if (b?.hips is null) return;
        // The hips need their position restored too, because Apply moves them; the legs, chest,
        // head and arms it only turns.
        b.hips.localPosition = b.hipsRest;
        var bones = b.bones;
        for (int i = 0; i < bones.Length; i++)
            if (bones[i] is { } t) t.localRotation = Quaternion.Identity;
    }

    private void CacheStates(AnimatorController c)
    {
        _statesFor = c;
        _run = c.FindState(SoldierAnimator.Run);
        _aim = c.FindState(SoldierAnimator.Aim);
        _shoot = c.FindState(SoldierAnimator.Shoot);
        _melee = c.FindState(SoldierAnimator.Melee);
        _die = c.FindState(SoldierAnimator.Die);
    }

    private Upper UpperFor(Humanoid b, AnimatorState? s, float cycle, float seconds)
    {
        bool heavy = b.kind == SoldierKind.Gunner;
        var u = new Upper { gunRotation = Quaternion.Identity };
        if (ReferenceEquals(s, _die))
        {
            u = Carry(heavy, 0f);
            // The clamp holds the body down once the cycle passes 1, and the easing softens both
            // ends: a cycle of 0.25 gives a fall of about 0.16.
            u.fall = Ease(Mathf.Clamp01(cycle));
            return u;
        }
        if (ReferenceEquals(s, _aim) || ReferenceEquals(s, _shoot))
        {
            u = Shouldered(heavy);
            if (ReferenceEquals(s, _shoot))
            {
                // Recoil is strongest as the shot starts and gone by the end of the cycle.
                // Halfway, a rifle sits 0.0225 m back, is pitched by -3 degrees, and the lean
                // drops from 6 to 4.5.
                float kick = 1f - Mathf.Clamp01(cycle);
                u.gunPosition.Z -= (heavy ? 0.03f : 0.045f) * kick;
                u.gunRotation = Rotation.Euler(-6f * kick, 0f, 0f) * u.gunRotation;
                u.lean -= 3f * kick;
            }
            return u;
        }
        if (ReferenceEquals(s, _melee))
        {
            // Half a sine wave: 0 at both ends of the cycle and 1 in the middle, so the strike
            // starts from the guard and returns to it without a jump.
            u.slash = MathF.Sin(Mathf.Clamp01(cycle) * MathF.PI);
            u.twist = -25f * u.slash;
            u.lean = 10f * u.slash;
            return u;
        }
        bool running = ReferenceEquals(s, _run);
        u = Carry(heavy, running ? 1f : 0f);
        return u;
    }

    private static Upper Carry(bool heavy, float run) => new()
    {
        gunPosition = heavy ? new Vector3(0.16f, 0.22f, 0.2f) : new Vector3(0.12f, 0.27f + 0.04f * run, 0.17f),
        gunRotation = heavy ? Rotation.Euler(8f, -12f, 0f) : Rotation.Euler(28f - 10f * run, -28f - 10f * run, 20f * run),
        lean = 4f + 10f * run,
    };

    private static Upper Shouldered(bool heavy) => new()
    {
        gunPosition = heavy ? new Vector3(0.15f, 0.26f, 0.24f) : new Vector3(0.1f, 0.44f, 0.3f),
        gunRotation = heavy ? Rotation.Euler(0f, -4f, 0f) : Rotation.Euler(0f, -3f, 0f),
        lean = 6f,
        twist = heavy ? 0f : 12f,
    };

    private static Upper Blend(in Upper a, in Upper b, float t) => new()
    {
        gunPosition = Vector3.Lerp(a.gunPosition, b.gunPosition, t),
        gunRotation = Quaternion.Slerp(a.gunRotation, b.gunRotation, t),
        lean = Mathf.LerpUnclamped(a.lean, b.lean, t),
        twist = Mathf.LerpUnclamped(a.twist, b.twist, t),
        slash = Mathf.LerpUnclamped(a.slash, b.slash, t),
        fall = Mathf.LerpUnclamped(a.fall, b.fall, t),
    };

    private void Apply(Humanoid b, in Upper u)
    {
        // Fades the leg motion in, reaching full size at 0.4 m/s, so a standing soldier does not
        // freeze in mid-step.
        float move = Mathf.Clamp01(_speed / 0.4f);
        // Walk becomes run between 1.8 and 4.2 m/s. At 3 m/s this is 0.5, giving a thigh swing of
        // 32 degrees and a knee bend of 57.5.
        float run = Mathf.Clamp01((_speed - 1.8f) / 2.4f);
        float w = _phase * 2f * MathF.PI;
        float thighAmp = move * (22f + 20f * run);
        float kneeAmp = move * (35f + 45f * run);
        // The absolute value makes the hips dip twice per cycle, once for each step.
        float bob = move * (0.025f + 0.03f * run) * MathF.Abs(MathF.Cos(w));

        // Whole body: the fall of a soldier without a ragdoll tips it backwards onto the ground.
        float fall = u.fall;
        // Crouched: hips down, thighs forward, shins back, the steps smaller.
        float crouch = _crouch * (1f - fall);
        thighAmp *= 1f - 0.6f * crouch;
        kneeAmp *= 1f - 0.6f * crouch;
        // The drop scales with the body: a full crouch takes 44% off the resting hip height, so
        // hips at 1 m sink to 0.56 m before the bob.
        var hipsPos = b.hipsRest + new Vector3(0f, -bob - 0.44f * b.hipsRest.Y * crouch, 0.08f * crouch);
        // A fallen body's hips end 0.16 above their parent's origin and 0.55 behind their rest,
        // which puts the tipped body on the ground.
        if (fall > 0f) hipsPos = Vector3.Lerp(hipsPos, new Vector3(b.hipsRest.X, 0.16f, b.hipsRest.Z - 0.55f), fall);
        b.hips!.localPosition = hipsPos;
        b.hips.localRotation = Rotation.Euler(-86f * fall, 5f * MathF.Sin(w) * move, 0f);

        float legStill = 1f - fall;
        // The two legs run half a cycle apart. Their crouch and fall angles differ on purpose in
        // the sums: crouching adds 80 degrees to the left thigh and 55 to the right, so one knee
        // leads.
        Leg(b.leftUpLeg, b.leftLeg, MathF.Sin(w) * thighAmp * legStill + 80f * crouch, Knee(w, kneeAmp) * legStill + 4f + 8f * fall + 110f * crouch);
        Leg(b.rightUpLeg, b.rightLeg, MathF.Sin(w + MathF.PI) * thighAmp * legStill + 55f * crouch, Knee(w + MathF.PI, kneeAmp) * legStill + 4f + 14f * fall + 100f * crouch);

        float breathe = MathF.Sin(Time.time * 1.7f) * 0.8f;
        if (b.chest is not null) b.chest.localRotation = Rotation.Euler(u.lean + breathe + 12f * crouch, u.twist, 0f);
        // The head undoes 80% of the chest's lean and twist to keep facing ahead: a running lean
        // of 14 degrees leaves 2.8. Breathing and the crouch tilt are not countered.
        if (b.head is not null) b.head.localRotation = Rotation.Euler(-u.lean * 0.8f - 10f * fall, -u.twist * 0.8f, 0f);

        if (b.kind == SoldierKind.KnifeMan)
        {
            KnifeArms(b, u.slash, fall, w, move);
            return;
        }
        if (b.weapon is not null)
        {
            b.weapon.localPosition = u.gunPosition;
            b.weapon.localRotation = u.gunRotation;
        }
        // Up to a fall of 0.6 the hands still follow the grips; past it the arms are set directly,
        // so the reach below must be skipped.
        if (fall > 0.6f)
        {
            // Let go: arms thrown out as it hits the ground.
            Limb(b.leftArm, -30f * fall, 0f, -70f * fall);
            Limb(b.leftForeArm, -20f * fall, 0f, 0f);
            Limb(b.rightArm, -40f * fall, 0f, 60f * fall);
            Limb(b.rightForeArm, -30f * fall, 0f, 0f);
            return;
        }
        // The grips are offsets in the weapon's own space. Turning them by the same rotation and
        // adding the same position that the weapon received keeps the hands on it.
        var rightHand = u.gunPosition + Vector3.Transform(b.rightGrip, u.gunRotation);
        var leftHand = u.gunPosition + Vector3.Transform(b.leftGrip, u.gunRotation);
        Reach(b.rightArm, b.rightForeArm, b.rightShoulder, rightHand, b.upperArmLength, b.foreArmLength, new Vector3(0.7f, -1f, -0.3f));
        Reach(b.leftArm, b.leftForeArm, b.leftShoulder, leftHand, b.upperArmLength, b.foreArmLength, new Vector3(-0.7f, -1f, -0.2f));
    }

    private static void KnifeArms(Humanoid b, float slash, float fall, float w, float move)
    {
        // The arms swing against each other while walking, and the swing dies away as the slash
        // takes over.
        float swing = MathF.Sin(w) * 25f * move * (1f - slash);
        Limb(b.leftArm, -25f - swing, 0f, -10f - 40f * fall);
        Limb(b.leftForeArm, -60f, 0f, 0f);
        // The slash lifts the upper arm from its guard near -25 degrees to -150; standing still at
        // a slash of 0.5 it is at -87.5.
        Limb(b.rightArm, Mathf.LerpUnclamped(-25f + swing, -150f, slash), 0f, 10f + 30f * slash + 40f * fall);
        Limb(b.rightForeArm, Mathf.LerpUnclamped(-50f, -15f, slash), 0f, 0f);
    }

    /// <summary>
    /// The thigh follows the sine of this angle, so a positive cosine means it is moving forward.
    /// The knee folds just then and stays straight while the leg swings back.
    /// </summary>
    private static float Knee(float w, float amp) => amp * MathF.Max(0f, MathF.Cos(w));

    private static void Leg(Transform? thigh, Transform? shin, float forward, float bend)
    {
        // A positive pitch turns a hanging bone backwards, hence the minus sign for the thigh and
        // none for the shin.
        if (thigh is not null) thigh.localRotation = Rotation.Euler(-forward, 0f, 0f);
        if (shin is not null) shin.localRotation = Rotation.Euler(bend, 0f, 0f);
    }

    private static void Limb(Transform? t, float x, float y, float z)
    {
        if (t is not null) t.localRotation = Rotation.Euler(x, y, z);
    }

    /// <summary>
    /// Two-bone reach in the chest's space: turns the upper arm and forearm (resting straight down,
    /// the elbow bending towards the bone's +Z) so the hand lands on <paramref name="hand"/>, the elbow toward <paramref name="pole"/>.
    /// </summary>
    private static void Reach(Transform? upper, Transform? fore, Vector3 shoulder, Vector3 hand, float a, float c, Vector3 pole)
    {
        if (upper is null || fore is null) return;
        var d = hand - shoulder;
        float len = d.Length();
        // With the hand on the shoulder there is no direction to aim along, so the arm keeps its
        // last pose.
        if (len < 1e-4f) return;
        var dir = d / len;
        // Keeps the distance within what two bones can span. For a target out of reach the arm
        // points at it, almost straight, without touching it.
        len = Math.Clamp(len, MathF.Abs(a - c) + 1e-3f, a + c - 1e-3f);
        // Law of cosines for the angle at the shoulder. With both bones and the distance at 0.3 it
        // gives 0.5, or 60 degrees.
        float cosA = Math.Clamp((a * a + len * len - c * c) / (2f * a * len), -1f, 1f);
        float sinA = MathF.Sqrt(MathF.Max(0f, 1f - cosA * cosA));
        // Strips the part of the pole that lies along the arm, leaving the sideways direction for
        // the elbow. A pole parallel to the arm leaves nothing, so any perpendicular is used.
        var side = pole - dir * Vector3.Dot(pole, dir);
        side = side.LengthSquared() > 1e-8f ? Vector3.Normalize(side) : Perpendicular(dir);
        var e = dir * cosA + side * sinA;
        var elbow = shoulder + e * a;
        var f = Vector3.Normalize(shoulder + dir * len - elbow);

        // Bones rest pointing down, so local -Y must run along the upper arm. Z takes the
        // forearm's sideways part, which makes the elbow fold towards +Z.
        var y = -e;
        var z = f - e * Vector3.Dot(f, e);
        z = z.LengthSquared() > 1e-8f ? Vector3.Normalize(z) : -side;
        var x = Vector3.Cross(y, z);
        var qUpper = FromBasis(x, y, z);
        var y2 = -f;
        // Sharing the X axis with the upper arm makes the elbow a plain hinge, with no twist
        // between the bones.
        var qFore = FromBasis(x, y2, Vector3.Cross(x, y2));
        upper.localRotation = qUpper;
        // Both rotations were found in chest space; the forearm hangs from the upper arm, so the
        // parent's turn is taken out.
        fore.localRotation = Quaternion.Inverse(qUpper) * qFore;
    }

    /// <summary>
    /// The axes fill the matrix rows, as System.Numerics expects. They must be unit length,
    /// mutually perpendicular and right-handed.
    /// </summary>
    private static Quaternion FromBasis(Vector3 x, Vector3 y, Vector3 z) =>
        Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1)));

    /// <summary>
    /// Crossing with a nearly parallel axis would give almost zero, so a vector close to vertical
    /// is crossed with X instead.
    /// </summary>
    private static Vector3 Perpendicular(Vector3 v) =>
        Vector3.Normalize(Vector3.Cross(v, MathF.Abs(v.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));

    private static float Ease(float t) => t * t * (3f - 2f * t);
}
