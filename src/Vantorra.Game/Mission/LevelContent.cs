using Vantorra.Game.State;

namespace Vantorra.Game.Mission;

/// <summary>Every authored mission: the three campaigns with their team matches, and the endless arena.</summary>
public sealed class LevelContent
{
    public CampaignLevels COMMANDO_MODE { get; set; } = new();

    public CampaignLevels City_Of_Sin { get; set; } = new();

    public CampaignLevels Squard { get; set; } = new();

    /// <summary>The endless arena's own set-up (player health, enemy toughness).</summary>
    public LevelSetup endless { get; set; } = new();

    /// <summary>The campaign a mode's scene holds; the team match and endless waves use the third scene's.</summary>
    public CampaignLevels For(GAME_MODES mode) => mode switch
    {
        GAME_MODES.COMMANDO_MODE => COMMANDO_MODE,
        GAME_MODES.City_Of_Sin => City_Of_Sin,
        _ => Squard,
    };

    /// <summary>The campaign whose levels a mission scene holds.</summary>
    public CampaignLevels ForScene(string sceneName) =>
        sceneName == MConstants.Env_1 ? COMMANDO_MODE : sceneName == MConstants.Env_2 ? City_Of_Sin : Squard;
}
