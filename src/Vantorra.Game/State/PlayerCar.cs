namespace Vantorra.Game.State;

/// <summary>One gun of the shop. The field set is that of a vehicle record; the shop uses only some of it.</summary>
/// <remarks>Fields, not properties, and in this order: they are the save file's member names.</remarks>
[Serializable]
public sealed class PlayerCar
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
}
