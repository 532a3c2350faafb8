namespace Vantorra.Game.Mission;

/// <summary>The missions of one mission scene: its campaign's levels and its team match.</summary>
public sealed class CampaignLevels
{
    /// <summary>Level n is entry n − 1.</summary>
    public List<LevelSetup> levels { get; set; } = [];

    public LevelSetup teamMatch { get; set; } = new();
}
