using Vellacot.Game.App;

namespace Vellacot.Game.Store.Journal;

/// <summary>
/// The game journal: the ledger of the player's money, kept beside the secured store. Every save of the store
/// that moves money first appends an entry with the ledger after the move; every game appends its stake and
/// stops, each random draw and each choice of the player before it is shown, and its settlement. After a crash
/// the start reads it back: a store that is behind, lost or edited is set to the ledger, and an unsettled game is
/// handed to the game scene to be played out again with its decisions replayed, never drawn again.
/// Main thread only (its flusher thread only forces written data to the disk).
/// </summary>
public static class GameJournal
{
    /// <summary>The secured value that tells which journal entry the store's last save matched.</summary>
    public const string SeqKey = "JournalSeq";

    /// <summary>The secured values that are money, or decide money: the ledger.</summary>
    public static readonly string[] LedgerKeys =
    [
        "Credit", "Bank", "Win", "FreeGames", "VLMultiplier", "CurrentPoints",
        "FreeCredit", "Day", "FreeRevmobCredits", "FirstRevmob", "FirstRun", PotOwedKey,
    ];

    /// <summary>The ledger values a game changes: an interrupted game starts again from them as they were at its stake.</summary>
    public static readonly string[] GameKeys = ["Credit", "Bank", "Win", "FreeGames", "VLMultiplier", "CurrentPoints"];

    /// <summary>A pot granted by an answer that came after its wheel had stopped, owed to the bank until it is paid.</summary>
    public const string PotOwedKey = "PotOwed";

    /// <summary>A new file is begun (between games) once the current one holds this many games or entries; two files are kept.</summary>
    public const int GamesPerFile = 200;

    public const int RecordsPerFile = 8000;

    /// <summary>Entries that could not be written are kept for the next try, up to this many.</summary>
    public const int UnwrittenLimit = 20000;

    private static readonly List<byte[]> Unwritten = [];
    private static readonly Dictionary<string, Queue<long>> Replay = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Queue<long>> Loose = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, int> Standing = new(StringComparer.Ordinal);

    private static IJournalStorage? _storage;
    private static JournalCodec? _codec;
    private static TimeProvider _time = TimeProvider.System;
    private static long _seq;
    private static long _lastGame;
    private static long _game;
    private static Dictionary<string, int>? _ledger;
    private static JournalMove? _move;
    private static int _recordsInFile;
    private static int _gamesInFile;

    /// <summary>True once <see cref="Open"/> has run for this run.</summary>
    public static bool IsOpen => _storage is not null;

    /// <summary>False while entries cannot be written (they wait in memory and are written by the next try).</summary>
    public static bool Healthy { get; private set; } = true;

    /// <summary>The game under way, 0 between games.</summary>
    public static long CurrentGame => _game;

    /// <summary>The number of the last game begun, under way or settled.</summary>
    public static long LastGame => _lastGame;

    /// <summary>The decisions the game under way has taken so far, drawn or replayed (0 between games).</summary>
    public static int DecisionsTaken { get; private set; }

    /// <summary>
    /// Told of every money move written, with what it was and how much it changed credit + bank: the session
    /// counts the credit that came from outside play (grants, the shop, adverts) this way.
    /// </summary>
    public static event Action<string, int>? MoneyMoved;

    /// <summary>
    /// Where a run keeps its journal; the data folder's two files unless a host says otherwise (a measuring run
    /// keeps it in memory, a fault-injection host watches every line written).
    /// </summary>
    public static Func<string, IJournalStorage>? StorageFactory { get; set; }

    /// <summary>The sequence number of the last entry.</summary>
    public static long LastSeq => _seq;

    /// <summary>True when the start found a journal and brought the store into line with it: the safe copies are then not needed.</summary>
    public static bool ConfirmedStore { get; private set; }

    /// <summary>The unsettled game the start found, until the game scene takes it up (<see cref="TakeInterrupted"/>).</summary>
    public static InterruptedGame? Interrupted { get; private set; }

