using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Vellacot.Game.Tests.Store;

/// <summary>
/// The journal's rules as the build that wrote the files in Fixtures/earlier-build read them, kept here apart
/// from the game's own code so that a change to the game cannot change them: the line format and its checksum,
/// and what a start made of a store and a journal. A journal this build writes must still pass them, or the
/// earlier build, started again on it, would refuse or repair what it finds.
/// </summary>
internal static class EarlierJournalRules
{
    public sealed record Entry(long Seq, string Kind, long Game, string? What, long? Value, Dictionary<string, long> Fields, Dictionary<string, int>? Ledger);

    public static readonly string[] Kinds = ["checkpoint", "move", "stake", "draw", "choice", "settle", "resume"];

    private static readonly string[] LedgerKeys =
    [
        "Credit", "Bank", "Win", "FreeGames", "VLMultiplier", "CurrentPoints",
        "FreeCredit", "Day", "FreeRevmobCredits", "FirstRevmob", "FirstRun", "PotOwed",
    ];

    private static readonly string[] GameKeys = ["Credit", "Bank", "Win", "FreeGames", "VLMultiplier", "CurrentPoints"];

    /// <summary>Every line of a journal file, decoded; a line the earlier build would have passed over fails.</summary>
    public static List<Entry> Read(string path, string deviceId)
    {
        var key = SHA256.HashData(Encoding.ASCII.GetBytes("Vq7RkT2mWx9LpH4sNc8Zb" + deviceId + "k9Fw2Rz" + "/game-journal"));
        var bytes = File.ReadAllBytes(path);
        Assert.True(bytes.Length > 0 && bytes[^1] == '\n', "the journal does not end with a whole line");
        var entries = new List<Entry>();
        foreach (var line in Encoding.UTF8.GetString(bytes, 0, bytes.Length - 1).Split('\n'))
        {
            var tab = line.LastIndexOf('\t');
            Assert.True(tab > 0 && line.Length - tab - 1 == 64, "no checksum: " + line);
            var json = Encoding.UTF8.GetBytes(line[..tab]);
            Assert.True(Convert.ToHexStringLower(HMACSHA256.HashData(key, json)) == line[(tab + 1)..], "checksum does not match: " + line);
            var root = JsonDocument.Parse(json).RootElement;
            _ = DateTime.Parse(root.GetProperty("t").GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
            var entry = new Entry(
                root.GetProperty("seq").GetInt64(),
                root.GetProperty("k").GetString()!,
                root.TryGetProperty("g", out var g) ? g.GetInt64() : 0,
                root.TryGetProperty("w", out var w) ? w.GetString() : null,
                root.TryGetProperty("v", out var v) ? v.GetInt64() : null,
                root.TryGetProperty("f", out var f) ? f.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt64()) : [],
                root.TryGetProperty("m", out var m) ? m.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32()) : null);
            Assert.Contains(entry.Kind, Kinds);
            Assert.True(entries.Count == 0 || entry.Seq == entries[^1].Seq + 1, $"entry {entry.Seq} does not follow {entries.LastOrDefault()?.Seq}");
            entries.Add(entry);
        }

        return entries;
    }

    /// <summary>
    /// What the earlier build's start made of <paramref name="store"/> (its ints) beside <paramref name="journal"/>:
    /// "store matches the journal", "store brought up to the journal: ..." with what it would have changed, or
    /// "store ahead of the journal"; and whether it found a game to take up.
    /// </summary>
    public static (string Verdict, long? Interrupted) Start(IReadOnlyDictionary<string, int> store, List<Entry> journal)
    {
        var last = journal.Last(e => e.Ledger is not null);
        var storeSeq = store.GetValueOrDefault("JournalSeq");
        if (storeSeq > last.Seq && storeSeq > journal[^1].Seq)
        {
            return ("store ahead of the journal", null);
        }

        var target = new Dictionary<string, int>(last.Ledger!);
        var stakeAt = journal.FindLastIndex(e => e.Kind == "stake");
        long? interrupted = null;
        if (stakeAt >= 0 && !journal.Skip(stakeAt).Any(e => e.Kind == "settle" && e.Game == journal[stakeAt].Game))
        {
            interrupted = journal[stakeAt].Game;
            foreach (var key in GameKeys)
            {
                target[key] = journal[stakeAt].Ledger!.GetValueOrDefault(key);
            }
        }

        var changed = LedgerKeys
            .Where(k => target.GetValueOrDefault(k) != store.GetValueOrDefault(k) || (!store.ContainsKey(k) && target.ContainsKey(k)))
            .Select(k => FormattableString.Invariant($"{k} {store.GetValueOrDefault(k)} -> {target.GetValueOrDefault(k)}"))
            .ToList();
        return (changed.Count == 0 ? "store matches the journal" : "store brought up to the journal: " + string.Join(", ", changed), interrupted);
    }
}
