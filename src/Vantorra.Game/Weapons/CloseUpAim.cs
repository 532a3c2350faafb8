using Vantorra.Game.State;

namespace Vantorra.Game.Weapons;

/// <summary>The close-up camera keeps the bullet in frame, leaning toward the target it is about to hit.</summary>
public sealed class CloseUpAim : Behaviour
{
    public Transform? bullet;
    /// <summary>0 looks at the bullet, 1 at the target.</summary>
    public float towardTarget = 0.5f;

    public override void LateUpdate()
    {
        var target = MConstants.LastBulletTarget;
        if (bullet is null || !bullet) return;
        var look = bullet.position;
        if (target is not null && target) look = Vector3.Lerp(look, target.transform.position, towardTarget);
        if (Vector3.DistanceSquared(look, transform.position) > 1e-6f) transform.LookAt(look);
    }
}
