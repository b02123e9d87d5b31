/*
 * Tests SpinEvaluator, which finds the pay row of each win line for a set of reel stops and adds
 * up the pays of the lines in play. Hand-picked lines pin down the matching rule, and random spins
 * of the game's machine are compared with ScanRow, a plain scan of the pay table kept here as the
 * reference. The remaining tests check that bad stops and pay rows of an unsupported shape are
 * refused with an exception.
 */
using Vellacot.Engine.Core;
using Vellacot.Game.Machine;
using Vellacot.Par.Machine;
using static Vellacot.Game.Machine.BaseData;

namespace Vellacot.Par.Tests;

public class EvaluatorTests
{
    private const int R7 = SYM_FRUIT1;
    private const int CH = SYM_FRUIT5;
    private const int JA = SYM_FRUIT9;

    /// <summary>
    /// Symbols on reels 1 to 5, then the expected row index in Wintable and its pay. The first case
    /// shows the order at work: two wilds and three CH give row 4, which pays 200. The win analysis
    /// tests read this data too, so it has to stay public and static.
    /// </summary>
    public static TheoryData<int[], int, int> MatchingCases => new()
    {
        // A line pays its first row in table order: the longest run from reel 1, not always the best pay.
        { [WILD, WILD, CH, CH, CH], 4, 200 },
        { [R7, R7, R7, JA, WILD], 20, 100 },
        { [WILD, WILD, WILD, WILD, JA], 8, 100 },
        { [WILD, WILD, WILD, WILD, WILD], 0, 5000 },
        { [SYM_FEAT, CH, CH, CH, CH], SpinEvaluator.NoWin, 0 },
        { [CH, SYM_SCAT, CH, CH, CH], SpinEvaluator.NoWin, 0 },
        { [CH, CH, SYM_SCAT, CH, CH], SpinEvaluator.NoWin, 0 },
        { [CH, CH, CH, SYM_SCAT, CH], 24, 10 },
    };

    [Theory]
    [MemberData(nameof(MatchingCases))]
    public void The_game_pay_table_pays_the_first_matching_row(int[] line, int row, int pay)
    {
        // One-position bands: every stop shows the line under test.
        var game = ParMachine.FromGame();
        // With one symbol per band and a single line on row 0, stop 0 on each reel is the only
        // spin and shows exactly the given line.
        var machine = new ParMachine(
            [.. line.Select(s => new[] { s })], game.VlBand, new int[,] { { 0, 0, 0, 0, 0 } }, Wintable,
            game.TopGamePrizes, game.PiePrizes, game.VlSeeds);
        var evaluator = new SpinEvaluator(machine);
        Span<int> rows = stackalloc int[1];
        evaluator.EvaluateRows([0, 0, 0, 0, 0], rows);
        Assert.Equal(row, rows[0]);
        Assert.Equal(pay, evaluator.Evaluate([0, 0, 0, 0, 0], LINE1));
    }

    [Fact]
    public void Agrees_with_the_pay_table_scan_on_random_spins_of_the_game()
    {
        var machine = ParMachine.FromGame();
        var evaluator = new SpinEvaluator(machine);
        // The fixed seed repeats the same spins on every run, so a failure can be reproduced.
        var random = new XoshiroRandom(7);
        var stops = new int[5];
        Span<int> rows = stackalloc int[20];
        for (var spin = 0; spin < 20_000; spin++)
        {
            for (var r = 0; r < 5; r++)
            {
                stops[r] = random.Range(0, 40);
            }

            // One bit per line: a mask of 0b101 plays the first and third lines only.
            var mask = random.Range(0, 1 << 20);
            evaluator.EvaluateRows(stops, rows);
            var expected = 0;
            for (var line = 0; line < 20; line++)
            {
                var row = ScanRow(machine, stops, line);
                // Rows are compared for all 20 lines, played or not; the mask decides only what is
                // added to the pay.
                Assert.Equal(row, rows[line]);
                if (((mask >> line) & 1) != 0 && row >= 0)
                {
                    expected += Wintable[row].WinValue;
                }
            }

            Assert.Equal(expected, evaluator.Evaluate(stops, mask));
        }
    }

    [Theory]
    [InlineData(40)]
    [InlineData(-1)]
    public void A_stop_off_the_band_is_refused(int stop)
    {
        var evaluator = new SpinEvaluator(ParMachine.FromGame());
        Assert.Throws<ArgumentOutOfRangeException>(() => evaluator.Evaluate([0, 0, 0, stop, 0], LINE1TO20));
    }

    [Fact]
    public void A_row_that_is_not_a_run_from_reel_1_is_refused()
    {
        var game = ParMachine.FromGame();
        // Mask 0b10110 covers reels 2, 3 and 5: it lacks reel 1 and has a gap at reel 4.
        Assert.Throws<ArgumentException>(() => new SpinEvaluator(new ParMachine(
            game.Bands, game.VlBand, game.LineRows, [new WinTable_Struct(0, WinType.NORMAL, 0b10110, 10, R7)],
            game.TopGamePrizes, game.PiePrizes, game.VlSeeds)));
    }

    // The pay-table scan as the game runs it: rows in order while the value is above 0; a row matches when
    // every reel of its mask shares a bit with the row's symbol.
    private static int ScanRow(ParMachine machine, int[] stops, int line)
    {
        for (var j = 0; Wintable[j].WinValue > 0; j++)
        {
            var matched = true;
            for (var r = 0; r < 5 && matched; r++)
            {
                if ((Wintable[j].WinMask & (1 << r)) != 0)
                {
                    var band = machine.Bands[r];
                    // The band is a loop, so positions past its end wrap: on a band of 40, stop 39
                    // with an offset of 2 reads position 1.
                    var symbol = band[(stops[r] + winline_offsets[line, r]) % band.Length];
                    matched = (symbol & SYMBOLS & Wintable[j].Symbol) != 0;
                }
            }

            if (matched)
            {
                return j;
            }
        }

        // Compared directly with the evaluator's rows, so a line without a win must be reported
        // there as -1 too.
        return -1;
    }
}
