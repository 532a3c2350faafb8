using Vantorra.Engine.Audio;

namespace Vantorra.Game.Audio;

/// <summary>The game's own clips beside the engine's stock ones: the vehicles' loops and the music.</summary>
public static class GameClips
{
    public const string Helicopter = "helicopter";
    public const string Jeep = "jeep";
    public const string MusicMenu = "music_menu";
    public const string MusicMission = "music_mission";
    public const string MusicMatch = "music_match";

    private static readonly (string name, Func<AudioClip> make)[] Recipes =
    [
        (Helicopter, static () => ClipSynth.RotorLoop(Helicopter)),
        (Jeep, static () => ClipSynth.MotorLoop(Jeep)),
        (MusicMenu, static () => MusicSynth.Calm(MusicMenu)),
        (MusicMission, static () => MusicSynth.Driving(MusicMission)),
        (MusicMatch, static () => MusicSynth.UpBeat(MusicMatch)),
    ];

    public static IEnumerable<string> names => Recipes.Select(r => r.name);

    /// <summary>Called once at start-up, before any scene asks for a clip.</summary>
    public static void Register()
    {
        foreach (var (name, make) in Recipes) AudioLibrary.Register(name, make);
    }
}
