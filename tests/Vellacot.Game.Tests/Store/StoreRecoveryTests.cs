/*
 * Starts the game through a RecoveryRig, damages its files while it is down, starts it again and
 * compares the meters. Most tests open with PlayedFirstRun, which leaves a store and a journal on
 * disk and returns the credit and bank to expect later. LoseStore and ForeignStore make the
 * damaged stores. Results are read from static state (Bank, Credit, SecuredPlayerPrefs,
 * GameJournal), so they describe the latest start, and the class sits in a named collection whose
 * tests do not run in parallel with one another.
 */
using Vellacot.Engine.Settings;
using Vellacot.Game.App;
using Vellacot.Game.Machine;
using Vellacot.Game.Store;
using Vellacot.Game.Store.Journal;

namespace Vellacot.Game.Tests.Store;

/// <summary>
/// The start with a store that is lost, damaged, behind or ahead of the journal: what the player had is what
/// the player gets, and nothing more.
/// </summary>
[Collection("GameStatics")]
public sealed class StoreRecoveryTests : IDisposable
{
    private readonly RecoveryRig _rig = new();

    public void Dispose() => _rig.Dispose();

    public static TheoryData<string> LostStores => ["deleted", "garbage", "copied from another device"];

    [Theory]
    [MemberData(nameof(LostStores))]
    public void A_lost_store_is_rebuilt_from_the_journal_and_grants_nothing_again(string how)
    {
        var (credit, bank) = PlayedFirstRun();

        // the plain safe copies are edited too: with a journal they are never consulted
        var settings = new JsonSettingsStore(_rig.Platform.ConfigFolder);
        // A million is far from the bank of 1234 that the first run leaves, so a start that read
        // these copies would fail the money check.
        settings.SetInt("SafeCredit", 1000000);
        settings.SetInt("SafeBank", 1000000);
        settings.Save();
        LoseStore(how);

        _rig.Start();

        Assert.Equal((credit, bank), RecoveryRig.Money());
        // The fallback of -1 tells a missing value from a stored 0: the rebuilt store must hold
        // the key, with nothing left to grant.
        Assert.Equal(0, SecuredPlayerPrefs.GetInt("FreeCredit", -1));
        Assert.Null(Engine.Core.GameObject.Find(BaseGame.FreeCreditResource + "(Clone)"));
        Assert.Equal("store rebuilt from the journal", GameJournal.StartReport);
        Assert.Contains(Notices.GameRecovered, Notices.History);
    }

    [Fact]
    public void A_store_left_behind_its_journal_is_brought_up_to_it()
    {
        var (credit, bank) = PlayedFirstRun();
        // Read before the second run, so these bytes cannot contain the 500 added below.
        var older = File.ReadAllBytes(_rig.StoreFile + ".3");

        _rig.Start();
        using (GameJournal.BeginMove("test"))
        {
            Bank.ValueSet(bank + 500);
        }

        _rig.Kill();

        // every copy of the store as it was three saves ago: the journal has the moves since
        foreach (var file in Directory.GetFiles(_rig.Platform.DataFolder, SecuredPlayerPrefs.FileName + "*"))
        {
            // Overwriting each matching file leaves no newer copy of the store to fall back on, so
            // the 500 can only come from the journal.
            File.WriteAllBytes(file, older);
        }

        _rig.Start();
        Assert.Equal((credit, bank + 500), RecoveryRig.Money());
        Assert.Equal("store brought up to the journal", GameJournal.StartReport);
    }

    [Fact]
    public void Without_a_journal_the_store_is_trusted_as_it_is_and_begins_one()
    {
        var (credit, bank) = PlayedFirstRun();
        File.Delete(_rig.JournalFile);

        _rig.Start();

        Assert.Equal((credit, bank), RecoveryRig.Money());
        Assert.Equal("new journal", GameJournal.StartReport);
        // Assert.Single also fails on a second checkpoint, so the new journal must hold exactly
        // one.
        var checkpoint = Assert.Single(_rig.Journal(), r => r.Kind == JournalKinds.Checkpoint);
        Assert.Equal(credit, checkpoint.Ledger!["Credit"]);
    }

