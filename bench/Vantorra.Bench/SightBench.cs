using BenchmarkDotNet.Attributes;
using Vantorra.Engine.Physics;

namespace Vantorra.Bench;

/// <summary>
/// The soldiers' sight test at its worst: 100 agents each gather what is near with one sphere
/// overlap into a fixed buffer and check the line to the player with one ray, in a town of
/// 2000 static boxes.
/// </summary>
[MemoryDiagnoser]
public class SightBench
{
    private const int Agents = 100;
    private HeadlessHost _host = null!;
    private readonly Vector3[] _eyes = new Vector3[Agents];
    private readonly Collider[] _buffer = new Collider[100];
    private Vector3 _player;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(seed: 3);
        var ground = new GameObject("ground").AddComponent<BoxCollider>();
        ground.size = new Vector3(400, 1, 400);
        ground.transform.position = new Vector3(0, -0.5f, 0);
        for (int i = 0; i < 2000; i++)
        {
            var box = new GameObject("prop" + i).AddComponent<BoxCollider>();
            box.transform.position = new Vector3(Random.Range(-190f, 190f), 1.5f, Random.Range(-190f, 190f));
            box.size = new Vector3(Random.Range(1f, 4f), 3f, Random.Range(1f, 4f));
        }
        for (int i = 0; i < Agents; i++)
            _eyes[i] = new Vector3(Random.Range(-60f, 60f), 1.6f, Random.Range(-60f, 60f));
        _player = new Vector3(0, 1.6f, 0);
        _host.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "100 agents: overlap sphere + ray, 2000 static colliders")]
    public int Sight()
    {
        int seen = 0;
        for (int i = 0; i < Agents; i++)
        {
            var eye = _eyes[i];
            int near = Physics.OverlapSphereNonAlloc(eye, 8f, _buffer, Layers.AllMask);
            var toPlayer = _player - eye;
            float dist = toPlayer.Length();
            if (!Physics.Raycast(eye, toPlayer / dist, dist, Layers.AllMask)) seen++;
            if (near == _buffer.Length) seen--; // keeps the overlap from being optimised away
        }
        return seen;
    }
}
