using Vantorra.Engine.Physics;
using Vantorra.Engine.Rendering;

namespace Vantorra.Game.Weapons;

/// <summary>
/// On a character holding a gun: the muzzle flash, the idle and shooting poses, and dropping the gun.
/// Animation events call these by name.
/// </summary>
public sealed class MuzzleCTRL : Behaviour
{
    public static readonly Vector3 IdlePosition = new(-0.037f, 0.157f, 0.033f);
    public static readonly Vector3 IdleAngles = new(-62.816f, -57.867f, 115.783f);
    public static readonly Vector3 ShootPosition = new(-0.019f, 0.168f, 0.05f);
    public static readonly Vector3 ShootAngles = new(-63.272f, -96.739f, 174.416f);

    public MeshRenderer? muzzle;
    public GameObject? Gun;

    public void EnableMuzzli() => SetFlash(true);

    public void DisableMuzzli() => SetFlash(false);

    public void GunIdlePosition() => Pose(IdlePosition, IdleAngles);

    public void GunShootPosition() => Pose(ShootPosition, ShootAngles);

    /// <summary>The gun falls from the hands as a loose body.</summary>
    public void DetachWeapon()
    {
        SetFlash(false);
        if (Gun is null || !Gun) return;
        Gun.transform.SetParent(null, true);
        Gun.AddComponent<Rigidbody>();
        var box = Gun.GetComponent<BoxCollider>();
        if (box is not null) box.enabled = true;
    }

    private void SetFlash(bool on)
    {
        if (muzzle is not null && muzzle) muzzle.enabled = on;
    }

    private void Pose(Vector3 position, Vector3 angles)
    {
        if (Gun is null || !Gun) return;
        Gun.transform.localPosition = position;
        Gun.transform.localRotation = Rotation.Euler(angles.X, angles.Y, angles.Z);
    }
}
