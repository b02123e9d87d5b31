using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Input;
using Vellacot.Engine.Settings;
using Vellacot.Game.App;
using Vellacot.Game.Machine;
using Vellacot.Game.Scenes;
using Vellacot.Game.Screens;

namespace Vellacot.Game.Tests.Screens;

/// <summary>The volume screen, opened from the game scene by its key as a player would, and worked with the pointer.</summary>
[Collection("GameStatics")]
public sealed class OptionsSceneTests
{
    // the sliders' rectangles at the panel's place, in reference units
    private const float SliderX = 512f - 220f;
    private const float MusicY = 54f + 260f + 42f;
    private const float SoundY = 54f + 350f + 42f;

    /// <summary>The whole game on a fresh installation (its settings seeded by <paramref name="settings"/>), waiting for a game.</summary>
    private static GameHost Rig(Action<MemorySettingsStore>? settings = null, int width = 1024, int height = 768)
    {
        // The reset comes before the new game is built, because Waiting reads statics that could
        // still hold an earlier test's values and end the wait too soon.
        GameStatics.ResetForTests();
        var store = new MemorySettingsStore();
        // Seeds go into the store before the game exists, so it starts up with them already
        // present. Without a callback the store stays empty.
        settings?.Invoke(store);
        var game = new GameHost(width, height, settings: store);
        game.Engine.RenderingEnabled = false;
        Assert.True(game.Host.RunUntil(Waiting, 30f), "the machine never came to wait for a game; the flow is at " + Gen.Flow);
        return game;
    }

    /// <summary>
    /// The flow state alone is not enough: while PauseFlow is set the options key does nothing, so
    /// a test that pressed it then would wait in vain.
    /// </summary>
    private static bool Waiting() => Gen.Flow == FlowState.WAITSTART && !BaseGame.PauseFlow && BaseGame.instance is not null;

    /// <summary>
    /// Needs a game for which Waiting holds. If the key is ignored, this fails after 2 seconds and
    /// does not return a null screen.
    /// </summary>
    private static OptionsScene Open(GameHost game)
    {
        PressKey(game, OptionsButton.OptionsKey);
        Assert.True(game.Host.RunUntil(() => game.SceneName == OptionsScene.SceneName, 2f), "the options scene did not open");
        var screen = GameObject.Find(OptionsScene.SceneName)!.GetComponent<OptionsScene>()!;
        game.Host.Step(); // its first GUI pass
        return screen;
    }

    /// <summary>
    /// Holds the key for one frame and releases it for another. The release frame makes a second
    /// call with the same key count as a new press, and keeps it from becoming a held key.
    /// </summary>
    private static void PressKey(GameHost game, Key key)
    {
        game.Host.Input.SetKey(key, true);
        game.Host.Step();
        game.Host.Input.SetKey(key, false);
        game.Host.Step();
    }

    // Drags the knob of the slider at row y from its left end to the value, in window pixels.
    private static void Drag(GameHost game, float y, float value)
    {
        var knob = SettingsPictures.KnobSize;
        // The knob's centre travels the groove's 440 units less one knob width. Value 0 puts it
        // half a knob inside the left end at 292, and value 100 half a knob inside the right end
        // at 732.
        var x = SliderX + (knob / 2f) + ((440f - knob) * value / 100f);
        var ratio = new Vector2(Gen.RatioX, Gen.RatioY);
        // The press lands 5 units inside the left end, whatever value the slider has. Press, move
        // and release each get a frame of their own, so the screen sees them one after another.
        game.Host.PointerDown(new Vector2(SliderX + 5f, y) * ratio);
        game.Host.Step();
        game.Host.Input.MovePointer(0, new Vector2(x, y) * ratio);
        game.Host.Step();
        game.Host.PointerUp();
        game.Host.Step();
    }

    [Fact]
    public void Opening_on_a_fresh_installation_shows_the_default_volumes_and_fixes_them_as_the_players_own()
    {
        using var rig = Rig();
        // The flag is still 0 after the game has started, so the 1 found below must come from
        // opening the screen, with no slider touched.
        Assert.Equal(0, PlayerPrefs.GetInt(Gen.VolumeSetKey));

        var screen = Open(rig);

        Assert.Equal((50f, 30f), (screen.iMUS_Volume, screen.iSFX_Volume));
        Assert.Equal((50, 30, 1), (PlayerPrefs.GetInt(Gen.MUSVolumeKey), PlayerPrefs.GetInt(Gen.SFXVolumeKey), PlayerPrefs.GetInt(Gen.VolumeSetKey)));
    }

