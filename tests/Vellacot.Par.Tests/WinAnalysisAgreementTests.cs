using Vellacot.Engine.Core;
using Vellacot.Game.Machine;
using Vellacot.Par.Machine;
using static Vellacot.Game.Machine.BaseData;

namespace Vellacot.Par.Tests;

/// <summary>The pure evaluator against the game's own win analysis on the reels' static state.</summary>
[Collection("GameStatics")]
public sealed class WinAnalysisAgreementTests : IDisposable
{
    private readonly Reel_Struct[] _saved = BaseReels.ReelData;

    public WinAnalysisAgreementTests() => BaseReels.ReelData = BaseReels.BuildReels();

    public void Dispose() => BaseReels.ReelData = _saved;

    [Fact]
    public void Agrees_with_win_analysis_on_random_spins_and_line_sets()
    {
        var evaluator = new SpinEvaluator(ParMachine.FromGame());
        var random = new XoshiroRandom(2026);
        var stops = new int[5];
        Span<int> rows = stackalloc int[20];
        int[] masks = [LINE1, LINE1TO3, LINE1TO5, LINE1TO10, LINE1TO20, LINE2TO20];
        for (var spin = 0; spin < 20_000; spin++)
        {
            for (var r = 0; r < 5; r++)
            {
                stops[r] = random.Range(0, 40);

                // The reels keep the top row as 1 to 40 after a stop; both ends of the band are looked at.
                BaseReels.ReelData[r].SymPos = stops[r] == 0 && random.Range(0, 2) == 0 ? 40 : stops[r];
                BaseReels.ReelData[r].Dist = 0;
            }

            var mask = spin % 7 == 6 ? random.Range(0, 1 << 20) : masks[spin % 6];
            Assert.Equal(BaseReels.win_analysis(mask), evaluator.Evaluate(stops, mask));
            evaluator.EvaluateRows(stops, rows);
            for (var line = 0; line < 20; line++)
            {
                var expected = ((mask >> line) & 1) != 0 ? rows[line] + 1 : 0;
                Assert.Equal(expected, BaseReels.bgwinsfound[line]);
                Assert.Equal(evaluator.PayOf(((mask >> line) & 1) != 0 ? rows[line] : SpinEvaluator.NoWin), BaseReels.GetWinVal(line));
            }
        }
    }

    [Theory]
    [MemberData(nameof(EvaluatorTests.MatchingCases), MemberType = typeof(EvaluatorTests))]
    public void Agrees_with_win_analysis_on_the_matching_cases(int[] line, int row, int pay)
    {
        // Find stops of the game's bands whose middle row shows the line where it exists; otherwise the
        // case is judged on one-position bands by the evaluator test alone.
        var machine = ParMachine.FromGame();
        var stops = new int[5];
        for (var r = 0; r < 5; r++)
        {
            var band = machine.Bands[r];
            var at = Array.IndexOf(band, line[r]);
            if (at < 0)
            {
                return;
            }

            stops[r] = (at - 1 + band.Length) % band.Length;
            BaseReels.ReelData[r].SymPos = stops[r];
            BaseReels.ReelData[r].Dist = 0;
        }

        Assert.Equal(pay, BaseReels.win_analysis(LINE1));
        Assert.Equal(row + 1, BaseReels.bgwinsfound[0]);
        Assert.Equal(pay, new SpinEvaluator(machine).Evaluate(stops, LINE1));
    }
}
