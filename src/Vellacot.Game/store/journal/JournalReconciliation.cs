namespace Vellacot.Game.Store.Journal;

/// <summary>
/// What a start does about the store it loaded, given the journal it read: the values to put back, the game to
/// take up again, the draws still owed, and the entry that records the start. Made from the store's table and
/// the journal's records alone, so every case can be tried without files.
/// </summary>
public sealed class StartPlan
{
    /// <summary>What the start did about the store, for the log and for tests.</summary>
    public required string Report { get; init; }

    /// <summary>The journal vouched for the store (or the store for lost entries): the safe copies are not needed.</summary>
    public bool ConfirmedStore { get; init; }

    /// <summary>Values to set in the store, in the ledger's order; each is logged as "key old -> new".</summary>
    public IReadOnlyList<(string Key, int From, int To)> Restore { get; init; } = [];

    /// <summary>The ledger the journal goes on from (what its next entry is compared with); null with no journal.</summary>
    public Dictionary<string, int>? Ledger { get; init; }

    /// <summary>The unsettled game to take up again, with its decisions to replay.</summary>
    public InterruptedGame? Interrupted { get; init; }

    /// <summary>Draws made between games whose move was never written: they are replayed when next asked for.</summary>
    public IReadOnlyList<JournalRecord> Owed { get; init; } = [];

    /// <summary>The entry that records this start (a checkpoint, or the resume of a game), if one is to be written.</summary>
    public JournalRecord? Entry { get; init; }

    /// <summary>The store changed: it is saved (once; nothing else a start writes is needed before the game goes on).</summary>
    public bool SaveStore => Restore.Count > 0;

    /// <summary>The store changed or a game is taken up: the player is told the game was recovered.</summary>
    public bool Recovered => Restore.Count > 0 || Interrupted is not null;

    /// <summary>Warnings to log, in order.</summary>
    public IReadOnlyList<string> Warnings { get; init; } = [];
}

