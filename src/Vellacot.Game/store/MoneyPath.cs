using Vellacot.Engine.Core;
using Vellacot.Game.Store.Journal;

namespace Vellacot.Game.Store;

/// <summary>
/// Where the money lives for one engine: its secured store and the journal that keeps the store's ledger, made
/// together and told of each other (the store tells the journal of every save by a direct call). Each engine has
/// its own pair, so two machines in one process keep their money apart; the static faces
/// <see cref="SecuredPlayerPrefs"/> and <see cref="GameJournal"/> act on the pair of the engine that runs.
/// </summary>
public sealed class MoneyPath
{
    public MoneyPath()
    {
        Store = new SecuredStore();
        Journal = new JournalKeeper(Store);
    }

    public SecuredStore Store { get; }

    public JournalKeeper Journal { get; }

    /// <summary>Where the host keeps the journal, given the data folder; the data folder's two files when null (in memory in fast auto play).</summary>
    public Func<string, IJournalStorage>? JournalStorage { get; set; }

    /// <summary>Opens the journal where the host keeps it and brings the loaded store into line with it.</summary>
    public void OpenJournal(Engine.Platform.IPlatform platform, TimeProvider time)
    {
        var storage = JournalStorage?.Invoke(platform.DataFolder)
            ?? (Machine.BaseGame.InFastAuto ? new MemoryJournalStorage() : new FileJournalStorage(platform.DataFolder));
        Journal.Open(storage, Store.Settings, platform.DeviceId, time);
    }

    /// <summary>The pair of the engine that runs now (<see cref="GameEngine.Current"/>), or the detached pair when none exists.</summary>
    public static MoneyPath Current => App.PerEngine.Current<MoneyPath>();

    /// <summary>The pair of <paramref name="engine"/>: code off the frame thread names its engine rather than relying on the current one.</summary>
    public static MoneyPath Of(GameEngine engine) => App.PerEngine.Of<MoneyPath>(engine);

    /// <summary>As a new process has it: the running engine's pair (if any) closed and emptied; the process reset then drops the pairs.</summary>
    public static void Reset()
    {
        if (GameEngine.CurrentOrNull is { } engine)
        {
            App.PerEngine.Find<MoneyPath>(engine)?.Clear();
        }
    }

    private void Clear()
    {
        JournalStorage = null;
        Journal.Reset();
        Store.Reset();
    }
}
