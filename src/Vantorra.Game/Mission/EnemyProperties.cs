namespace Vantorra.Game.Mission;

/// <summary>Value ranges the team-match bots are drawn from.</summary>
[Serializable]
public sealed class EnemyProperties
{
    public float MinHealth;
    public float MaxHealth;
    public float MinDamagetoplayer;
    public float MaxDamagetoplayer;

    /// <summary>Shooting range, drawn as a whole number from this one up to but not including <see cref="MaxShootrange"/>.</summary>
    public int MinShootrange;
    public int MaxShootrange;

    public EnemyProperties Clone() => (EnemyProperties)MemberwiseClone();
}
