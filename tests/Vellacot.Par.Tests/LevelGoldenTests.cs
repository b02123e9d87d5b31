using System.Security.Cryptography;
using System.Text;
using Vellacot.Par.Exact;
using Vellacot.Par.Machine;
using Vellacot.Par.Play;

namespace Vellacot.Par.Tests;

/// <summary>
/// What `exact --level N` prints, against the reports a build made before the level model last changed
/// (Golden/exact-level-N.txt), and the exact fractions behind them against their hashes
/// (Golden/exact-level-fractions.txt): a change of summation order that moved no printed digit still shows.
/// The suite compares the levels of <see cref="SuiteLevels"/>, one of each kind of sweep; with
/// VELLACOT_PAR_GOLDEN=all it compares every level (a minute or two on eight cores).
/// </summary>
public class LevelGoldenTests
{
    /// <summary>No holds and no nudges; nudges on every reel; one hold; every hold.</summary>
    public static readonly int[] SuiteLevels = [0, 5, 6, 10];

    private static readonly Lazy<ExactPar> Game = new(() => ExactPar.Compute(ParMachine.FromGame(), LineMode.Game));

    public static TheoryData<int> Levels =>
        [.. Environment.GetEnvironmentVariable("VELLACOT_PAR_GOLDEN") == "all" ? Enumerable.Range(0, 11) : SuiteLevels];

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_level_report_prints_what_it_always_has_from_the_same_fractions(int level)
    {
        var figures = new LevelModel(Game.Value).Compute(LevelPlay.At(level), LineMode.Game);
        var report = new StringWriter();
        LevelReport.Write(report, figures, cores: 1);

        Assert.Equal(Figures(File.ReadAllText(Fixture($"exact-level-{level}.txt"))), Figures(report.ToString()));
        var hashes = File.ReadAllLines(Fixture("exact-level-fractions.txt")).Select(l => l.Split(' ')).ToDictionary(p => int.Parse(p[0]), p => p[1]);
        Assert.Equal(hashes[level], FractionsHash(figures));
    }

    /// <summary>SHA-256 of every figure of every mode as an exact fraction.</summary>
    public static string FractionsHash(LevelFigures figures)
    {
        var text = new StringBuilder();
        foreach (var m in figures.Modes)
        {
            Rational[] all = [m.TotalReturn, m.GamesPerPaidGame, m.NudgeOffersPerPaidGame, m.HoldOffersPerPaidGame, m.HoldsTaken, m.VlReturn ?? -1, m.OfferedLineWin, m.OfferedScatterRuns];
            text.Append(m.Mode.Name).Append(':').AppendJoin(';', all.Select(r => $"{r.Numerator}/{r.Denominator}")).Append('\n');
        }

        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())));
    }

    // The report less the line that says how long it took on how many cores.
    private static string Figures(string report) =>
        string.Join('\n', report.ReplaceLineEndings("\n").Split('\n').Where(l => !l.StartsWith("Computed in ", StringComparison.Ordinal)));

    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Golden", name);
}
