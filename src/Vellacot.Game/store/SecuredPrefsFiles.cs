using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Vellacot.Engine.Diagnostics;

namespace Vellacot.Game.Store;

/// <summary>
/// The store's main file and its five backups ("name.1" newest to "name.5" oldest): loading tries them in
/// that order; saving writes the main file and shifts the backups one generation.
/// </summary>
internal static class SecuredPrefsFiles
{
    public const int BackupCount = 5;

    /// <summary>Suffix of the copies kept of a file set in which nothing could be read.</summary>
    public const string UnreadableSuffix = ".unreadable";

    /// <summary>
    /// The table of the first candidate that decrypts to a signed JSON object; an empty table when none does.
    /// When files exist but none could be read, they are copied aside before the next save overwrites them.
    /// </summary>
    public static Dictionary<string, object?> Load(string filename, string derivedKey)
    {
        var failed = new List<string>();
        foreach (var path in Candidates(filename))
        {
            if (!File.Exists(path))
            {
                continue;
            }

            var table = TryRead(path, derivedKey);
            if (table is not null)
            {
                return table;
            }

            failed.Add(path);
        }

        KeepUnreadable(failed);
        return new Dictionary<string, object?>(StringComparer.Ordinal);
    }

    /// <summary>
    /// Writes the signed table to the main file (through a temporary file forced to the disk before it is renamed,
    /// so an interrupted write leaves the old one whole), then refreshes the backups. A main file that cannot be
    /// replaced (a folder in its place, say) does not stop the backups: the new table then goes to ".1", which the
    /// next load reads. Returns false, after logging, when nothing could be written.
    /// </summary>
    public static bool Save(string filename, string derivedKey, IReadOnlyDictionary<string, object?> table)
    {
        var temporary = filename + ".tmp";
        try
        {
            var cipher = SecuredPrefsCrypto.Encrypt(SecuredPrefsJson.Write(table), derivedKey);
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filename))!);
            WriteDurably(temporary, cipher);
            var mainReplaced = TryReplace(temporary, filename);

            // Renames shift the generations: each step is atomic and cheaper than a copy, and an
            // interruption leaves at worst one generation missing, never a half-written backup. The
            // oldest goes first so that no rename replaces an existing file: ext4 forces out the data of
            // a file renamed over another, and skipping those writes makes a save about 30 % cheaper.
            TryDelete(Backup(filename, BackupCount));
            for (var n = BackupCount; n >= 2; n--)
            {
                var older = Backup(filename, n - 1);
                if (File.Exists(older))
                {
                    File.Move(older, Backup(filename, n), overwrite: true);
                }
            }

            if (mainReplaced)
            {
                File.Copy(filename, Backup(filename, 1), overwrite: true);
            }
            else
            {
                File.Move(temporary, Backup(filename, 1), overwrite: true);
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("SecuredPrefs: Save failed <" + filename + "> - " + e.Message);
            TryDelete(temporary);
            return false;
        }
    }

    // The data is on the disk before the rename makes it the main file, on any file system.
    private static void WriteDurably(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    private static bool TryReplace(string temporary, string filename)
    {
        try
        {
            File.Move(temporary, filename, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("SecuredPrefs: the main file <" + filename + "> cannot be replaced (" + e.Message + "); the data goes to its backup");
            return false;
        }
    }

    public static string Backup(string filename, int generation) => filename + "." + generation;

    public static IEnumerable<string> Candidates(string filename) =>
        Enumerable.Range(1, BackupCount).Select(n => Backup(filename, n)).Prepend(filename);

    private static Dictionary<string, object?>? TryRead(string path, string derivedKey)
    {
        string plain;
        Dictionary<string, object?>? table;
        try
        {
            plain = Encoding.UTF8.GetString(SecuredPrefsCrypto.Decrypt(File.ReadAllBytes(path), derivedKey));
            table = SecuredPrefsJson.Read(plain);
        }
        catch (Exception e) when (e is CryptographicException or JsonException or IOException or UnauthorizedAccessException)
        {
            Debug.Log("Dumped data is corrupted <" + path + "> - " + e.Message);
            return null;
        }

        if (table is null)
        {
            Debug.Log("Dumped data is corrupted <" + path + "> contains: " + plain);
            return null;
        }

        if (!SecuredPrefsSignature.isHashtableSigned(table, derivedKey))
        {
            Debug.Log("SecuredPrefs: Signature failed - Data is not readable: " + path);
            return null;
        }

        return table;
    }

    // With nothing readable the next save writes over every file; copies of them stay for a rescue by hand.
    private static void KeepUnreadable(List<string> paths)
    {
        foreach (var path in paths)
        {
            try
            {
                File.Copy(path, path + UnreadableSuffix, overwrite: true);
                Debug.Log("SecuredPrefs: No readable data - kept a copy of <" + path + "> as <" + path + UnreadableSuffix + ">");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogError("SecuredPrefs: Could not keep a copy of <" + path + "> - " + e.Message);
            }
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is harmless: the next save replaces it.
        }
    }
}
