using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.Scenes;
using Vellacot.Engine.UI;
using Vellacot.Game.Machine;

namespace Vellacot.Game.Scenes;

// Every screen the game flow opens has a builder of its own; hosts that build only the game scene (the maths
// tool, tests that follow just the hand-off to a screen) put this plain screen in their place.

/// <summary>Plain screens with their title and a "Back" button to the game scene.</summary>
public static class StandInScenes
{
    public const string BackButtonName = "Back";

    private static readonly Color Background = Color.FromRgb(0x12091A);
    private static readonly Color Gold = Color.FromRgb(0xF7C842);

    /// <summary>Registers a plain screen for each screen of the game flow whose name the engine does not know yet.</summary>
    public static void Register(GameEngine engine)
    {
        foreach (var name in (ReadOnlySpan<string>)[BaseGame.ShopScene, BaseGame.HelpScene, BaseGame.HighScoresScene])
        {
            if (!engine.Scenes.IsRegistered(name))
            {
                var title = name;
                engine.Scenes.Register(name, _ => BuildScreen(title));
            }
        }
    }

    /// <summary>A screen showing <paramref name="title"/> with a "Back" button to the game scene.</summary>
    public static void BuildScreen(string title)
    {
        var anchor = UiRootSection.Build();
        var back = new GameObject("Background", anchor);
        var fill = back.AddComponent<UIRectangle>();
        fill.SetRect(GameLayout.Width, GameLayout.Height, Vector2.Zero);
        fill.color = Background;
        fill.renderQueue = DrawLayers.Cabinet;

        var label = new GameObject("Title", anchor);
        label.transform.localPosition = new Vector3(GameLayout.Width / 2f, GameLayout.Height / 3f, 0f);
        var text = label.AddComponent<UILabel>();
        text.text = title;
        text.fontSize = 56f;
        text.color = Gold;

        var button = new GameObject(BackButtonName, anchor);
        button.transform.localPosition = new Vector3(GameLayout.Width / 2f, GameLayout.Height * 2f / 3f, 0f);
        var face = button.AddComponent<UIRectangle>();
        face.SetRect(240f, 80f, new Vector2(0.5f, 0.5f));
        face.color = new Color(60, 30, 80);
        face.outlineWidth = 3f;
        face.outlineColor = Gold;
        var caption = new GameObject("Caption", button.transform).AddComponent<UILabel>();
        caption.text = BackButtonName;
        caption.fontSize = 36f;
        caption.renderQueue = DrawLayers.Widgets + 1;
        var press = button.AddComponent<UIButton>();
        press.OnClick += () => SceneManager.LoadSceneAsync(GameSceneBuilder.SceneName);
    }
}
