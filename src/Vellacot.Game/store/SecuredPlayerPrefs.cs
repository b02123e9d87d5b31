using Vellacot.Engine.Diagnostics;
using Vellacot.Engine.Platform;

namespace Vellacot.Game.Store;

/// <summary>
/// The secured preference store: the game's valuable values (credit, bank, pots, the daily grant ...) as named
/// ints and strings, kept in memory and written by <see cref="Save"/> to "SecuredPlayerPrefs.json" in the data
/// folder, encrypted with a device-bound key and signed, with five backups. A copied or edited file is refused
/// and the next good backup is used instead. Main thread only.
/// </summary>
/// <remarks>
/// Set-up: the host calls <see cref="Configure"/> once with the platform; the game then calls
/// <see cref="SetSecretKey"/>, which loads the table. Setters change memory only; callers save after changes.
/// </remarks>
public sealed class SecuredPlayerPrefs
{
    /// <summary>The name of the main file in the data folder.</summary>
    public const string FileName = "SecuredPlayerPrefs.json";

    private const string NotInitialised = "You must call SetKey() before !";

    private static IPlatform? _platform;

    private SecuredPlayerPrefs()
    {
    }

    /// <summary>Set by the first <see cref="SetSecretKey"/>; its presence marks the store as ready.</summary>
    public static SecuredPlayerPrefs? instance { get; private set; }

    /// <summary>The values in memory; keys compare exactly.</summary>
    internal static Dictionary<string, object?> data { get; private set; } = new(StringComparer.Ordinal);

    /// <summary>The main file's path: the data folder + "/SecuredPlayerPrefs.json"; empty until configured.</summary>
    public static string filename { get; private set; } = string.Empty;

    /// <summary>The derived key (40 lowercase hex digits), or empty before a key is set or for an empty key.</summary>
    internal static string s_that_key { get; private set; } = string.Empty;

    /// <summary>The build settings in use (key and salt).</summary>
    public static SecuredStoreSettings Settings { get; private set; } = SecuredStoreSettings.Default;

    /// <summary>
    /// Gives the store its platform (data folder and device identifier) and settings. Called by the host at
    /// start-up, before the first <see cref="SetSecretKey"/>; the next <see cref="SetSecretKey"/> uses them.
    /// </summary>
    public static void Configure(IPlatform platform, SecuredStoreSettings? settings = null)
    {
        _platform = platform;
        Settings = settings ?? SecuredStoreSettings.Default;
        filename = Path.Combine(platform.DataFolder, FileName);
    }

    /// <summary>
    /// Derives the device-bound key from <paramref name="key"/>, marks the store ready and loads the table from
    /// the first readable file. Every call reloads: values set since the last <see cref="Save"/> are lost.
    /// </summary>
    public static void SetSecretKey(string key)
    {
        if (_platform is null)
        {
            Debug.LogError("SecuredPrefs: no platform configured - the store keeps its values in memory only");
            s_that_key = SecuredPrefsCrypto.DeriveKey(key, string.Empty, Settings.Salt);
            data = new Dictionary<string, object?>(StringComparer.Ordinal);
            instance ??= new SecuredPlayerPrefs();
            return;
        }

        s_that_key = SecuredPrefsCrypto.DeriveKey(key, _platform.DeviceId, Settings.Salt);
        instance ??= new SecuredPlayerPrefs();
        data = SecuredPrefsFiles.Load(filename, s_that_key);
    }

    /// <summary>
    /// The int under <paramref name="key"/>; <paramref name="defaultValue"/> when absent or of another kind
    /// (logged). A number with a fraction, which only a foreign file can hold, is truncated.
    /// </summary>
    public static int GetInt(string key, int defaultValue = 0)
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

    /// <summary>Stores <paramref name="newValue"/> under <paramref name="key"/> in memory, replacing any value.</summary>
    public static void SetInt(string key, int newValue) => Set(key, newValue);

    /// <summary>The string under <paramref name="key"/>; <paramref name="defaultValue"/> when absent or of another kind (logged).</summary>
    public static string GetString(string key, string defaultValue = "")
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

    /// <summary>Stores <paramref name="newValue"/> under <paramref name="key"/> in memory, replacing any value.</summary>
    public static void SetString(string key, string newValue) => Set(key, newValue);