    [Fact]
    public void The_players_own_volumes_are_shown_and_kept()
    {
        using var rig = Rig(s =>
        {
            // With the flag at 1 the stored values count as chosen. 20 and 70 differ from the
            // defaults 50 and 30, so falling back to those would show.
            s.SetInt(Gen.VolumeSetKey, 1);
            s.SetInt(Gen.MUSVolumeKey, 20);
            s.SetInt(Gen.SFXVolumeKey, 70);
        });

        var screen = Open(rig);

        Assert.Equal((20f, 70f), (screen.iMUS_Volume, screen.iSFX_Volume));
        Assert.Equal((20, 70), (PlayerPrefs.GetInt(Gen.MUSVolumeKey), PlayerPrefs.GetInt(Gen.SFXVolumeKey)));
        Assert.Equal((0.2f, 0.7f), (Gen.MUS_Volume, Gen.SFX_Volume));
    }

    /// <summary>
    /// 55.7 tells truncation from rounding, which would store 56. The values 100 and 0 cover the
    /// two ends of the range.
    /// </summary>
    [Theory]
    [InlineData(true, 55.7f, 55)]
    [InlineData(false, 55.7f, 55)]
    [InlineData(true, 100f, 100)]
    [InlineData(false, 0f, 0)]
    public void A_slider_moved_stores_its_truncated_volume_and_applies_it_at_once(bool sound, float value, int stored)
    {
        using var rig = Rig();
        var screen = Open(rig);
        if (sound)
        {
            screen.iSFX_Volume = value;
        }
        else
        {
            screen.iMUS_Volume = value;
        }

        rig.Host.Step();

        Assert.Equal(stored, PlayerPrefs.GetInt(sound ? Gen.SFXVolumeKey : Gen.MUSVolumeKey));
        // The live volume follows the stored whole number: 55.7 gives 0.55 and not 0.557.
        Assert.Equal(stored / 100f, sound ? Gen.SFX_Volume : Gen.MUS_Volume, 5);
        Assert.Equal(1, PlayerPrefs.GetInt(Gen.VolumeSetKey));
    }