    [Fact]
    public void A_journal_damaged_at_its_end_is_read_up_to_the_damage_and_the_store_stands()
    {
        var (credit, bank) = PlayedFirstRun();
        var lines = File.ReadAllLines(_rig.JournalFile);

        // a torn last line, and an edited one before it
        var edited = lines[^2].Replace("\"Credit\":", "\"Credit\":9", StringComparison.Ordinal);
        // The replacement puts a 9 before the number: 2000 would become 92000. WriteAllLines ends
        // the file with a newline, so the fragment appended next starts a line of its own.
        File.WriteAllLines(_rig.JournalFile, [.. lines[..^2], edited]);
        File.AppendAllText(_rig.JournalFile, lines[^1][..20]);

        _rig.Start();

        Assert.Equal((credit, bank), RecoveryRig.Money());
        // The torn fragment has no newline, so a final one shows that the start left the journal
        // ending on a whole line.
        Assert.EndsWith("\n", File.ReadAllText(_rig.JournalFile), StringComparison.Ordinal);
        Assert.DoesNotContain(_rig.Journal(), r => r.Ledger?.GetValueOrDefault("Credit") > 9000000);
    }

    [Fact]
    public void A_start_killed_after_the_daily_grant_pays_it_once()
    {
        PlayedFirstRun();
        _rig.Clock.Advance(TimeSpan.FromDays(1));
        // Stopping short of the idle moment catches the 200 while it is still pending: stored in
        // FreeCredit, not yet added to the credit.
        _rig.Start(untilIdle: false);
        Assert.Equal(200, SecuredPlayerPrefs.GetInt("FreeCredit", -1));
        var credit = Credit.ValueGet();
        _rig.Kill();

        _rig.Start();
        Assert.Equal(credit + 200, Credit.ValueGet());
        Assert.Equal(0, SecuredPlayerPrefs.GetInt("FreeCredit", -1));
        // The clock is not moved again, so the third start is on the same day and must add
        // nothing.
        _rig.Kill();

        _rig.Start();
        Assert.Equal(credit + 200, Credit.ValueGet());
    }

    // A first run played to its first idle moment, quit cleanly: the meters it leaves.
    private (int Credit, int Bank) PlayedFirstRun()
    {
        _rig.Start();
        using (GameJournal.BeginMove("test"))
        {
            Bank.ValueSet(1234);
        }

        // Read while the game still runs, so later starts are measured against the live meters.
        var money = RecoveryRig.Money();
        _rig.Quit();
        return money;
    }

    private void LoseStore(string how)
    {
        // The trailing wildcard also takes the numbered copies, such as the one ending in ".3".
        var files = Directory.GetFiles(_rig.Platform.DataFolder, SecuredPlayerPrefs.FileName + "*");
        foreach (var file in files)
        {
            switch (how)
            {
                case "deleted":
                    File.Delete(file);
                    break;
                case "garbage":
                    // A fixed pattern that wraps at 256 (36 gives 252, 37 gives 3), so each run
                    // damages the store alike.
                    File.WriteAllBytes(file, [.. Enumerable.Range(0, 64).Select(i => (byte)(i * 7))]);
                    break;
                default:
                    File.WriteAllBytes(file, ForeignStore());
                    break;
            }
        }
    }

    // A signed store of another device with a large credit: it decrypts to nothing here.
    private static byte[] ForeignStore()
    {
        // Secret and salt are the ones in use here; the device name alone makes the key differ.
        var key = SecuredPrefsCrypto.DeriveKey(SecuredPlayerPrefs.Settings.SecretKey, "another-device", SecuredPlayerPrefs.Settings.Salt);
        var table = new Dictionary<string, object?>(StringComparer.Ordinal) { ["Credit"] = 999999 };
        // The signature is computed before its own entry is added, so it covers the credit only.
        table[SecuredPrefsSignature.SignatureKey] = SecuredPrefsSignature.signHashtable(table, key);
        return SecuredPrefsCrypto.Encrypt(SecuredPrefsJson.Write(table), key);
    }
}
