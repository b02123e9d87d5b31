using Vellacot.Engine.Core;
using Vellacot.Engine.Diagnostics;
using Vellacot.Engine.Platform;
using Vellacot.Engine.Rendering;
using Vellacot.Game.App;
using Vellacot.Game.Content;
using Vellacot.Game.Machine;
using Vellacot.Game.Scenes;
using Vellacot.Game.Screens;
using Vellacot.Game.Store;
using Vellacot.Game.Store.Journal;

namespace Vellacot.Game;

/// <summary>The one call a host makes to run the game in an engine it has built.</summary>
public static class GameSetup
{
    /// <summary>The desktop's set-up, or one without pictures and sounds (<paramref name="content"/> false) for a scripted run.</summary>
    public static void Install(GameEngine engine, bool content = true) => Install(engine, GameHostSetup.Desktop with { Content = content });

    /// <summary>
    /// The one set-up of every host: wires the engine's platform and random generator into the game (the secured
    /// store's data folder and device id, where its journal is kept, the statistics folder, the machine's random
    /// draws, the clock), sets how a missing part is met, registers the scenes, starts making the content, and
    /// opens the boot scene; a host that builds its own scene (<see cref="GameHostSetup.BootScene"/> false) has the
    /// store loaded and the journal opened at once instead. Call between frames, once per engine.
    /// </summary>
    public static void Install(GameEngine engine, GameHostSetup? setup)
    {
        setup ??= GameHostSetup.Desktop;
        engine.MakeCurrent();
        MissingParts.Set(engine, setup);
        if (setup.Clock is { } clock)
        {
            WallClock.Use(engine, clock);
        }

        var platform = engine.Platform;
        EnsureDataFolder(platform.DataFolder);
        var money = MoneyPath.Of(engine);
        money.Store.Configure(platform, files: setup.StoreFiles, writes: setup.StoreWrites);
        money.JournalStorage = setup.JournalStorage;
        Gen.StatisticsFolder = platform.DataFolder;
        Control.Random = engine.Random;
        engine.ClearColor = Color.Black;

        engine.Scenes.Register(BootScene.SceneName, BootScene.Build);
        engine.Scenes.Register(GameSceneBuilder.SceneName, GameSceneBuilder.Build);
        engine.Scenes.Register(HelpSceneBuilder.SceneName, HelpSceneBuilder.Build);
        HighScoresSceneBuilder.Register(engine);
        ShopSceneBuilder.Register(engine);
        engine.Scenes.Register(AdvertScene.SceneName, AdvertSceneBuilder.Build);
        OptionsSceneBuilder.Register(engine);
        RecallSceneBuilder.Register(engine);
        RateThisPanel.Register(engine.Resources);
        FreeCreditPanel.Register(engine.Resources);
        PieFeaturePanel.Register(engine.Resources);
        AlertPanel.Register(engine.Resources);
        AdvertCard.Install(engine);
        if (setup.Content)
        {
            GameContent.Load(engine);
            _ = PanelSheet.WarmUp();
            _ = TopBoxPictures.WarmUp();
            _ = GamblePictures.WarmUp();
            _ = AdvertPictures.WarmUp();
            _ = ScoresPictures.WarmUp();
        }

        if (setup.BootScene)
        {
            engine.Scenes.LoadSceneImmediately(BootScene.SceneName);
        }
        else
        {
            money.Store.SetSecretKey(money.Store.Settings.SecretKey);
            money.OpenJournal(platform, WallClock.Time);
        }
    }

    /// <summary>
    /// Completes once the pictures and sounds made at start-up are all made: the sheets and screens' pictures
    /// drawn while the boot scene runs, the reels screen's pictures and every sound, the long loops too. Call it once the game scene
    /// is open (calling it earlier starts the making early).
    /// </summary>
    public static Task StartUpMade() => Task.WhenAll(
        GameContent.Made(),
        PanelSheet.WarmUp(),
        TopBoxPictures.WarmUp(),
        GamblePictures.WarmUp(),
        CelebrationPictures.WarmUp(),
        AdvertPictures.WarmUp(),
        PiePictures.WarmUp(),
        ShopPictures.WarmUp(),
        ScoresPictures.WarmUp(),
        SettingsPictures.WarmUp());

    /// <summary>
    /// The uploads of every screen's pictures to <paramref name="engine"/>, one step each, to run once the start-up
    /// making is over (<see cref="StartUpMade"/>): a screen not opened yet then holds its pictures as textures
    /// alone, not as pixels waiting in the heap as well. A step whose pictures are uploaded already does nothing.
    /// The help's pages, the largest and the least often opened, are made ahead of use instead, when the game is
    /// asked for the help (<see cref="HelpPictures.WarmUp"/>), and uploaded as its screen opens.
    /// </summary>
    public static IEnumerable<Action> Uploads(GameEngine engine) =>
    [
        () => _ = GameContent.Current?.SymbolTexture,
        () => _ = GameContent.Current?.Cabinet,
        () => _ = GameContent.Current?.ReelShade,
        () => PanelSheet.Atlas(engine),
        () => TopBoxPictures.Atlas(engine),
        () => GamblePictures.Atlas(engine),
        () => CelebrationPictures.Atlas(engine),
        () => AdvertPictures.Atlas(engine),
        () => PiePictures.Atlas(engine),
        () => ShopPictures.Atlas(engine),
        () => ScoresPictures.Atlas(engine),
        () => SettingsPictures.UploadTo(engine),
    ];

    /// <summary>A data folder removed while the game was away is made again, so the store can save; failing that, the game plays on unsaved.</summary>
    private static void EnsureDataFolder(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogError($"The data folder {folder} cannot be made ({e.Message}); nothing will be saved this run.");
        }
    }
}