    /// <summary>True while decisions of an interrupted game are still to be replayed.</summary>
    public static bool Replaying
    {
        get
        {
            foreach (var q in Replay.Values)
            {
                if (q.Count > 0)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>What the last start did about the store: for tests and the log.</summary>
    public static string? StartReport { get; private set; }

    /// <summary>
    /// Opens the journal for this run and brings the loaded store into line with it (see the class summary).
    /// With no journal at all (a first start, or an install from before the journal) the store is trusted as it
    /// is and a checkpoint of it begins the journal.
    /// </summary>
    public static void Open(IJournalStorage storage, SecuredStoreSettings settings, string deviceId, TimeProvider time)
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
        Reconcile(contents);
        SecuredPlayerPrefs.BeforeWrite = OnStoreWrite;
    }

    /// <summary>As a new process has it: closed, with no one told of moves and the data folder's files to be used.</summary>
    public static void ResetStatics()
    {
        Close();
        MoneyMoved = null;
        StorageFactory = null;
    }

    /// <summary>The end of the run: what waits is tried once more and the data forced to the disk. It never throws.</summary>
    public static void Close()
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
        Unwritten.Clear();
        Replay.Clear();
        Loose.Clear();
        Standing.Clear();
        Healthy = true;
        ConfirmedStore = false;
        Interrupted = null;
        StartReport = null;
        if (SecuredPlayerPrefs.BeforeWrite == OnStoreWrite)
        {
            SecuredPlayerPrefs.BeforeWrite = null;
        }
    }

    /// <summary>
    /// Begins a money move: the meter changes until it is disposed are saved once, with one entry. A move inside
    /// another is part of the outer one.
    /// </summary>
    public static JournalMove BeginMove(string what, bool alwaysRecorded = false) => Begin(JournalKinds.Move, what, alwaysRecorded);

    /// <summary>
    /// Begins a game: its stake, and the stops set up while the move is open, are its first entry. The draws that
    /// stood for this game (<see cref="DrawForNextGame"/>) are recorded in it, which settles them.
    /// </summary>
    public static JournalMove BeginGame()
    {
        _game = ++_lastGame;
        DecisionsTaken = 0;
        var stake = Begin(JournalKinds.Stake, "stake", alwaysRecorded: true);
        foreach (var (what, value) in Standing)
        {
            stake.Set(what, value);
        }

        Standing.Clear();
        return stake;
    }

    /// <summary>The game's closing move: its entry marks the game settled; the game ends with it.</summary>
    public static JournalMove BeginSettle() => Begin(JournalKinds.Settle, "settle", alwaysRecorded: true);

    /// <summary>
    /// A random decision: the replayed value when an interrupted game (or an interrupted draw between games)
    /// already made it, else <paramref name="draw"/>'s value, written to the journal before the caller shows it.
    /// </summary>
    public static int Draw(string what, Func<int> draw)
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

    /// <summary>
    /// A random decision made between games for the game to come (the hold offer of the game being prepared): it
    /// stands until that game's stake records it, however often the game is prepared again meanwhile, and an
    /// interruption before the stake replays it at the next start rather than drawing again.
    /// </summary>
    public static int DrawForNextGame(string what, Func<int> draw)
    {
        if (Standing.TryGetValue(what, out var standing))
        {
            return standing;
        }

        var value = Draw(what, draw);
        Standing[what] = value;
        return value;
    }

    /// <summary>The player's recorded decision <paramref name="what"/> of an interrupted game, taken in order.</summary>
    public static bool TryReplayChoice(string what, out int value)
    {
        var found = TakeReplayed(what, out var v);
        if (found)
        {
            DecisionsTaken++;
        }

        value = (int)v;
        return found;
    }

    /// <summary>Whether an interrupted game still has a recorded <paramref name="what"/> to replay.</summary>
    public static bool HasReplay(string what) => Replay.TryGetValue(what, out var q) && q.Count > 0;

    /// <summary>Records a decision of the player as it is made.</summary>
    public static void Choice(string what, int value)
    {
        DecisionsTaken++;
        Append(new JournalRecord { Kind = JournalKinds.Choice, Game = _game, What = what, Value = value });
    }

    /// <summary>The game scene takes up the interrupted game: from now on its decisions replay.</summary>
    public static InterruptedGame? TakeInterrupted()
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

    /// <summary>The journal as written so far this run (and before), read back for the recall; empty when it is not open.</summary>
    public static JournalContents ReadBack()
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

    /// <summary>Tries again to write what could not be written, and says whether the journal is writing now.</summary>
    public static bool Retry()
    {
        WriteUnwritten();
        return Healthy;
    }

    internal static void EndMove(JournalMove move)
    {
        if (!ReferenceEquals(move, _move))
        {
            // a move inside another: the outer one's end writes the entry
            return;
        }

        move.Closing = true;
        try
        {
            SecuredPlayerPrefs.EndBatch();
            if (!move.Written && (move.AlwaysRecorded || LedgerChanged(out _)))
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

    private static JournalMove Begin(string kind, string what, bool alwaysRecorded)
    {
        if (_move is { } outer)
        {
            return new JournalMove(kind, what, alwaysRecorded, outer);
        }

        _move = new JournalMove(kind, what, alwaysRecorded, null);
        SecuredPlayerPrefs.BeginBatch();
        return _move;
    }

    // Every save of the store passes here first: a save that moved money is journalled before it is written.
    private static void OnStoreWrite(Dictionary<string, object?> data)
    {
        if (_storage is null)
        {
            return;
        }

        var ledger = LedgerOf(data);
        if (_move is { Closing: true } move)
        {
            Append(Entry(move, ledger));
            move.Written = true;
        }
        else if (!SameLedger(ledger, _ledger))
        {
            Append(new JournalRecord
            {
                Kind = JournalKinds.Move,
                Game = _game,
                What = "save",
                Fields = Changes(_ledger, ledger),
                Ledger = ledger,
            });
        }

        data[SeqKey] = (int)Math.Min(_seq, int.MaxValue);
    }

    private static JournalRecord Entry(JournalMove move, Dictionary<string, int> ledger)
    {
        var fields = new Dictionary<string, long>(move.Fields, StringComparer.Ordinal);
        return new JournalRecord { Kind = move.Kind, Game = _game, What = move.What, Fields = fields, Ledger = ledger };
    }

    private static void GameEnded()
    {
        _game = 0;
        DecisionsTaken = 0;
        Replay.Clear();
        _gamesInFile++;
        if (_gamesInFile >= GamesPerFile || _recordsInFile >= RecordsPerFile)
        {
            BeginNewFile();
        }
    }

    // ----- the start -----

    private static void Reconcile(JournalContents contents)
    {
        var records = contents.Records;
        var store = CurrentLedger();
        var lastLedger = records.LastOrDefault(r => r.Ledger is not null);
        if (lastLedger is null)
        {
            ConfirmedStore = false;
            StartReport = contents.Missing ? "new journal" : "journal unreadable, begun again from the store";
            if (!contents.Missing)
            {
                D.warn("Journal: nothing in it could be read; it begins again from the store");
            }

            Append(new JournalRecord { Kind = JournalKinds.Checkpoint, What = "start", Ledger = store });
            return;
        }

        var interrupted = FindInterrupted(records);
        FindLoose(records);
        var storeSeq = SecuredPlayerPrefs.GetInt(SeqKey, 0);
        var storeHasLedger = SecuredPlayerPrefs.HasKey(SeqKey) || LedgerKeys.Any(SecuredPlayerPrefs.HasKey);
        _ledger = new Dictionary<string, int>(lastLedger.Ledger!, StringComparer.Ordinal);
        if (storeHasLedger && storeSeq > lastLedger.Seq && storeSeq > _seq)
        {
            // the store saw entries the journal lost (they could not be written): the store is the newer truth
            ConfirmedStore = true;
            StartReport = "store ahead of the journal";
            D.warn("Journal: the store matches entry {0}, the journal ends at {1}; the store is kept", storeSeq, _seq);
            if (interrupted is not null)
            {
                D.warn("Journal: game {0} cannot be replayed over the newer store; the store's meters stand", interrupted.Number);
            }

            Append(new JournalRecord { Kind = JournalKinds.Checkpoint, What = "store ahead", Ledger = store });
            return;
        }

        var target = new Dictionary<string, int>(lastLedger.Ledger!, StringComparer.Ordinal);
        if (interrupted is not null)
        {
            // a value the store did not hold yet at the stake was 0 then (free games won in this game, say)
            foreach (var key in GameKeys)
            {
                target[key] = interrupted.Stake.Ledger!.GetValueOrDefault(key);
            }
        }

        var changed = new List<string>();
        foreach (var key in LedgerKeys)
        {
            var want = target.GetValueOrDefault(key);
            var have = store.GetValueOrDefault(key);
            var present = SecuredPlayerPrefs.HasKey(key);
            if (want != have || (!present && target.ContainsKey(key)))
            {
                changed.Add(FormattableString.Invariant($"{key} {have} -> {want}"));
                SecuredPlayerPrefs.SetInt(key, want);
            }
        }

        ConfirmedStore = true;
        StartReport = !storeHasLedger ? "store rebuilt from the journal"
            : changed.Count > 0 ? "store brought up to the journal"
            : "store matches the journal";
        if (changed.Count > 0)
        {
            D.warn("Journal: {0}: {1}", StartReport, string.Join(", ", changed));
        }

        if (interrupted is not null)
        {
            Interrupted = interrupted;
            foreach (var decision in interrupted.Decisions)
            {
                Enqueue(Replay, decision.What!, decision.Value ?? 0);
            }

            D.warn("Journal: game {0} was interrupted; it is taken up again with {1} recorded decisions", interrupted.Number, interrupted.Decisions.Count);
            _ledger = target;
            Append(new JournalRecord { Kind = JournalKinds.Resume, Game = interrupted.Number, What = "resume", Ledger = target });
        }

        if (changed.Count > 0 || interrupted is not null)
        {
            _ledger = target;
            SecuredPlayerPrefs.Save();
            Notices.Post(Notices.GameRecovered);
        }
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
        }

        return new InterruptedGame(stake.Game, stake, decisions);
    }

    // Draws made between games (the VL multiplier's new value, the advert wheel's segment) stay owed until the
    // move that pays them is written, and a draw for the next game until its stake records it; a draw
    // interrupted before then is replayed the next time it is asked.
    private static void FindLoose(List<JournalRecord> records)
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

        foreach (var p in pending)
        {
            Enqueue(Loose, p.What!, p.Value ?? 0);
        }
    }

    private static void CountCurrentFile(List<JournalRecord> records)
    {
        // the current file begins at its checkpoint
        var begin = records.FindLastIndex(r => r.Kind == JournalKinds.Checkpoint);
        var from = Math.Max(begin, 0);
        _recordsInFile = records.Count - from;
        _gamesInFile = records.Skip(from).Count(r => r.Kind == JournalKinds.Settle);
    }

    private static void BeginNewFile()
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
        foreach (var (what, values) in Loose)
        {
            foreach (var v in values)
            {
                Append(new JournalRecord { Kind = JournalKinds.Draw, What = what, Value = v });
            }
        }
    }

