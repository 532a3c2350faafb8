namespace Vantorra.Game.State;

/// <summary>One authored gun of the shop, on the defaults object; a fresh record copies it into a <see cref="PlayerCar"/>.</summary>
public sealed class DataContainerCar : Behaviour
{
    public int ID;
    public int UnlockPrice;
    public int UpgradePrice;
    public int UpgradeLevel;
    public float Speed;
    public float Acceleration;
    public float Control;
    public float N2O;
    public bool isLocked;

    /// <summary>Authored with the gun but never copied into the record.</summary>
    public bool isFullyUpgraded;

    public static DataContainerCar From(GameObject host, GunDefaults gun)
    {
        var c = host.AddComponent<DataContainerCar>();
        c.ID = gun.ID;
        c.UnlockPrice = gun.UnlockPrice;
        c.UpgradePrice = gun.UpgradePrice;
        c.UpgradeLevel = gun.UpgradeLevel;
        c.Speed = gun.Speed;
        c.Acceleration = gun.Acceleration;
        c.Control = gun.Control;
        c.N2O = gun.N2O;
        c.isLocked = gun.isLocked;
        c.isFullyUpgraded = gun.isFullyUpgraded;
        return c;
    }

    public GunDefaults ToGunDefaults() => new()
    {
        ID = ID,
        UnlockPrice = UnlockPrice,
        UpgradePrice = UpgradePrice,
        UpgradeLevel = UpgradeLevel,
        Speed = Speed,
        Acceleration = Acceleration,
        Control = Control,
        N2O = N2O,
        isLocked = isLocked,
        isFullyUpgraded = isFullyUpgraded,
    };
}
