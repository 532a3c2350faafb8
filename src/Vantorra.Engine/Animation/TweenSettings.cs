namespace Vantorra.Engine.Animation;

/// <summary>Chained settings for any tween; each returns the tween itself.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T t, Ease ease) where T : Tween { t.ease = ease; t.customEase = null; return t; }

    /// <summary>An ease by name, the older library's names included ("easeInOutExpo").</summary>
    public static T SetEase<T>(this T t, string easeName) where T : Tween => t.SetEase(Easing.Parse(easeName));

    /// <summary>A curve of its own: progress 0..1 in, eased progress out.</summary>
    public static T SetEase<T>(this T t, Func<float, float> curve) where T : Tween { t.customEase = curve; return t; }

    public static T SetDelay<T>(this T t, float seconds) where T : Tween { t.delay = MathF.Max(0f, seconds); return t; }

    /// <summary>Loops; -1 loops forever.</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        t.loops = loops < 0 ? -1 : Math.Max(1, loops);
        t.loopType = loopType;
        return t;
    }

    /// <summary>True: real time, untouched by the time scale (menus while the game is paused).</summary>
    public static T SetUpdate<T>(this T t, bool unscaled) where T : Tween { t.unscaled = unscaled; return t; }

    public static T SetAutoKill<T>(this T t, bool autoKill = true) where T : Tween { t.autoKill = autoKill; return t; }

    public static T SetRelative<T>(this T t, bool relative = true) where T : Tween { t.isRelative = relative; return t; }

    /// <summary>The duration given is a speed instead: units (or degrees) per second.</summary>
    public static T SetSpeedBased<T>(this T t, bool speedBased = true) where T : Tween { t.isSpeedBased = speedBased; return t; }

    public static T SetTarget<T>(this T t, object? target) where T : Tween { t.target = target; return t; }

    public static T SetId<T>(this T t, object? id) where T : Tween { t.id = id; return t; }

    /// <summary>The tween dies with <paramref name="gameObject"/>, and optionally waits while it is inactive.</summary>
    public static T SetLink<T>(this T t, GameObject gameObject, bool pauseWhileInactive = false) where T : Tween
    {
        t.link = gameObject;
        t.pauseWhileInactive = pauseWhileInactive;
        return t;
    }

    /// <summary>Pauses the tween while its target's object (or its link) is inactive in the hierarchy.</summary>
    public static T SetPauseWhileInactive<T>(this T t, bool pause = true) where T : Tween { t.pauseWhileInactive = pause; return t; }

    public static T OnStart<T>(this T t, Action action) where T : Tween { t.onStart += action; return t; }
    public static T OnUpdate<T>(this T t, Action action) where T : Tween { t.onUpdate += action; return t; }
    public static T OnStepComplete<T>(this T t, Action action) where T : Tween { t.onStepComplete += action; return t; }
    public static T OnComplete<T>(this T t, Action action) where T : Tween { t.onComplete += action; return t; }
    public static T OnKill<T>(this T t, Action action) where T : Tween { t.onKill += action; return t; }

    public static PathTween SetOptions(this PathTween t, bool closed, bool orientToPath = false, float lookAhead = 0.01f)
    {
        t.closed = closed;
        t.orientToPath = orientToPath;
        t.lookAhead = Mathf.Clamp(lookAhead, 0.0001f, 0.5f);
        return t;
    }

    public static PathTween SetUp(this PathTween t, Vector3 up) { t.up = up; return t; }

    public static PathTween OnWaypoint(this PathTween t, Action<int> action) { t.onWaypoint += action; return t; }
}
