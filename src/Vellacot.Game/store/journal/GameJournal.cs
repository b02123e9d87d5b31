namespace Vellacot.Game.Store.Journal;

/// <summary>
/// The game journal: the ledger of the player's money, kept beside the secured store. Every save of the store
/// that moves money first appends an entry with the ledger after the move; every game appends its stake and
/// stops, each random draw and each choice of the player before it is shown, and its settlement. After a crash
/// the start reads it back: a store that is behind, lost or edited is set to the ledger, and an unsettled game is
/// handed to the game scene to be played out again with its decisions replayed, never drawn again.
/// This is the static face the game calls; each engine has its own journal (<see cref="JournalKeeper"/>),
/// paired with its own store (<see cref="MoneyPath"/>).
/// </summary>
public static class GameJournal
{
    /// <summary>The secured value that tells which journal entry the store's last save matched.</summary>
    public const string SeqKey = StoreKeys.JournalSeq;

    /// <summary>A pot granted by an answer that came after its wheel had stopped, owed to the bank until it is paid.</summary>
    public const string PotOwedKey = StoreKeys.PotOwed;

    /// <summary>A new file is begun (between games) once the current one holds this many games or entries; two files are kept.</summary>
    public const int GamesPerFile = 200;

    public const int RecordsPerFile = 8000;

    /// <summary>Entries that could not be written are kept for the next try, up to this many.</summary>
    public const int UnwrittenLimit = 20000;

    private static JournalKeeper Keeper => MoneyPath.Current.Journal;

    public static bool IsOpen => Keeper.IsOpen;

    /// <summary>False while entries cannot be written (they wait in memory and are written by the next try).</summary>
    public static bool Healthy => Keeper.Healthy;

    /// <summary>The game under way, 0 between games.</summary>
    public static long CurrentGame => Keeper.CurrentGame;

    /// <summary>The number of the last game begun, under way or settled.</summary>
    public static long LastGame => Keeper.LastGame;

    /// <summary>The decisions the game under way has taken so far, drawn or replayed (0 between games).</summary>
    public static int DecisionsTaken => Keeper.DecisionsTaken;

    /// <summary>
    /// Told of every money move written, with what it was and how much it changed credit + bank: the session
    /// counts the credit that came from outside play (grants, the shop, adverts) this way.
    /// </summary>
    public static event Action<string, int>? MoneyMoved
    {
        add => Keeper.MoneyMoved += value;
        remove => Keeper.MoneyMoved -= value;
    }

    /// <summary>The sequence number of the last entry.</summary>
    public static long LastSeq => Keeper.LastSeq;

    /// <summary>True when the start found a journal and brought the store into line with it: the safe copies are then not needed.</summary>
    public static bool ConfirmedStore => Keeper.ConfirmedStore;

    /// <summary>The unsettled game the start found, until the game scene takes it up (<see cref="TakeInterrupted"/>).</summary>
    public static InterruptedGame? Interrupted => Keeper.Interrupted;

    /// <summary>True while decisions of an interrupted game are still to be replayed.</summary>
    public static bool Replaying => Keeper.Replaying;

    /// <summary>What the last start did about the store: for tests and the log.</summary>
    public static string? StartReport => Keeper.StartReport;

    /// <summary>
    /// Opens the journal for this run and brings the loaded store into line with it. With no journal at all (a
    /// first start, or an install from before the journal) the store is trusted as it is and a checkpoint of it
    /// begins the journal.
    /// </summary>
    public static void Open(IJournalStorage storage, SecuredStoreSettings settings, string deviceId, TimeProvider time) =>
        Keeper.Open(storage, settings, deviceId, time);

    /// <summary>The end of the run: what waits is tried once more and the data forced to the disk. It never throws.</summary>
    public static void Close() => Keeper.Close();

    /// <summary>
    /// Begins a money move: the meter changes until it is disposed are saved once, with one entry. A move inside
    /// another is part of the outer one.
    /// </summary>
    public static JournalMove BeginMove(string what, bool alwaysRecorded = false) => Keeper.BeginMove(what, alwaysRecorded);

    /// <summary>
    /// Begins a game: its stake, and the stops set up while the move is open, are its first entry. The draws that
    /// stood for this game (<see cref="DrawForNextGame"/>) are recorded in it, which settles them.
    /// </summary>
    public static JournalMove BeginGame() => Keeper.BeginGame();

    /// <summary>The game's closing move: its entry marks the game settled; the game ends with it.</summary>
    public static JournalMove BeginSettle() => Keeper.BeginSettle();

    /// <summary>The name of a move of one meter: the meter and the reason ("Win: line win").</summary>
    public static string MoveName(string meter, string reason) => meter + ": " + reason;

    /// <summary>Begins a move of one meter, named for it and <paramref name="reason"/>; its entry carries what each value changed by.</summary>
    public static JournalMove BeginMeterMove(string meter, string reason) => Keeper.BeginMeterMove(meter, reason);

    /// <summary>
    /// A random decision: the replayed value when an interrupted game (or an interrupted draw between games)
    /// already made it, else <paramref name="draw"/>'s value, written to the journal before the caller shows it.
    /// </summary>
    public static int Draw(string what, Func<int> draw) => Keeper.Draw(what, draw);

    /// <summary>
    /// A random decision made between games for the game to come (the hold offer of the game being prepared): it
    /// stands until that game's stake records it, however often the game is prepared again meanwhile, and an
    /// interruption before the stake replays it at the next start rather than drawing again.
    /// </summary>
    public static int DrawForNextGame(string what, Func<int> draw) => Keeper.DrawForNextGame(what, draw);

    /// <summary>The player's recorded decision <paramref name="what"/> of an interrupted game, taken in order.</summary>
    public static bool TryReplayChoice(string what, out int value) => Keeper.TryReplayChoice(what, out value);

    /// <summary>Whether an interrupted game still has a recorded <paramref name="what"/> to replay.</summary>
    public static bool HasReplay(string what) => Keeper.HasReplay(what);

    /// <summary>Records a decision of the player as it is made.</summary>
    public static void Choice(string what, int value) => Keeper.Choice(what, value);

    /// <summary>The game scene takes up the interrupted game: from now on its decisions replay.</summary>
    public static InterruptedGame? TakeInterrupted() => Keeper.TakeInterrupted();

    /// <summary>The journal as written so far this run (and before), read back for the recall; empty when it is not open.</summary>
    public static JournalContents ReadBack() => Keeper.ReadBack();

    /// <summary>Tries again to write what could not be written, and says whether the journal is writing now.</summary>
    public static bool Retry() => Keeper.Retry();
}

/// <summary>An unsettled game found at the start: its stake entry (stake, stops, meters after the stake) and its decisions in order.</summary>
public sealed record InterruptedGame(long Number, JournalRecord Stake, IReadOnlyList<JournalRecord> Decisions)
{
    /// <summary>The money moves the game had made since its stake, in order, in every run that played it.</summary>
    public IReadOnlyList<JournalRecord> Moves { get; init; } = [];
}
