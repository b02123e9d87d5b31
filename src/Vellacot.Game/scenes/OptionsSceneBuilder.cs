using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Gui;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.Scenes;
using Vellacot.Engine.UI;
using Vellacot.Game.App;
using Vellacot.Game.Content.Audio;
using Vellacot.Game.Machine;
using Vellacot.Game.Online;
using Vellacot.Game.Screens;

namespace Vellacot.Game.Scenes;

/// <summary>
/// Builds "OptionsScene": one object carrying <see cref="OptionsScene"/> with its two skins, pictures and
/// sound. The game scene is the menu this game has, so "MenuScene" opens the game scene.
/// </summary>
public static class OptionsSceneBuilder
{
    /// <summary>The panel sits in the middle of the screen: its box spans 254 to 514 down.</summary>
    public static readonly Vector2 PanelPosition = new(512f, 54f);

    private static readonly Color Gold = Color.FromRgb(0xF7C842);
    private static readonly Color ButtonInk = Color.FromRgb(0x0A2A10);

    /// <summary>Registers the screen and the menu's name, and starts drawing the pictures.</summary>
    public static void Register(GameEngine engine)
    {
        engine.Scenes.Register(OptionsScene.SceneName, Build);
        if (!engine.Scenes.IsRegistered(OptionsScene.MenuScene))
        {
            engine.Scenes.Register(OptionsScene.MenuScene, GameSceneBuilder.Build);
        }

        _ = SettingsPictures.WarmUp();
    }

    public static void Build(Scene scene)
    {
        var screen = new GameObject(OptionsScene.SceneName).AddComponent<OptionsScene>();
        screen.customskin = PanelSkin();
        screen.buttonskin = ButtonSkin();
        screen.Background = new MyTexture2D { tex = SettingsPictures.Get(SettingsPictures.Backdrop), gRect = new RectF(0f, 0f, Gen.NHR, Gen.NVR) };
        screen.BulletImage = new MyTexture2D
        {
            enabled = false,
            tex = SettingsPictures.Get(SettingsPictures.Marker),
            gRect = new RectF(0f, 0f, SettingsPictures.MarkerWidth, SettingsPictures.MarkerHeight),
        };
        screen.Position = PanelPosition;
        screen.SFX_Play = PanelContent.Clip(GameSounds.SFX_Play);
        screen.stepskin = CapSkin("OptionsStep", SettingsPictures.StepUp, SettingsPictures.StepDown, 18);
        screen.wideskin = CapSkin("OptionsWide", SettingsPictures.LastGamesUp, SettingsPictures.LastGamesDown, 26);
        screen.CaptionsOnCaps = true;
        screen.Choices = PlayChoices();
        screen.buttonskinTaken = TakenSkin(screen.buttonskin, SettingsPictures.MenuDown);
        screen.wideskinTaken = TakenSkin(screen.wideskin, SettingsPictures.LastGamesDown);
        screen.MusicDigits = Digits(SettingsPictures.MusicLed);
        screen.SoundDigits = Digits(SettingsPictures.SoundLed);
    }

    /// <summary>The cabinet's LED characters of one colour, for a figure of the screen's three cells.</summary>
    public static GuiDigits Digits(LedColor led)
    {
        var atlas = PanelSheet.Atlas(GameEngine.Current);
        var characters = new Dictionary<char, RectF>();
        foreach (var ch in PanelSheet.LedCharacters)
        {
            if (atlas.TryGetSprite(PanelSheet.Led(led, ch), out var source))
            {
                characters[ch] = source;
            }
        }

        return new GuiDigits(atlas.texture, characters, PanelSheet.LedCellRect, SettingsPictures.ValueCells);
    }

    /// <summary>A cap button's look once it has been pressed and answers no more: its dark cap whatever the pointer does.</summary>
    public static GUISkin TakenSkin(GUISkin lit, string dark)
    {
        var skin = new GUISkin { name = lit.name + "Taken" };
        var button = skin.button;
        button.alignment = lit.button.alignment;
        button.fontSize = lit.button.fontSize;
        button.font = lit.button.font;
        var face = SettingsPictures.Get(dark);
        foreach (var state in (ReadOnlySpan<GUIStyleState>)[button.normal, button.hover, button.active])
        {
            state.background = face;
            state.textColor = Color.FromRgb(0x8A8A8A);
        }

        return skin;
    }

