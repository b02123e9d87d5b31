using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Platform;
using Vellacot.Engine.UI;
using Vellacot.Game.Features;
using Vellacot.Game.Scenes;

namespace Vellacot.Game.Tests.Features;

/// <summary>The glass of the real game scene, booted as a player starts the game.</summary>
[Collection("GameStatics")]
public sealed class SlideGlassTests : IDisposable
{
    private readonly GameHost _game;

    public SlideGlassTests()
    {
        ResetGlass();
        _game = new GameHost();
        Assert.True(_game.Host.RunUntil(() => _game.SceneName == GameSceneBuilder.SceneName && Glass is not null, 5f));
    }

    private SlideGlass? Glass => _game.Engine.FindObjectOfType<SlideGlass>();

    private float Offset => Glass!.Offset;

    public void Dispose()
    {
        _game.Dispose();
        ResetGlass();
    }

    [Fact]
    public void The_first_game_scene_of_a_run_shows_the_top_box_for_a_second_then_glides_down_in_four()
    {
        var anchor = _game.Engine.Find("UIRoot/MainCamera/Anchor")!;
        Assert.Same(anchor.GetComponent<UIAnchor>(), Glass!.Anchor);
        Assert.Equal(-1f, Offset);

        _game.Host.RunFor(0.95f);
        Assert.Equal(-1f, Offset);
        _game.Host.RunFor(0.25f);
        Assert.InRange(Offset, -0.99f, -0.9f);
        Assert.Equal(SlideGlass.OpeningSpeed, SlideGlass.speed);
        Assert.False(SlideGlass.AtDestination);

        _game.Host.RunFor(3.6f);
        Assert.True(Offset < 0f, "still gliding before the four seconds are up");
        _game.Host.RunFor(0.3f);
        Assert.Equal(0f, Offset);
        Assert.True(SlideGlass.AtDestination);
        Assert.Equal(0, PlayerPrefs.GetInt(SlideGlass.DefaultViewKey, -1));

        // the camera rose with the anchor and came back down with it, so the cabinet sits on the screen
        Assert.Equal(0f, _game.Engine.Find("UIRoot/MainCamera")!.transform.localPosition.Y);

        // later in the same run the game scene opens on the reels at once
        _game.Host.LoadScene(GameSceneBuilder.SceneName);
        _game.Host.Step();
        Assert.Equal(0f, Offset);
        _game.Host.RunFor(1.5f);
        Assert.Equal(0f, Offset);
    }

    [Fact]
    public void The_camera_follows_the_anchor_so_the_top_box_fills_the_screen_when_the_glass_is_up()
    {
        var topBox = _game.Engine.Find(TopBoxSection.ObjectName)!;
        _game.Host.Step();

        // the top box's top-left corner is on the window's top-left corner: the camera rose by a screen
        var corner = Vector2.Transform(topBox.transform.TransformPoint(Vector2.Zero), _game.Engine.ViewMatrix);
        Assert.Equal(Vector2.Zero, corner);
        Assert.Equal(-768f, _game.Engine.Find("UIRoot/MainCamera")!.transform.localPosition.Y);
    }

    [Fact]
    public void Requests_while_the_glass_is_locked_are_dropped_and_it_stays_put_with_its_buttons_dark()
    {
        AtRestOnTheReels();
        SlideGlass.DisableSlide = true;
        SlideGlass.SlideToTop();
        Assert.Equal(0f, SlideGlass.targety);
        Assert.True(SlideGlass.AtDestination);
        _game.Host.RunFor(1.5f);
        Assert.Equal(0f, Offset);
        var buttons = new[] { GlassSection.GoTopName, GlassSection.GoBotName }.Select(n => _game.Engine.Find("UIRoot/MainCamera/Anchor/" + n)!.GetComponent<UIButton>()!).ToArray();
        Assert.All(buttons, b => Assert.Equal(UIButtonState.Disabled, b.state));

        // unlocked, the same request slides the glass to the top box at full speed
        SlideGlass.DisableSlide = false;
        _game.Host.Step();
        Assert.All(buttons, b => Assert.True(b.isEnabled));
        SlideGlass.SlideToTop();
        Assert.False(SlideGlass.AtDestination);
        Assert.Equal(1f, SlideGlass.speed);
        _game.Host.RunFor(1.05f);
        Assert.Equal(-1f, Offset);
        Assert.True(SlideGlass.AtDestination);
    }

