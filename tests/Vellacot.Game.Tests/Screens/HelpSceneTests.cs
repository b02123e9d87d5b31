using Vellacot.Engine.Audio;
using Vellacot.Engine.Core;
using Vellacot.Engine.Input;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.Scenes;
using Vellacot.Game.App;
using Vellacot.Game.Machine;
using Vellacot.Game.Scenes;
using Vellacot.Game.Screens;

namespace Vellacot.Game.Tests.Screens;

/// <summary>The help screen in the real game, pressed as a player would (the 1024 x 768 window is the reference screen).</summary>
[Collection("GameStatics")]
public sealed class HelpSceneTests : IDisposable
{
    private readonly GameHost _game = new();

    public HelpSceneTests()
    {
        // Two seconds take the game through its start. The assertion then makes a failed start
        // show up here and not as a puzzling error in a help test.
        _game.Host.RunFor(2f);
        Assert.Equal(GameSceneBuilder.SceneName, _game.SceneName);
    }

    public void Dispose() => _game.Dispose();

    private HelpScene Help => GameObject.FindObjectsOfType<HelpScene>().Single();

    private void OpenHelp()
    {
        _game.Host.LoadScene(BaseGame.HelpScene);
        _game.Host.Renderer.RecordCalls = true;
        _game.Host.Step();
    }

    private bool PagerPageDrawn(int page)
    {
        // Only the last frame is searched, so a step has to follow a click before this tells
        // anything new.
        var texture = HelpPictures.For(_game.Engine).PagerPages[page];
        return _game.Host.Renderer.LastFrameCalls.Any(c => c.Kind == DrawKind.Texture && c.Texture == texture);
    }

    [Fact]
    public void Help_stops_the_music_opens_on_the_pay_table_and_next_flips_between_the_pages()
    {
        var tune = NullAudio.CreateClip("Tune", 30f);
        Sounds.PlayMUS(tune);
        // This sets a play list as well as a playing tune, so the test can see that help ends
        // both.
        Sounds.PlayMUSWithIntro([tune, tune]);
        _game.Host.Step();
        // Without this check the one after OpenHelp would also pass for music that had never
        // started.
        Assert.True(Sounds.instance!.MUSAudioSource!.isPlaying);

        OpenHelp();
        Assert.False(Sounds.instance.MUSAudioSource.isPlaying);
        Assert.Null(Sounds.PlayList);
        var help = Help;
        Assert.True(help.ShowingFirstScreen);
        Assert.Equal((true, false), (help.FirstScreen!.activeSelf, help.SecondScreen!.activeSelf));
        Assert.False(PagerPageDrawn(0));

        // first press: the pager of the features and the rules, on its first page
        _game.Host.Click(HelpSceneBuilder.NextCentre);
        _game.Host.Step();
        Assert.False(help.ShowingFirstScreen);
        Assert.Equal((false, true), (help.FirstScreen.activeSelf, help.SecondScreen.activeSelf));
        Assert.True(PagerPageDrawn(0));

        // second press: back to the pay table
        _game.Host.Click(HelpSceneBuilder.NextCentre);
        _game.Host.Step();
        Assert.True(help.ShowingFirstScreen);
        Assert.Equal((true, false), (help.FirstScreen.activeSelf, help.SecondScreen.activeSelf));
        Assert.False(PagerPageDrawn(0));
    }

    [Fact]
    public void The_rules_page_is_a_swipe_away_from_the_features()
    {
        OpenHelp();
        _game.Host.Click(HelpSceneBuilder.NextCentre);
        var pageRight = HelpSceneBuilder.PageCentre + new System.Numerics.Vector2(HelpPictures.PageW / 2f - 20f, 0f);
        _game.Host.Click(pageRight); // the page's right edge
        _game.Host.RunFor(1.5f);

        Assert.True(PagerPageDrawn(1));
        Assert.False(PagerPageDrawn(0));

        // the dots under the pager light the second of five
        var pictures = HelpPictures.For(_game.Engine);
        var dots = _game.Host.Renderer.LastFrameCalls
            .Where(c => c.Texture == pictures.DotLit || c.Texture == pictures.DotDim)
            .OrderBy(c => c.Dest.X)
            .Select(c => c.Texture == pictures.DotLit)
            .ToList();
        Assert.Equal([false, true, false, false, false], dots);
    }

    /// <summary>
    /// The key is down for one frame and up for the next, so two taps of the same key count as two
    /// presses.
    /// </summary>
    private void Tap(Key key)
    {
        _game.Host.Input.SetKey(key, true);
        _game.Host.Step();
        _game.Host.Input.SetKey(key, false);
        _game.Host.Step();
    }

    [Fact]
    public void The_keyboard_flips_the_pages_turns_the_pager_and_goes_back()
    {
        OpenHelp();
        Tap(Key.Right); // the pager is not in view: nothing to turn
        Tap(Key.N);
        Assert.False(Help.ShowingFirstScreen);
        Assert.True(PagerPageDrawn(0));

        for (var page = 1; page <= 5; page++)
        {
            Tap(Key.Right); // the fifth time: already on the last page
            _game.Host.RunFor(1.5f);
        }

        Assert.True(PagerPageDrawn(4));
        Tap(Key.Left);
        _game.Host.RunFor(1.5f);
        Assert.True(PagerPageDrawn(3));

        Tap(Key.Escape);
        Assert.True(_game.Host.RunUntil(() => _game.SceneName == GameSceneBuilder.SceneName, 1f));
    }

    [Fact]
    public void Back_returns_to_the_game_after_half_a_second()
    {
        OpenHelp();
        _game.Host.Click(HelpSceneBuilder.BackCentre);
        // At 0.4 s the half second is not yet over, so help must still be the active scene.
        _game.Host.RunFor(0.4f);
        Assert.Equal(BaseGame.HelpScene, _game.SceneName);

        Assert.True(_game.Host.RunUntil(() => _game.SceneName == GameSceneBuilder.SceneName, 1f));
        _game.Host.Step();
        // The scene name alone would not prove that the game was built again, so one of its
        // objects is looked up too.
        Assert.NotNull(GameObject.Find(GameFlowSection.ObjectName));
    }
}