    /// <summary>
    /// The play panel's rows, each off unless chosen: what the player may show or limit of a session, and the
    /// levels that bring the holds and nudges to life.
    /// </summary>
    public static List<OptionChoice> PlayChoices() =>
    [
        new("Show session time and net", Session.ShowKey, [0, 1], OptionChoice.OnOff),
        new("Reality check every", Session.RealityCheckKey, Session.RealityCheckChoices, OptionChoice.OffOr(" min")),
        new("Auto play stops after", AutoPlayLimits.GamesKey, AutoPlayLimits.GameChoices, OptionChoice.OffOr(" games")),
        new("Auto play loss limit", AutoPlayLimits.LossKey, AutoPlayLimits.LossChoices, OptionChoice.OffOr(" credits")),
        new("Auto play plays on", AutoPlayLimits.PlaysOnKey, [0, 1], OptionChoice.OnOff),
        new("Levels (holds and nudges)", Levels.OptionKey, Levels.OptionChoices, OptionChoice.OnOff),
    ];

    /// <summary>The panel's skin: the framed box (its title lettered on it), the groove and the two knobs.</summary>
    public static GUISkin PanelSkin()
    {
        var skin = new GUISkin { name = "OptionsPanel" };
        skin.box.normal.background = SettingsPictures.Get(SettingsPictures.Panel);
        var track = new GUIStyle("musicSlider");
        track.normal.background = SettingsPictures.Get(SettingsPictures.Track);
        skin.AddStyle(track);
        skin.AddStyle(Knob("musicSliderThumb", SettingsPictures.MusicKnob));
        skin.AddStyle(Knob("soundSliderThumb", SettingsPictures.SoundKnob));
        var play = new GUIStyle("playPanel");
        play.normal.background = SettingsPictures.Get(SettingsPictures.PlayPanel);
        skin.AddStyle(play);
        var label = new GUIStyle("RowLabel") { alignment = TextAnchor.MiddleLeft, fontSize = 19f, font = PanelContent.Font(19) };
        label.normal.textColor = Color.White;
        skin.AddStyle(label);
        var value = new GUIStyle("RowValue") { alignment = TextAnchor.MiddleCenter, fontSize = 19f, font = PanelContent.Font(19) };
        value.normal.textColor = Gold;
        value.hover.textColor = Color.White;
        value.active.textColor = Color.White;
        skin.AddStyle(value);
        return skin;
    }

    /// <summary>A cap button's skin: lit when up, dark while held, with a white caption.</summary>
    public static GUISkin CapSkin(string name, string up, string down, int fontSize)
    {
        var skin = new GUISkin { name = name };
        var button = skin.button;
        button.alignment = TextAnchor.MiddleCenter;
        button.fontSize = fontSize;
        button.font = PanelContent.Font(fontSize);
        var face = SettingsPictures.Get(up);
        button.normal.background = face;
        button.normal.textColor = Color.White;
        button.hover.background = face;
        button.hover.textColor = Gold;
        button.active.background = SettingsPictures.Get(down);
        button.active.textColor = Gold;
        return skin;
    }

    /// <summary>The menu button's skin: a lit green cap, "MENU" lettered on it, that goes dark while held.</summary>
    public static GUISkin ButtonSkin()
    {
        var skin = new GUISkin { name = "OptionsButton" };
        var button = skin.button;
        button.alignment = TextAnchor.MiddleCenter;
        button.fontSize = 32f;
        button.font = PanelContent.Font(32);
        var up = SettingsPictures.Get(SettingsPictures.MenuUp);
        button.normal.background = up;
        button.normal.textColor = ButtonInk;
        button.hover.background = up;
        button.hover.textColor = Color.Black;
        button.active.background = SettingsPictures.Get(SettingsPictures.MenuDown);
        button.active.textColor = Color.FromRgb(0x9AE0A8);
        return skin;
    }

    private static GUIStyle Knob(string name, string picture)
    {
        var knob = new GUIStyle(name) { fixedWidth = SettingsPictures.KnobSize, fixedHeight = SettingsPictures.KnobSize };
        var face = SettingsPictures.Get(picture);
        knob.normal.background = face;
        knob.hover.background = face;
        knob.active.background = face;
        return knob;
    }
}
