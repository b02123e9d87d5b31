using Vellacot.Engine.Platform;

namespace Vellacot.Game.Store;

/// <summary>
/// The secured preference store: the game's valuable values (credit, bank, pots, the daily grant ...) as named
/// ints and strings, kept in memory and written by <see cref="Save"/> to "SecuredPlayerPrefs.json" in the data
/// folder, encrypted with a device-bound key and signed, with five backups. A copied or edited file is refused
/// and the next good backup is used instead. Main thread only.
/// </summary>
/// <remarks>
/// This is the static face the game calls; the store itself is one object per engine (<see cref="SecuredStore"/>,
/// in the engine's <see cref="MoneyPath"/>). Set-up: the host gives it its platform (<see cref="Configure"/>);
/// the game then calls <see cref="SetSecretKey"/>, which loads the table. Setters change memory only; callers
/// save after changes.
/// </remarks>
public sealed class SecuredPlayerPrefs
{
    /// <summary>The name of the main file in the data folder.</summary>
    public const string FileName = "SecuredPlayerPrefs.json";

    // What instance answers while the running engine's store is ready: it holds nothing itself.
    private static readonly SecuredPlayerPrefs Ready = new();

    private SecuredPlayerPrefs()
    {
    }

    private static SecuredStore Store => MoneyPath.Current.Store;

    /// <summary>Set by the first <see cref="SetSecretKey"/>; its presence marks the store as ready.</summary>
    public static SecuredPlayerPrefs? instance => Store.Initialised ? Ready : null;

    /// <summary>The values in memory; keys compare exactly.</summary>
    internal static Dictionary<string, object?> data => Store.Data;

    /// <summary>The main file's path: the data folder + "/SecuredPlayerPrefs.json"; empty until configured.</summary>
    public static string filename => Store.FileName;

    /// <summary>The derived key (40 lowercase hex digits), or empty before a key is set or for an empty key.</summary>
    internal static string s_that_key => Store.DerivedKey;

    /// <summary>The build settings in use (key and salt).</summary>
    public static SecuredStoreSettings Settings => Store.Settings;

    /// <summary>Saves made by the running engine's store (for measuring where the time of long runs goes).</summary>
    public static long SaveCount => Store.SaveCount;

    /// <summary>False after a save that could not be written; true again once one is.</summary>
    public static bool LastSaveSucceeded => Store.LastSaveSucceeded;

    /// <summary>
    /// Gives the store its platform (data folder and device identifier) and settings. Called by the host at
    /// start-up, before the first <see cref="SetSecretKey"/>; the next <see cref="SetSecretKey"/> uses them.
    /// </summary>
    public static void Configure(IPlatform platform, SecuredStoreSettings? settings = null, ISecuredStoreFiles? files = null) =>
        Store.Configure(platform, settings, files);

    /// <summary>
    /// Derives the device-bound key from <paramref name="key"/>, marks the store ready and loads the table from
    /// the first readable file. Every call reloads: values set since the last <see cref="Save"/> are lost.
    /// </summary>
    public static void SetSecretKey(string key) => Store.SetSecretKey(key);

    /// <summary>
    /// The int under <paramref name="key"/>; <paramref name="defaultValue"/> when absent or of another kind
    /// (logged). A number with a fraction, which only a foreign file can hold, is truncated.
    /// </summary>
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    /// <summary>Stores <paramref name="newValue"/> under <paramref name="key"/> in memory, replacing any value.</summary>
    public static void SetInt(string key, int newValue) => Store.SetInt(key, newValue);

    /// <summary>The string under <paramref name="key"/>; <paramref name="defaultValue"/> when absent or of another kind (logged).</summary>
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    /// <summary>Stores <paramref name="newValue"/> under <paramref name="key"/> in memory, replacing any value.</summary>
    public static void SetString(string key, string newValue) => Store.SetString(key, newValue);

    /// <summary>Whether a value of any kind is held under <paramref name="key"/>.</summary>
    public static bool HasKey(string key) => Store.HasKey(key);

    /// <summary>Removes the value under <paramref name="key"/> from memory.</summary>
    public static void DeleteKey(string key) => Store.DeleteKey(key);

    /// <summary>Removes every value from memory; the files change at the next <see cref="Save"/>.</summary>
    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>
    /// Holds back saves until <see cref="EndBatch"/>: the changes made meanwhile (both sides of a transfer, say)
    /// are then written in one save, so no moment exists at which one side is saved and the other not.
    /// </summary>
    internal static void BeginBatch() => Store.BeginBatch();

    /// <summary>Ends a batch; the outermost end makes the one save that was asked for inside it. True if it saved.</summary>
    internal static bool EndBatch() => Store.EndBatch();

    /// <summary>
    /// Signs, encrypts and writes the table, then refreshes the backups: ".1" becomes a copy of the new file and
    /// ".2" to ".5" the files of the four saves before. The journal records the money the save moves first. A
    /// file-system failure is logged and ends the save; the table in memory stays and is written by the next
    /// save. Inside a batch the save waits for its end.
    /// </summary>
    public static void Save() => Store.Save();

    /// <summary>A save that is in the files when this returns: for a value the journal's ledger does not hold.</summary>
    public static void SaveNow() => Store.SaveNow();

    /// <summary>Waits until every save so far is in the files.</summary>
    public static void Drain() => Store.Drain();

    /// <summary>The end of the run: saves once more and leaves the store unset until the next <see cref="SetSecretKey"/>.</summary>
    public static void Shutdown() => Store.Shutdown();

    /// <summary>Back to the state before the first <see cref="SetSecretKey"/>, without saving.</summary>
    internal static void Uninitialise() => Store.Uninitialise();
}
