using System.Text.Json;
using Vellacot.Engine.Diagnostics;
using Vellacot.Game.Store;

namespace Vellacot.Game.Tests.Store;

[Collection("GameStatics")]
public sealed class SecuredPlayerPrefsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each gets its own folder and log.
    /// </summary>
    private readonly SecuredStoreFixture _store = new();

    public void Dispose() => _store.Dispose();

    [Fact]
    public void First_run_starts_empty_silently_and_the_first_save_makes_the_main_file_and_one_backup()
    {
        _store.Reload();

        // Missing files are a normal first run and leave no line in the log.
        Assert.Empty(_store.Log.Entries);
        Assert.Equal(7, SecuredPlayerPrefs.GetInt("Credit", 7));
        Assert.Equal("none", SecuredPlayerPrefs.GetString("OSVER", "none"));
        Assert.False(SecuredPlayerPrefs.HasKey("Credit"));

        SecuredPlayerPrefs.Save();

        Assert.True(File.Exists(_store.MainFile));
        // One save writes the same bytes twice, to the main file and to backup 1; backup 2 appears
        // only when a second save pushes the first one down.
        Assert.Equal(File.ReadAllBytes(_store.MainFile), File.ReadAllBytes(_store.Backup(1)));
        Assert.False(File.Exists(_store.Backup(2)));
        Assert.Empty(_store.Log.Entries);
    }

    [Fact]
    public void Values_survive_a_save_and_reload_and_the_file_is_a_signed_json_object()
    {
        _store.Reload();
        SecuredPlayerPrefs.SetInt("Bank", 120);
        SecuredPlayerPrefs.SetInt("Win", -5);
        SecuredPlayerPrefs.SetString("OSVER", "Linux 6.1 \"quoted\" ü");
        SecuredPlayerPrefs.Save();
        SecuredPlayerPrefs.SetInt("Bank", 999); // not saved: lost by the reload

        _store.Reload();

        Assert.Equal(120, SecuredPlayerPrefs.GetInt("Bank", 0));
        Assert.Equal(-5, SecuredPlayerPrefs.GetInt("Win", 0));
        Assert.Equal("Linux 6.1 \"quoted\" ü", SecuredPlayerPrefs.GetString("OSVER", ""));
        Assert.Empty(_store.Log.Entries);

        // The cipher works in padded blocks of 16 bytes, so a whole file is a multiple of that.
        Assert.Equal(0, new FileInfo(_store.MainFile).Length % 16);
        var json = _store.DecryptJson(_store.MainFile);
        Assert.Equal(JsonValueKind.Object, json.ValueKind);
        Assert.Equal(120, json.GetProperty("Bank").GetInt32());
        Assert.Equal("Linux 6.1 \"quoted\" ü", json.GetProperty("OSVER").GetString());
        var signature = json.GetProperty("secured-player-prefs-signature").GetString();
        Assert.Matches("^[0-9a-f]{40}$", signature);
        // Three values plus the signature; an extra member would mean the store writes something
        // of its own.
        Assert.Equal(4, json.EnumerateObject().Count());
    }

    [Fact]
    public void Six_saves_leave_the_second_in_the_fifth_backup_and_the_sixth_in_the_first()
    {
        _store.Reload();
        var mains = new List<byte[]>();
        for (var save = 1; save <= 6; save++)
        {
            SecuredPlayerPrefs.SetInt("Credit", save);
            SecuredPlayerPrefs.Save();
            mains.Add(File.ReadAllBytes(_store.MainFile));
        }

        for (var n = 1; n <= 5; n++)
        {
            // The list counts from zero: backup 1 matches mains[5], the sixth save, and backup 5
            // matches mains[1], the second. The first save has dropped off the end.
            Assert.Equal(mains[6 - n], File.ReadAllBytes(_store.Backup(n)));
        }
    }

    [Fact]
    public void A_file_from_another_device_is_refused_and_kept_aside()
    {
        _store.Reload();
        SecuredPlayerPrefs.SetInt("Credit", 500);
        SecuredPlayerPrefs.Save();
        SecuredPlayerPrefs.SetInt("Bank", 0); // a save that changes nothing is not written: this one changes a value
        SecuredPlayerPrefs.Save();

        _store.UseDevice("device-B");
        _store.Reload();

        Assert.Equal(0, SecuredPlayerPrefs.GetInt("Credit", 0));
        string[] tried = [_store.MainFile, _store.Backup(1), _store.Backup(2)];
        Assert.All(tried, path => Assert.Contains(_store.Log.Messages, m =>
            m.StartsWith("Dumped data is corrupted <" + path + ">", StringComparison.Ordinal)
            || m == "SecuredPrefs: Signature failed - Data is not readable: " + path));

        // Nothing is lost: the unreadable files stay readable on their own device.
        Assert.All(tried, path => Assert.Equal(File.ReadAllBytes(path), File.ReadAllBytes(path + ".unreadable")));
        _store.UseDevice("device-A");
        _store.Reload();
        Assert.Equal(500, SecuredPlayerPrefs.GetInt("Credit", 0));
    }

    [Fact]
    public void An_edited_value_fails_the_signature_and_the_first_backup_is_loaded()
    {
        SaveBankTwice(120, 121);
        // Changes the value but leaves the stored signature as it was, then encrypts again with
        // the right key, so decryption and parsing succeed and the signature check is what refuses
        // the file.
        var edited = _store.DecryptText(_store.MainFile).Replace("121", "921", StringComparison.Ordinal);
        _store.EncryptText(_store.MainFile, edited);
        // Backup 1 also held 121; with 120 copied over it, the value loaded shows which file it
        // came from.
        File.Copy(_store.Backup(2), _store.Backup(1), overwrite: true);

        _store.Reload();

        // A single line also shows that backup 1 was accepted without complaint.
        Assert.Equal(["SecuredPrefs: Signature failed - Data is not readable: " + _store.MainFile], _store.Log.Messages);
        Assert.Equal(LogLevel.Info, _store.Log.Entries[0].Level);
        Assert.Equal(120, SecuredPlayerPrefs.GetInt("Bank", 0));
    }

    [Fact]
    public void A_truncated_main_file_fails_to_decrypt_and_the_first_backup_is_loaded()
    {
        SaveBankTwice(120, 120);
        // Ten bytes are less than one cipher block, so decryption has to fail whatever they
        // contain.
        File.WriteAllBytes(_store.MainFile, File.ReadAllBytes(_store.MainFile)[..10]);

        _store.Reload();

        var line = Assert.Single(_store.Log.Messages);
        Assert.StartsWith("Dumped data is corrupted <" + _store.MainFile + "> - ", line);
        // Something must follow the dash, so the log tells the reason and not just the path.
        Assert.True(line.Length > ("Dumped data is corrupted <" + _store.MainFile + "> - ").Length);
        Assert.Equal(120, SecuredPlayerPrefs.GetInt("Bank", 0));
    }

    /// <summary>
    /// These texts decrypt and parse well; they are refused for their shape, and the log quotes the
    /// content instead of an error.
    /// </summary>
    [Theory]
    [InlineData("[1, 2, 3]")]
    [InlineData("\"just text\"")]
    [InlineData("42")]
    public void A_main_file_holding_json_that_is_not_an_object_is_refused(string text)
    {
        SaveBankTwice(120, 120);
        _store.EncryptText(_store.MainFile, text);

        _store.Reload();

        Assert.Equal(["Dumped data is corrupted <" + _store.MainFile + "> contains: " + text], _store.Log.Messages);
        Assert.Equal(120, SecuredPlayerPrefs.GetInt("Bank", 0));
    }

    [Fact]
    public void A_main_file_that_is_not_json_is_refused()
    {
        SaveBankTwice(120, 120);
        // The closing brace is missing, so decryption works and parsing fails. The log line takes
        // the same form as for a file that can't be decrypted.
        _store.EncryptText(_store.MainFile, "{\"Bank\": 1");

        _store.Reload();

        Assert.StartsWith("Dumped data is corrupted <" + _store.MainFile + "> - ", Assert.Single(_store.Log.Messages));
        Assert.Equal(120, SecuredPlayerPrefs.GetInt("Bank", 0));
    }

    [Fact]
    public void A_missing_or_unsigned_backup_chain_is_walked_to_the_first_good_one()
    {
        for (var bank = 1; bank <= 3; bank++)
        {
            // The key must be set before the first SetInt; in later rounds this loads what the
            // round before has saved.
            SecuredPlayerPrefs.SetSecretKey(SecuredStoreFixture.Key);
            SecuredPlayerPrefs.SetInt("Bank", bank);
            SecuredPlayerPrefs.Save();
        }

        // main and .1 hold 3, .2 holds 2, .3 holds 1.
        File.Delete(_store.MainFile);
        // Valid JSON under the right key but with no signature, while backup 2 below becomes three
        // bytes that can't be decrypted. Backup 3 is the first usable file, so Bank comes back as
        // 1.
        _store.EncryptText(_store.Backup(1), "{\"Bank\": 3}");
        File.WriteAllBytes(_store.Backup(2), [1, 2, 3]);

        _store.Reload();

        Assert.Equal(1, SecuredPlayerPrefs.GetInt("Bank", 0));
        // One line each for backups 1 and 2; the missing main file is passed over silently.
        Assert.Equal(2, _store.Log.Entries.Count);
    }

    [Fact]
    public void Getters_of_the_wrong_kind_log_and_return_the_default()
    {
        _store.Reload();
        SecuredPlayerPrefs.SetString("Credit", "lots");
        SecuredPlayerPrefs.SetInt("OSVER", 3);

        Assert.Equal(9, SecuredPlayerPrefs.GetInt("Credit", 9));
        Assert.Equal("dflt", SecuredPlayerPrefs.GetString("OSVER", "dflt"));
        // The int getter names the type it found, the string getter doesn't.
        Assert.Equal(
            new[]
            {
                "Error: Credit is not an int - return defaultValue, type found: String",
                "Error: OSVER is not a string - return defaultValue",
            },
            _store.Log.Messages);
    }

    [Fact]
    public void Values_only_a_foreign_writer_makes_are_kept_signed_and_written_back()
    {
        _store.Reload();
        var members = "\"Half\": 2.75, \"Flag\": true, \"List\": [1, \"a\", 2.5, false], "
            + "\"Nested\": {\"x\": 1}, \"Huge\": 12345678901, \"Nothing\": null, \"Credit\": 5";
        // Signs the table as the store's own reader sees it, because the signature is made from
        // the text forms of the parsed values and not from the raw JSON.
        var table = SecuredPrefsJson.Read("{" + members + "}")!;
        var signature = SecuredPrefsSignature.signHashtable(table, SecuredPlayerPrefs.s_that_key);
        _store.EncryptText(_store.MainFile, "{" + members + ", \"secured-player-prefs-signature\": \"" + signature + "\"}");

        _store.Reload();

        Assert.Empty(_store.Log.Entries);
        Assert.Equal(5, SecuredPlayerPrefs.GetInt("Credit", 0));
        // The fraction is cut off, not rounded: 2.75 reads as 2. The stored value stays 2.75, as
        // the check after the save shows.
        Assert.Equal(2, SecuredPlayerPrefs.GetInt("Half", 0));
        // 12345678901 is beyond the int range, which ends at 2147483647, and the store doesn't
        // report it as a key.
        Assert.False(SecuredPlayerPrefs.HasKey("Huge"));
        Assert.Equal(0, SecuredPlayerPrefs.GetInt("Flag", 0));
        // Only the read of Flag has logged; reading Half as an int and asking for Huge were
        // silent.
        Assert.Contains("type found: Boolean", Assert.Single(_store.Log.Messages));

        SecuredPlayerPrefs.Save();
        _store.Reload();

        Assert.Empty(_store.Log.Entries);
        var json = _store.DecryptJson(_store.MainFile);
        Assert.Equal(2.75, json.GetProperty("Half").GetDouble());
        Assert.Equal("[1,\"a\",2.5,false]", json.GetProperty("List").GetRawText());
        Assert.Equal(1, json.GetProperty("Nested").GetProperty("x").GetInt32());
    }

    [Fact]
    public void Use_before_a_key_is_set_is_an_error_and_changes_nothing()
    {
        // No Reload comes first, so no key is set: the set, the save and the get below each log
        // the same error, which makes the count of three.
        SecuredPlayerPrefs.SetInt("Credit", 5);
        SecuredPlayerPrefs.Save();

        Assert.Equal(3, SecuredPlayerPrefs.GetInt("Credit", 3));
        Assert.False(File.Exists(_store.MainFile));
        Assert.All(_store.Log.Entries, e => Assert.Equal((LogLevel.Error, "You must call SetKey() before !"), e));
        Assert.Equal(3, _store.Log.Entries.Count);
    }

    [Fact]
    public void A_main_file_that_cannot_be_replaced_still_leaves_the_saved_values_in_the_backups()
    {
        _store.Reload();
        SecuredPlayerPrefs.SetInt("Credit", 30);
        SecuredPlayerPrefs.Save();
        File.Delete(_store.MainFile);
        // A folder at the main file's path makes replacing it fail, while the backups beside it
        // can still be written.
        Directory.CreateDirectory(_store.MainFile); // the file's place is taken

        for (var credit = 40; credit <= 42; credit++)
        {
            SecuredPlayerPrefs.SetInt("Credit", credit);
            SecuredPlayerPrefs.Save();
        }

        // The save counts as successful because the values reached a backup; the main file's
        // trouble is only a warning.
        Assert.True(SecuredPlayerPrefs.LastSaveSucceeded);
        Assert.Contains(_store.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("SecuredPrefs: the main file <", StringComparison.Ordinal));
        Assert.False(File.Exists(_store.MainFile + ".tmp"));
        _store.Reload();
        Assert.Equal(42, SecuredPlayerPrefs.GetInt("Credit", 0));
        // Each save still moves the backups down one: after 40, 41 and 42, backups 1 to 4 hold 42,
        // 41, 40 and 30.
        Assert.Equal(41, Credit(_store.Backup(2)));
        Assert.Equal(30, Credit(_store.Backup(4)));

        int Credit(string path) => _store.DecryptJson(path).GetProperty("Credit").GetInt32();
    }

    [Fact]
    public void A_refused_save_is_logged_and_the_values_are_written_by_the_next_save()
    {
        // a folder that cannot be made (its parent is a file): refused whoever runs the test, root included
        var blocker = Path.Combine(_store.Folder, "blocker");
        File.WriteAllText(blocker, "");
        SecuredPlayerPrefs.Configure(new TestPlatform(Path.Combine(blocker, "data"), "device-A"));
        _store.Reload();
        SecuredPlayerPrefs.SetInt("Credit", 40);

        SecuredPlayerPrefs.Save();

        Assert.Contains(_store.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("SecuredPrefs: Save failed <", StringComparison.Ordinal));
        Assert.False(SecuredPlayerPrefs.LastSaveSucceeded);
        // A failed save keeps the values in memory, which is what lets the next one write them.
        Assert.Equal(40, SecuredPlayerPrefs.GetInt("Credit", 0));

        // With the file gone the data folder can be created, so the same Save now succeeds without
        // the value being set again.
        File.Delete(blocker);
        SecuredPlayerPrefs.Save();
        Assert.True(SecuredPlayerPrefs.LastSaveSucceeded);
        _store.Reload();
        Assert.Equal(40, SecuredPlayerPrefs.GetInt("Credit", 0));
    }

    [Fact]
    public void Delete_and_shutdown()
    {
        _store.Reload();
        SecuredPlayerPrefs.SetInt("A", 1);
        SecuredPlayerPrefs.SetInt("B", 2);
        SecuredPlayerPrefs.DeleteKey("A");
        Assert.False(SecuredPlayerPrefs.HasKey("A"));
        Assert.True(SecuredPlayerPrefs.HasKey("B"));

        SecuredPlayerPrefs.Shutdown();

        Assert.Null(SecuredPlayerPrefs.instance);
        _store.Reload();
        // Nothing was saved explicitly, so B can only have reached the disk through Shutdown.
        Assert.Equal(2, SecuredPlayerPrefs.GetInt("B", 0));
        SecuredPlayerPrefs.DeleteAll();
        Assert.False(SecuredPlayerPrefs.HasKey("B"));
    }

    /// <summary>
    /// Leaves the main file and backup 1 holding the second value and backup 2 the first. The key
    /// stays set, so callers can decrypt or forge files straight away.
    /// </summary>
    private void SaveBankTwice(int first, int second)
    {
        _store.Reload();
        SecuredPlayerPrefs.SetInt("Bank", first);
        SecuredPlayerPrefs.Save();
        SecuredPlayerPrefs.SetInt("Bank", second);
        SecuredPlayerPrefs.Save();
    }
}
