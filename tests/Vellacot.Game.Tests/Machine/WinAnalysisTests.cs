using Vellacot.Game.Machine;

namespace Vellacot.Game.Tests.Machine;

[Collection("GameStatics")]
public sealed class WinAnalysisTests : IDisposable
{
    private readonly BandPatch _bands = new();

    public WinAnalysisTests() => GameStatics.ResetForTests();

    public void Dispose()
    {
        _bands.Dispose();
        GameStatics.ResetForTests();
    }

    [Theory]
    [InlineData("WL WL CH CH CH", 4, 200)] // five cherries with the wilds; no higher row
    [InlineData("R7 R7 R7 JA WL", 20, 100)] // three sevens: the wild on reel 5 is not looked at
    [InlineData("WL WL WL WL JA", 8, 100)] // five jacks, not four sevens (200): length first
    [InlineData("WL WL WL WL WL", 0, 5000)] // five wilds pay as five sevens
    [InlineData("CH CH WL TE TE", 24, 10)] // three cherries; the wild does not join the tens' run
    [InlineData("PI WL WL WL WL", -1, 0)] // no paying symbol on reel 1: never pays
    [InlineData("FS R7 R7 R7 R7", -1, 0)]
    [InlineData("JA JA QU QU QU", -1, 0)] // two of a kind pays nothing
    public void A_line_pays_the_first_row_of_its_longest_run(string line, int row, int pay)
    {
        _bands.ShowLine(0, line);

        Assert.Equal(pay, BaseReels.win_analysis(BaseData.LINE1));
        Assert.Equal(row + 1, BaseReels.bgwinsfound[0]);
        Assert.Equal(pay, BaseReels.GetWinVal(0));
    }

    [Fact]
    public void Only_the_enabled_lines_are_judged_and_each_pays_its_own_row()
    {
        // Line 3 (bottom row) shows five lemons, line 2 (top row) three kings.
        _bands.Show("KI JA LE", "KI TE LE", "KI QU LE", "AC TE LE", "TE QU LE");

        Assert.Equal(400 + 10, BaseReels.win_analysis(BaseData.LINE1TO3));
        Assert.Equal([0, 27, 4], BaseReels.bgwinsfound[..3]);

        Assert.Equal(10, BaseReels.win_analysis(BaseData.LINE2));
        Assert.Equal(0, BaseReels.bgwinsfound[2]);
        Assert.Equal(0, BaseReels.GetWinVal(2));
        Assert.Equal(BaseData.WIN3OAK, BaseReels.allbgwinsfound_mask);
    }
}
