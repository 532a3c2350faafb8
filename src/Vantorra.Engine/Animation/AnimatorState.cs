namespace Vantorra.Engine.Animation;

/// <summary>
/// A named state of an animator's controller: how long one cycle lasts, whether it loops and how
/// fast it plays. The pose itself is up to whoever reads the animator.
/// </summary>
public sealed class AnimatorState
{
    internal readonly List<AnimatorTransition> transitions = new();

    internal AnimatorState(AnimatorController controller, string name, float length, bool loop, float speed)
    {
        this.controller = controller;
        this.name = name;
        this.length = length;
        this.loop = loop;
        this.speed = speed;
    }

    public AnimatorController controller { get; }
    public string name { get; }
    /// <summary>Seconds of one cycle at speed 1.</summary>
    public float length { get; set; }
    public bool loop { get; set; }
    public float speed { get; set; }
    /// <summary>A free label for grouping states ("Attack", "Death").</summary>
    public string tag { get; set; } = "";

    public IReadOnlyList<AnimatorTransition> outgoing => transitions;

    /// <summary>A transition from this state to <paramref name="to"/>.</summary>
    public AnimatorTransition AddTransition(AnimatorState to)
    {
        var t = new AnimatorTransition(this, to);
        transitions.Add(t);
        return t;
    }

    public AnimatorTransition AddTransition(string to) => AddTransition(controller.GetState(to));

    public override string ToString() => name;
}
