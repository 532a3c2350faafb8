/*
 * Creates one animator controller on first use and shares it among the soldiers, so it holds
 * rules, not any soldier's progress. Create registers the parameters, then the states, then the
 * transitions that refer to both by name. Speed moves between Idle, Walk and Run, the aim flag
 * leads into and out of Aim, and shots, stabs and death can interrupt from any state.
 */
using Vantorra.Engine.Animation;
using Vantorra.Kit.AI;

namespace Vantorra.Kit.Characters;

/// <summary>
/// The soldiers' shared animator controller: walk, run, aim, shoot, knife and die states driven
/// by the brain's parameters (<see cref="NpcAnimation"/>). <see cref="SoldierPose"/> turns the
/// current state into limbs.
/// </summary>
public static class SoldierAnimator
{
    public const string Idle = "Idle";
    public const string Walk = "Walk";
    public const string Run = "Run";
    public const string Aim = "Aim";
    public const string Shoot = "Shoot";
    public const string Melee = "Melee";
    public const string Die = "Die";

    /// <summary>Ground speed above which it walks, and above which it runs.</summary>
    public const float WalkThreshold = 0.25f;
    public const float RunThreshold = 2.6f;

    private static AnimatorController? _controller;

    /// <summary>
    /// Editing the returned controller affects every animator that uses it.
    /// </summary>
    public static AnimatorController controller => _controller ??= Create();

    private static AnimatorController Create()
    {
        var c = new AnimatorController("Soldier");
        c.AddParameter(NpcAnimation.Speed, AnimatorParameterType.Float)
            .AddParameter(NpcAnimation.Aim, AnimatorParameterType.Bool)
            .AddParameter(NpcAnimation.Shoot, AnimatorParameterType.Trigger)
            .AddParameter(NpcAnimation.Melee, AnimatorParameterType.Trigger)
            .AddParameter(NpcAnimation.Dead, AnimatorParameterType.Bool)
            .AddParameter(NpcAnimation.Crouch, AnimatorParameterType.Bool);
        c.AddState(Idle, 3f);
        c.AddState(Walk, 1.1f);
        c.AddState(Run, 0.7f);
        c.AddState(Aim, 2f);
        c.AddState(Shoot, 0.12f, loop: false).tag = "Attack";
        c.AddState(Melee, 0.55f, loop: false).tag = "Attack";
        c.AddState(Die, 0.8f, loop: false).tag = "Death";

        c.AddAnyStateTransition(Die).When(NpcAnimation.Dead).WithDuration(0.1f);
        // Allowing a transition to itself lets a new shot restart Shoot before the last one has
        // ended.
        c.AddAnyStateTransition(Shoot).When(NpcAnimation.Shoot).ToSelf().WithDuration(0.03f);
        c.AddAnyStateTransition(Melee).When(NpcAnimation.Melee).ToSelf().WithDuration(0.05f);
        // Attacks return to Aim whether or not the aim flag is set; if it is clear, Aim then
        // passes on to Idle.
        c.AddTransition(Shoot, Aim).WithExitTime().WithDuration(0.08f);
        c.AddTransition(Melee, Aim).WithExitTime().WithDuration(0.15f);

        foreach (var s in new[] { Idle, Walk, Run }) c.AddTransition(s, Aim).When(NpcAnimation.Aim).WithDuration(0.2f);
        c.AddTransition(Aim, Idle).WhenNot(NpcAnimation.Aim).WithDuration(0.3f);
        // Both comparisons are strict, so a speed of exactly 0.25 changes nothing.
        c.AddTransition(Idle, Walk).When(NpcAnimation.Speed, AnimatorConditionMode.Greater, WalkThreshold).WithDuration(0.2f);
        c.AddTransition(Walk, Idle).When(NpcAnimation.Speed, AnimatorConditionMode.Less, WalkThreshold).WithDuration(0.2f);
        c.AddTransition(Walk, Run).When(NpcAnimation.Speed, AnimatorConditionMode.Greater, RunThreshold).WithDuration(0.2f);
        c.AddTransition(Run, Walk).When(NpcAnimation.Speed, AnimatorConditionMode.Less, RunThreshold).WithDuration(0.2f);
        // Idle can go straight to Run, but slowing down from Run leads through Walk.
        c.AddTransition(Idle, Run).When(NpcAnimation.Speed, AnimatorConditionMode.Greater, RunThreshold).WithDuration(0.2f);
        return c;
    }
}
