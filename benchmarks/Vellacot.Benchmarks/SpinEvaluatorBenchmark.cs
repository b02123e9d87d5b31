using BenchmarkDotNet.Attributes;
using Vellacot.Engine.Core;
using Vellacot.Game.Machine;
using Vellacot.Par.Machine;

namespace Vellacot.Benchmarks;

/// <summary>
/// The maths tool's pure evaluator: one spin of the game's bands judged on all 20 lines (and on line 1), over
/// a fixed set of random stops. One operation is <see cref="Spins"/> spins on one core, so spins per second
/// per core = Spins / mean time. Target: 20 million spins per second per core on 20 lines.
/// Run with: dotnet run -c Release --project benchmarks/Vellacot.Benchmarks -- --filter '*SpinEvaluator*'
/// </summary>
[MedianColumn]
public class SpinEvaluatorBenchmark
{
    /// <summary>Spins judged per operation.</summary>
    public const int Spins = 4096;

    private SpinEvaluator _evaluator = null!;
    private int[] _stops = null!;

    [GlobalSetup]
    public void Setup()
    {
        _evaluator = new SpinEvaluator(ParMachine.FromGame());
        var random = new XoshiroRandom(11);
        _stops = new int[Spins * BaseData.BASEGAMEREELS_COUNT];
        for (var i = 0; i < _stops.Length; i++)
        {
            _stops[i] = random.Range(0, 40);
        }
    }

    [Benchmark(OperationsPerInvoke = Spins, Description = "one spin, 20 lines")]
    public int TwentyLines() => Run(BaseData.LINE1TO20);

    [Benchmark(OperationsPerInvoke = Spins, Description = "one spin, line 1")]
    public int OneLine() => Run(BaseData.LINE1);

    private int Run(int mask)
    {
        var sum = 0;
        var stops = _stops.AsSpan();
        for (var i = 0; i < Spins; i++)
        {
            sum += _evaluator.Evaluate(stops.Slice(i * BaseData.BASEGAMEREELS_COUNT, BaseData.BASEGAMEREELS_COUNT), mask);
        }

        return sum;
    }
}
