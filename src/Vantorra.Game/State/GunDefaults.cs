namespace Vantorra.Game.State;

/// <summary>One authored gun of the shop, as the content file lists it.</summary>
public sealed class GunDefaults
{
    public required int ID { get; init; }

    public required int UnlockPrice { get; init; }

    public required int UpgradePrice { get; init; }

    public int UpgradeLevel { get; init; }

    public float Speed { get; init; }

    public float Acceleration { get; init; }

    public float Control { get; init; }

    public float N2O { get; init; }

    public required bool isLocked { get; init; }

    /// <summary>Authored with the gun but never copied into the record.</summary>
    public bool isFullyUpgraded { get; init; }

    /// <summary>How the gun shoots and looks; the player's rig carries it (never copied into the record).</summary>
    public Weapons.GunContent? gun { get; init; }

    public PlayerCar ToPlayerCar() => new()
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
    };
}
