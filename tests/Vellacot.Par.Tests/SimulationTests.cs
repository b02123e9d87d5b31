using Vellacot.Par.Exact;
using Vellacot.Par.Machine;
using Vellacot.Par.Simulation;
using Vellacot.Par.Walk;

namespace Vellacot.Par.Tests;

[Collection("GameStatics")]
public class SimulationTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_flow_worker_reads_each_game_of_the_real_flow(bool vl)
    {
        WorkerResult result;
        using (var worker = new FlowWorker(seed: 99, vl: vl, print: false, printFolder: null))
        {
            result = worker.Run(games: 400, batchGames: 100);
        }

        var t = new SimTally();
        result.Batches.ForEach(t.Add);
        Assert.Equal(400, t.Games);
        Assert.Equal(4, result.Batches.Count);
        Assert.Equal(vl ? 25 : 20, result.TotalBet);
        Assert.Equal(t.PaidGames * result.TotalBet, t.Stake);
        Assert.Equal(400, t.Scatters.Sum());
        if (vl)
        {
            // Line 1 is paid apart in VL mode; what the meter gets beyond the plain lines is the multiplier's.
            Assert.InRange(t.VlOnline, 60, 140);
            Assert.True(t.Extra >= 0);
        }
        else
        {
            // With 20 lines the win meter holds the line wins and nothing else.
            Assert.Equal(t.LineWin, t.Win);
            Assert.Equal(0, t.VlOnline);
        }
    }

    [Fact]
    public void The_walk_simulation_agrees_with_the_exact_line_return()
    {
        var machine = ParMachine.FromGame();
        var mode = LineMode.Game.First(m => m.Name == "20 lines");
        var exact = ExactPar.Compute(machine, [mode]).Mode(mode.Name);
        var run = new WalkGameSimulator(machine, mode).Run(seed: 5, games: 400_000, batchGames: 10_000);
        var line = Estimate.Ratio([.. run.Batches.Select(b => ((double)b.LineWin, (double)b.Games * mode.Cost))]);
        var hits = Estimate.Ratio([.. run.Batches.Select(b => ((double)b.Hits, (double)b.Games))], isCount: true);
        Assert.True(line.Covers(exact.LineReturn.ToDouble()), $"line return {line} against {exact.LineReturn.ToDouble()}");
        Assert.True(hits.Covers(exact.HitFrequency.ToDouble()), $"hit frequency {hits} against {exact.HitFrequency.ToDouble()}");
    }

    [Theory]
    [InlineData(0, 20, 0)]
    [InlineData(1, 20, 1)]
    [InlineData(19, 20, 1)]
    [InlineData(20, 20, 2)]
    [InlineData(40, 20, 3)]
    [InlineData(99, 1, 7)]
    [InlineData(100, 1, 8)]
    [InlineData(25_000, 25, 10)]
    [InlineData(1_500_000, 25, 10)]
    public void A_win_falls_in_the_range_of_its_stakes_with_each_bound_in_the_range_above(long units, int cost, int bucket)
    {
        Assert.Equal(bucket, WinBuckets.Of(units, cost));
        Assert.Equal(11, WinBuckets.Count);
        Assert.Equal("1000 or more", WinBuckets.Label(WinBuckets.Count - 1));
    }

    [Fact]
    public void A_ratio_of_batches_has_the_spread_of_its_batches()
    {
        var e = Estimate.Ratio([(1, 10), (3, 10), (2, 10)]);
        Assert.Equal(0.2, e.Value, 12);

        // Residuals −1, 1, 0: sd of the sum's mean = sqrt(2 / (3·2)) / 10.
        Assert.Equal(Estimate.Quantile99(2) * Math.Sqrt(2.0 / 6) / 10, e.HalfWidth, 12);

        // Few batches widen the interval (t with 5 degrees of freedom is 4.03), many approach the normal.
        Assert.InRange(Estimate.Quantile99(5), 3.85, 4.1);
        Assert.InRange(Estimate.Quantile99(1000), Estimate.Z99, Estimate.Z99 + 0.01);
        Assert.True(Estimate.Ratio([(0, 1000), (0, 1000)], isCount: true).HalfWidth > 0);
    }

    [Fact]
    public void The_pie_check_spins_the_real_wheel_and_weighs_each_count_by_its_chance()
    {
        var exact = ExactPar.Compute(ParMachine.FromGame(), LineMode.Game);
        var m = exact.Figures;
        var spun = PieWheelCheck.Run(m, spins: 40, seed: 7);
        Assert.Equal([3, 4, 5], spun.Select(r => r.Oak));
        Assert.All(spun, r => Assert.InRange(r.MeanPrize.Value, 8, 1000));

        // Measured means equal to the tables' give back the exact pie return of every line mode.
        var atTable = spun.Select(r => r with { MeanPrize = new Estimate(r.ExactMean, 0) }).ToList();
        foreach (var mode in exact.Modes)
        {
            Assert.Equal(mode.PieReturn.ToDouble(), PieWheelCheck.Return(atTable, m, mode.Mode).Value, 12);
        }
    }
}
