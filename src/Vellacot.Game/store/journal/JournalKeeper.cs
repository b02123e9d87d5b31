using Vellacot.Game.App;

namespace Vellacot.Game.Store.Journal;

/// <summary>
/// One engine's game journal, kept beside its secured store (see <see cref="GameJournal"/>, its static face):
/// the entries of every money move, game and decision, written before they are shown; the unsettled game and
/// the owed draws a start found, replayed when asked for. The store tells it of every save
/// (<see cref="RecordSave"/>) before the store's file is written. Main thread only (the storage's flusher thread
/// only forces written data to the disk).
/// </summary>
public sealed class JournalKeeper(SecuredStore store)
{
    private readonly Queue<byte[]> _unwritten = new();
    private readonly Dictionary<string, Queue<long>> _replay = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Queue<long>> _owed = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _standing = new(StringComparer.Ordinal);

    // The states an interrupted game's money passed through before the interruption, still to be reached again.
    private readonly Queue<Dictionary<string, int>> _catchUp = new();
    private long _catchUpGame;

    private IJournalStorage? _storage;
    private JournalCodec? _codec;
    private TimeProvider _time = TimeProvider.System;
    private long _seq;
    private long _lastGame;
    private long _game;
    private Dictionary<string, int>? _ledger;
    private JournalMove? _move;
    private int _recordsInFile;
    private int _gamesInFile;

    /// <summary>The store this journal keeps the ledger of.</summary>
    public SecuredStore Store => store;

    public bool IsOpen => _storage is not null;

    /// <summary>False while entries cannot be written (they wait in memory and are written by the next try).</summary>
    public bool Healthy { get; private set; } = true;

    /// <summary>The game under way, 0 between games.</summary>
    public long CurrentGame => _game;

    /// <summary>The number of the last game begun, under way or settled.</summary>
    public long LastGame => _lastGame;

    /// <summary>The decisions the game under way has taken so far, drawn or replayed (0 between games).</summary>
    public int DecisionsTaken { get; private set; }

    /// <summary>Told of every money move written, with what it was and how much it changed credit + bank.</summary>
    public event Action<string, int>? MoneyMoved;

    public long LastSeq => _seq;

    /// <summary>True when the start found a journal and brought the store into line with it.</summary>
    public bool ConfirmedStore { get; private set; }

    /// <summary>The unsettled game the start found, until the game scene takes it up.</summary>
    public InterruptedGame? Interrupted { get; private set; }

    /// <summary>True while decisions of an interrupted game are still to be replayed.</summary>
    public bool Replaying => _replay.Values.Any(q => q.Count > 0);

    /// <summary>What the last start did about the store.</summary>
    public string? StartReport { get; private set; }

    /// <summary>Entries waiting to be written (the disk refused them).</summary>
    public int UnwrittenCount => _unwritten.Count;

    /// <summary>Opens the journal for this run and brings the loaded store into line with it (<see cref="JournalReconciliation"/>).</summary>
    public void Open(IJournalStorage storage, SecuredStoreSettings settings, string deviceId, TimeProvider time)
    {
        Close();
        _storage = storage;
        _codec = new JournalCodec(settings.SecretKey, deviceId, settings.Salt);
        _time = time;
        JournalContents contents;
        try
        {
            contents = JournalReader.Read(storage, _codec);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            D.error("Journal: cannot be read ({0}); it starts again from the store", e.Message);
            contents = new JournalContents();
        }

        foreach (var problem in contents.Problems)
        {
            D.warn("Journal: {0}", problem);
        }

        if (contents.TornTailAt is { } at)
        {
            Try(() => storage.Truncate(at), "cut its damaged last line");
        }

        var records = contents.Records;
        _seq = records.Count > 0 ? records[^1].Seq : 0;
        _lastGame = records.Count > 0 ? records.Max(r => r.Game) : 0;
        CountCurrentFile(records);
        Start(JournalReconciliation.Plan(store.Data, contents));
        store.Journal = this;
    }

