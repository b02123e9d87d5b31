using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Vellacot.Par.Simulation;

namespace Vellacot.Benchmarks;

/// <summary>
/// The maths tool's measuring run: games through the real game flow in one worker, as `simulate` plays them
/// (fast auto play, 20 lines or VL). One operation is one game, so games per second per worker = 1 / mean time.
/// The cleanup prints games per CPU-second of the whole process (its garbage collector's threads included).
/// Target: 25 000 games per CPU-second on 20 lines.
/// Run with: dotnet run -c Release --project benchmarks/Vellacot.Benchmarks -- --filter '*FlowWorker*'
/// </summary>
[MedianColumn]
public class FlowWorkerBenchmark
{
    private const int GamesPerInvoke = 2000;

    private FlowWorker _worker = null!;
    private long _games;
    private TimeSpan _cpu;

    [Params("20", "vl")]
    public string Mode { get; set; } = "20";

    [GlobalSetup]
    public void Setup()
    {
        _worker = new FlowWorker(seed: 2024, vl: Mode == "vl", print: false, printFolder: null);
        _worker.Run(GamesPerInvoke, GamesPerInvoke);
    }

    [Benchmark(OperationsPerInvoke = GamesPerInvoke)]
    public long PlayGames()
    {
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        var result = _worker.Run(GamesPerInvoke, GamesPerInvoke);
        _cpu += Process.GetCurrentProcess().TotalProcessorTime - cpu;
        _games += GamesPerInvoke;
        return result.Frames;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_games > 0)
        {
            Console.WriteLine($"// FlowWorker[{Mode}]: {_games} games, {_games / _cpu.TotalSeconds:F0} games per CPU-second");
        }

        _worker.Dispose();
    }
}
