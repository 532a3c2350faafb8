namespace Vantorra.Engine.Animation;

/// <summary>
/// The states, transitions and parameters an animator plays. Built once in code and shared by every
/// animator that uses it (copies of a template share it too); each animator keeps its own values.
/// </summary>
public sealed class AnimatorController
{
    internal readonly List<AnimatorState> states = new();
    internal readonly List<AnimatorTransition> anyStateTransitions = new();
    internal readonly List<(string name, AnimatorParameterType type, float value)> parameters = new();

    public AnimatorController(string name = "Controller") => this.name = name;

    public string name { get; }
    public IReadOnlyList<AnimatorState> stateList => states;
    /// <summary>Where an animator begins; the first state added unless set.</summary>
    public AnimatorState? defaultState { get; set; }

    public AnimatorState AddState(string name, float length = 1f, bool loop = true, float speed = 1f)
    {
        if (FindState(name) is not null) throw new ArgumentException($"State '{name}' already exists", nameof(name));
        var s = new AnimatorState(this, name, MathF.Max(1e-4f, length), loop, speed);
        states.Add(s);
        defaultState ??= s;
        return s;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in states) if (s.name == name) return s;
        return null;
    }

    public AnimatorState GetState(string name) =>
        FindState(name) ?? throw new ArgumentException($"No state '{name}' in controller '{this.name}'", nameof(name));

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        for (int i = 0; i < parameters.Count; i++)
            if (parameters[i].name == name) { parameters[i] = (name, type, defaultValue); return this; }
        parameters.Add((name, type, defaultValue));
        return this;
    }

    /// <summary>A transition from any state, checked before the current state's own.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState to)
    {
        var t = new AnimatorTransition(null, to);
        anyStateTransitions.Add(t);
        return t;
    }

    public AnimatorTransition AddAnyStateTransition(string to) => AddAnyStateTransition(GetState(to));

    public AnimatorTransition AddTransition(string from, string to) => GetState(from).AddTransition(GetState(to));
}