/// <summary>Reconciles a loaded store with its journal (see <see cref="StartPlan"/>).</summary>
public static class JournalReconciliation
{
    public static StartPlan Plan(IReadOnlyDictionary<string, object?> store, JournalContents contents)
    {
        var records = contents.Records;
        var ledger = StoreKeys.LedgerOf(store);
        var lastLedger = records.LastOrDefault(r => r.Ledger is not null);
        if (lastLedger is null)
        {
            // no journal (a first start, an install from before it) or nothing readable: the store is trusted
            return new StartPlan
            {
                Report = contents.Missing ? "new journal" : "journal unreadable, begun again from the store",
                Warnings = contents.Missing ? [] : ["Journal: nothing in it could be read; it begins again from the store"],
                Entry = new JournalRecord { Kind = JournalKinds.Checkpoint, What = "start", Ledger = ledger },
            };
        }

        var interrupted = FindInterrupted(records);
        var owed = FindOwed(records);
        var lastSeq = records[^1].Seq;
        var storeSeq = store.TryGetValue(StoreKeys.JournalSeq, out var seq) && seq is int s ? s : 0;
        var storeHasLedger = store.ContainsKey(StoreKeys.JournalSeq) || StoreKeys.Ledger.Any(store.ContainsKey);
        if (storeHasLedger && storeSeq > lastLedger.Seq && storeSeq > lastSeq)
        {
            // the store saw entries the journal lost (they could not be written): the store is the newer truth
            List<string> warnings = [FormattableString.Invariant($"Journal: the store matches entry {storeSeq}, the journal ends at {lastSeq}; the store is kept")];
            if (interrupted is not null)
            {
                warnings.Add(FormattableString.Invariant($"Journal: game {interrupted.Number} cannot be replayed over the newer store; the store's meters stand"));
            }

            return new StartPlan
            {
                Report = "store ahead of the journal",
                ConfirmedStore = true,
                Ledger = new Dictionary<string, int>(lastLedger.Ledger!, StringComparer.Ordinal),
                Owed = owed,
                Warnings = warnings,
                Entry = new JournalRecord { Kind = JournalKinds.Checkpoint, What = "store ahead", Ledger = ledger },
            };
        }

        var target = new Dictionary<string, int>(lastLedger.Ledger!, StringComparer.Ordinal);
        if (interrupted is not null)
        {
            // a value the store did not hold yet at the stake was 0 then (free games won in this game, say)
            foreach (var key in StoreKeys.Game)
            {
                target[key] = interrupted.Stake.Ledger!.GetValueOrDefault(key);
            }
        }

        var restore = new List<(string, int, int)>();
        foreach (var key in StoreKeys.Ledger)
        {
            var want = target.GetValueOrDefault(key);
            var have = ledger.GetValueOrDefault(key);
            if (want != have || (!store.ContainsKey(key) && target.ContainsKey(key)))
            {
                restore.Add((key, have, want));
            }
        }

        var report = !storeHasLedger ? "store rebuilt from the journal"
            : restore.Count > 0 ? "store brought up to the journal"
            : "store matches the journal";
        var notes = new List<string>();
        if (restore.Count > 0)
        {
            notes.Add("Journal: " + report + ": " + string.Join(", ", restore.Select(r => FormattableString.Invariant($"{r.Item1} {r.Item2} -> {r.Item3}"))));
        }

        if (interrupted is not null)
        {
            notes.Add(FormattableString.Invariant($"Journal: game {interrupted.Number} was interrupted; it is taken up again with {interrupted.Decisions.Count} recorded decisions"));
        }

        return new StartPlan
        {
            Report = report,
            ConfirmedStore = true,
            Restore = restore,
            Ledger = interrupted is not null || restore.Count > 0 ? target : new Dictionary<string, int>(lastLedger.Ledger!, StringComparer.Ordinal),
            Interrupted = interrupted,
            Owed = owed,
            Warnings = notes,
            Entry = interrupted is null ? null
                : new JournalRecord { Kind = JournalKinds.Resume, Game = interrupted.Number, What = "resume", Ledger = target },
        };
    }

    private static InterruptedGame? FindInterrupted(List<JournalRecord> records)
    {
        var stakeAt = records.FindLastIndex(r => r.Kind == JournalKinds.Stake);
        if (stakeAt < 0 || records[stakeAt].Ledger is null)
        {
            return null;
        }

        var stake = records[stakeAt];
        var decisions = new List<JournalRecord>();
        var moves = new List<JournalRecord>();
        for (var i = stakeAt + 1; i < records.Count; i++)
        {
            var r = records[i];
            if (r.Game != stake.Game)
            {
                continue;
            }

            if (r.Kind == JournalKinds.Settle)
            {
                return null;
            }

            if (r.Kind is JournalKinds.Draw or JournalKinds.Choice && r.What is not null)
            {
                decisions.Add(r);
            }
            else if (r.Kind == JournalKinds.Move && r.Ledger is not null)
            {
                moves.Add(r);
            }
        }

        return new InterruptedGame(stake.Game, stake, decisions) { Moves = moves };
    }

    // Draws made between games (the advert wheel's segment, say) stay owed until the move that pays them is
    // written, and a draw for the next game until its stake records it.
    private static List<JournalRecord> FindOwed(List<JournalRecord> records)
    {
        var pending = new List<JournalRecord>();
        foreach (var r in records)
        {
            if (r.Kind == JournalKinds.Stake && r.Fields is { Count: > 0 } fields)
            {
                pending.RemoveAll(p => fields.ContainsKey(p.What!));
            }

            if (r.Game != 0 || r.What is null)
            {
                continue;
            }

            if (r.Kind == JournalKinds.Draw)
            {
                pending.Add(r);
            }
            else if (r.Kind == JournalKinds.Move)
            {
                var at = pending.FindIndex(p => p.What == r.What);
                if (at >= 0)
                {
                    pending.RemoveAt(at);
                }
            }
        }

        return pending;
    }
}
