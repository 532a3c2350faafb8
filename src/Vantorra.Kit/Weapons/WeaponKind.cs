namespace Vantorra.Kit.Weapons;

/// <summary>How a weapon attacks.</summary>
public enum WeaponKind
{
    /// <summary>Bare hands: a short blow.</summary>
    Unarmed,
    Gun,
    /// <summary>A blade: a blow after its swing delay.</summary>
    Melee,
    Grenade,
}