    // ----- writing -----

    private static void Append(JournalRecord record)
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
            _ledger = new Dictionary<string, int>(numbered.Ledger, StringComparer.Ordinal);
            if (change != 0 && numbered.Kind is JournalKinds.Move or JournalKinds.Stake or JournalKinds.Settle)
            {
                MoneyMoved?.Invoke(numbered.What ?? "", change);
            }
        }

        _recordsInFile++;
        var line = _codec.Encode(numbered);
        if (Unwritten.Count > 0 && !WriteUnwritten())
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

    private static bool WriteUnwritten()
    {
        if (Unwritten.Count == 0 || _storage is not { } storage)
        {
            return true;
        }

        try
        {
            while (Unwritten.Count > 0)
            {
                storage.Append(Unwritten[0]);
                Unwritten.RemoveAt(0);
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

    private static void Keep(byte[] line)
    {
        if (Unwritten.Count >= UnwrittenLimit)
        {
            Unwritten.RemoveAt(0);
        }

        Unwritten.Add(line);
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

    private static Dictionary<string, int> CurrentLedger() => LedgerOf(SecuredPlayerPrefs.data);

    private static int Total(IReadOnlyDictionary<string, int>? ledger) =>
        ledger is null ? 0 : ledger.GetValueOrDefault("Credit") + ledger.GetValueOrDefault("Bank");

    private static Dictionary<string, int> LedgerOf(IReadOnlyDictionary<string, object?> data)
    {
        var ledger = new Dictionary<string, int>(LedgerKeys.Length, StringComparer.Ordinal);
        foreach (var key in LedgerKeys)
        {
            if (data.TryGetValue(key, out var value) && value is int i)
            {
                ledger[key] = i;
            }
        }

        return ledger;
    }

    private static bool LedgerChanged(out Dictionary<string, int> ledger)
    {
        ledger = CurrentLedger();
        return !SameLedger(ledger, _ledger);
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

    private static bool TakeReplayed(string what, out long value)
    {
        var queues = _game != 0 ? Replay : Loose;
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

/// <summary>An unsettled game found at the start: its stake entry (stake, stops, meters after the stake) and its decisions in order.</summary>
public sealed record InterruptedGame(long Number, JournalRecord Stake, IReadOnlyList<JournalRecord> Decisions);
