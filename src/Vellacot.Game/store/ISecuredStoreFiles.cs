namespace Vellacot.Game.Store;

/// <summary>
/// Where a secured store's table is kept between runs: by default the data folder's encrypted, signed file and
/// its five backups. A fault-injection host wraps it to stop the process at a chosen save.
/// </summary>
public interface ISecuredStoreFiles
{
    /// <summary>The table of the first readable file (main file, then the backups); empty when none is.</summary>
    Dictionary<string, object?> Load(string filename, string derivedKey);

    /// <summary>Writes the table and refreshes the backups; false (logged) when the file system refused it.</summary>
    bool Save(string filename, string derivedKey, IReadOnlyDictionary<string, object?> table);
}

/// <summary>The store's own files: "SecuredPlayerPrefs.json" and ".1" to ".5" beside it.</summary>
public sealed class EncryptedStoreFiles : ISecuredStoreFiles
{
    public static EncryptedStoreFiles Instance { get; } = new();

    public Dictionary<string, object?> Load(string filename, string derivedKey) => SecuredPrefsFiles.Load(filename, derivedKey);

    public bool Save(string filename, string derivedKey, IReadOnlyDictionary<string, object?> table) => SecuredPrefsFiles.Save(filename, derivedKey, table);
}
