/*
 * Times the save store against a real temporary folder, using a fresh default record. Setup
 * creates the folder, store and record, both benchmarks share them, and Cleanup deletes the
 * folder.
 */
using BenchmarkDotNet.Attributes;
using Vantorra.Game.State;

namespace Vantorra.Bench;

/// <summary>Saving and loading the progress record, disk included; both block a frame.</summary>
[MemoryDiagnoser]
public class SaveFileBench
{
    private string _dir = null!;
    private SaveFileStore _store = null!;
    private PlayerDataSerializeable _record = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("vantorra-bench").FullName;
        _store = new SaveFileStore(_dir, _ => { });
        _record = new PlayerDataRules(PlayerDataDefaultsLoader.Load()).CreateFreshRecord();
        // Writes the file once up front, so Load has something to read without Save having run.
        _store.Save(_record);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_dir, true);

    [Benchmark(Description = "save the record")]
    public void Save() => _store.Save(_record);

    [Benchmark(Description = "load the record")]
    public SaveLoadResult Load() => _store.Load();
}
