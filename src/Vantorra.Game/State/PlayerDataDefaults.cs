namespace Vantorra.Game.State;

/// <summary>What a fresh progress record starts from: starting money, level count, the shop's guns and the maps.</summary>
public sealed class PlayerDataDefaults
{
    public int PlayerGold { get; init; } = 100;

    public int PlayerCash { get; init; } = 100;

    /// <summary>Authored alongside the others; nothing reads it.</summary>
    public int CurrentPlayerLevel { get; init; } = 1;

    /// <summary>Authored alongside the others; nothing reads it.</summary>
    public int CurrentMode { get; init; } = 1;

    /// <summary>One star entry for every campaign level: three campaigns of twenty.</summary>
    public int TotalLevels { get; init; } = 60;

    /// <summary>The guns in shop order; gun i is entry i.</summary>
    public IReadOnlyList<GunDefaults> CarsList { get; init; } = [];

    /// <summary>The environments; environment id n is entry n − 1.</summary>
    public IReadOnlyList<EnvironmentDefaults> envioronmentList { get; init; } = [];
}
