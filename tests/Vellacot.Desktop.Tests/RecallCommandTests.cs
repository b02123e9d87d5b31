namespace Vellacot.Desktop.Tests;

/// <summary>--recall: the journal as text, from the command line, without a window.</summary>
[Collection("DesktopProcess")]
public sealed class RecallCommandTests : IDisposable
{

    private readonly string _dataDir = Directory.CreateTempSubdirectory("vellacot-recall-").FullName;

    public void Dispose() => DesktopProcess.KillAndDelete(_dataDir);

    [Fact]
    public void A_folder_without_a_journal_or_that_does_not_exist_is_refused_with_the_reason()
    {
        var missing = Path.Combine(_dataDir, "nowhere");
        var none = DesktopProcess.Run(["--recall", "--data-dir", missing], underXvfb: false);
        Assert.Equal((2, $"vellacot: --recall: the data folder {missing} does not exist."), (none.ExitCode, none.Error.Trim()));

        var empty = DesktopProcess.Run(["--recall", "--data-dir", _dataDir], underXvfb: false);
        Assert.Equal((2, $"vellacot: --recall: {_dataDir} holds no game journal (GameJournal.log)."), (empty.ExitCode, empty.Error.Trim()));
        Assert.Empty(Directory.GetFileSystemEntries(_dataDir));
    }

    [XvfbFact]
    public void A_game_played_in_the_window_is_recalled_with_meters_that_chain()
    {
        var played = DesktopProcess.Run(
            ["--frames", "900", "--spin-at-frame", "420", "--seed", "7", "--fixed-step", "--data-dir", _dataDir], underXvfb: true);
        Assert.True(played.ExitCode == 0, played.Output + played.Error);

        var recall = DesktopProcess.Run(["--recall", "--data-dir", _dataDir], underXvfb: false);

        Assert.Equal(0, recall.ExitCode);
        var lines = recall.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var game = Assert.Single(lines, l => l.StartsWith("game=", StringComparison.Ordinal));
        Assert.StartsWith("game=1 stake=1 won=", game, StringComparison.Ordinal);
        var previous = lines[Array.IndexOf(lines, game) - 1];
        Assert.Equal(Field(previous, "credit_after"), Field(game, "credit_before"));
        Assert.Equal(Field(previous, "bank_after") ?? "0", Field(game, "bank_before"));
    }

    /// <summary>
    /// Matches the name together with its equals sign and returns what follows: "stake" in "game=1
    /// stake=5" gives "5". A field that is not on the line gives null.
    /// </summary>
    private static string? Field(string line, string name) =>
        line.Split(' ').FirstOrDefault(f => f.StartsWith(name + "=", StringComparison.Ordinal))?[(name.Length + 1)..];
}
