using System.Numerics;
using Vellacot.Engine.Hosting;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.Settings;
using Vellacot.Game.App;
using Vellacot.Game.Content;
using Vellacot.Game.Scenes;
using Vellacot.Game.Store;

namespace Vellacot.Game.Tests.Scenes;

[Collection("GameStatics")]
public sealed class GameSetupTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the capture begins before the game is built and
    /// holds that test's messages alone.
    /// </summary>
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        GameHost.ResetStatics();
    }

    [Fact]
    public void The_game_scene_has_the_root_arrangement_later_parts_look_for()
    {
        using var game = new GameHost(1280, 800);
        game.Host.RunFor(2f);

        Assert.Equal(GameSceneBuilder.SceneName, game.SceneName);
        var anchor = game.Engine.Find("UIRoot/MainCamera/Anchor");
        Assert.NotNull(anchor);
        Assert.NotNull(game.Engine.Find("UIRoot/MainCamera/Anchor/ReelWindow"));

        // the root stretches 1024 x 768 units over the window, x and y apart
        var root = game.Engine.Find("UIRoot")!;
        Assert.Equal(new Vector3(1.25f, 800f / 768f, 1f), root.transform.localScale);
        // The far corner shows the scale at work: 1024 x 1.25 = 1280 and 768 x 800/768 = 800.
        Assert.Equal(new Vector2(1280, 800), Vector2.Transform(new Vector2(1024, 768), anchor.transform.localToWorldMatrix));
    }

    [Fact]
    public void The_reels_are_drawn_with_the_symbol_pictures_inside_the_reel_window()
    {
        using var game = new GameHost();
        game.Host.RunFor(2f);

        // the first game scene of a run opens on the top box and glides down to the reels
        Assert.True(game.Host.RunUntil(() => Game.Features.SlideGlass.AtDestination && Game.Features.SlideGlass.targety == 0f, 8f));
        game.Host.Renderer.RecordCalls = true;
        game.Host.Step();

        var content = GameContent.Current!;
        var symbols = game.Host.Renderer.LastFrameCalls.Where(c => c.Texture == content.SymbolTexture && c.Source != content.SolidSymbolSource).ToList();
        Assert.Equal(6 * (4 + 1), symbols.Count); // four windows and the strip behind each reel
        var window = GameLayout.Reference.ReelWindow;
        Assert.All(symbols, c => Assert.Equal(window, c.Clip));
        var names = GameContent.SymbolImages.Select(n => { content.TryGetSymbol(n, out var r); return r; }).ToHashSet();
        Assert.All(symbols, c => Assert.Contains(c.Source, names));
    }

    [Fact]
    public void A_frame_at_rest_on_the_reels_draws_nothing_of_the_top_box_and_reads_few_textures()
    {
        using var game = new GameHost();
        game.Host.RunFor(2f);
        Assert.True(game.Host.RunUntil(() => Game.Features.SlideGlass.AtDestination && Game.Features.SlideGlass.targety == 0f, 8f));
        game.Host.RunFor(3f); // the lamps and the banner settle into their rest
        game.Host.Renderer.RecordCalls = true;
        game.Host.Step();

        // the top box stands a screen above: everything of it is out of the window and costs nothing
        var cost = game.Host.Renderer.LastFrameCost;
        Assert.True(cost.Draws <= 120, $"{cost.Draws} draws at rest on the reels");
        Assert.True(cost.TextureChanges <= 10, $"{cost.TextureChanges} texture changes at rest on the reels");
    }

    [Fact]
    public void Symbol_pictures_have_stable_names_and_distinct_cells()
    {
        using var game = new GameHost();
        var content = GameContent.Current!;

        Assert.Equal("Sym_Red7", GameContent.SymbolImages[0]);
        Assert.Equal("Sym_Red7_HL", GameContent.SymbolImagesHL[0]);
        Assert.Equal("Sym_VL", GameContent.SymbolName(13, false));
        var cells = GameContent.SymbolImages.Concat(GameContent.SymbolImagesHL).Select(n =>
        {
            Assert.True(content.TryGetSymbol(n, out var r), n);
            return r;
        }).ToList();
        // Distinct compares rectangles, so a picture that shares another's cell adds nothing to
        // the count.
        Assert.Equal(32, cells.Distinct().Count());
        Assert.All(cells, r => Assert.Equal(new Vector2(GameContent.SymbolCellWidth, GameContent.SymbolCellHeight), new Vector2(r.W, r.H)));
    }

    [Fact]
    public void Sounds_are_loaded_once_by_name_and_unknown_names_are_logged()
    {
        using var game = new GameHost();
        var content = GameContent.Current!;

        var clip = content.Clip("Sfx_StartPressed");
        Assert.NotNull(clip);
        // The same object on the second call shows that the clip is kept and not loaded again.
        Assert.Same(clip, content.Clip("Sfx_StartPressed"));
        Assert.Equal(6, content.Clips("ReelStopTones").Count(c => c is not null));
        Assert.Null(content.Clip("Sfx_NoSuchSound"));
        Assert.Contains(_log.Messages, m => m.Contains("Sfx_NoSuchSound", StringComparison.Ordinal));
    }

    /// <summary>
    /// These names must match the cases of the switch in StartOnADamagedStore; it has no default,
    /// so an unknown name would test an undamaged store and pass.
    /// </summary>
    public static TheoryData<string> Faults => ["settings file", "preference file", "data folder"];

    [Theory]
    [MemberData(nameof(Faults))]
    public void The_game_starts_despite_a_damaged_store(string fault)
    {
        var root = Directory.CreateTempSubdirectory("vellacot-fault-").FullName;
        try
        {
            // The game lives inside the called method, so it is disposed before the folder under
            // it is deleted.
            StartOnADamagedStore(root, fault);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private void StartOnADamagedStore(string root, string fault)
    {
        // Built before the damage is done, because the faults are put into its folders, which must
        // exist by then.
        var platform = new HeadlessPlatform(Path.Combine(root, "data"), Path.Combine(root, "config"));
        switch (fault)
        {
            case "settings file":
                // The text breaks off inside a string, as a half-written file would, so it can't
                // be parsed as JSON.
                File.WriteAllText(Path.Combine(platform.ConfigFolder, JsonSettingsStore.FileName), "{ \"ints\": { \"Volume");
                break;
            case "preference file":
                File.WriteAllBytes(Path.Combine(platform.DataFolder, SecuredPlayerPrefs.FileName), [1, 2, 3, 4, 5, 6, 7, 8, 9, 10]);
                break;
            case "data folder":
                Directory.Delete(platform.DataFolder, recursive: true);
                break;
        }

        using var game = new GameHost(platform: platform, settings: new JsonSettingsStore(platform.ConfigFolder));
        game.Host.RunFor(2f);

        Assert.Equal(GameSceneBuilder.SceneName, game.SceneName);
        Assert.True(First.RestoreValues);
        Assert.Equal(0, First.GetFreeCredit(false)); // the first run's grant was collected by the award
        Assert.Equal(400, Game.Machine.Credit.ValueGet());
        // The preference file must be there again after the start, also where its whole folder was
        // removed.
        Assert.True(File.Exists(SecuredPlayerPrefs.filename));
        // An error beginning with "Dumped data" is allowed; any other logged error fails the test.
        Assert.DoesNotContain(_log.Entries, e => e.Level == Engine.Diagnostics.LogLevel.Error && !e.Message.StartsWith("Dumped data", StringComparison.Ordinal));
    }
}
