/*
 * Gives a test the static secured store on its own folder, plus the means to open and rewrite the
 * store's encrypted files. The constructor only chooses folder and device; Reload must follow
 * before values or the file helpers are used, since it sets the key they work with.
 */
using System.Text;
using System.Text.Json;
using Vellacot.Game.Store;

namespace Vellacot.Game.Tests.Store;

/// <summary>A secured store over a fresh temporary folder, with helpers to read and forge its files.</summary>
public sealed class SecuredStoreFixture : IDisposable
{
    public const string Key = "Tst4Key9Abc2Def7Ghi1J";

    public SecuredStoreFixture()
    {
        Folder = Directory.CreateTempSubdirectory("vellacot-prefs-").FullName;
        UseDevice("device-A");
    }

    public string Folder { get; }

    public LogCapture Log { get; } = new();

    public string MainFile => Path.Combine(Folder, SecuredPlayerPrefs.FileName);

    public string Backup(int n) => MainFile + "." + n;

    public void UseDevice(string deviceId) => SecuredPlayerPrefs.Configure(new TestPlatform(Folder, deviceId));

    /// <summary>Sets the key (loading the files) and forgets the log lines so far.</summary>
    public void Reload(string key = Key)
    {
        // Cleared before the key is set, so the log then holds just what loading the files wrote.
        Log.Clear();
        SecuredPlayerPrefs.SetSecretKey(key);
    }

    /// <summary>
    /// Uses the store's current derived key, so the file must belong to the device last loaded.
    /// </summary>
    public string DecryptText(string path) =>
        Encoding.UTF8.GetString(SecuredPrefsCrypto.Decrypt(File.ReadAllBytes(path), SecuredPlayerPrefs.s_that_key));

    /// <summary>
    /// The clone stays usable independently of the parsed document.
    /// </summary>
    public JsonElement DecryptJson(string path) => JsonDocument.Parse(DecryptText(path)).RootElement.Clone();

    public void EncryptText(string path, string text) =>
        File.WriteAllBytes(path, SecuredPrefsCrypto.Encrypt(Encoding.UTF8.GetBytes(text), SecuredPlayerPrefs.s_that_key));

    public void Dispose()
    {
        Log.Dispose();
        SecuredPlayerPrefs.Uninitialise();
        Directory.Delete(Folder, recursive: true);
    }
}
