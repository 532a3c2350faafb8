namespace Vantorra.Engine.Animation;

/// <summary>
/// Makes tweens. Each plays at once, eases OutQuad unless told otherwise (paths and sequences: Linear),
/// reads its start value when it starts, and is killed on completion unless SetAutoKill(false).
/// </summary>
public static class Tweens
{
    // Transforms --------------------------------------------------------------------------------

    public static Tween Move(Transform t, Vector3 end, float duration) =>
        new Vector3Tween(() => t.position, v => t.position = v, end, duration).SetTarget(t);

    public static Tween LocalMove(Transform t, Vector3 end, float duration) =>
        new Vector3Tween(() => t.localPosition, v => t.localPosition = v, end, duration).SetTarget(t);

    /// <summary>Starts at <paramref name="from"/> at once and moves back to where the object is now.</summary>
    public static Tween MoveFrom(Transform t, Vector3 from, float duration, bool relative = false)
    {
        var tw = new Vector3Tween(() => t.position, v => t.position = v, default, duration);
        tw.SetTarget(t);
        tw.From(from, relative);
        return tw;
    }

    /// <summary>Moves in a line to <paramref name="end"/>, hopping <paramref name="numJumps"/> times as high as <paramref name="jumpPower"/>.</summary>
    public static Tween Jump(Transform t, Vector3 end, float jumpPower, int numJumps, float duration) =>
        new JumpTween(t, end, jumpPower, numJumps, duration, local: false);

    public static Tween LocalJump(Transform t, Vector3 end, float jumpPower, int numJumps, float duration) =>
        new JumpTween(t, end, jumpPower, numJumps, duration, local: true);

    public static Tween Rotate(Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        new RotationTween(t, euler, duration, mode, local: false);

    public static Tween LocalRotate(Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        new RotationTween(t, euler, duration, mode, local: true);

    public static Tween Scale(Transform t, Vector3 end, float duration) =>
        new Vector3Tween(() => t.localScale, v => t.localScale = v, end, duration).SetTarget(t);

    public static Tween Scale(Transform t, float end, float duration) => Scale(t, new Vector3(end), duration);

    /// <summary>Sets the scale to <paramref name="from"/> at once and grows (or shrinks) back to the current scale.</summary>
    public static Tween ScaleFrom(Transform t, Vector3 from, float duration)
    {
        var tw = new Vector3Tween(() => t.localScale, v => t.localScale = v, default, duration);
        tw.SetTarget(t);
        tw.From(from, relative: false);
        return tw;
    }

    /// <summary>Walks the waypoints (world space) at an even pace; SetSpeedBased turns the duration into units per second.</summary>
    public static PathTween MoveAlongPath(Transform t, Vector3[] waypoints, float duration, PathType pathType = PathType.Linear,
        bool closed = false, bool orientToPath = false) =>
        new PathTween(t, waypoints, duration, pathType, local: false).SetOptions(closed, orientToPath);

    public static PathTween LocalMoveAlongPath(Transform t, Vector3[] waypoints, float duration, PathType pathType = PathType.Linear,
        bool closed = false, bool orientToPath = false) =>
        new PathTween(t, waypoints, duration, pathType, local: true).SetOptions(closed, orientToPath);

    // Any value ---------------------------------------------------------------------------------

    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        new FloatTween(getter, setter, end, duration);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        new Vector2Tween(getter, setter, end, duration);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        new Vector3Tween(getter, setter, end, duration);

    /// <summary>Four components; colours (RGBA) go through this one.</summary>
    public static Tween To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration) =>
        new Vector4Tween(getter, setter, end, duration);

    /// <summary>A colour (RGBA in 0..1) toward <paramref name="end"/>.</summary>
    public static Tween Color(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration) =>
        new Vector4Tween(getter, setter, end, duration);

    /// <summary>Only the alpha of a colour.</summary>
    public static Tween Fade(Func<Vector4> getter, Action<Vector4> setter, float endAlpha, float duration) =>
        new FloatTween(() => getter().W, a => { var c = getter(); c.W = a; setter(c); }, endAlpha, duration);

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds.</summary>
    public static Tween DelayedCall(float delay, Action callback, bool unscaled = false) =>
        new Sequence().AppendInterval(delay).AppendCallback(callback).SetUpdate(unscaled);

    public static Sequence Sequence() => new();

    // Control by target or id -------------------------------------------------------------------

    /// <summary>Kills the tweens of that target (a game object also covers its transform) or id.</summary>
    public static int Kill(object targetOrId, bool complete = false) => TweenSystem.instance.Kill(targetOrId, complete);

    public static int KillAll(bool complete = false) => TweenSystem.instance.KillAll(complete);

    public static int Pause(object targetOrId) => TweenSystem.instance.ForEach(targetOrId, static t => t.Pause());

    public static int Play(object targetOrId) => TweenSystem.instance.ForEach(targetOrId, static t => t.Play());

    public static int Restart(object targetOrId) => TweenSystem.instance.ForEach(targetOrId, static t => t.Restart());

    public static bool IsTweening(object targetOrId) => TweenSystem.instance.IsTweening(targetOrId);
}
