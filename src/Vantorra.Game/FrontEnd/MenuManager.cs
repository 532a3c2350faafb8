using Vantorra.Engine.Services;
using InputState = Vantorra.Engine.Input.Input;

namespace Vantorra.Game.FrontEnd;

/// <summary>A stand-alone start screen of two race tracks: the back key quits, each button loads its track.</summary>
public sealed class MenuManager : Behaviour
{
    public const string CarScene = "Race_Track_01";
    public const string BikeScene = "Race_Track_02-2";

    public override void Update()
    {
        if (InputState.backPressed) Application.Quit();
    }

    public void playCarScene() => Load(CarScene);

    public void playBikeScene() => Load(BikeScene);

    private static void Load(string scene)
    {
        // Only scenes this build has; anything else is a line in the log, not a failed load.
        if (SceneManager.GetBuildIndex(scene) >= 0) SceneManager.LoadScene(scene);
        else Log.Warning($"No scene named '{scene}' to load");
    }
}
