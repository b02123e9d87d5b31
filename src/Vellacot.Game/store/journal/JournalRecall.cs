using System.Collections.Frozen;
using System.Globalization;
using System.Text;

namespace Vellacot.Game.Store.Journal;

/// <summary>How a recalled game ended.</summary>
public enum RecallStatus
{
    /// <summary>Played to its end in one go.</summary>
    Settled,

    /// <summary>Interrupted, taken up again at a later start and played to its end.</summary>
    Resumed,

    /// <summary>Not settled yet: the last game, interrupted and not yet taken up.</summary>
    Open,

    /// <summary>Some of its entries are damaged or missing: what is shown is what could be read.</summary>
    Corrupt,
}

/// <summary>Credit and bank at one moment.</summary>
public readonly record struct RecallMeters(int Credit, int Bank)
{
    public static RecallMeters Of(IReadOnlyDictionary<string, int>? ledger) =>
        new(ledger?.GetValueOrDefault(StoreKeys.Credit) ?? 0, ledger?.GetValueOrDefault(StoreKeys.Bank) ?? 0);

    public int Total => Credit + Bank;
}

/// <summary>One line of the recall: a game, money moved between games, the journal's own start, or a gap.</summary>
public abstract record RecallEntry;

/// <summary>A game as its journal entries tell it.</summary>
public sealed record RecalledGame(
    long Number,
    RecallStatus Status,
    DateTime Time,
    JournalRecord? Stake,
    RecallMeters Before,
    RecallMeters After,
    IReadOnlyList<(string What, long Value)> Decisions,
    int Outside = 0) : RecallEntry
{
    /// <summary>What the game charged: its total bet, or nothing for a free game.</summary>
    public int StakeCharged => Stake is { } s && s.Field(JournalFields.Free) == 0 ? (int)s.Field(JournalFields.Stake) : 0;

    /// <summary>
    /// What the game paid in all (lines, features, gamble, pot): the meters' rise plus the stake, less money
    /// that came from outside the game while it was open (free credit paid at a start that took it up again).
    /// </summary>
    public int Won => After.Total - Before.Total + StakeCharged - Outside;
}

/// <summary>Money moved between games: a cash-out, a grant, credit from the shop or an advert.</summary>
public sealed record RecalledTransfer(string Kind, DateTime Time, RecallMeters Before, RecallMeters After) : RecallEntry;

/// <summary>Where the journal (or a new file of it) begins, with the meters it found.</summary>
public sealed record RecalledStart(string Reason, DateTime Time, RecallMeters Meters) : RecallEntry;

/// <summary>Entries the journal no longer holds: left behind by a new file, or lost to damage.</summary>
public sealed record RecalledGap(long FirstSeq, long LastSeq, string Why) : RecallEntry;

/// <summary>
/// Reads the journal back as the player's history: each game with its stake, its decisions in order and the
/// meters before and after it, the money moved between games, and the places where entries are missing.
/// The meters chain from each entry to the next.
/// </summary>
public static class JournalRecall
{
    public static List<RecallEntry> Entries(IReadOnlyList<JournalRecord> records)
    {
        var entries = new List<RecallEntry>();
        var ledger = default(IReadOnlyDictionary<string, int>);
        var previousSeq = 0L;
        for (var i = 0; i < records.Count; i++)
        {
            var record = records[i];
            if (record.Seq != previousSeq + 1)
            {
                entries.Add(new RecalledGap(previousSeq + 1, record.Seq - 1, previousSeq == 0 || record.Kind == JournalKinds.Checkpoint
                    ? "the journal keeps its last two files"
                    : "damaged or lost"));
            }

            if (record.Kind == JournalKinds.Checkpoint)
            {
                entries.Add(new RecalledStart(record.What ?? "start", record.Time, RecallMeters.Of(record.Ledger)));
                ledger = record.Ledger;
                previousSeq = record.Seq;
                continue;
            }

            if (record.Game != 0)
            {
                i = ReadGame(records, i, ledger, entries, out ledger);
                previousSeq = records[i].Seq;
                continue;
            }

            previousSeq = record.Seq;
            if (record.Ledger is null)
            {
                continue;
            }

            var before = RecallMeters.Of(ledger);
            var after = RecallMeters.Of(record.Ledger);
            ledger = record.Ledger;
            if (before == after)
            {
                continue;
            }

            var kind = Kind(record);
            if (entries.Count > 0 && entries[^1] is RecalledTransfer last && last.Kind == kind && last.After == before)
            {
                entries[^1] = last with { After = after };
            }
            else
            {
                entries.Add(new RecalledTransfer(kind, record.Time, before, after));
            }
        }

        return entries;
    }

    /// <summary>The games among <paramref name="entries"/>, newest first.</summary>
    public static List<RecalledGame> NewestGames(IEnumerable<RecallEntry> entries, int count) =>
        [.. entries.OfType<RecalledGame>().Reverse().Take(count)];

    /// <summary>The recall as text, oldest first: one line an entry.</summary>
    public static IEnumerable<string> Lines(IEnumerable<RecallEntry> entries) => entries.Select(Line);

