using System.Diagnostics;
using Vantorra.Engine.Physics;

namespace Vantorra.Bench;

/// <summary>
/// The workloads timed frame by frame ("frames" mode): each query frame timed alone, so the median
/// and the 99th percentile after a warm-up show spikes that an average hides.
/// </summary>
public static class Workloads
{
    public const int WarmupFrames = 30;

    public static int Sight(Vector3[] eyes, Collider[] buffer, float radius, Vector3 player)
    {
        int seen = 0;
        for (int i = 0; i < eyes.Length; i++)
        {
            var eye = eyes[i];
            int near = Physics.OverlapSphereNonAlloc(eye, radius, buffer, Layers.AllMask);
            var toPlayer = player - eye;
            float dist = toPlayer.Length();
            if (!Physics.Raycast(eye, toPlayer / dist, dist, Layers.AllMask)) seen++;
            if (near == buffer.Length) seen--;
        }
        return seen;
    }

    /// <summary>Fixed steps of the physics alone, as a frame of the game runs them.</summary>
    public static void StepPhysics(int steps)
    {
        var physics = PhysicsSystem.instance;
        for (int i = 0; i < steps; i++) physics.FixedStep(1f / 60f);
    }

    public static int Run(string[] args)
    {
        int frames = 300;
        Console.WriteLine("workload                                   median ms   p99 ms    max ms   total ms");
        foreach (float radius in new[] { 8f, 40f })
        {
            using var host = new HeadlessHost(seed: 5);
            BenchField.Build();
            var eyes = new Vector3[100];
            for (int i = 0; i < eyes.Length; i++) eyes[i] = new Vector3(Random.Range(-150f, 150f), 1.6f, Random.Range(-150f, 150f));
            var buffer = new Collider[100];
            host.Step(2);
            var times = new double[frames];
            for (int f = 0; f < WarmupFrames + frames; f++)
            {
                // The field is static, so each frame is the same work: what varies is the engine's own cost.
                long t0 = Stopwatch.GetTimestamp();
                Sight(eyes, buffer, radius, new Vector3(0f, 1.6f, 0f));
                double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                if (f >= WarmupFrames) times[f - WarmupFrames] = ms;
                host.Step(1);
            }
            Print($"sight r{radius:0}: 100 agents, overlap + ray", times);
        }

        for (int run = 0; run < 6; run++)
        {
            bool threads = run >= 3;
            using var host = StartDrop(threads);
            var times = new double[300];
            var physics = PhysicsSystem.instance;
            for (int s = 0; s < times.Length; s++)
            {
                long t0 = Stopwatch.GetTimestamp();
                physics.FixedStep(1f / 60f);
                times[s] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
            Print($"500 boxes, 300 steps{(threads ? ", worker threads" : "")} (run {run % 3 + 1})", times);
        }
        _ = args;
        return 0;
    }

    /// <summary>
    /// The 500-box drop alone, for an instruction counter (callgrind): run it with 0 steps and with
    /// N, and the difference is the step's own cost. Prints where the boxes ended, so a change of
    /// behaviour shows beside a change of cost.
    /// </summary>
    public static int Drop(string[] args)
    {
        int steps = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 300;
        bool threads = args.Length > 1 && args[1] == "threads";
        using var host = StartDrop(threads);
        var physics = PhysicsSystem.instance;
        for (int s = 0; s < steps; s++) physics.FixedStep(1f / 60f);
        double heights = 0;
        foreach (var rb in EngineObject.FindObjectsOfType<Rigidbody>()) heights += rb.transform.position.Y;
        Console.WriteLine($"500 boxes after {steps} steps: heights sum to {heights:0.000}");
        return 0;
    }

    /// <summary>500 boxes above the field, their world and bodies built, none stepped yet.</summary>
    private static HeadlessHost StartDrop(bool threads)
    {
        var host = new HeadlessHost(seed: 7);
        Physics.multithreaded = threads;
        BenchField.Build();
        BenchField.DropBoxes();
        Physics.Raycast(new Vector3(0f, 100f, 0f), -Vector3.UnitY, 1f, Layers.AllMask); // builds the world and its bodies
        return host;
    }

    private static void Print(string name, double[] times)
    {
        var sorted = (double[])times.Clone();
        Array.Sort(sorted);
        double median = sorted[sorted.Length / 2];
        double p99 = sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(sorted.Length * 0.99) - 1)];
        Console.WriteLine($"{name,-42} {median,9:0.000} {p99,8:0.000} {sorted[^1],9:0.000} {times.Sum(),10:0.0}");
    }
}
