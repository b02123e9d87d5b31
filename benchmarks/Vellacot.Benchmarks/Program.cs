using BenchmarkDotNet.Running;

namespace Vellacot.Benchmarks;

// Run with: dotnet run -c Release --project benchmarks/Vellacot.Benchmarks -- --filter '*'
public static class BenchmarkProgram
{
    public static void Main(string[] args) =>
        BenchmarkSwitcher.FromAssembly(typeof(BenchmarkProgram).Assembly).Run(args);
}