    public static string Line(RecallEntry entry) => entry switch
    {
        RecalledGame g => GameLine(g),
        RecalledTransfer t => Invariant($"transfer={t.Kind} credit_before={t.Before.Credit} bank_before={t.Before.Bank} credit_after={t.After.Credit} bank_after={t.After.Bank} time={Time(t.Time)}"),
        RecalledStart s => Invariant($"journal={s.Reason.Replace(' ', '-')} credit={s.Meters.Credit} bank={s.Meters.Bank} time={Time(s.Time)}"),
        RecalledGap gap => Invariant($"gap entries {gap.FirstSeq} to {gap.LastSeq} are not in the journal ({gap.Why})"),
        _ => "",
    };

    // Money that is not the game's even when it moves while the game is open.
    private static readonly FrozenSet<string> OutsideMoves = new[]
    {
        "daily grant", "free credit", "credit added", "advert.wheel", "pot owed paid", "cash-out", "safe copy SafeCredit", "safe copy SafeBank",
    }.ToFrozenSet(StringComparer.Ordinal);

    // A game runs from its stake to its settlement; entries of other games never fall in between, but the moves
    // of a start that took the game up again do.
    private static int ReadGame(IReadOnlyList<JournalRecord> records, int start, IReadOnlyDictionary<string, int>? ledgerBefore,
        List<RecallEntry> entries, out IReadOnlyDictionary<string, int>? ledgerAfter)
    {
        var number = records[start].Game;
        var stake = records[start].Kind == JournalKinds.Stake ? records[start] : null;
        var decisions = new List<(string, long)>();
        var resumed = false;
        var settled = false;
        var damaged = stake is null;
        var outside = 0;
        ledgerAfter = ledgerBefore;
        var i = start;
        for (; i < records.Count && !settled && (records[i].Game == number || (records[i].Game == 0 && records[i].Kind == JournalKinds.Move)); i++)
        {
            var r = records[i];
            if (i > start && r.Seq != records[i - 1].Seq + 1)
            {
                damaged = true;
            }

            switch (r.Kind)
            {
                case JournalKinds.Draw or JournalKinds.Choice when r.What is not null:
                    decisions.Add((r.What, r.Value ?? 0));
                    break;
                case JournalKinds.Resume:
                    resumed = true;
                    break;
                case JournalKinds.Settle:
                    settled = true;
                    break;
                case JournalKinds.Move when r.What is not null && OutsideMoves.Contains(r.What) && r.Ledger is not null:
                    outside += RecallMeters.Of(r.Ledger).Total - RecallMeters.Of(ledgerAfter).Total;
                    break;
            }

            ledgerAfter = r.Ledger ?? ledgerAfter;
        }

        var status = damaged ? RecallStatus.Corrupt : !settled ? RecallStatus.Open : resumed ? RecallStatus.Resumed : RecallStatus.Settled;
        var before = stake is null ? RecallMeters.Of(ledgerBefore) : BeforeStake(ledgerBefore, stake);
        entries.Add(new RecalledGame(number, status, records[start].Time, stake, before, RecallMeters.Of(ledgerAfter), decisions, outside));
        return i - 1;
    }

    // The meters just before the stake: the ledger of the entry before it.
    private static RecallMeters BeforeStake(IReadOnlyDictionary<string, int>? ledgerBefore, JournalRecord stake) =>
        ledgerBefore is not null ? RecallMeters.Of(ledgerBefore) : RecallMeters.Of(stake.Ledger) with
        {
            Credit = RecallMeters.Of(stake.Ledger).Credit + (stake.Field(JournalFields.Free) == 0 ? (int)stake.Field(JournalFields.Stake) : 0),
        };

    private static string GameLine(RecalledGame g)
    {
        var line = new StringBuilder(Invariant(
            $"game={g.Number} stake={g.StakeCharged} won={g.Won} credit_before={g.Before.Credit} bank_before={g.Before.Bank} credit_after={g.After.Credit} bank_after={g.After.Bank} status={g.Status.ToString().ToLowerInvariant()} time={Time(g.Time)}"));
        if (g.Stake is { } s)
        {
            line.Append(Invariant($" bet={s.Field(JournalFields.Bet)} lines={s.Field(JournalFields.Lines)} vl={s.Field(JournalFields.Vl)} free={s.Field(JournalFields.Free)}"));
            line.Append(" stops=").Append(string.Join(',', Enumerable.Range(0, 6).Select(r => s.Field(JournalFields.Stop(r)).ToString(CultureInfo.InvariantCulture))));
        }

        if (g.Outside != 0)
        {
            line.Append(Invariant($" outside={g.Outside}"));
        }

        foreach (var (what, value) in g.Decisions)
        {
            line.Append(' ').Append(what).Append('=').Append(value.ToString(CultureInfo.InvariantCulture));
            if (what == CollectDecision)
            {
                // the field keeps the journal's number; the word beside it says which way it went
                line.Append(" choice=").Append(value == GambledValue ? "gamble" : "collect");
            }
        }

        return line.ToString();
    }

    /// <summary>The journal's collect-or-gamble decision and its value for a gamble (0 is a collect).</summary>
    public const string CollectDecision = "collect";

    public const int GambledValue = 1;

    private static string Kind(JournalRecord record) =>
        record.What is null or "save" ? "adjust" : record.What.Replace(' ', '-');

    private static string Time(DateTime utc) => utc.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture);

    private static string Invariant(FormattableString text) => FormattableString.Invariant(text);
}
