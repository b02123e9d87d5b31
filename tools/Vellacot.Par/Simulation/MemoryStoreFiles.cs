using Vellacot.Game.Store;

namespace Vellacot.Par.Simulation;

/// <summary>
/// The measuring run's secured store files: none. A worker starts from an empty table and never reads one back,
/// so a save keeps the table where it already is, in the store's memory, and writes nothing (no file, no
/// backups, no flush). Only this tool's worker host uses it; the game's own hosts keep their files.
/// </summary>
internal sealed class MemoryStoreFiles : ISecuredStoreFiles
{
    /// <summary>Saves asked for.</summary>
    public long Saves { get; private set; }

    public Dictionary<string, object?> Load(string filename, string derivedKey) => new(StringComparer.Ordinal);

    public bool Save(string filename, string derivedKey, IReadOnlyDictionary<string, object?> table)
    {
        Saves++;
        return true;
    }
}
