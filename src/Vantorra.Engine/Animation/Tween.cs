namespace Vantorra.Engine.Animation;

/// <summary>
/// A running change of some value over time. Created by <see cref="Tweens"/>; it plays at once and,
/// unless told otherwise, is killed when it completes. Settings are read when the tween starts
/// (after its delay), so set them right after creating it.
/// </summary>
public abstract class Tween
{
    // Summed frame steps drift; an end this close counts as reached.
    private const double EndSlack = 1e-5;

    internal double elapsed;
    internal bool started;
    internal bool completed;
    internal bool killed;
    internal bool playing = true;
    internal bool inSequence;
    internal bool isSpeedBased;
    internal int completedLoops;
    private int _lastLoop;

    public float duration { get; protected set; }
    public float delay { get; internal set; }
    public Ease ease { get; internal set; } = Ease.OutQuad;
    internal Func<float, float>? customEase;
    /// <summary>Number of loops; -1 loops forever.</summary>
    public int loops { get; internal set; } = 1;
    public LoopType loopType { get; internal set; }
    /// <summary>Runs on real time, ignoring the time scale.</summary>
    public bool unscaled { get; internal set; }
    public bool autoKill { get; internal set; } = true;
    /// <summary>The end value is an offset from the start value.</summary>
    public bool isRelative { get; internal set; }
    /// <summary>What the tween changes; a tween whose target object is destroyed dies with it.</summary>
    public object? target { get; internal set; }
    public object? id { get; internal set; }
    /// <summary>An object whose destruction kills the tween (and whose inactivity may pause it).</summary>
    public GameObject? link { get; internal set; }
    public bool pauseWhileInactive { get; internal set; }

    public Action? onStart;
    public Action? onUpdate;
    /// <summary>After each loop but the last.</summary>
    public Action? onStepComplete;
    public Action? onComplete;
    public Action? onKill;

    protected Tween(bool register = true)
    {
        if (register) TweenSystem.instance.Add(this);
    }

    /// <summary>Seconds into the timeline, delay included.</summary>
    public float elapsedTime => (float)elapsed;
    public int completedLoopCount => completedLoops;
    public bool IsActive() => !killed;
    public bool IsPlaying() => playing && !killed && !completed;
    public bool IsComplete() => completed;
    public bool IsStarted() => started;

    /// <summary>Delay plus every loop; infinite for endless loops.</summary>
    public float fullDuration => loops < 0 ? float.PositiveInfinity : delay + duration * loops;

    public void Play()
    {
        if (!killed) playing = true;
    }

    public void Pause() => playing = false;

    public void TogglePause()
    {
        if (playing) Pause(); else Play();
    }

    /// <summary>Back to the start value and playing again; the start value is not read again.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (killed) return;
        Rewind(includeDelay);
        playing = true;
    }

    /// <summary>Back to the start value, paused.</summary>
    public void Rewind(bool includeDelay = true)
    {
        if (killed) return;
        completed = false;
        completedLoops = 0;
        _lastLoop = 0;
        playing = false;
        elapsed = includeDelay ? 0.0 : delay;
        if (started)
        {
            OnRewind();
            Apply(Ease01(0f), 0);
        }
    }

    /// <summary>Jumps to the end (of the current loop when looping forever), firing the completion.</summary>
    public void Complete()
    {
        if (killed || completed) return;
        // Starting first: a speed-based tween only knows its duration then.
        EnsureStarted();
        if (killed) return;
        if (loops < 0)
        {
            Apply(Shape(1f, completedLoops), completedLoops);
            Finish();
        }
        else Goto(fullDuration + 1e-3f);
    }

    /// <summary>Stops the tween for good. With <paramref name="complete"/> it first jumps to its end.</summary>
    public void Kill(bool complete = false)
    {
        if (killed) return;
        if (complete && !completed)
        {
            bool keep = autoKill;
            autoKill = false;
            Complete();
            autoKill = keep;
        }
        if (killed) return;
        killed = true;
        playing = false;
        OnKilled();
        onKill?.Invoke();
    }

    /// <summary>Moves to that point of the timeline (delay included), firing what it passes.</summary>
    public void Goto(float time, bool andPlay = false)
    {
        if (killed) return;
        SetElapsed(MathF.Max(0f, time));
        if (andPlay && !completed) playing = true;
    }

    internal void Advance(float dt)
    {
        if (!playing || killed || completed) return;
        SetElapsed(elapsed + dt);
    }

    internal void SetElapsed(double time)
    {
        elapsed = time;
        double local = time - delay;
        if (local < 0.0) return;
        EnsureStarted();
        if (killed) return;

        float d = duration;
        bool done;
        int loop;
        float pos;
        if (d <= 0f)
        {
            done = loops >= 0;
            loop = done ? Math.Max(0, loops - 1) : 0;
            pos = 1f;
        }
        else if (loops >= 0 && local >= (double)d * loops - EndSlack * Math.Max(1.0, d * loops))
        {
            done = true;
            loop = Math.Max(0, loops - 1);
            pos = 1f;
        }
        else
        {
            done = false;
            loop = (int)Math.Floor(local / d);
            pos = (float)((local - (double)loop * d) / d);
        }

        int before = completedLoops;
        completedLoops = done ? Math.Max(loops, 1) : loop;
        if (loop != _lastLoop)
        {
            _lastLoop = loop;
            OnLoopChanged(loop);
        }
        Apply(Shape(pos, loop), loop);
        if (killed) return;
        onUpdate?.Invoke();
        if (!done && completedLoops > before) onStepComplete?.Invoke();
        if (done && !completed) Finish();
    }

    private void Finish()
    {
        completed = true;
        playing = false;
        onComplete?.Invoke();
        if (autoKill && !inSequence && !killed)
        {
            killed = true;
            OnKilled();
            onKill?.Invoke();
        }
    }

    private void EnsureStarted()
    {
        if (started) return;
        started = true;
        Startup();
        if (killed) return;
        onStart?.Invoke();
    }

    private float Shape(float pos, int loop)
    {
        if (loopType == LoopType.Yoyo && (loop & 1) == 1) pos = 1f - pos;
        return Ease01(pos);
    }

    private float Ease01(float pos) => customEase is not null ? customEase(pos) : Easing.Evaluate(ease, pos);

    /// <summary>How many whole changes an incremental loop has piled up.</summary>
    protected int IncrementFor(int loop) => loopType == LoopType.Incremental ? loop : 0;

    /// <summary>Reads start values; runs once, when the delay is over. May set the duration.</summary>
    protected abstract void Startup();

    /// <summary>Writes the value for an eased progress within loop <paramref name="loop"/>.</summary>
    protected abstract void Apply(float eased, int loop);

    protected virtual void OnLoopChanged(int loop) { }
    protected virtual void OnRewind() { }
    protected virtual void OnKilled() { }

    internal void SetDuration(float seconds) => duration = MathF.Max(0f, seconds);
}