    [Fact]
    public void A_slide_back_keeps_the_speed_in_use_and_a_slide_up_always_goes_at_full_speed()
    {
        AtRestOnTheReels();
        Assert.Equal(SlideGlass.OpeningSpeed, SlideGlass.speed);
        SlideGlass.SlideToBot();
        Assert.Equal(SlideGlass.OpeningSpeed, SlideGlass.speed);

        SlideGlass.SlideToTop();
        _game.Host.RunFor(1.05f);
        SlideGlass.SlideToBot();
        Assert.Equal(1f, SlideGlass.speed);
        _game.Host.RunFor(0.5f);
        Assert.InRange(Offset, -0.52f, -0.48f);
    }

    [Fact]
    public void A_downward_drag_pulls_the_top_box_into_view_and_the_release_finishes_the_slide()
    {
        AtRestOnTheReels();
        Drag(new Vector2(600, 300), new Vector2(600, 492));
        Assert.Equal(-0.25f, Offset, 3);

        _game.Host.PointerUp();
        _game.Host.Step();
        Assert.Equal(-1f, SlideGlass.targety);
        Assert.Equal(1, PlayerPrefs.GetInt(SlideGlass.DefaultViewKey, -1));
        Assert.Equal(1f, SlideGlass.speed);
        _game.Host.RunFor(0.8f);
        Assert.Equal(-1f, Offset);

        // dragging up from the top box past a whole screen stops at the reels, and the glass stays there
        Drag(new Vector2(600, 640), new Vector2(600, -900));
        Assert.Equal(0f, Offset);
        _game.Host.PointerUp();
        _game.Host.Step();
        Assert.Equal(0f, SlideGlass.targety);
        Assert.Equal(0, PlayerPrefs.GetInt(SlideGlass.DefaultViewKey, -1));
        _game.Host.RunFor(0.5f);
        Assert.Equal(0f, Offset);
        Assert.True(SlideGlass.AtDestination);
    }

    [Fact]
    public void A_drag_that_starts_over_the_button_panel_is_ignored()
    {
        AtRestOnTheReels();

        // 700 pixels down a 768-pixel window is 68 up from the bottom: the button panel
        Drag(new Vector2(1010, 700), new Vector2(1010, 100));
        Assert.Equal(0f, Offset);
        _game.Host.PointerUp();
        _game.Host.RunFor(1f);
        Assert.Equal(0f, Offset);
        Assert.Equal(0f, SlideGlass.targety);
    }

    [Fact]
    public void The_glass_buttons_slide_to_the_top_box_and_back_and_the_full_screen_button_shows_only_in_full_screen()
    {
        // the up button at the left end of the dashboard, then the down button at the foot of the top box
        AtRestOnTheReels();
        _game.Host.Click(new Vector2(34, 50));
        _game.Host.Step();
        Assert.Equal(-1f, SlideGlass.targety);
        _game.Host.RunFor(1.05f);
        Assert.Equal(-1f, Offset);

        _game.Host.Click(new Vector2(512, 720));
        _game.Host.Step();
        Assert.Equal(0f, SlideGlass.targety);
        _game.Host.RunFor(1.05f);
        Assert.Equal(0f, Offset);

        var exit = _game.Engine.Find(GlassSection.ExitFullscreenName)!;
        Assert.False(exit.activeSelf);
        DisplayMode.fullScreen = true;
        _game.Host.Step();
        Assert.True(exit.activeSelf);
        Click(GlassSection.ExitFullscreenName);
        Assert.False(DisplayMode.fullScreen);
        Assert.False(exit.activeSelf);
    }

    private void Click(string button)
    {
        var target = _game.Engine.Find(button)!.GetComponent<UIButton>()!;
        target.Press();
        _game.Host.Step();
        target.Release();
        _game.Host.Step();
    }

    private static void ResetGlass()
    {
        SlideGlass.targety = 0f;
        SlideGlass.speed = 0f;
        SlideGlass.DisableSlide = false;
        SlideGlass.AtDestination = false;
        DisplayMode.Window = new SimulatedWindowControl();
    }

    private void AtRestOnTheReels() =>
        Assert.True(_game.Host.RunUntil(() => SlideGlass.AtDestination && Offset == 0f, 8f));

    // Presses at one window pixel (top-left origin), moves to another over a few frames and holds there.
    private void Drag(Vector2 from, Vector2 to)
    {
        _game.Host.PointerDown(from);
        _game.Host.Step();
        for (var i = 1; i <= 4; i++)
        {
            _game.Host.Input.MovePointer(0, Vector2.Lerp(from, to, i / 4f));
            _game.Host.Step();
        }
    }
}
