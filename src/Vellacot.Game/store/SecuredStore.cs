using Vellacot.Engine.Diagnostics;
using Vellacot.Engine.Platform;
using Vellacot.Game.Store.Journal;

namespace Vellacot.Game.Store;

/// <summary>
/// One engine's secured store: the table of valuable values in memory, the files it loads from and saves to
/// ("SecuredPlayerPrefs.json" and its five backups, encrypted with a device-bound key and signed), and the
/// journal it tells of every save. The game reaches it through the static face <see cref="SecuredPlayerPrefs"/>.
/// Main thread only; its files may be written by a writer of its own (<see cref="SecuredStoreWriter"/>).
/// </summary>
public sealed class SecuredStore
{
    private const string NotInitialised = "You must call SetKey() before !";

    private IPlatform? _platform;
    private ISecuredStoreFiles _files = EncryptedStoreFiles.Instance;
    private int _batchDepth;
    private bool _savePending;
    private bool _drainPending;
    private SecuredStoreWriter? _writer;
    private Dictionary<string, object?>? _lastWritten;
    private bool _lastSaveSucceeded = true;

    /// <summary>True from the first <see cref="SetSecretKey"/> until <see cref="Uninitialise"/>.</summary>
    public bool Initialised { get; private set; }

    /// <summary>The values in memory; keys compare exactly.</summary>
    internal Dictionary<string, object?> Data { get; private set; } = new(StringComparer.Ordinal);

    /// <summary>The main file's path: the data folder + "/SecuredPlayerPrefs.json"; empty until configured.</summary>
    public string FileName { get; private set; } = string.Empty;

    /// <summary>The derived key (40 lowercase hex digits), or empty before a key is set or for an empty key.</summary>
    internal string DerivedKey { get; private set; } = string.Empty;

    /// <summary>The build settings in use (key and salt).</summary>
    public SecuredStoreSettings Settings { get; private set; } = SecuredStoreSettings.Default;

    /// <summary>The journal told of every save before the file is written; none until one is opened over this store.</summary>
    internal JournalKeeper? Journal { get; set; }

    /// <summary>Saves this store has written (for measuring where the time of long runs goes).</summary>
    public long SaveCount { get; private set; }

    /// <summary>Saves not written because the table was the same as the one written last.</summary>
    public long UnchangedSaves { get; private set; }

    /// <summary>False after a save that could not be written (by the writer too, once it has tried); true again once one is.</summary>
    public bool LastSaveSucceeded => _lastSaveSucceeded && (_writer?.LastSucceeded ?? true);

    /// <summary>The writer of this store's files, when they are written off the frame thread.</summary>
    public SecuredStoreWriter? Writer => _writer;

    /// <summary>
    /// Gives the store its platform (data folder and device identifier), settings and files (the data folder's
    /// own unless a host wraps them); the next <see cref="SetSecretKey"/> uses them.
    /// </summary>
    public void Configure(IPlatform platform, SecuredStoreSettings? settings = null, ISecuredStoreFiles? files = null, StoreWrites writes = StoreWrites.InSave)
    {
        Drain();
        _platform = platform;
        Settings = settings ?? SecuredStoreSettings.Default;
        _files = files ?? EncryptedStoreFiles.Instance;
        FileName = Path.Combine(platform.DataFolder, SecuredPlayerPrefs.FileName);
        _writer = writes == StoreWrites.InSave ? null : new SecuredStoreWriter(this, _files, heldUntilDrained: writes == StoreWrites.HeldUntilDrained);
        _lastWritten = null;
    }

    /// <summary>Derives the device-bound key, marks the store ready and loads the table; values not saved are lost.</summary>
    public void SetSecretKey(string key)
    {
        if (_platform is null)
        {
            Debug.LogError("SecuredPrefs: no platform configured - the store keeps its values in memory only");
            DerivedKey = SecuredPrefsCrypto.DeriveKey(key, string.Empty, Settings.Salt);
            Data = new Dictionary<string, object?>(StringComparer.Ordinal);
            Initialised = true;
            return;
        }

        Drain();
        DerivedKey = SecuredPrefsCrypto.DeriveKey(key, _platform.DeviceId, Settings.Salt);
        Initialised = true;
        Data = _files.Load(FileName, DerivedKey);
        _lastWritten = null;
    }

    public int GetInt(string key, int defaultValue)
    {
        if (!TryGet(key, out var value))
        {
            return defaultValue;
        }

        switch (value)
        {
            case int i:
                return i;
            case double d:
                return (int)Math.Clamp(Math.Truncate(d), int.MinValue, int.MaxValue);
            default:
                Debug.Log("Error: " + key + " is not an int - return defaultValue, type found: " + TypeName(value));
                return defaultValue;
        }
    }

    public void SetInt(string key, int newValue) => Set(key, newValue);

    public string GetString(string key, string defaultValue)
    {
        if (!TryGet(key, out var value))
        {
            return defaultValue;
        }

        if (value is string s)
        {
            return s;
        }

        Debug.Log("Error: " + key + " is not a string - return defaultValue");
        return defaultValue;
    }

    public void SetString(string key, string newValue) => Set(key, newValue);