    /// <summary>The end of the run: what waits is tried once more and the data forced to the disk. It never throws.</summary>
    public void Close()
    {
        if (_storage is { } storage)
        {
            try
            {
                WriteUnwritten();
                storage.Dispose();
            }
            catch (Exception e)
            {
                D.error("Journal: could not be closed cleanly ({0}); what was written stays", e.Message);
            }
        }

        _storage = null;
        _codec = null;
        _time = TimeProvider.System;
        _seq = 0;
        _lastGame = 0;
        _game = 0;
        DecisionsTaken = 0;
        _ledger = null;
        _move = null;
        _recordsInFile = 0;
        _gamesInFile = 0;
        _unwritten.Clear();
        _replay.Clear();
        _owed.Clear();
        _standing.Clear();
        _catchUp.Clear();
        _catchUpGame = 0;
        Healthy = true;
        ConfirmedStore = false;
        Interrupted = null;
        StartReport = null;
        if (ReferenceEquals(store.Journal, this))
        {
            store.Journal = null;
        }
    }

    /// <summary>Closed, and no one told of moves any more.</summary>
    public void Reset()
    {
        Close();
        MoneyMoved = null;
    }

    public JournalMove BeginMove(string what, bool alwaysRecorded = false) => Begin(JournalKinds.Move, what, alwaysRecorded);

    public JournalMove BeginMeterMove(string meter, string reason)
    {
        var move = Begin(JournalKinds.Move, GameJournal.MoveName(meter, reason), alwaysRecorded: false);
        move.RecordsChanges = true;
        return move;
    }

    public JournalMove BeginGame()
    {
        _game = ++_lastGame;
        DecisionsTaken = 0;
        var stake = Begin(JournalKinds.Stake, "stake", alwaysRecorded: true);
        foreach (var (what, value) in _standing)
        {
            stake.Set(what, value);
        }

        _standing.Clear();
        return stake;
    }

    public JournalMove BeginSettle() => Begin(JournalKinds.Settle, "settle", alwaysRecorded: true);

    public int Draw(string what, Func<int> draw)
    {
        DecisionsTaken++;
        if (TakeReplayed(what, out var replayed))
        {
            return (int)replayed;
        }

        var value = draw();
        Append(new JournalRecord { Kind = JournalKinds.Draw, Game = _game, What = what, Value = value });
        return value;
    }

    public int DrawForNextGame(string what, Func<int> draw)
    {
        if (_standing.TryGetValue(what, out var standing))
        {
            return standing;
        }

        var value = Draw(what, draw);
        _standing[what] = value;
        return value;
    }

    public bool TryReplayChoice(string what, out int value)
    {
        var found = TakeReplayed(what, out var v);
        if (found)
        {
            DecisionsTaken++;
        }

        value = (int)v;
        return found;
    }

    public bool HasReplay(string what) => _replay.TryGetValue(what, out var q) && q.Count > 0;

    public void Choice(string what, int value)
    {
        DecisionsTaken++;
        Append(new JournalRecord { Kind = JournalKinds.Choice, Game = _game, What = what, Value = value });
    }

    public InterruptedGame? TakeInterrupted()
    {
        var game = Interrupted;
        Interrupted = null;
        if (game is null)
        {
            return null;
        }

        _game = game.Number;
        DecisionsTaken = 0;
        return game;
    }

    public JournalContents ReadBack()
    {
        if (_storage is not { } storage || _codec is null)
        {
            return new JournalContents { Missing = true };
        }

        try
        {
            return JournalReader.Read(storage, _codec);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            D.warn("Journal: cannot be read back ({0})", e.Message);
            return new JournalContents { Missing = true };
        }
    }

    public bool Retry()
    {
        WriteUnwritten();
        return Healthy;
    }

    internal void EndMove(JournalMove move)
    {
        if (!ReferenceEquals(move, _move))
        {
            // a move inside another: the outer one's end writes the entry
            return;
        }

        move.Closing = true;
        try
        {
            store.EndBatch();
            if (!move.Written && (move.AlwaysRecorded || LedgerChanged()))
            {
                Append(Entry(move, CurrentLedger()));
            }
        }
        finally
        {
            _move = null;
            if (move.Kind == JournalKinds.Settle)
            {
                GameEnded();
            }
        }
    }

