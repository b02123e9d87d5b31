using Vellacot.Engine.Hosting;
using Vellacot.Engine.Services.Http;
using Vellacot.Engine.Settings;
using Vellacot.Game.App;
using Vellacot.Game.Machine;
using Vellacot.Game.Online;
using Vellacot.Game.Store;

namespace Vellacot.Game.Tests.Store;

/// <summary>
/// The store's files written off the frame thread: in the order saved, a table that changes nothing not written at
/// all, a refusal still seen and tried again, the writer drained where the files must be whole, and at any moment
/// a kill losing nothing but what the journal holds.
/// </summary>
[Collection("GameStatics")]
public sealed class SecuredStoreWriterTests : IDisposable
{
    private readonly HeadlessPlatform _platform = new();

    public void Dispose() => _platform.Dispose();

    /// <summary>The store's own files, each table written remembered; the writes can be held back or refused.</summary>
    private sealed class WatchedFiles : ISecuredStoreFiles
    {
        private readonly ManualResetEventSlim _open = new(true);

        public List<Dictionary<string, object?>> Written { get; } = [];

        public bool Refuse { get; set; }

        public Dictionary<string, object?>? Last
        {
            get
            {
                lock (Written)
                {
                    return Written.Count == 0 ? null : Written[^1];
                }
            }
        }

        public void Hold() => _open.Reset();

        public void Let() => _open.Set();

        public Dictionary<string, object?> Load(string filename, string derivedKey) => EncryptedStoreFiles.Instance.Load(filename, derivedKey);

        public bool Save(string filename, string derivedKey, IReadOnlyDictionary<string, object?> table)
        {
            _open.Wait();
            if (Refuse)
            {
                return false;
            }

            lock (Written)
            {
                Written.Add(new Dictionary<string, object?>(table, StringComparer.Ordinal));
            }

            return EncryptedStoreFiles.Instance.Save(filename, derivedKey, table);
        }
    }

    // What a start would load from the platform's files now.
    private static Dictionary<string, object?> OnDisk(HeadlessPlatform platform)
    {
        var store = new SecuredStore();
        store.Configure(platform);
        store.SetSecretKey(store.Settings.SecretKey);
        return store.Data;
    }

    private SecuredStore NewStore(WatchedFiles files, StoreWrites writes, HeadlessPlatform? platform = null)
    {
        var store = new SecuredStore();
        store.Configure(platform ?? _platform, files: files, writes: writes);
        store.SetSecretKey(store.Settings.SecretKey);
        return store;
    }

    [Fact]
    public void Tables_reach_the_files_in_the_order_saved_never_an_older_after_a_newer_and_the_newest_always()
    {
        var files = new WatchedFiles();
        var store = NewStore(files, StoreWrites.Background);
        files.Hold(); // the disk is slow: saves pile up behind the first
        for (var n = 1; n <= 40; n++)
        {
            store.SetInt("n", n);
            store.Save();
        }

        files.Let();
        store.Drain();

        var order = files.Written.Select(t => (int)t["n"]!).ToList();
        Assert.Equal(order.Order(), order);
        Assert.Equal(order.Distinct(), order);
        Assert.Equal(40, order[^1]);
        Assert.Equal(40, OnDisk(_platform)["n"]);
    }

    [Theory]
    [InlineData(StoreWrites.InSave)]
    [InlineData(StoreWrites.Background)]
    public void A_save_that_changes_nothing_is_not_written_unless_the_last_one_was_refused(StoreWrites writes)
    {
        var files = new WatchedFiles();
        var store = NewStore(files, writes);
        store.SetInt("Credit", 5);
        store.Save();
        store.Save();
        store.SetInt("Credit", 5);
        store.Save();
        store.Drain();
        Assert.Single(files.Written);
        Assert.Equal(2, store.UnchangedSaves);

        files.Refuse = true;
        store.SetInt("Credit", 6);
        store.Save();
        store.Drain();
        Assert.False(store.LastSaveSucceeded);

        files.Refuse = false;
        store.Save(); // the same table, tried again because the disk refused it
        store.Drain();
        Assert.True(store.LastSaveSucceeded);
        Assert.Equal(6, files.Last!["Credit"]);
    }

    [Fact]
    public void Each_writer_writes_the_store_it_was_given_whichever_store_the_game_uses_meanwhile()
    {
        using var other = new HeadlessPlatform();
        var (filesA, filesB) = (new WatchedFiles(), new WatchedFiles());
        var a = NewStore(filesA, StoreWrites.Background);
        var b = NewStore(filesB, StoreWrites.Background, other);
        filesA.Hold();
        filesB.Hold();
        for (var n = 1; n <= 5; n++)
        {
            a.SetInt("n", n);
            a.Save();
            b.SetInt("n", 100 + n);
            b.Save();
        }

        filesA.Let();
        filesB.Let();
        a.Drain();
        b.Drain();
        Assert.Equal(5, OnDisk(_platform)["n"]);
        Assert.Equal(105, OnDisk(other)["n"]);
    }

