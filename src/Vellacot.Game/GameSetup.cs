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

namespace Vellacot.Game;

/// <summary>The one call a host makes to run the game in an engine it has built.</summary>
public static class GameSetup
{
    /// <summary>
    /// Wires the engine's platform and random generator into the game's shared configuration (the secured
    /// store's data folder and device id, the statistics folder, the machine's random draws), registers the
    /// scenes, starts making the content (with the font the host found, <see cref="GameHostOptions.FontPath"/>),
    /// and opens the boot scene. Call between frames, once per engine. A scripted run that draws nothing may
    /// leave out the pictures and sounds (<paramref name="content"/> false): every scene then plays without them.
    /// </summary>
    public static void Install(GameEngine engine, bool content = true)
    {
        engine.MakeCurrent();
        var platform = engine.Platform;
        EnsureDataFolder(platform.DataFolder);
        SecuredPlayerPrefs.Configure(platform);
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
        if (content)
        {
            GameContent.Load(engine, GameHostOptions.FontPath);
            _ = PanelSheet.WarmUp();
            _ = TopBoxPictures.WarmUp();
            _ = GamblePictures.WarmUp();
            _ = CelebrationPictures.WarmUp();
            _ = HelpPictures.WarmUp();
            _ = AdvertPictures.WarmUp();
            _ = ScoresPictures.WarmUp();
        }

        engine.Scenes.LoadSceneImmediately(BootScene.SceneName);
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
        HelpPictures.WarmUp(),
        AdvertPictures.WarmUp(),
        PiePictures.WarmUp(),
        ShopPictures.WarmUp(),
        ScoresPictures.WarmUp(),
        SettingsPictures.WarmUp());

    /// <summary>
    /// The uploads of every screen's pictures to <paramref name="engine"/>, one step each, to run once the start-up
    /// making is over (<see cref="StartUpMade"/>): a screen not opened yet then holds its pictures as textures
    /// alone, not as pixels waiting in the heap as well. A step whose pictures are uploaded already does nothing.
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
        () => HelpPictures.For(engine),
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
