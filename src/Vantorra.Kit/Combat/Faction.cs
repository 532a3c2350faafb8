namespace Vantorra.Kit.Combat;

/// <summary>Side numbers shared by the player and the soldiers. Zero fights no one.</summary>
public static class Faction
{
    public const int None = 0;
    /// <summary>The player's side.</summary>
    public const int Player = 1;
    public const int Enemy = 2;

    public static bool AreHostile(int a, int b) => a != b && a != None && b != None;
}