    [Fact]
    public void A_refused_write_off_the_frame_thread_still_says_progress_cant_be_saved_and_is_tried_again()
    {
        var files = new WatchedFiles { Refuse = true };
        using var rig = new RecoveryRig(dataFolder: _platform.DataFolder);
        rig.Start(setup: GameHost.TestSetup with { StoreWrites = StoreWrites.Background, StoreFiles = files });
        rig.Press(Button.Bet);
        rig.RunUntil(() => Notices.History.Contains(Notices.CannotSave), "the notice that progress can't be saved");

        files.Refuse = false;
        rig.RunUntil(() => SecuredPlayerPrefs.LastSaveSucceeded && files.Last is not null, "a save once the disk takes it again");
        SecuredPlayerPrefs.Drain();
        Assert.Equal(SecuredPlayerPrefs.GetInt(StoreKeys.Credit), files.Last!.GetValueOrDefault(StoreKeys.Credit));
    }

    [Fact]
    public void A_change_of_scene_and_the_quit_wait_for_the_writer()
    {
        var files = new WatchedFiles();
        using var rig = new RecoveryRig(dataFolder: _platform.DataFolder);
        var game = rig.Start(setup: GameHost.TestSetup with { StoreWrites = StoreWrites.HeldUntilDrained, StoreFiles = files });
        files.Written.Clear();
        SecuredPlayerPrefs.SetInt("Marker", 1);
        SecuredPlayerPrefs.Save();
        game.Host.Step();
        Assert.Null(files.Last); // held: nothing written while the game runs

        game.Engine.Scenes.LoadSceneAsync(Game.Scenes.HelpSceneBuilder.SceneName);
        rig.RunUntil(() => game.SceneName == Game.Scenes.HelpSceneBuilder.SceneName, "the help screen");
        Assert.Equal(1, files.Last?.GetValueOrDefault("Marker"));

        SecuredPlayerPrefs.SetInt("Marker", 2);
        SecuredPlayerPrefs.Save();
        Engine.Core.Application.Quit();
        rig.RunUntil(() => game.Engine.HasQuit, "the quit");
        Assert.Equal(2, files.Last?.GetValueOrDefault("Marker"));
    }

    // The values a kill may find older in the files than in the game: the ledger's (the journal brings them
    // back), the store's mark of the journal entry it matches, and the pot displays, which the server refreshes.
    // Nothing on the middle row pays.
    private static readonly string[] Losing = ["JA CH QU", "KI AC AC", "AC KI KI", "KI TE JA", "QU ME TE"];

    private static bool JournalOrDisplay(string key) =>
        StoreKeys.Ledger.Contains(key) || key is StoreKeys.JournalSeq or SecuredPrefsSignature.SignatureKey
        || key.StartsWith(Pots.MaxDisplayValueKey, StringComparison.Ordinal) || key.StartsWith(Pots.CurrentDisplayValueKey, StringComparison.Ordinal);

    [Fact]
    public void At_every_frame_of_play_the_files_lag_the_game_only_in_values_the_journal_holds()
    {
        var files = new WatchedFiles();
        GameHost.SeedStore(_platform, () => SecuredPlayerPrefs.SetInt(Pots.VtpKey, Pots.ReportStake - 5));
        using var rig = new RecoveryRig(dataFolder: _platform.DataFolder);
        var game = rig.Start(
            settings: s =>
            {
                s.SetInt(Bet.IndexKey, 4); // 10 a line: the first stake reaches the report
                s.SetInt(Lines.IndexKey, 0);
            },
            setup: GameHost.TestSetup with { StoreWrites = StoreWrites.HeldUntilDrained, StoreFiles = files });
        var reported = false;
        var handler = game.Host.Http.Handler;
        game.Host.Http.Handler = request =>
        {
            if (request.Url.Contains(Pots.PostVTPPath, StringComparison.Ordinal))
            {
                reported = true;
                return HttpReply.Ok("OK,50000,25000,10000,5000,0,");
            }

            return handler?.Invoke(request);
        };

        var lagging = new SortedSet<string>(StringComparer.Ordinal);
        for (var played = 0; played < 4; played++)
        {
            rig.Spin(Losing);
            for (var frame = 0; frame < 1200 && (frame < 10 || !RecoveryRig.Idle()); frame++)
            {
                rig.Step();
                var onDisk = files.Last ?? OnDisk(_platform);
                foreach (var (key, value) in SecuredPlayerPrefs.data)
                {
                    if (!Equals(onDisk.GetValueOrDefault(key), value) && !JournalOrDisplay(key))
                    {
                        lagging.Add(key);
                    }
                }
            }
        }

        Assert.True(reported, "the stake was never reported");
        Assert.Empty(lagging);
    }
}
