namespace Vantorra.Game.Scenes;

/// <summary>Every scene of the game, in build order; the first is the one the program starts with.</summary>
public static class GameScenes
{
    public const string Sandbox = "Sandbox";

    public static void RegisterAll()
    {
        SceneManager.Register(MainMenuScene.Name, MainMenuScene.Build);
        SceneManager.Register(Sandbox, SandboxScene.Build);
        SceneManager.Register(State.MConstants.Env_1, CommandoScene.Build);
        SceneManager.Register(State.MConstants.Env_2, CityOfSinScene.Build);
        SceneManager.Register(State.MConstants.Env_3, SquardScene.Build);
        SceneManager.Register(SetPieceYard.Name, SetPieceYard.Build);
        Cli.SaveShowHook.Install();
        Settings.SettingsStore.Install();
        Pilot.AutoplayHook.Install();
        Ads.ScreenShotTaker.Install();
    }
}