    public bool HasKey(string key) => Initialised && Data.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (RequireInitialised())
        {
            Data.Remove(key);
        }
    }

    public void DeleteAll()
    {
        if (RequireInitialised())
        {
            Data.Clear();
        }
    }

    /// <summary>Holds back saves until <see cref="EndBatch"/>, so the changes made meanwhile are written in one save.</summary>
    internal void BeginBatch() => _batchDepth++;

    /// <summary>Ends a batch; the outermost end makes the one save that was asked for inside it. True if it saved.</summary>
    internal bool EndBatch()
    {
        if (_batchDepth == 0 || --_batchDepth > 0 || !_savePending)
        {
            return false;
        }

        _savePending = false;
        Save();
        if (_drainPending)
        {
            _drainPending = false;
            Drain();
        }

        return true;
    }

    /// <summary>
    /// Writes the table in the order that makes a kill at any moment safe (see <see cref="SaveInKillSafeOrder"/>).
    /// A file-system failure is logged and ends the save; the table in memory stays and is written by the next
    /// save. Inside a batch the save waits for its end.
    /// </summary>
    public void Save()
    {
        if (!RequireInitialised())
        {
            return;
        }

        if (_batchDepth > 0)
        {
            _savePending = true;
            return;
        }

        SaveInKillSafeOrder();
    }

    /// <summary>
    /// A save of a value the journal's ledger does not hold, which a kill must not roll back: written before this
    /// returns (by the writer, which the frame thread waits for), so no later start can find the value older.
    /// </summary>
    public void SaveNow()
    {
        if (_batchDepth > 0)
        {
            // the batch's one save is written at once when the batch ends
            _savePending = _drainPending = RequireInitialised();
            return;
        }

        Save();
        Drain();
    }

    /// <summary>Waits until every table saved so far is in the files (quit, a scene's change, the end of a scripted run).</summary>
    public void Drain() => _writer?.Drain();

    /// <summary>The end of the run: saves once more and leaves the store unset until the next <see cref="SetSecretKey"/>.</summary>
    public void Shutdown()
    {
        if (!Initialised)
        {
            return;
        }

        SaveNow();
        Uninitialise();
    }

    /// <summary>Back to the state before the first <see cref="SetSecretKey"/>, without saving; the platform and settings stay.</summary>
    public void Uninitialise()
    {
        Drain();
        _lastWritten = null;
        _batchDepth = 0;
        _savePending = false;
        _drainPending = false;
        _lastSaveSucceeded = true;
        Journal = null;
        Initialised = false;
        DerivedKey = string.Empty;
        Data = new Dictionary<string, object?>(StringComparer.Ordinal);
    }

    /// <summary>As before <see cref="Configure"/>: no platform, no file, the shipped settings, no saves counted.</summary>
    internal void Reset()
    {
        Uninitialise();
        _platform = null;
        _files = EncryptedStoreFiles.Instance;
        _writer = null;
        FileName = string.Empty;
        Settings = SecuredStoreSettings.Default;
        SaveCount = 0;
    }

    // The kill-safe order of a save:
    //   1. the journal appends the entry for the money this save moves, numbered, before the file changes;
    //   2. that number goes into the table (the store then says which entry it matches);
    //   3. the table is signed, and
    //   4. written: the main file, then the backups (by the writer, off the frame thread, when the store has one).
    // Killed before 1, only the unsaved change is lost, as with no journal; between 1 and 4, the journal is one
    // entry (or, with a writer behind, a few) ahead and the next start brings the store up to it; after 4, the
    // two agree. A save the journal says only replays what it holds already (a game taken up again) is not
    // written, nor is a table the same as the one written last (most saves of a game's start change nothing).
    private void SaveInKillSafeOrder()
    {
        if (Journal?.RecordSave(Data) is { } verdict)
        {
            if (!verdict.Writes)
            {
                return;
            }

            if (verdict.Seq is { } seq)
            {
                Data[StoreKeys.JournalSeq] = seq;
            }
        }

        if (LastSaveSucceeded && SameTable(Data, _lastWritten))
        {
            UnchangedSaves++;
            return;
        }

        SaveCount++;

        Data[SecuredPrefsSignature.SignatureKey] = SecuredPrefsSignature.signHashtable(Data, DerivedKey);
        if (_platform is null)
        {
            Debug.LogError("SecuredPrefs: no platform configured - nothing saved");
            return;
        }

        // the copy kept to compare with is refilled, not made anew: a game saves several times
        if (_lastWritten is null)
        {
            _lastWritten = new Dictionary<string, object?>(Data, StringComparer.Ordinal);
        }
        else
        {
            _lastWritten.Clear();
            foreach (var (key, value) in Data)
            {
                _lastWritten[key] = value;
            }
        }

        if (_writer is { } writer)
        {
            writer.Post(SaveCount, DerivedKey, new Dictionary<string, object?>(Data, StringComparer.Ordinal));
            return;
        }

        _lastSaveSucceeded = _files.Save(FileName, DerivedKey, Data);
    }

    // The same keys with the same values (the signature follows from them); a value of another kind than the plain
    // ones (a list or object a file brought) counts as changed unless it is the very same.
    private static bool SameTable(Dictionary<string, object?> table, Dictionary<string, object?>? written)
    {
        if (written is null || written.Count != table.Count + (table.ContainsKey(SecuredPrefsSignature.SignatureKey) ? 0 : 1))
        {
            return false;
        }

        foreach (var (key, value) in table)
        {
            if (key == SecuredPrefsSignature.SignatureKey)
            {
                continue;
            }

            if (!written.TryGetValue(key, out var old) || !SameValue(value, old))
            {
                return false;
            }
        }

        return true;
    }

    private static bool SameValue(object? a, object? b) => a switch
    {
        null => b is null,
        int or string or bool or double or long => a.Equals(b),
        _ => ReferenceEquals(a, b),
    };

    private bool TryGet(string key, out object? value)
    {
        value = null;
        return RequireInitialised() && Data.TryGetValue(key, out value);
    }

    private void Set(string key, object newValue)
    {
        if (RequireInitialised())
        {
            Data[key] = newValue;
        }
    }

    private bool RequireInitialised()
    {
        if (Initialised)
        {
            return true;
        }

        Debug.LogError(NotInitialised);
        return false;
    }

    private static string TypeName(object? value) => value?.GetType().Name ?? "null";
}