    /// <summary>
    /// Told by the store of a save, before its file is written: a save that moved money gets its entry now (the
    /// move's own, or one that names what changed), and the store keeps the entry's number. A save that only
    /// replays what an interrupted game had already journalled writes nothing at all.
    /// </summary>
    internal SaveVerdict RecordSave(Dictionary<string, object?> table)
    {
        if (_storage is null)
        {
            return SaveVerdict.Write(null);
        }

        var ledger = StoreKeys.LedgerOf(table);
        if (CatchingUp(ledger))
        {
            if (_move is { Closing: true } replayed)
            {
                replayed.Written = true;
            }

            return SaveVerdict.Skip;
        }

        if (_move is { Closing: true } move)
        {
            Append(Entry(move, ledger));
            move.Written = true;
        }
        else if (!SameLedger(ledger, _ledger))
        {
            Append(new JournalRecord { Kind = JournalKinds.Move, Game = _game, What = Unnamed(_ledger, ledger), Fields = Changes(_ledger, ledger), Ledger = ledger });
        }

        return SaveVerdict.Write((int)Math.Min(_seq, int.MaxValue));
    }

    // A game taken up again replays its money moves from its stake on. Until it has passed every state the journal
    // already holds, its saves change nothing the journal and the store do not already agree on (the store stands
    // at the stake, the journal holds the rest): they are neither journalled nor written, so a start that keeps
    // being killed still gets further each time. A save that also moves other money is written as usual; one
    // whose game state the journal never saw means the replay went its own way, and from then on all is written.
    private bool CatchingUp(Dictionary<string, int> ledger)
    {
        if (_catchUp.Count == 0 || (_game != _catchUpGame && _game != 0) || _ledger is null)
        {
            return false;
        }

        if (!SameExcept(ledger, _ledger, StoreKeys.Game, other: true))
        {
            return false;
        }

        if (SameExcept(ledger, _ledger, StoreKeys.Game, other: false))
        {
            return true;
        }

        if (SameExcept(ledger, _catchUp.Peek(), StoreKeys.Game, other: false))
        {
            _catchUp.Dequeue();
            _ledger = ledger;
            return true;
        }

        D.warn("Journal: game {0} went another way than its journal on being taken up again; it is written from here on", _catchUpGame);
        _catchUp.Clear();
        return false;
    }

    // Whether a and b agree on the game's values (other: false) or on every other value of the ledger (other:
    // true); a value not stored yet counts as 0, as the start that restored the stake's values stored it.
    private static bool SameExcept(Dictionary<string, int> a, Dictionary<string, int> b, IReadOnlyList<string> game, bool other)
    {
        foreach (var key in StoreKeys.Ledger)
        {
            if (game.Contains(key) != other && a.GetValueOrDefault(key) != b.GetValueOrDefault(key))
            {
                return false;
            }
        }

        return true;
    }

    // A save outside any named move says which values it changed (or first stored).
    private static string Unnamed(Dictionary<string, int>? before, Dictionary<string, int> after) =>
        GameJournal.MoveName(string.Join(", ", after.Where(p => before is null || !before.TryGetValue(p.Key, out var b) || b != p.Value).Select(p => p.Key).DefaultIfEmpty("ledger")), "saved");

    private JournalMove Begin(string kind, string what, bool alwaysRecorded)
    {
        if (_move is { } outer)
        {
            return new JournalMove(this, kind, what, alwaysRecorded, outer);
        }

        _move = new JournalMove(this, kind, what, alwaysRecorded, null);
        store.BeginBatch();
        return _move;
    }