    /// <summary>Whether a value of any kind is held under <paramref name="key"/>.</summary>
    public static bool HasKey(string key) => instance is not null && data.ContainsKey(key);

    /// <summary>Removes the value under <paramref name="key"/> from memory.</summary>
    public static void DeleteKey(string key)
    {
        if (RequireInstance())
        {
            data.Remove(key);
        }
    }

    /// <summary>Removes every value from memory; the files change at the next <see cref="Save"/>.</summary>
    public static void DeleteAll()
    {
        if (RequireInstance())
        {
            data.Clear();
        }
    }

    /// <summary>Saves made in this process (for measuring where the time of long runs goes).</summary>
    public static long SaveCount { get; private set; }

    /// <summary>False after a save that could not be written; true again once one is.</summary>
    public static bool LastSaveSucceeded { get; private set; } = true;

    /// <summary>
    /// Called with the table just before each save signs and writes it: the game journal records the money
    /// moved by this save first, and notes in the table which entry it is.
    /// </summary>
    internal static Action<Dictionary<string, object?>>? BeforeWrite { get; set; }

    private static int _batchDepth;
    private static bool _savePending;

    /// <summary>
    /// Holds back saves until <see cref="EndBatch"/>: the changes made meanwhile (both sides of a transfer, say)
    /// are then written in one save, so no moment exists at which one side is saved and the other not.
    /// </summary>
    internal static void BeginBatch() => _batchDepth++;

    /// <summary>Ends a batch; the outermost end makes the one save that was asked for inside it. True if it saved.</summary>
    internal static bool EndBatch()
    {
        if (_batchDepth == 0 || --_batchDepth > 0 || !_savePending)
        {
            return false;
        }

        _savePending = false;
        Save();
        return true;
    }

    /// <summary>
    /// Signs, encrypts and writes the table, then refreshes the backups: ".1" becomes a copy of the new file and
    /// ".2" to ".5" the files of the four saves before. A file-system failure is logged and ends the save; the
    /// table in memory stays and is written by the next save. Inside a batch the save waits for its end.
    /// </summary>
    public static void Save()
    {
        if (!RequireInstance())
        {
            return;
        }

        if (_batchDepth > 0)
        {
            _savePending = true;
            return;
        }

        SaveCount++;
        BeforeWrite?.Invoke(data);
        data[SecuredPrefsSignature.SignatureKey] = SecuredPrefsSignature.signHashtable(data, s_that_key);
        if (_platform is null)
        {
            Debug.LogError("SecuredPrefs: no platform configured - nothing saved");
            return;
        }

        LastSaveSucceeded = SecuredPrefsFiles.Save(filename, s_that_key, data);
    }

    /// <summary>The end of the run: saves once more and leaves the store unset until the next <see cref="SetSecretKey"/>.</summary>
    public static void Shutdown()
    {
        if (instance is null)
        {
            return;
        }

        Save();
        Uninitialise();
    }

    /// <summary>Back to the state before the first <see cref="SetSecretKey"/>, without saving.</summary>
    /// <summary>As before <see cref="Configure"/>: no platform, no file, the shipped settings, no saves counted.</summary>
    internal static void ResetStatics()
    {
        Uninitialise();
        _platform = null;
        filename = string.Empty;
        Settings = SecuredStoreSettings.Default;
        SaveCount = 0;
    }

    internal static void Uninitialise()
    {
        _batchDepth = 0;
        _savePending = false;
        LastSaveSucceeded = true;
        BeforeWrite = null;
        instance = null;
        s_that_key = string.Empty;
        data = new Dictionary<string, object?>(StringComparer.Ordinal);
    }

    private static bool TryGet(string key, out object? value)
    {
        value = null;
        return RequireInstance() && data.TryGetValue(key, out value);
    }

    private static void Set(string key, object newValue)
    {
        if (RequireInstance())
        {
            data[key] = newValue;
        }
    }

    private static bool RequireInstance()
    {
        if (instance is not null)
        {
            return true;
        }

        Debug.LogError(NotInitialised);
        return false;
    }

    private static string TypeName(object? value) => value?.GetType().Name ?? "null";
}
