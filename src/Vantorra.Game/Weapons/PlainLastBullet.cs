using Vantorra.Engine.Rendering;
using Vantorra.Game.Mission;
using Vantorra.Game.State;
using Vantorra.Kit.Combat;
using Vantorra.Kit.UI;

namespace Vantorra.Game.Weapons;

/// <summary>
/// Stands in for the kill camera's bullet where a scene has none: a moment later it kills the
/// target it was fired at and gives the player his view back.
/// </summary>
public sealed class PlainLastBullet : Behaviour
{
    public float delay = 0.2f;
    public float restoreFarClip;
    public PainOverlay? painOverlay;

    public override void Start() => Invoke(nameof(Impact), delay);

    public void Impact()
    {
        var target = MConstants.LastBulletTarget;
        var part = target ? target!.GetComponent<BodyPart>() : null;
        if (part is not null && part.owner is IEnemyDamage enemy && enemy.hitPoints > 0f)
        {
            var dir = target!.transform.position - transform.position;
            dir = dir.LengthSquared() > 1e-6f ? Vector3.Normalize(dir) : transform.forward;
            enemy.ApplyDamage(enemy.hitPoints + 1f, dir, transform.position, transform, true, false, part.body, part.pushForce);
        }
        else if (target && target!.GetComponent<IKillCameraTarget>() is { } setPiece)
        {
            setPiece.KillCameraHit();
        }

        MConstants.IslastBullet = false;
        MConstants.LastBulletTarget = null;
        var fps = HudMenuManager.instance?.FpsCamera;
        if (fps is not null && fps && restoreFarClip > 0f) fps.farClipPlane = restoreFarClip;
        if (painOverlay is not null && painOverlay) painOverlay.enabled = true;
        Destroy(gameObject);
    }
}