    private JournalRecord Entry(JournalMove move, Dictionary<string, int> ledger)
    {
        var fields = new Dictionary<string, long>(move.Fields, StringComparer.Ordinal);
        if (move.RecordsChanges)
        {
            // the ledger's changes after the move's own fields, added straight in rather than gathered first
            foreach (var (key, value) in ledger)
            {
                var was = _ledger is not null && _ledger.TryGetValue(key, out var b) ? b : 0;
                if (was != value)
                {
                    fields.TryAdd(key, (long)value - was);
                }
            }
        }

        return new JournalRecord { Kind = move.Kind, Game = _game, What = move.What, Fields = fields, Ledger = ledger };
    }

    private void GameEnded()
    {
        _catchUp.Clear();
        _game = 0;
        DecisionsTaken = 0;
        _replay.Clear();
        _gamesInFile++;
        if (_gamesInFile >= GameJournal.GamesPerFile || _recordsInFile >= GameJournal.RecordsPerFile)
        {
            BeginNewFile();
        }
    }

    // ----- the start -----

    private void Start(StartPlan plan)
    {
        foreach (var warning in plan.Warnings)
        {
            D.warn("{0}", warning);
        }

        foreach (var (key, _, to) in plan.Restore)
        {
            store.SetInt(key, to);
        }

        ConfirmedStore = plan.ConfirmedStore;
        StartReport = plan.Report;
        _ledger = plan.Ledger;
        foreach (var owed in plan.Owed)
        {
            Enqueue(_owed, owed.What!, owed.Value ?? 0);
        }

        if (plan.Interrupted is { } interrupted)
        {
            Interrupted = interrupted;
            foreach (var decision in interrupted.Decisions)
            {
                Enqueue(_replay, decision.What!, decision.Value ?? 0);
            }

            _catchUpGame = interrupted.Number;
            foreach (var move in interrupted.Moves)
            {
                _catchUp.Enqueue(new Dictionary<string, int>(move.Ledger!, StringComparer.Ordinal));
            }
        }

        if (plan.Entry is { } entry)
        {
            Append(entry);
        }

        if (plan.SaveStore)
        {
            store.Save();
        }

        if (plan.Recovered)
        {
            Notices.Post(Notices.GameRecovered);
        }
    }

    private void CountCurrentFile(List<JournalRecord> records)
    {
        // the current file begins at its checkpoint
        var begin = records.FindLastIndex(r => r.Kind == JournalKinds.Checkpoint);
        var from = Math.Max(begin, 0);
        _recordsInFile = records.Count - from;
        _gamesInFile = records.Skip(from).Count(r => r.Kind == JournalKinds.Settle);
    }

    private void BeginNewFile()
    {
        if (_storage is not { } storage || !Healthy)
        {
            return;
        }

        if (!Try(storage.Rotate, "begin a new file"))
        {
            return;
        }

        _recordsInFile = 0;
        _gamesInFile = 0;
        Append(new JournalRecord { Kind = JournalKinds.Checkpoint, What = "new file", Ledger = CurrentLedger() });
        foreach (var (what, values) in _owed)
        {
            foreach (var v in values)
            {
                Append(new JournalRecord { Kind = JournalKinds.Draw, What = what, Value = v });
            }
        }
    }

    // ----- writing -----

    private void Append(JournalRecord record)
    {
        if (_storage is not { } storage || _codec is null)
        {
            return;
        }

        var numbered = new JournalRecord
        {
            Seq = ++_seq,
            Time = _time.GetUtcNow().UtcDateTime,
            Kind = record.Kind,
            Game = record.Game,
            What = record.What,
            Value = record.Value,
            Fields = record.Fields,
            Ledger = record.Ledger,
        };
        if (numbered.Ledger is not null)
        {
            var change = Total(numbered.Ledger) - Total(_ledger);
            // a ledger read from the store is made for its record and never changed after, so it is kept as it is
            _ledger = numbered.Ledger is Dictionary<string, int> made && ReferenceEquals(made.Comparer, StringComparer.Ordinal)
                ? made
                : new Dictionary<string, int>(numbered.Ledger, StringComparer.Ordinal);
            if (change != 0 && numbered.Kind is JournalKinds.Move or JournalKinds.Stake or JournalKinds.Settle)
            {
                MoneyMoved?.Invoke(numbered.What ?? "", change);
            }
        }

        _recordsInFile++;
        if (!storage.KeepsRecords)
        {
            return;
        }

        var line = _codec.Encode(numbered);
        if (_unwritten.Count > 0 && !WriteUnwritten())
        {
            Keep(line);
            return;
        }

        try
        {
            storage.Append(line);
            storage.RequestFlush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Keep(line);
            if (Healthy)
            {
                Healthy = false;
                D.error("Journal: cannot write ({0}); entries wait in memory and are tried again", e.Message);
                Notices.Post(Notices.CannotSave);
            }
        }
    }

