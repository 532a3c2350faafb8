using BenchmarkDotNet.Running;

namespace Vantorra.Bench;

public static class Program
{
    // dotnet run -c Release --project bench/Vantorra.Bench -- --filter '*'
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
