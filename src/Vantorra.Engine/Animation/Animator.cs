namespace Vantorra.Engine.Animation;

/// <summary>
/// Plays the states of a <see cref="AnimatorController"/>: keeps the current state and its normalised
/// time, holds parameters and follows transitions. It draws nothing; pose code reads the current
/// state (and the one it is fading from) each frame. Disabled, it freezes where it is.
/// </summary>
public sealed class Animator : Behaviour
{
    private sealed class Parameter(AnimatorParameterType type, float value)
    {
        public AnimatorParameterType type = type;
        public float value = value;
    }

    private AnimatorController? _controller;
    /// <summary>Multiplies every state's speed.</summary>
    public float speed = 1f;
    /// <summary>Plays on real time, ignoring the time scale.</summary>
    public bool unscaledTime;

    [NonSerialized] private readonly Dictionary<string, Parameter> _parameters = new();
    [NonSerialized] private AnimatorController? _readyFor;
    [NonSerialized] private AnimatorState? _current;
    [NonSerialized] private AnimatorState? _previous;
    [NonSerialized] private float _time;
    [NonSerialized] private float _previousTime;
    [NonSerialized] private float _stateSeconds;
    [NonSerialized] private float _fadeElapsed;
    [NonSerialized] private float _fadeDuration;

    /// <summary>A state begins (after the previous one's exit).</summary>
    [field: NonSerialized] public event Action<AnimatorState>? stateEntered;
    /// <summary>A state is left, when the transition away from it begins.</summary>
    [field: NonSerialized] public event Action<AnimatorState>? stateExited;

