using Vellacot.Engine.Core;
using Vellacot.Engine.Gui;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.Scenes;
using Vellacot.Engine.UI;
using Vellacot.Game.App;
using Vellacot.Game.Content.Audio;
using Vellacot.Game.Screens;

namespace Vellacot.Game.Scenes;

/// <summary>Builds "RecallScene": one object carrying <see cref="RecallScreen"/> with its skins, pictures and sound.</summary>
public static class RecallSceneBuilder
{
    private static readonly Color Gold = Color.FromRgb(0xF7C842);

    public static void Register(GameEngine engine) => engine.Scenes.Register(RecallScreen.SceneName, Build);

    public static void Build(Scene scene)
    {
        var screen = new GameObject(RecallScreen.SceneName).AddComponent<RecallScreen>();
        screen.skin = Skin();
        screen.backskin = OptionsSceneBuilder.CapSkin("RecallBack", SettingsPictures.BackUp, SettingsPictures.BackDown, 24);
        screen.newerskin = OptionsSceneBuilder.CapSkin("RecallNewer", SettingsPictures.NewerUp, SettingsPictures.NewerDown, 24);
        screen.olderskin = OptionsSceneBuilder.CapSkin("RecallOlder", SettingsPictures.OlderUp, SettingsPictures.OlderDown, 24);
        screen.Background = new MyTexture2D { tex = SettingsPictures.Get(SettingsPictures.Backdrop), gRect = new RectF(0f, 0f, Gen.NHR, Gen.NVR) };
        screen.ReelPaper = SettingsPictures.Get(SettingsPictures.ReelCell);
        screen.SFX_Play = PanelContent.Clip(GameSounds.SFX_Play);
    }

    private static GUISkin Skin()
    {
        var skin = new GUISkin { name = "Recall" };
        skin.box.normal.background = SettingsPictures.Get(SettingsPictures.RecallPanel);
        skin.AddStyle(Text("Title", 30, Gold, TextAnchor.MiddleCenter));
        skin.AddStyle(Text("Text", 21, Color.White, TextAnchor.MiddleLeft));
        skin.AddStyle(Text("Note", 21, Color.White, TextAnchor.MiddleCenter));
        skin.AddStyle(Text("SmallNote", 17, Color.FromRgb(0xE8DCFF), TextAnchor.MiddleCenter));
        skin.AddStyle(Text("Small", 17, Color.FromRgb(0xE8DCFF), TextAnchor.MiddleLeft));
        return skin;
    }

    private static GUIStyle Text(string name, int size, Color color, TextAnchor alignment)
    {
        // One size sets both the font requested and fontSize, keeping them equal: "Title" gets
        // Font(30) and 30.
        var style = new GUIStyle(name) { alignment = alignment, fontSize = size, font = PanelContent.Font(size) };
        // Only the normal state is coloured; hover and active keep the style's defaults.
        style.normal.textColor = color;
        return style;
    }
}