    /// <summary>
    /// At 1600 x 900 x stretches by 1.5625 and y by about 1.17, so a mix-up of the axes or a
    /// missing scale would miss the knob. At 1024 x 768 both ratios are 1.
    /// </summary>
    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1600, 900)]
    public void Dragging_a_knob_in_a_stretched_window_sets_that_slider_only(int width, int height)
    {
        using var rig = Rig(width: width, height: height);
        var screen = Open(rig);

        Drag(rig, SoundY, 80f);
        // The volume is truncated, so a drag that computes as 79.99 stores 79. The other slider
        // was not touched and must match exactly.
        Assert.Equal(80, PlayerPrefs.GetInt(Gen.SFXVolumeKey), tolerance: 1);
        Assert.Equal(50, PlayerPrefs.GetInt(Gen.MUSVolumeKey));

        Drag(rig, MusicY, 10f);
        Assert.Equal(10, PlayerPrefs.GetInt(Gen.MUSVolumeKey), tolerance: 1);
        Assert.Equal(screen.iSFX_Volume, PlayerPrefs.GetInt(Gen.SFXVolumeKey), tolerance: 1);
    }

    /// <summary>
    /// At 380 the marker's left edge is the pointer less 32, which is 348. At 480 that rule would
    /// give 448, over the word, so 392 is expected.
    /// </summary>
    [Theory]
    [InlineData(600f, 568f)] // on the word's right half: beside it on the right
    [InlineData(480f, 392f)] // on its left half: beside it on the left
    [InlineData(380f, 348f)] // clear of it: under the pointer
    public void MENUs_marker_stays_under_the_pointer_but_off_the_word(float pointerX, float markerX)
    {
        using var rig = Rig(width: 1024, height: 768);
        var screen = Open(rig);
        rig.Host.Click(new Vector2(pointerX, 730f));
        Assert.Equal(markerX, screen.BulletImage.gRect.X);
    }

    [Fact]
    public void MENU_marks_the_press_under_the_pointer_and_opens_the_menu_scene_half_a_second_later()
    {
        using var rig = Rig(width: 1280, height: 900);
        var screen = Open(rig);
        Assert.True(screen.ButtonsLive);

        rig.Host.Click(new Vector2(750f, 730f * 900f / 768f));
        Assert.True(screen.BulletImage.enabled);
        Assert.False(screen.ButtonsLive); // MENU and LAST GAMES go dark: a second press does nothing
        Assert.Equal(((750f - 32f) / 1.25f, 698f + 15f), (screen.BulletImage.gRect.X, screen.BulletImage.gRect.Y));

        rig.Host.RunFor(0.4f);
        Assert.Equal(OptionsScene.SceneName, rig.SceneName);
        rig.Host.RunFor(0.2f);
        Assert.Equal(OptionsScene.MenuScene, rig.SceneName);
        Assert.True(rig.Host.RunUntil(() => BaseGame.instance is { IsDestroyed: false }, 5f), "the game scene did not start again");
    }

    [Fact]
    public void Up_and_Down_choose_a_slider_Left_and_Right_move_it_and_a_held_key_moves_it_on()
    {
        using var rig = Rig();
        var screen = Open(rig);
        Assert.Equal(OptionsScene.Music, screen.Chosen);

        PressKey(rig, Key.Right);
        PressKey(rig, Key.Right);
        // One press moves a slider by 5, so two take the music from 50 to 60 while the sound stays
        // at 30.
        Assert.Equal((60, 30), (PlayerPrefs.GetInt(Gen.MUSVolumeKey), PlayerPrefs.GetInt(Gen.SFXVolumeKey)));

        PressKey(rig, Key.Down);
        Assert.Equal(OptionsScene.Sound, screen.Chosen);
        PressKey(rig, Key.Left);
        Assert.Equal((60, 25), (PlayerPrefs.GetInt(Gen.MUSVolumeKey), PlayerPrefs.GetInt(Gen.SFXVolumeKey)));

        rig.Host.Input.SetKey(Key.Left, true); // held: a step, then on down to the end of the groove
        // From 25 the sound needs five steps to reach 0. The extra second leaves time for more, so
        // the result also shows that the value stops at 0.
        rig.Host.RunFor(SliderKeys.HoldDelay + 1f);
        rig.Host.Input.SetKey(Key.Left, false);
        rig.Host.Step();
        Assert.Equal((60, 0), (PlayerPrefs.GetInt(Gen.MUSVolumeKey), PlayerPrefs.GetInt(Gen.SFXVolumeKey)));

        PressKey(rig, Key.Up);
        Assert.Equal(OptionsScene.Music, screen.Chosen);
    }

    [Fact]
    public void The_play_rows_step_their_setting_by_key_and_by_pointer_and_LAST_GAMES_opens_the_recall()
    {
        using var rig = Rig();
        var screen = Open(rig);
        Assert.Equal(["Off", "Off", "Off", "Off", "Off", "Off"], screen.Choices.Select(c => c.Format(c.Current(rig.Engine.Settings))));

        PressKey(rig, Key.Down);
        PressKey(rig, Key.Down);
        PressKey(rig, Key.Down); // the reality check
        PressKey(rig, Key.Right);
        PressKey(rig, Key.Right);
        Assert.Equal(30, rig.Engine.Settings.GetInt(Session.RealityCheckKey));
        PressKey(rig, Key.Left);
        PressKey(rig, Key.Left);
        PressKey(rig, Key.Left); // round the start: the last value
        Assert.Equal(60, rig.Engine.Settings.GetInt(Session.RealityCheckKey));

        // a click on the loss limit's value steps it on
        var row = OptionsScene.PlayRowRect(screen.Position, 3);
        var value = new Vector2(row.Right - 100f, row.Y + (row.H / 2f)) * new Vector2(Gen.RatioX, Gen.RatioY);
        rig.Host.Click(value);
        Assert.Equal(100, rig.Engine.Settings.GetInt(AutoPlayLimits.LossKey));
        Assert.Equal(5, screen.Chosen);

        while (screen.Chosen != OptionsScene.Music)
        {
            PressKey(rig, Key.Up);
        }

        PressKey(rig, Key.Up); // from the first row up to the last: LAST GAMES
        Assert.Equal(screen.RecallRow, screen.Chosen);
        PressKey(rig, Key.Enter);
        Assert.True(rig.Host.RunUntil(() => rig.SceneName == RecallScreen.SceneName, 2f), "the recall did not open");
    }

    /// <summary>
    /// Enter counts as MENU here because a slider is still chosen. On the LAST GAMES row it opens
    /// the recall instead.
    /// </summary>
    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    public void Escape_or_Enter_is_MENU(Key key)
    {
        using var rig = Rig();
        var screen = Open(rig);

        PressKey(rig, key);

        Assert.True(screen.BulletImage.enabled);
        Assert.True(rig.Host.RunUntil(() => rig.SceneName == OptionsScene.MenuScene, 1f), "the menu scene did not open");
    }

    [Fact]
    public void The_options_key_does_nothing_while_the_machine_is_busy()
    {
        using var rig = Rig();
        BaseGame.PauseFlow = true; // a sequence running
        PressKey(rig, OptionsButton.OptionsKey);
        // A full second passes, so that a scene change that came late would be noticed too.
        rig.Host.RunFor(1f);
        Assert.Equal(GameSceneBuilder.SceneName, rig.SceneName);

        // The pause is lifted first, so that autoplay alone accounts for the refusal.
        BaseGame.PauseFlow = false;
        BaseGame.instance!.InAutoPlay = true;
        Assert.False(OptionsButton.CanOpen);
    }
}
