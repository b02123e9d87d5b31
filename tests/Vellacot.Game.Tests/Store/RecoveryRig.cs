using Microsoft.Extensions.Time.Testing;
using Vellacot.Engine.Hosting;
using Vellacot.Engine.Settings;
using Vellacot.Game.App;
using Vellacot.Game.Machine;
using Vellacot.Game.Store;
using Vellacot.Game.Store.Journal;
using Vellacot.Game.Tests.Machine;

namespace Vellacot.Game.Tests.Store;

/// <summary>
/// The whole game on one device across runs: each <see cref="Start"/> boots a fresh engine on the same data and
/// config folders; <see cref="Kill"/> drops the running one without its quit steps, as a killed process would
/// (only what was written so far survives: the store's saves, the journal's lines, the settings saved by an
/// earlier clean quit). The reels are arranged through a band patch that holds across runs.
/// </summary>
internal sealed class RecoveryRig : IDisposable
{
    /// <param name="dataFolder">The data folder, when a test needs a particular one (a small disk); a temporary one otherwise.</param>
    public RecoveryRig(DateTimeOffset? now = null, string? dataFolder = null)
    {
        Platform = new HeadlessPlatform(dataFolder);
        Clock = TestClock.Fixed(now);
    }

    public HeadlessPlatform Platform { get; }

    public FakeTimeProvider Clock { get; }

    public BandPatch Bands { get; } = new();

    public GameHost? Game { get; private set; }

    public string StoreFile => Path.Combine(Platform.DataFolder, SecuredPlayerPrefs.FileName);

    public string JournalFile => Path.Combine(Platform.DataFolder, FileJournalStorage.CurrentName);

    /// <summary>Boots a run and waits until the game scene's flow runs (<paramref name="untilIdle"/>: until it waits for a start).</summary>
    public GameHost Start(bool untilIdle = true, Action<ISettingsStore>? settings = null, GameHostSetup? setup = null)
    {
        GameStatics.ResetForTests();
        var store = new JsonSettingsStore(Platform.ConfigFolder);
        settings?.Invoke(store);
        Game = new GameHost(platform: Platform, settings: store, time: Clock, setup: setup);
        Assert.True(Game.Host.RunUntil(() => BaseGame.instance is not null, 10f), "the game scene did not start");
        if (untilIdle)
        {
            RunUntil(Idle, "the wait for a start");
        }

        return Game;
    }

    /// <summary>The flow waits for a start with nothing holding it.</summary>
    public static bool Idle() => Gen.Flow == FlowState.WAITSTART && !BaseGame.PauseFlow;

    /// <summary>
    /// Drops the running engine as a kill would: no quit steps and no last save. The journal and the store are
    /// let go first, so nothing the engine's teardown does reaches the files; then its objects go, and with them
    /// the singletons they registered, which a killed process would take with it.
    /// </summary>
    public void Kill()
    {
        if (Game is { } game)
        {
            GameJournal.Close();
            SecuredPlayerPrefs.Uninitialise();
            game.Engine.Shutdown(runQuit: false);
            Game = null;
        }

        GameStatics.ResetForTests();
        GameHost.ResetStatics();
    }

    /// <summary>Quits the running engine cleanly (its quit steps and last saves run).</summary>
    public void Quit()
    {
        Game?.Dispose();
        Game = null;
    }

    public void Step(int frames = 1) => Game!.Host.Step(frames);

    public void RunUntil(Func<bool> condition, string what, float seconds = 60f) =>
        Assert.True(Game!.Host.RunUntil(condition, seconds), $"timed out waiting for {what}; the flow is at {Gen.Flow}, held {BaseGame.PauseFlow}");

    /// <summary>Presses a button for one frame, as its key would.</summary>
    public void Press(Button button)
    {
        BaseData.Inputs[(int)button] = true;
        Step();
        BaseData.Inputs[(int)button] = false;
    }

    /// <summary>Presses Start with the next spin arranged to show <paramref name="reels"/> (per reel, rows top to bottom).</summary>
    public void Spin(params string[] reels)
    {
        Bands.Show(reels);
        BaseReels.instance!.spin50 = true;
        Press(Button.Start);
        Assert.Equal(FlowState.SPINNING, Gen.Flow);
    }

    /// <summary>The journal's entries as they are on disk now.</summary>
    public List<JournalRecord> Journal()
    {
        using var storage = new FileJournalStorage(Platform.DataFolder);
        var codec = new JournalCodec(SecuredPlayerPrefs.Settings.SecretKey, Platform.DeviceId, SecuredPlayerPrefs.Settings.Salt);
        return JournalReader.Read(storage, codec).Records;
    }

    /// <summary>Credit and bank as the live meters show them.</summary>
    public static (int Credit, int Bank) Money() => (Credit.ValueGet(), Bank.ValueGet());

    public void Dispose()
    {
        Game?.Dispose();
        Bands.Dispose();
        GameHost.ResetStatics();
        Platform.Dispose();
    }
}
