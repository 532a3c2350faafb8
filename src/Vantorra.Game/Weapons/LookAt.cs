using Vantorra.Game.Mission;
using Vantorra.Game.State;
using Vantorra.Kit.Weapons;

namespace Vantorra.Game.Weapons;

/// <summary>
/// The kill camera's root: drops the sniper scope, turns toward the last enemy, launches the
/// bullet and clears itself away a second later (the bullet has left it by then).
/// </summary>
public sealed class LookAt : Behaviour
{
    public const float LifeTime = 1f;

    public GameObject? Lastbullet;

    public override void Awake()
    {
        var hud = HudMenuManager.instance;
        if (hud is not null && hud.UI.Length > 1 && hud.UI[1] && hud.UI[1].activeSelf) hud.zoomOut();
        var player = WeaponSet.instance?.player;
        if (player is not null) player.zoomed = false;
        var target = MConstants.LastBulletTarget;
        if (target is not null && target) transform.LookAt(target.transform.position);
    }

    public override void Start()
    {
        if (Lastbullet is not null && Lastbullet) Lastbullet.SetActive(true);
        Destroy(gameObject, LifeTime);
    }
}
