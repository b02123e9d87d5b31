using System.Security.Cryptography;
using Vellacot.Par.Exact;
using Vellacot.Par.Machine;
using Vellacot.Par.Play;

namespace Vellacot.Par.Tests;

/// <summary>
/// What `exact --level N` prints, against the reports a build made before the level model last changed
/// (Golden/exact-level-N.txt), and the exact fractions behind each mode's figures against their hashes
/// (Golden/exact-level-fractions.txt): a change of summation order that moved no printed digit still shows.
/// The suite compares one level of each kind of sweep, the costly ones in two line modes; with
/// VELLACOT_PAR_GOLDEN=all it compares every level in every mode (a few CPU-minutes).
/// </summary>
public class LevelGoldenTests
{
    private const string Twenty = "20 lines";
    private const string Vl = "VL (25 lines)";

    private static readonly Lazy<ExactPar> Game = new(() => ExactPar.Compute(ParMachine.FromGame(), LineMode.Game));

    /// <summary>No holds and no nudges, nudges on every reel (all modes); one hold, every hold (20 lines and VL).</summary>
    public static TheoryData<int, string[]> Levels()
    {
        var data = new TheoryData<int, string[]>();
        var all = Environment.GetEnvironmentVariable("VELLACOT_PAR_GOLDEN") == "all";
        foreach (var (level, only) in all ? Enumerable.Range(0, 11).Select(l => (l, Array.Empty<string>())) : [(0, []), (5, []), (6, [Twenty, Vl]), (10, [Twenty, Vl])])
        {
            data.Add(level, only);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_level_report_prints_what_it_always_has_from_the_same_fractions(int level, string[] only)
    {
        var modes = only.Length == 0 ? LineMode.Game : [.. LineMode.Game.Where(m => only.Contains(m.Name))];
        var figures = new LevelModel(Game.Value).Compute(LevelPlay.At(level), modes);
        var report = new StringWriter();
        LevelReport.Write(report, figures, cores: 1);

        var (header, blocks) = Split(File.ReadAllText(Fixture($"exact-level-{level}.txt")));
        Assert.Equal(header + string.Concat(modes.Select(m => blocks[m.Name])), Figures(report.ToString()));
        var hashes = File.ReadAllLines(Fixture("exact-level-fractions.txt")).Select(l => l.Split(' ', 3)).ToDictionary(p => (int.Parse(p[0]), p[2]), p => p[1]);
        Assert.All(figures.Modes, m => Assert.Equal(hashes[(level, m.Mode.Name)], FractionsHash(m)));
    }

    /// <summary>SHA-256 of every figure of a mode as an exact fraction.</summary>
    public static string FractionsHash(LevelModeFigures m)
    {
        Rational[] all = [m.TotalReturn, m.GamesPerPaidGame, m.NudgeOffersPerPaidGame, m.HoldOffersPerPaidGame, m.HoldsTaken, m.VlReturn ?? -1, m.OfferedLineWin, m.OfferedScatterRuns];
        var text = string.Join(';', all.Select(r => $"{r.Numerator}/{r.Denominator}"));
        return Convert.ToHexStringLower(SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(text)));
    }

    // The report's header and its block of each mode (from the mode's first line to the blank line after it).
    private static (string Header, Dictionary<string, string> Blocks) Split(string report)
    {
        var text = Figures(report);
        var starts = LineMode.Game.Select(m => (m.Name, At: text.IndexOf($"\n{m.Name} (stake ", StringComparison.Ordinal) + 1)).ToList();
        var blocks = new Dictionary<string, string>();
        for (var i = 0; i < starts.Count; i++)
        {
            var end = i + 1 < starts.Count ? starts[i + 1].At : text.Length;
            blocks[starts[i].Name] = text[starts[i].At..end];
        }

        return (text[..starts[0].At], blocks);
    }

    // The report less the line that says how long it took on how many cores.
    private static string Figures(string report) =>
        string.Join('\n', report.ReplaceLineEndings("\n").Split('\n').Where(l => !l.StartsWith("Computed in ", StringComparison.Ordinal)));

    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Golden", name);
}
