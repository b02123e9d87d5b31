using Vellacot.Engine.Diagnostics;

namespace Vellacot.Game.Store;

/// <summary>How a secured store's saves reach its files.</summary>
public enum StoreWrites
{
    /// <summary>Written in the save itself, on the calling thread (tests, tools).</summary>
    InSave,

    /// <summary>Handed to the store's writer, which writes them on a thread of its own (the desktop).</summary>
    Background,

    /// <summary>Handed to the writer and kept there until the store is drained: every table waits as long as it can (fault tests).</summary>
    HeldUntilDrained,
}

/// <summary>
/// Writes one secured store's signed tables to its files on a thread of its own, so the frame thread never waits
/// for the disk's flush and renames. Tables are written in the order they were saved, never an older after a newer;
/// while the disk is behind, a table still waiting is replaced by a newer one (the newest always reaches the disk).
/// The journal, written through before a move is shown, holds every money value a table waiting here carries, so a
/// kill loses nothing a start cannot bring back; a value outside the journal's ledger is saved at once
/// (<see cref="SecuredStore.SaveNow"/>), which waits here until it is written.
/// </summary>
public sealed class SecuredStoreWriter
{
    /// <summary>Tables that may wait at once before an older waiting one is dropped for a newer.</summary>
    public const int MostWaiting = 8;

    private readonly SecuredStore _store;
    private readonly ISecuredStoreFiles _files;
    private readonly bool _held;
    private readonly object _gate = new();
    private readonly Queue<(long Seq, string FileName, string DerivedKey, Dictionary<string, object?> Table)> _waiting = new();
    private bool _writing;
    private int _drains;
    private long _written;
    private volatile bool _lastSucceeded = true;

    /// <summary>A writer of <paramref name="store"/>'s tables to <paramref name="files"/> (the store is named, not looked up: this runs off the frame thread).</summary>
    public SecuredStoreWriter(SecuredStore store, ISecuredStoreFiles files, bool heldUntilDrained = false)
    {
        _store = store;
        _files = files;
        _held = heldUntilDrained;
    }

    /// <summary>The store whose tables this writer writes.</summary>
    public SecuredStore Store => _store;

    /// <summary>False after a table the file system refused, until one is written.</summary>
    public bool LastSucceeded => _lastSucceeded;

    /// <summary>The sequence number of the last table written (or refused).</summary>
    public long Written
    {
        get
        {
            lock (_gate)
            {
                return _written;
            }
        }
    }

    /// <summary>Tables handed over and not yet written.</summary>
    public int Waiting
    {
        get
        {
            lock (_gate)
            {
                return _waiting.Count + (_writing ? 1 : 0);
            }
        }
    }

    /// <summary>Hands a table over to be written; <paramref name="table"/> is the writer's from now on.</summary>
    public void Post(long seq, string derivedKey, Dictionary<string, object?> table)
    {
        lock (_gate)
        {
            if (_waiting.Count >= MostWaiting)
            {
                _waiting.Dequeue();
            }

            _waiting.Enqueue((seq, _store.FileName, derivedKey, table));
            StartWriting();
        }
    }

    /// <summary>Waits until every table handed over so far is written (or refused).</summary>
    public void Drain()
    {
        lock (_gate)
        {
            _drains++;
            try
            {
                StartWriting();
                while (_writing || _waiting.Count > 0)
                {
                    Monitor.Wait(_gate);
                }
            }
            finally
            {
                _drains--;
            }
        }
    }

    // Called holding the gate.
    private void StartWriting()
    {
        if (_writing || _waiting.Count == 0 || (_held && _drains == 0))
        {
            return;
        }

        _writing = true;
        _ = Task.Factory.StartNew(WriteWaiting, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    private void WriteWaiting()
    {
        while (true)
        {
            (long Seq, string FileName, string DerivedKey, Dictionary<string, object?> Table) next;
            lock (_gate)
            {
                if (_waiting.Count == 0 || (_held && _drains == 0))
                {
                    _writing = false;
                    Monitor.PulseAll(_gate);
                    return;
                }

                next = _waiting.Dequeue();
            }

            bool written;
            try
            {
                written = _files.Save(next.FileName, next.DerivedKey, next.Table);
            }
            catch (Exception e)
            {
                Debug.LogError("SecuredPrefs: Save failed <" + next.FileName + "> - " + e.Message);
                written = false;
            }

            lock (_gate)
            {
                _written = next.Seq;
                _lastSucceeded = written;
                Monitor.PulseAll(_gate);
            }
        }
    }
}
