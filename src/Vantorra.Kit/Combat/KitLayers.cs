namespace Vantorra.Kit.Combat;

/// <summary>
/// The layers the kit builds on by default. Scenes may put things elsewhere; every mask the kit
/// uses is a field that can be changed.
/// </summary>
public static class KitLayers
{
    public const int Default = 0;
    /// <summary>First-person weapon models, drawn only by the weapon camera.</summary>
    public const int Weapon = 8;
    public const int Vehicle = 9;
    public const int Player = 11;
    /// <summary>Soldiers and their body parts.</summary>
    public const int Character = 13;

    /// <summary>Names the kit's layers (idempotent).</summary>
    public static void Define()
    {
        Layers.Define(Weapon, "Weapon");
        Layers.Define(Vehicle, "Vehicle");
        Layers.Define(Player, "Player");
        Layers.Define(Character, "Character");
    }
}
