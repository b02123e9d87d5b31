/*
 * Checks the journal at two levels: JournalReader on lines the test encodes and spoils itself, and
 * the static GameJournal writing through its scopes and draws. Both use one in-memory storage,
 * which survives GameJournal.Close, so closing and opening again stands for a restart. The ledger
 * in the records follows the values that the tests put in SecuredPlayerPrefs inside a scope.
 * Because the journal, the notices and the store are static, the constructor and Dispose reset
 * them around each test.
 */
using System.Text;
using Microsoft.Extensions.Time.Testing;
using Vellacot.Game.App;
using Vellacot.Game.Store;
using Vellacot.Game.Store.Journal;

namespace Vellacot.Game.Tests.Store;

/// <summary>The journal's own file handling: checked lines, a full disk, and new files that keep the recent games.</summary>
[Collection("GameStatics")]
public sealed class GameJournalTests : IDisposable
{
    private readonly SecuredStoreFixture _store = new();
    private readonly MemoryJournalStorage _storage = new();
    /// <summary>
    /// Built from the same key, device name and salt that Open uses, so the tests can read back
    /// what GameJournal writes. Change them together.
    /// </summary>
    private readonly JournalCodec _codec = new(SecuredStoreFixture.Key, "device-A", SecuredPlayerPrefs.Settings.Salt);

    public GameJournalTests()
    {
        // Notices are static: one left by an earlier test would satisfy the CannotSave check
        // without a failed write.
        Notices.Clear();
        _store.Reload();
    }

    public void Dispose()
    {
        // The journal is closed before the store it works with is disposed.
        GameJournal.Close();
        Notices.Clear();
        _store.Dispose();
    }

    [Fact]
    public void Lines_that_were_edited_damaged_out_of_order_or_cut_short_are_passed_over()
    {
        var lines = Enumerable.Range(1, 5).Select(seq => _codec.Encode(new JournalRecord
        {
            Seq = seq,
            Time = TestClock.Start.UtcDateTime,
            Kind = JournalKinds.Draw,
            What = "gamble.card",
            Value = seq,
        })).ToList();
        // Only the value changes, from 2 to 9; the line keeps its old checksum and its length.
        var edited = Encoding.ASCII.GetBytes(Encoding.ASCII.GetString(lines[1]).Replace("\"v\":2", "\"v\":9", StringComparison.Ordinal));
        var damaged = (byte[])lines[2].Clone();
        // Flips a single bit, in a copy, so the lines in the list stay as encoded.
        damaged[10] ^= 0x20;
        _storage.Append(lines[0]);
        _storage.Append(edited);
        _storage.Append(damaged);
        _storage.Append(lines[4]);
        _storage.Append(lines[3]); // out of order: 4 after 5
        _storage.Append(lines[4].AsSpan(0, 30)); // a write cut short

        var contents = JournalReader.Read(_storage, _codec);

        // Of six appended lines two are kept. Entry 5 is accepted although 2 to 4 were not
        // accepted before it, but 4 is refused once 5 has been read.
        Assert.Equal([1L, 5L], contents.Records.Select(r => r.Value!.Value));
        Assert.Equal(4, contents.Problems.Count);
        Assert.Contains(contents.Problems, p => p.Contains("checksum does not match", StringComparison.Ordinal));
        Assert.Contains(contents.Problems, p => p.Contains("does not follow", StringComparison.Ordinal));
        // The torn tail is reported as the offset where the cut line begins, which is the total
        // length less its 30 bytes.
        Assert.Equal(_storage.Read(0)!.Length - 30, contents.TornTailAt);
    }

    [Fact]
    public void A_disk_that_refuses_writes_keeps_the_entries_in_memory_until_they_can_be_written()
    {
        // Opening writes the first entry while the storage still works; it is the one with Seq 1
        // and a credit of 0 below.
        Open();
        _storage.Failing = true;
        Move("credit added", 10);
        Move("credit added", 20);

        Assert.False(GameJournal.Healthy);
        Assert.Contains(Notices.CannotSave, Notices.Pending);
        Assert.False(GameJournal.Retry());

        _storage.Failing = false;
        Assert.True(GameJournal.Retry());
        var records = JournalReader.Read(_storage, _codec).Records;
        // The held entries go out once each, in order, under consecutive numbers. Their ledgers
        // hold balances and not amounts: 10, then 10 + 20 = 30.
        Assert.Equal([1L, 2L, 3L], records.Select(r => r.Seq));
        Assert.Equal([0, 10, 30], records.Select(r => r.Ledger!.GetValueOrDefault("Credit")));
    }

