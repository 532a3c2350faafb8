namespace Vantorra.Kit.Weapons;

/// <summary>One gun's numbers and the proportions of its low-poly model.</summary>
public sealed class GunStats
{
    public string name = "";
    public float damage;
    /// <summary>Seconds between shots.</summary>
    public float fireInterval;
    public bool automatic;
    public int clip;
    public int reserve;
    public int maxAmmo;
    /// <summary>Hip spread half-angle, degrees.</summary>
    public float spread;
    public float aimSpread;
    public float range;
    public int pellets = 1;
    public float force = 2f;
    public float reloadTime;
    /// <summary>Zoomed field of view; 0 for the ordinary zoom.</summary>
    public float zoomFieldOfView;
    public float recoil;
    public string sound = "";

    // Model, in metres.
    public float bodyLength;
    public float bodyHeight;
    public float barrelLength;
    public float stockLength;
    public float magazineLength;
    public bool scope;
    public Color color;
}