    private bool WriteUnwritten()
    {
        if (_unwritten.Count == 0 || _storage is not { } storage)
        {
            return true;
        }

        try
        {
            while (_unwritten.TryPeek(out var line))
            {
                storage.Append(line);
                _unwritten.Dequeue();
            }

            storage.RequestFlush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            return false;
        }

        if (!Healthy)
        {
            Healthy = true;
            D.logx("Journal: writing again; the entries that waited are written");
        }

        return true;
    }

    private void Keep(byte[] line)
    {
        if (_unwritten.Count >= GameJournal.UnwrittenLimit)
        {
            _unwritten.Dequeue();
        }

        _unwritten.Enqueue(line);
    }

    private static bool Try(Action action, string what)
    {
        try
        {
            action();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            D.warn("Journal: could not {0} ({1})", what, e.Message);
            return false;
        }
    }

    // ----- the ledger -----

    private Dictionary<string, int> CurrentLedger() => StoreKeys.LedgerOf(store.Data);

    private static int Total(IReadOnlyDictionary<string, int>? ledger) =>
        ledger is null ? 0 : ledger.GetValueOrDefault(StoreKeys.Credit) + ledger.GetValueOrDefault(StoreKeys.Bank);

    // Compared in place: most moves leave the ledger as it was, and a table built to compare would be thrown away.
    private bool LedgerChanged()
    {
        if (_ledger is null)
        {
            return true;
        }

        var count = 0;
        foreach (var key in StoreKeys.Ledger)
        {
            if (store.Data.TryGetValue(key, out var value) && value is int now)
            {
                count++;
                if (!_ledger.TryGetValue(key, out var was) || was != now)
                {
                    return true;
                }
            }
        }

        return count != _ledger.Count;
    }

    private static bool SameLedger(Dictionary<string, int> a, Dictionary<string, int>? b)
    {
        if (b is null || a.Count != b.Count)
        {
            return false;
        }

        foreach (var (key, value) in a)
        {
            if (!b.TryGetValue(key, out var other) || other != value)
            {
                return false;
            }
        }

        return true;
    }

    private static Dictionary<string, long> Changes(Dictionary<string, int>? before, Dictionary<string, int> after)
    {
        var changes = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var (key, value) in after)
        {
            var was = before is not null && before.TryGetValue(key, out var b) ? b : 0;
            if (was != value)
            {
                changes[key] = (long)value - was;
            }
        }

        return changes;
    }

    private bool TakeReplayed(string what, out long value)
    {
        var queues = _game != 0 ? _replay : _owed;
        if (queues.TryGetValue(what, out var q) && q.TryDequeue(out value))
        {
            return true;
        }

        value = 0;
        return false;
    }

    private static void Enqueue(Dictionary<string, Queue<long>> queues, string what, long value)
    {
        if (!queues.TryGetValue(what, out var q))
        {
            queues[what] = q = new Queue<long>();
        }

        q.Enqueue(value);
    }
}

/// <summary>What the store does with a save it told its journal of: write it (keeping the entry's number), or not at all.</summary>
internal readonly record struct SaveVerdict(bool Writes, int? Seq)
{
    public static SaveVerdict Skip => new(false, null);

    public static SaveVerdict Write(int? seq) => new(true, seq);
}