    [Fact]
    public void New_files_begin_between_games_and_the_two_files_keep_at_least_the_recent_games()
    {
        Open();
        for (var game = 0; game < (GameJournal.GamesPerFile * 2) + 50; game++)
        {
            using (GameJournal.BeginGame().Set("stake", 1))
            {
                SecuredPlayerPrefs.SetInt("Credit", 1000 - game);
                SecuredPlayerPrefs.Save();
            }

            GameJournal.Draw("pie.slice", () => 3);
            using (GameJournal.BeginSettle())
            {
            }
        }

        var records = JournalReader.Read(_storage, _codec).Records;
        var settled = records.Count(r => r.Kind == JournalKinds.Settle);
        // The loop settles 50 games more than two files hold, so the upper bound shows that old
        // games were dropped and the lower one that a full file's worth remains.
        Assert.InRange(settled, GameJournal.GamesPerFile, GameJournal.GamesPerFile * 2);
        Assert.Equal(JournalKinds.Checkpoint, records[0].Kind);
        Assert.Equal(records[0].Seq + records.Count - 1, records[^1].Seq); // nothing missing in between
        // The loop's last index is GamesPerFile * 2 + 49, and each stake stored 1000 less its
        // index.
        Assert.Equal(1000 - (GameJournal.GamesPerFile * 2) - 49, records[^1].Ledger!["Credit"]);
    }

    [Fact]
    public void A_draw_for_the_next_game_stands_until_its_stake_records_it_also_across_a_restart()
    {
        Open();
        // Each call in this test offers a different number, so the value returned shows whether
        // the callback ran or the standing draw was used.
        Assert.Equal(950, GameJournal.DrawForNextGame("hold.offer", () => 950));
        Assert.Equal(950, GameJournal.DrawForNextGame("hold.offer", () => 1)); // the game prepared again

        GameJournal.Close();
        Open();
        Assert.Equal(950, GameJournal.DrawForNextGame("hold.offer", () => 2)); // replayed, not drawn again
        using (GameJournal.BeginGame().Set("stake", 1))
        {
            SecuredPlayerPrefs.SetInt("Credit", 99);
            SecuredPlayerPrefs.Save();
        }

        using (GameJournal.BeginSettle())
        {
        }

        Assert.Equal(3, GameJournal.DrawForNextGame("hold.offer", () => 3)); // the next game's own draw
        GameJournal.Close();
        Open();
        Assert.Equal(3, GameJournal.DrawForNextGame("hold.offer", () => 4));

        var records = JournalReader.Read(_storage, _codec).Records;
        // The stake record carries the draw that was waiting for it. Five calls left just two Draw
        // records, 950 and 3, since the other three found a draw standing.
        Assert.Equal(950, records.Single(r => r.Kind == JournalKinds.Stake).Field("hold.offer"));
        Assert.Equal([950L, 3L], records.Where(r => r.Kind == JournalKinds.Draw).Select(r => r.Value!.Value));
    }

    private void Open() =>
        GameJournal.Open(_storage, SecuredPlayerPrefs.Settings with { SecretKey = SecuredStoreFixture.Key }, "device-A", new FakeTimeProvider(TestClock.Start));

    /// <summary>
    /// The balance is changed and saved inside the scope, so that the entry written for the move
    /// carries the new credit. A credit not yet stored counts as 0.
    /// </summary>
    private static void Move(string what, int credit)
    {
        using (GameJournal.BeginMove(what))
        {
            SecuredPlayerPrefs.SetInt("Credit", SecuredPlayerPrefs.GetInt("Credit", 0) + credit);
            SecuredPlayerPrefs.Save();
        }
    }
}
