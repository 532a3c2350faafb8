using Vantorra.Engine.Services;

namespace Vantorra.Game.State;

/// <summary>
/// Values every scene shares: the mode and level being played, the scene names, tuning constants
/// and the flags through which mission, results, weapons and front end talk without references
/// to one another. Process-wide; they survive scene loads and are never saved.
/// </summary>
public sealed class MConstants : Behaviour
{
    public static int CurrentLevelNumber = 20;
    public static int MAX_LEVELS = 20;
    public static int HealtInstLimit;
    public static int GunInstLimit;
    public static int EnvSort;
    public static int EnvSortgamplay;
    public static int Headshot;
    public static int Normalshot;
    public static object? Tempweapon;
    public static bool isPlayerWin;
    public static string Env_1 = "Commando(Dup)";
    public static string Env_2 = "City_Of_Sin";
    public static string Env_3 = "SquardModes";
    public static string Env_4 = "EndLess";
    public static string Env_5 = "Defuse_Bomb_Desrt";
    public static string Env_6 = "Defuse_Bomb_Snow";
    public static string Env_7 = "Defuse_Bomb_AirPort";
    public static string SelectedEnvieroment = "Defuse_Bomb_Desrt";
    public static string RATE_US = GameLinks.StorePage;
    public static string REASON_TO_FAIL = "";
    public static int MinPickHealth = 10;
    public static int MaxPickHealth = 15;
    public static bool autoFireMode;
    public static bool bulletsFinished;
    public static bool IslastBullet;
    public static bool isgunpanel;
    public static bool isTimeOver;
    public static bool isGameOver;
    public static bool isGameStarted;
    public static bool Purchased;
    public static bool HaveingtemporaryGun;
    public static int StartRandom = 1000;
    public static int EndRandom = 1500;
    public static GAME_MODES CurrentGameMode = GAME_MODES.Squard;
    public static GameObject? LastBulletTarget;
    public static bool enemyinstatiate;
    public static bool Playerpickstate = true;

    /// <summary>
    /// True when the machine reports a usable network. Asks no server, so a reachable network
    /// with a dead server still counts as online.
    /// </summary>
    public static bool IsInternetConnection() =>
        Reachability.internetReachability != NetworkReachability.NotReachable;

    /// <summary>True for the three level campaigns.</summary>
    public static bool IsCampaign(GAME_MODES mode) => mode is not GAME_MODES.PVP_MODE and not GAME_MODES.ENDLESS_MODE;

    /// <summary>The mission scene a mode is played in; team matches take the rotation's map from the caller.</summary>
    public static string SceneFor(GAME_MODES mode) => mode switch
    {
        GAME_MODES.COMMANDO_MODE => Env_1,
        GAME_MODES.City_Of_Sin => Env_2,
        _ => Env_3,
    };

    /// <summary>Every value back to its initial one, as at the start of a run; tests start from here.</summary>
    internal static void ResetForTests()
    {
        CurrentLevelNumber = 20;
        MAX_LEVELS = 20;
        HealtInstLimit = 0;
        GunInstLimit = 0;
        EnvSort = 0;
        EnvSortgamplay = 0;
        Headshot = 0;
        Normalshot = 0;
        Tempweapon = null;
        isPlayerWin = false;
        Env_1 = "Commando(Dup)";
        Env_2 = "City_Of_Sin";
        Env_3 = "SquardModes";
        Env_4 = "EndLess";
        Env_5 = "Defuse_Bomb_Desrt";
        Env_6 = "Defuse_Bomb_Snow";
        Env_7 = "Defuse_Bomb_AirPort";
        SelectedEnvieroment = "Defuse_Bomb_Desrt";
        RATE_US = GameLinks.StorePage;
        REASON_TO_FAIL = "";
        MinPickHealth = 10;
        MaxPickHealth = 15;
        autoFireMode = false;
        bulletsFinished = false;
        IslastBullet = false;
        isgunpanel = false;
        isTimeOver = false;
        isGameOver = false;
        isGameStarted = false;
        Purchased = false;
        HaveingtemporaryGun = false;
        StartRandom = 1000;
        EndRandom = 1500;
        CurrentGameMode = GAME_MODES.Squard;
        LastBulletTarget = null;
        enemyinstatiate = false;
        Playerpickstate = true;
    }
}
