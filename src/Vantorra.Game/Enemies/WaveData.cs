namespace Vantorra.Game.Enemies;

/// <summary>
/// One wave of the endless arena. The wave controller counts its numbers down as it releases and
/// kills enemies, and raises the ranges of the last wave each time it comes round again.
/// </summary>
public sealed class WaveData : Behaviour
{
    public int WaveId;

    /// <summary>Kills that complete the wave; the sum of the four kinds below.</summary>
    public int TotalEnemy;
    public int TotalSucideBumber;

    /// <summary>A bomber's toughness, in shots: the lower bound is included, the upper is not.</summary>
    public int MinSucideShootCount;
    public int MaxSucideShootCount;
    public int TotalknifeEnemy;
    public float MinknifeEnemyHealth;
    public float MaxknifeEnemyHealth;
    public float knifeEnemyDamageToPlayer;
    public int TotalGunner;
    public float MinGunnerHealth;
    public float MaxGunnerHealth;
    public float GunnerShootRange;
    public float GunnerDamageToPlayer;
    public int TotalFlyingenemy;

    /// <summary>Any enemy of the wave still to be released.</summary>
    public bool HasEnemiesToRelease =>
        TotalSucideBumber >= 1 || TotalknifeEnemy >= 1 || TotalGunner >= 1 || TotalFlyingenemy >= 1;
}
