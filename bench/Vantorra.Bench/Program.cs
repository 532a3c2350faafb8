using BenchmarkDotNet.Running;

namespace Vantorra.Bench;

public static class Program
{
    // dotnet run -c Release --project bench/Vantorra.Bench -- --filter '*'
    // ... -- frames          the physics workloads timed frame by frame (median, p99)
    // ... -- allocs        bytes of one bot copy and of a ragdoll's fall
    // ... -- types         the types a team-match fight allocates (sampled)
    // ... -- drop [steps] [threads]  the 500-box drop alone, for callgrind (see Workloads.Drop)
    // ... -- cubes [opts]    2000 lit cubes in the window (needs a display; extra game options pass on)
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "frames") return Workloads.Run(args[1..]);
        if (args.Length > 0 && args[0] == "allocs") return AllocProbe.Run();
        if (args.Length > 0 && args[0] == "types") return AllocTypes.Run();
        if (args.Length > 0 && args[0] == "drop") return Workloads.Drop(args[1..]);
        if (args.Length > 0 && args[0] == "cubes") return CubesScene.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
