/*
 * Checks the statistics side of Gen: the percentage that calc_pc works out, and the text that
 * dataout_send writes to data.txt in Gen.StatisticsFolder. Sending "#START#" opens the output,
 * other strings are formats with arguments, and "#CLOSE#" ends it. The switch, the folder and the
 * writer are statics, so each test sets what it needs and Dispose puts them back.
 */
using Vellacot.Game.App;
using Vellacot.Game.Machine;

namespace Vellacot.Game.Tests.App;

[Collection("GameStatics")]
public sealed class GenStatisticsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vellacot-stats-").FullName;

    public void Dispose()
    {
        // A test that failed half way may leave the writer open, so the close is sent in print
        // mode before the folder, with data.txt in it, is deleted.
        BaseGame.InPrint = true;
        Gen.dataout_send("#CLOSE#");
        BaseGame.InPrint = false;
        Gen.StatisticsFolder = null;
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// 2 of 3 gives 6666, not 6667. A spent of zero or less gives 0, and a result too big for an
    /// int stops at int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(1000, 852, 8520)]
    [InlineData(0, 500, 0)]
    [InlineData(3, 1, 3333)]
    [InlineData(-5, 10, 0)]
    [InlineData(200, 190, 9500)]
    [InlineData(3, 2, 6666)]
    [InlineData(100, 0, 0)]
    [InlineData(1, int.MaxValue, int.MaxValue)]
    public void Calc_pc_gives_hundredths_of_a_percent_truncated(int spent, int won, int expected) =>
        Assert.Equal(expected, Gen.calc_pc(spent, won));

    [Fact]
    public void Statistics_are_written_only_in_print_mode()
    {
        Gen.StatisticsFolder = _folder;
        BaseGame.InPrint = false;
        Gen.dataout_send("#START#");
        Gen.dataout_send("   {0:000000}", 1);

        Assert.False(File.Exists(Path.Combine(_folder, "data.txt")));
        Assert.Null(Gen.sw);
    }

    [Fact]
    public void A_print_run_writes_heading_messages_and_closing()
    {
        Gen.StatisticsFolder = _folder;
        BaseGame.InPrint = true;
        var stars = new string('*', 94);

        Gen.dataout_send("#START#");
        Gen.dataout_send("   {0:000000}", 12);
        // The message before has no line break, so both land on lines[3]; the two breaks here end
        // it and leave lines[4] empty.
        Gen.dataout_send(" TOT {0} PC {1}.{2}\n\n", 190, 95, 0);
        Gen.dataout_send("#CLOSE#");

        Assert.Null(Gen.sw);
        var lines = File.ReadAllText(Path.Combine(_folder, "data.txt")).Split('\n');
        Assert.StartsWith("DATA OUTPUT on ", lines[0]);
        Assert.Equal(stars, lines[1]);
        Assert.Equal("", lines[2]);
        Assert.Equal("   000012 TOT 190 PC 95.0", lines[3]);
        Assert.Equal("", lines[4]);
        Assert.StartsWith("DATA ENDED on ", lines[5]);
        Assert.Equal(new[] { stars, "", "" }, lines[6..]);
    }

    [Fact]
    public void A_missing_folder_is_logged_and_writes_nothing()
    {
        using var log = new LogCapture();
        Gen.StatisticsFolder = Path.Combine(_folder, "missing");
        BaseGame.InPrint = true;

        Gen.dataout_send("#START#");
        Gen.dataout_send("after");

        Assert.Null(Gen.sw);
        Assert.Contains(log.Messages, m => m.StartsWith("Statistics output failed: ", StringComparison.Ordinal));
    }
}
