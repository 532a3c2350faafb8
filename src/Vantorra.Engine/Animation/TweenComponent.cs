namespace Vantorra.Engine.Animation;

/// <summary>
/// A tween authored on an object: it is made when the object starts (or at the first Play) and
/// plays by itself when <see cref="autoPlay"/> is set. Kill drops it; a later Play makes it afresh
/// from where the object then is.
/// </summary>
public abstract class TweenComponent : Behaviour
{
    public float duration = 1f;
    /// <summary>The duration is a speed instead (units or degrees per second).</summary>
    public bool isSpeedBased;
    public float delay;
    public Ease ease = Ease.OutQuad;
    /// <summary>-1 loops forever.</summary>
    public int loops = 1;
    public LoopType loopType = LoopType.Restart;
    public bool autoPlay = true;
    public bool autoKill = true;
    public bool isRelative;
    public bool ignoreTimeScale;
    public bool pauseWhileInactive;
    /// <summary>Lets <see cref="Tweens.Kill"/> and friends reach this tween by id as well as by target.</summary>
    public string? id;

    public Action? onStart;
    public Action? onComplete;

    [NonSerialized] private Tween? _tween;

    /// <summary>The live tween, if one has been made and not killed.</summary>
    public Tween? tween => _tween is { killed: false } ? _tween : null;

    public bool isPlaying => tween?.IsPlaying() ?? false;

    public override void Start()
    {
        if (autoPlay && tween is null) Play();
    }

    public override void OnDestroy() => Kill();

    public void Play()
    {
        if (tween is { } t)
        {
            if (t.IsComplete()) t.Restart();
            else t.Play();
            return;
        }
        var made = Create();
        made.SetDelay(delay).SetEase(ease).SetLoops(loops, loopType).SetAutoKill(autoKill).SetRelative(isRelative)
            .SetSpeedBased(isSpeedBased).SetUpdate(ignoreTimeScale).SetLink(gameObject, pauseWhileInactive).SetId(id);
        made.onStart += RaiseStart;
        made.onComplete += RaiseComplete;
        Configure(made);
        _tween = made;
    }

    /// <summary>Holds the object where it is; Play goes on from there.</summary>
    public void Pause() => tween?.Pause();

    /// <summary>Same as <see cref="Pause"/>: the object stays where the tween left it.</summary>
    public void Stop() => Pause();

    public void Kill(bool complete = false)
    {
        var t = tween;
        _tween = null;
        t?.Kill(complete);
    }

    public void Restart()
    {
        if (tween is { } t) t.Restart();
        else Play();
    }

    public void Rewind() => tween?.Rewind();

    public void Complete() => tween?.Complete();

    private void RaiseStart() => onStart?.Invoke();
    private void RaiseComplete() => onComplete?.Invoke();

    /// <summary>Makes the tween; the shared settings are applied after.</summary>
    protected abstract Tween Create();

    /// <summary>Settings of the kind of tween, after the shared ones.</summary>
    protected virtual void Configure(Tween made) { }
}
