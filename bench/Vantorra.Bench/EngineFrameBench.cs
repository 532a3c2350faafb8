/*
 * Times two independent things on one shared host: a bare engine frame over 1000 objects whose
 * Update only bumps a counter, and the copying of a nested template. Setup builds both and steps
 * twice, so that work stays outside the measurements.
 */
using BenchmarkDotNet.Attributes;

namespace Vantorra.Bench;

/// <summary>What the engine itself costs per frame and per spawn.</summary>
[MemoryDiagnoser]
public class EngineFrameBench
{
    private sealed class Idle : Behaviour
    {
        public int frames;
        public override void Update() => frames++;
    }

    private HeadlessHost _host = null!;
    private GameObject _template = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        for (int i = 0; i < 1000; i++)
        {
            var go = new GameObject("idle" + i);
            go.transform.position = new Vector3(i, 0, 0);
            go.AddComponent<Idle>();
        }
        _template = GameObject.CreateTemplate("Squad");
        var parent = _template.transform;
        for (int i = 0; i < 49; i++)
        {
            var child = GameObject.CreateChild(parent, "part" + i);
            child.AddComponent<Idle>();
            // Every seventh child becomes the next parent, giving seven nested layers of seven;
            // with the root that makes 50 objects.
            if (i % 7 == 6) parent = child.transform;
        }
        _host.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "frame, 1000 objects with Update")]
    public void Frame() => EngineLoop.Frame(1f / 60f);

    [Benchmark(Description = "instantiate a 50-object template")]
    public void Spawn()
    {
        var copy = EngineObject.Instantiate(_template);
        // Removes the copy within the same operation, so copies don't pile up between calls; the
        // timing therefore includes destruction.
        EngineObject.DestroyImmediate(copy);
    }
}
