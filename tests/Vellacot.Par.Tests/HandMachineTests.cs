/*
 * Holds the exact calculation to results worked out by hand on the small HandMachine, whose 4^5 =
 * 1024 spins can be counted on paper. One ExactPar result is computed once and read by the tests
 * of line wins, feature runs and totals. The enumeration is also compared with SpinEvaluator over
 * the full cycle.
 */
using Vellacot.Par.Exact;

namespace Vellacot.Par.Tests;

public class HandMachineTests
{
    private static readonly LineMode OneLine = new("1 line", 1, 1, false);
    /// <summary>
    /// Shared by the tests, so it is only read; a test that needs other prizes builds its own
    /// machine.
    /// </summary>
    private static readonly ExactPar Par = ExactPar.Compute(HandMachine.Build(), [OneLine]);

    [Fact]
    public void Line_wins_match_the_hand_count()
    {
        var counts = Par.Counts.For(1);
        Assert.Equal(1024, Par.Counts.Cycle);
        Assert.Equal(378, counts.Units);
        Assert.Equal(48, counts.Hits);
        // 378 units over 1024 spins reduce to 189/512, and 48 hits to 3/64.
        Assert.Equal(new Rational(189, 512), Par.Mode("1 line").LineReturn);
        Assert.Equal(new Rational(3, 64), Par.Mode("1 line").HitFrequency);

        // By pay: 24 × 2, 14 × 5, 8 × 20, 2 × 50; the row after the terminator never pays.
        Assert.Equal(1024 - 48, counts.Histogram[0]);
        Assert.Equal(24, counts.Histogram[2]);
        Assert.Equal(14, counts.Histogram[5]);
        Assert.Equal(8, counts.Histogram[20]);
        Assert.Equal(2, counts.Histogram[50]);
        Assert.Equal([2L, 14, 8, 24], Enumerable.Range(0, 4).Select(row => Par.Counts.RowHit(0, row)));
    }

    [Fact]
    public void Feature_runs_are_products_of_three_stops_in_four()
    {
        var f = Par.Figures;
        // Three reels show the symbol and the fourth does not: (3/4)^3 · 1/4. A run of five has no
        // reel left to miss, hence (3/4)^5.
        Assert.Equal(new Rational(27, 256), f.ScatterRun[3]);
        Assert.Equal(new Rational(81, 1024), f.ScatterRun[4]);
        Assert.Equal(new Rational(243, 1024), f.ScatterRun[5]);

        // Reel 5 has no pie symbol, so four is the longest pie run.
        Assert.Equal(new Rational(27, 256), f.PieRun[3]);
        // Reel 5 can never extend the run, so there is no factor for a miss: (3/4)^4.
        Assert.Equal(new Rational(81, 256), f.PieRun[4]);
        Assert.Equal(Rational.Zero, f.PieRun[5]);
        Assert.Equal(new Rational(1, 4), f.VlOnline);
    }

    [Fact]
    public void Totals_solve_the_free_games_retriggers()
    {
        var f = Par.Figures;
        var mode = Par.Mode("1 line");

        // f = 27/256·2 + 81/1024·3 + 243/1024·1 = 702/1024; pie = 27/256·10 + 81/256·12.8 = 3267/640.
        Assert.Equal(new Rational(351, 512), f.FreeGamesPerGame);
        Assert.Equal(new Rational(3267, 640), mode.PieReturn);
        // Line return plus pie return: 945/2560 + 13068/2560. Free games can win further free
        // games, so the total is this divided by 1 - 351/512, the 161/512 used below.
        Assert.Equal(new Rational(14013, 2560), mode.BaseReturn);
        Assert.Equal(new Rational(14013, 805), mode.TotalReturn);

        // Triggers 432/1024; per trigger (351/512) / (27/64) / (161/512) = 832/161 free games.
        Assert.Equal(new Rational(27, 64), f.TriggerChance);
        Assert.Equal(new Rational(832, 161), mode.FreeGamesPerTrigger);
        Assert.Equal(mode.TotalReturn - mode.BaseReturn, mode.FreeGamesReturn);
    }

    [Fact]
    public void Enumeration_agrees_with_the_evaluator_spin_by_spin()
    {
        var machine = HandMachine.Build();
        var evaluator = new Machine.SpinEvaluator(machine);
        // Indexed by pay, from 0 up to the top pay of 50.
        var histogram = new long[51];
        Span<int> stops = stackalloc int[5];
        for (var i = 0; i < 1024; i++)
        {
            for (var r = 0; r < 5; r++)
            {
                // Two bits of i per reel, so i runs through each combination of stops once: i = 6
                // puts reel 1 at stop 2, reel 2 at stop 1 and the rest at 0.
                stops[r] = (i >> (2 * r)) & 3;
            }

            histogram[evaluator.Evaluate(stops, 1)]++;
        }

        Assert.Equal(histogram, Par.Counts.For(1).Histogram);
    }

    [Fact]
    public void A_free_games_table_that_pays_a_game_per_game_is_refused()
    {
        var machine = HandMachine.Build();
        // Ten games for a run of five alone give 243/1024 · 10, about 2.4 free games per game. At
        // one or more the retriggers never die out and the total has no finite value.
        machine.TopGamePrizes[2] = [new Machine.WheelPrize(0, 10, 1000, false)];
        Assert.Throws<InvalidOperationException>(() => ExactPar.Compute(machine, [OneLine]));
    }
}