    public AnimatorController? controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            _controller = value;
            _readyFor = null;
            _current = _previous = null;
        }
    }

    public AnimatorState? currentState { get { EnsureReady(); return _current; } }
    public string currentStateName => currentState?.name ?? "";
    /// <summary>Cycles played in the current state: 0.5 is halfway through the first, 2.25 a quarter into the third.</summary>
    public float normalizedTime { get { EnsureReady(); return _time; } }
    /// <summary>Progress through the current cycle, 0..1 (a finished non-looping state stays at 1).</summary>
    public float cycleTime => Cycle(currentState, _time);
    /// <summary>Seconds since the current state began.</summary>
    public float stateTime { get { EnsureReady(); return _stateSeconds; } }

    /// <summary>The state being faded out, while a transition with a duration runs.</summary>
    public AnimatorState? previousState => isInTransition ? _previous : null;
    public float previousNormalizedTime => _previousTime;
    public float previousCycleTime => Cycle(_previous, _previousTime);
    public bool isInTransition => _previous is not null && _fadeElapsed < _fadeDuration;
    /// <summary>Weight of the current state while fading in: 0 at the transition's start, 1 when done.</summary>
    public float transitionProgress => isInTransition ? _fadeElapsed / _fadeDuration : 1f;

    public bool IsInState(string stateName) => currentState?.name == stateName;

    public bool IsTag(string tag) => currentState?.tag == tag;

    public override void Update() => Step(unscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);

    /// <summary>Advances the animator by <paramref name="dt"/> seconds (the engine calls this each frame).</summary>
    public void Step(float dt)
    {
        if (!EnsureReady() || _current is null) return;
        float step = dt * speed;
        if (_previous is not null)
        {
            _previousTime += step * _previous.speed / _previous.length;
            _fadeElapsed += MathF.Abs(step);
            if (_fadeElapsed >= _fadeDuration) _previous = null;
        }
        float before = _time;
        _time += step * _current.speed / _current.length;
        _stateSeconds += step;
        var next = FindTransition(before, _time);
        if (next is not null) Take(next);
    }

    /// <summary>Jumps straight to a state (restarting it if it is the current one).</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        if (!EnsureReady()) { Log.Warning($"Animator on '{name}' has no controller"); return; }
        var s = _controller!.FindState(stateName);
        if (s is null) { Log.Warning($"Animator on '{name}': no state '{stateName}'"); return; }
        Enter(s, normalizedTime, 0f);
    }

    /// <summary>Fades from the current state into another over <paramref name="seconds"/>.</summary>
    public void CrossFade(string stateName, float seconds, float normalizedTime = 0f)
    {
        if (!EnsureReady()) return;
        var s = _controller!.FindState(stateName);
        if (s is null) { Log.Warning($"Animator on '{name}': no state '{stateName}'"); return; }
        Enter(s, normalizedTime, seconds);
    }

    /// <summary>Back to the default state with every parameter at its default.</summary>
    public void Rebind()
    {
        _readyFor = null;
        _current = _previous = null;
        _parameters.Clear();
        EnsureReady();
    }

    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);
    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);
    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);
    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);
    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);

    public bool GetBool(string name) => Get(name) != 0f;
    public bool GetTrigger(string name) => Get(name) != 0f;
    public float GetFloat(string name) => Get(name);
    public int GetInteger(string name) => (int)Get(name);
    public bool HasParameter(string name) { EnsureReady(); return _parameters.ContainsKey(name); }

    private void Set(string key, AnimatorParameterType type, float value)
    {
        EnsureReady();
        if (_parameters.TryGetValue(key, out var p)) { p.value = value; p.type = type; }
        else _parameters[key] = new Parameter(type, value);
    }

    private float Get(string key)
    {
        EnsureReady();
        return _parameters.TryGetValue(key, out var p) ? p.value : 0f;
    }

    private bool EnsureReady()
    {
        if (_controller is null) return false;
        if (ReferenceEquals(_readyFor, _controller)) return true;
        _readyFor = _controller;
        foreach (var (pname, type, value) in _controller.parameters)
            if (!_parameters.ContainsKey(pname)) _parameters[pname] = new Parameter(type, type == AnimatorParameterType.Trigger ? 0f : value);
        _current = null;
        _previous = null;
        if (_controller.defaultState is { } first) Enter(first, 0f, 0f);
        return true;
    }

    private AnimatorTransition? FindTransition(float before, float now)
    {
        var any = _controller!.anyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (ReferenceEquals(t.to, _current) && !t.canTransitionToSelf) continue;
            if (Passes(t, before, now)) return t;
        }
        var own = _current!.transitions;
        for (int i = 0; i < own.Count; i++)
            if (Passes(own[i], before, now)) return own[i];
        return null;
    }

    private bool Passes(AnimatorTransition t, float before, float now)
    {
        if (t.hasExitTime && !ExitReached(t.exitTime, before, now)) return false;
        var conditions = t.conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            float v = _parameters.TryGetValue(c.parameter, out var p) ? p.value : 0f;
            bool ok = c.mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.threshold,
                AnimatorConditionMode.Less => v < c.threshold,
                AnimatorConditionMode.Equals => v == c.threshold,
                AnimatorConditionMode.NotEqual => v != c.threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private bool ExitReached(float exitTime, float before, float now)
    {
        if (now < exitTime) return false;
        // A looping state offers its exit once per cycle, when the time passes exitTime + k.
        if (_current!.loop) return MathF.Floor(before - exitTime) < MathF.Floor(now - exitTime);
        return true;
    }

    private void Take(AnimatorTransition t)
    {
        var conditions = t.conditions;
        for (int i = 0; i < conditions.Count; i++)
            if (_parameters.TryGetValue(conditions[i].parameter, out var p) && p.type == AnimatorParameterType.Trigger) p.value = 0f;
        Enter(t.to, 0f, t.duration);
    }

    private void Enter(AnimatorState s, float normalizedTime, float fade)
    {
        var old = _current;
        if (old is not null && fade > 0f)
        {
            _previous = old;
            _previousTime = _time;
            _fadeElapsed = 0f;
            _fadeDuration = fade;
        }
        else _previous = null;
        _current = s;
        _time = normalizedTime;
        _stateSeconds = normalizedTime * s.length / MathF.Max(1e-4f, MathF.Abs(s.speed));
        if (old is not null) stateExited?.Invoke(old);
        if (ReferenceEquals(_current, s)) stateEntered?.Invoke(s);
    }

    private static float Cycle(AnimatorState? s, float t)
    {
        if (s is null) return 0f;
        if (!s.loop) return Mathf.Clamp01(t);
        float f = t - MathF.Floor(t);
        return f;
    }
}
