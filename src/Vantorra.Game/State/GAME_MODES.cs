namespace Vantorra.Game.State;

/// <summary>What kind of mission is being played. Everything other than the team match and endless waves is a campaign.</summary>
public enum GAME_MODES
{
    COMMANDO_MODE = 0,
    City_Of_Sin = 1,
    Squard = 2,
    PVP_MODE = 3,
    ENDLESS_MODE = 4,
}
