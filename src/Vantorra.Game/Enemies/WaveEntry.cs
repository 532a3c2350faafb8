/*
 * Holds one wave's settings as JSON gives them, checks them and copies them onto a WaveData.
 * WaveTable.Parse calls Problem first and skips an entry that returns a text; ApplyTo checks
 * nothing itself. Keys left out keep the defaults here, so the built-in waves set only counts.
 */
namespace Vantorra.Game.Enemies;

/// <summary>One wave as the content file holds it.</summary>
public sealed class WaveEntry
{
    /// <summary>
    /// Property names are the JSON keys: WaveTable disallows unmapped ones, so a renamed property
    /// makes older content fail to parse as a whole.
    /// </summary>
    public int bombers { get; set; }
    public int minBomberShots { get; set; } = 2;
    public int maxBomberShots { get; set; } = 4;
    public int knifeMen { get; set; }
    public float minKnifeHealth { get; set; } = 60f;
    public float maxKnifeHealth { get; set; } = 80f;
    public float knifeDamage { get; set; } = 10f;
    public int gunners { get; set; }
    public float minGunnerHealth { get; set; } = 80f;
    public float maxGunnerHealth { get; set; } = 100f;
    public float gunnerRange { get; set; } = 30f;
    public float gunnerDamage { get; set; } = 4f;
    public int flying { get; set; }

    /// <summary>Why the wave cannot be played, or null when it can.</summary>
    public string? Problem()
    {
        // Tested before the sum, where -1 and 3 would pass as 2.
        if (bombers < 0 || knifeMen < 0 || gunners < 0 || flying < 0) return "counts must not be negative";
        // An empty wave would release nobody, so no kill could complete it.
        if (bombers + knifeMen + gunners + flying < 1) return "a wave needs at least one enemy";
        // The draw leaves out the maximum: 2 and 4 give 2 or 3 shots.
        if (minBomberShots < 1 || maxBomberShots <= minBomberShots) return "bomber shots need 1 or more, the maximum above the minimum";
        if (!(minKnifeHealth > 0f) || maxKnifeHealth < minKnifeHealth) return "knife health must be above 0, minimum first";
        if (!(minGunnerHealth > 0f) || maxGunnerHealth < minGunnerHealth) return "gunner health must be above 0, minimum first";
        if (knifeDamage < 0f || gunnerDamage < 0f || gunnerRange < 1f) return "damage must not be negative, range at least 1";
        return null;
    }

    /// <summary>Writes the entry onto a wave record.</summary>
    public void ApplyTo(WaveData w, int id)
    {
        w.WaveId = id;
        w.TotalSucideBumber = bombers;
        w.MinSucideShootCount = minBomberShots;
        w.MaxSucideShootCount = maxBomberShots;
        w.TotalknifeEnemy = knifeMen;
        w.MinknifeEnemyHealth = minKnifeHealth;
        w.MaxknifeEnemyHealth = maxKnifeHealth;
        w.knifeEnemyDamageToPlayer = knifeDamage;
        w.TotalGunner = gunners;
        w.MinGunnerHealth = minGunnerHealth;
        w.MaxGunnerHealth = maxGunnerHealth;
        w.GunnerShootRange = gunnerRange;
        w.GunnerDamageToPlayer = gunnerDamage;
        w.TotalFlyingenemy = flying;
        // Kills count this total down, so it must equal the four kinds: 3 knife men and 2 gunners
        // give 5.
        w.TotalEnemy = bombers + knifeMen + gunners + flying;
    }
}
