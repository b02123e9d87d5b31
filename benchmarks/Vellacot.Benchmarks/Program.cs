using BenchmarkDotNet.Running;
using Vellacot.Benchmarks.ServerLoad;

namespace Vellacot.Benchmarks;

// Run with: dotnet run -c Release --project benchmarks/Vellacot.Benchmarks -- --filter '*'
public static class BenchmarkProgram
{
    public static void Main(string[] args)
    {
        // A timed load run of the game server, outside BenchmarkDotNet (see ServerLoadRun).
        if (args is ["server-load", .. var rest])
        {
            Environment.ExitCode = ServerLoadRun.RunAsync(rest).GetAwaiter().GetResult();
            return;
        }
        if (args is ["server-flood", .. var attack])
        {
            Environment.ExitCode = ServerFloodRun.Run(attack);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(BenchmarkProgram).Assembly).Run(args);
    }
}
