using BenchmarkDotNet.Attributes;
using Vantorra.Engine.Physics;

namespace Vantorra.Bench;

/// <summary>
/// The standard physics workloads on the standard field: 100 agents each with a radius-40 sphere
/// overlap (up to 100 results) and one ray; and 500 unit boxes dropped onto the field, stepped at
/// 60 Hz for 300 steps.
/// </summary>
[MemoryDiagnoser]
public class PhysicsWorkloadBench
{
    private const int Agents = 100;
    private HeadlessHost _host = null!;
    private readonly Vector3[] _eyes = new Vector3[Agents];
    private readonly Collider[] _buffer = new Collider[100];

    [GlobalSetup(Target = nameof(Sight40))]
    public void SetupSight()
    {
        _host = new HeadlessHost(seed: 5);
        BenchField.Build();
        for (int i = 0; i < Agents; i++)
            _eyes[i] = new Vector3(Random.Range(-150f, 150f), 1.6f, Random.Range(-150f, 150f));
        _host.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "100 agents: overlap sphere r40 (100 results) + ray, 2000 static boxes")]
    public int Sight40() => Workloads.Sight(_eyes, _buffer, 40f, Vector3.Zero + new Vector3(0f, 1.6f, 0f));

    [IterationSetup(Target = nameof(Drop500))]
    public void SetupDrop()
    {
        _host?.Dispose();
        _host = new HeadlessHost(seed: 7);
        BenchField.Build();
        BenchField.DropBoxes();
        Physics.Raycast(new Vector3(0f, 100f, 0f), -Vector3.UnitY, 1f, Layers.AllMask); // builds the world and its bodies
    }

    [Benchmark(Description = "500 boxes dropped on 2000 static boxes, 300 steps at 60 Hz")]
    public void Drop500() => Workloads.StepPhysics(300);
}
