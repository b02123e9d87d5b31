using Vellacot.Engine.Hosting;
using Vellacot.Engine.Services.Http;
using Vellacot.Engine.Settings;
using Vellacot.Game.App;
using Vellacot.Game.Machine;
using Vellacot.Game.Online;
using Vellacot.Game.Screens;
using Vellacot.Game.Store;

namespace Vellacot.Game.Tests;

/// <summary>
/// A headless engine running the real game: the game's statics are reset, the store's files live in the
/// platform's folder (pass the same platform to a second host to start the game again on the same device),
/// and <see cref="GameSetup.Install"/> opens the boot scene. The game reads the date from <paramref name="time"/>
/// (a fixed day unless a test gives its own clock). Dispose shuts the engine down and removes the folders of a
/// platform the host made itself.
/// </summary>
internal sealed class GameHost : IDisposable
{
    private readonly HeadlessPlatform? _ownPlatform;

    public GameHost(int width = 1024, int height = 768, HeadlessPlatform? platform = null, ISettingsStore? settings = null, bool install = true,
        TimeProvider? time = null, GameHostSetup? setup = null)
    {
        ResetStatics();
        Time = time ?? TestClock.Fixed();
        WallClock.Use(Time);
        _ownPlatform = platform is null ? new HeadlessPlatform() : null;
        Platform = platform ?? _ownPlatform!;
        Host = new HeadlessHost(width, height, platform: Platform, settings: settings);

        // the machine under test reaches a pot server with empty pots, so no run stops at the server alert
        Host.Http.Handler = request => request.Url.Contains(Pots.GetMaxPotsPath, StringComparison.Ordinal) ? HttpReply.Ok(EmptyPots) : null;
        if (install)
        {
            GameSetup.Install(Host.Engine, setup ?? TestSetup);
        }
    }

    /// <summary>The test host's set-up: the desktop's, except that a meter asked for while none is live fails the test and the store writes its files in the save.</summary>
    public static GameHostSetup TestSetup { get; } = GameHostSetup.Desktop with { FailOnMissing = true, StoreWrites = Game.Store.StoreWrites.InSave };

    /// <summary>The maxima fetch reply of a pot server whose pots are all empty.</summary>
    public const string EmptyPots = "OK,0,0,0,0";

    public HeadlessHost Host { get; }

    /// <summary>The clock the game reads the date from.</summary>
    public TimeProvider Time { get; }

    public HeadlessPlatform Platform { get; }

    public Engine.Core.GameEngine Engine => Host.Engine;

    public string SceneName => Host.Engine.Scenes.ActiveSceneName;

    /// <summary>Writes values into the store's files on <paramref name="platform"/>, as an earlier run would have left them.</summary>
    public static void SeedStore(HeadlessPlatform platform, Action seed)
    {
        SecuredPlayerPrefs.Configure(platform);
        SecuredPlayerPrefs.SetSecretKey(SecuredPlayerPrefs.Settings.SecretKey);
        seed();
        SecuredPlayerPrefs.Save();
        SecuredPlayerPrefs.Uninitialise();
    }

    /// <summary>The game's process-wide state as a new process has it, and the test's own clock.</summary>
    public static void ResetStatics()
    {
        ProcessState.Reset();
        Vellacot.Engine.Platform.GameHostOptions.ServerState = Vellacot.Engine.Platform.GameServerState.Unknown;
        WallClock.Use(TestClock.Fixed());
    }

    public void Dispose()
    {
        var misses = MissingParts.Of(Host.Engine).Misses;
        Host.Dispose();
        ResetStatics();
        _ownPlatform?.Dispose();
        Assert.True(misses.Count == 0, "the game asked for parts that were not live:\n" + string.Join("\n", misses.Distinct()));
    }
}
