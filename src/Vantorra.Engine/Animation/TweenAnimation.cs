namespace Vantorra.Engine.Animation;

/// <summary>What an authored tween animation changes.</summary>
public enum TweenAnimationType { Move, LocalMove, Rotate, LocalRotate, Scale }

/// <summary>
/// An authored tween on an object's transform: spinning rotors and tyres, a pulsing button, a
/// slide. <see cref="endValue"/> is a position, Euler angles or a scale by <see cref="animationType"/>.
/// </summary>
public sealed class TweenAnimation : TweenComponent
{
    public TweenAnimationType animationType = TweenAnimationType.LocalRotate;
    /// <summary>The transform to animate; its own when unset.</summary>
    public Transform? target;
    public Vector3 endValue;
    public RotateMode rotateMode = RotateMode.Fast;
    /// <summary>Start at <see cref="endValue"/> and go back to the current value (moves and scales).</summary>
    public bool isFrom;

    protected override Tween Create()
    {
        var t = target ? target! : transform;
        switch (animationType)
        {
            case TweenAnimationType.Move:
                return isFrom ? Tweens.MoveFrom(t, endValue, duration, isRelative) : Tweens.Move(t, endValue, duration);
            case TweenAnimationType.LocalMove:
                if (isFrom)
                {
                    var to = t.localPosition;
                    t.localPosition = isRelative ? to + endValue : endValue;
                    return Tweens.LocalMove(t, to, duration);
                }
                return Tweens.LocalMove(t, endValue, duration);
            case TweenAnimationType.Rotate:
                return Tweens.Rotate(t, endValue, duration, rotateMode);
            case TweenAnimationType.Scale:
                return isFrom ? Tweens.ScaleFrom(t, endValue, duration) : Tweens.Scale(t, endValue, duration);
            default:
                return Tweens.LocalRotate(t, endValue, duration, rotateMode);
        }
    }

    protected override void Configure(Tween made)
    {
        // A "from" tween already holds absolute ends; relative was used for its start.
        if (isFrom && animationType is TweenAnimationType.Move or TweenAnimationType.LocalMove or TweenAnimationType.Scale)
            made.SetRelative(false);
    }
}
