using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Gui;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.Scenes;
using Vellacot.Engine.UI;
using Vellacot.Game.App;
using Vellacot.Game.Content.Audio;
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
    }

    /// <summary>The panel's skin: the framed box, the gold title, the groove and the two knobs.</summary>
    public static GUISkin PanelSkin()
    {
        var skin = new GUISkin { name = "OptionsPanel" };
        skin.box.normal.background = SettingsPictures.Get(SettingsPictures.Panel);
        var title = new GUIStyle("BigLabel") { alignment = TextAnchor.MiddleCenter, fontSize = 40f, font = PanelContent.Font(40) };
        title.normal.textColor = Gold;
        skin.AddStyle(title);
        var track = new GUIStyle("musicSlider");
        track.normal.background = SettingsPictures.Get(SettingsPictures.Track);
        skin.AddStyle(track);
        skin.AddStyle(Knob("musicSliderThumb", SettingsPictures.MusicKnob));
        skin.AddStyle(Knob("soundSliderThumb", SettingsPictures.SoundKnob));
        return skin;
    }

    /// <summary>The menu button's skin: a lit green cap that goes dark while held.</summary>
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
