using Vantorra.Engine.Services;
using Vantorra.Game.Scenes;
using Vantorra.Game.State;

namespace Vantorra.Bench;

/// <summary>
/// A game started fresh in one mode, its save kept in a folder of its own that goes when it does.
/// The caller loads the scene, after the reset, so the scene names are the fresh ones.
/// </summary>
internal sealed class BenchGame : IDisposable
{
    public readonly HeadlessHost host;
    private readonly string _data;

    public BenchGame(int seed, GAME_MODES mode)
    {
        host = new HeadlessHost(seed);
        MConstants.ResetForTests();
        _data = Directory.CreateTempSubdirectory("vantorra-bench-").FullName;
        Storage.Use(_data);
        MConstants.CurrentGameMode = mode;
        GameScenes.RegisterAll();
    }

    public void Dispose()
    {
        host.Dispose();
        MConstants.ResetForTests();
        Directory.Delete(_data, recursive: true);
    }
}
