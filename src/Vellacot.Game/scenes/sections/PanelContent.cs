using System.Numerics;
using System.Runtime.CompilerServices;
using Vellacot.Engine.Audio;
using Vellacot.Engine.Core;
using Vellacot.Engine.Diagnostics;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.UI;
using Vellacot.Game.Content;
using Vellacot.Game.Content.Art;
using Vellacot.Game.Content.Audio;

namespace Vellacot.Game.Scenes;

/// <summary>What the panel's builders take from the engine: the panel atlas, sounds and fonts, and small object helpers.</summary>
internal static class PanelContent
{
    private static readonly ConditionalWeakTable<GameEngine, Dictionary<int, IFont>> Fonts = [];

    /// <summary>
    /// A synthesised clip loaded into the current engine's audio; null (logged) when it cannot be had, and null
    /// without a word for an engine that presents nothing (<see cref="GameContent.IsMadeFor"/>).
    /// </summary>
    public static IAudioClip? Clip(string name)
    {
        if (!GameContent.IsMadeFor(GameEngine.Current))
        {
            return null;
        }

        try
        {
            return SoundBank.Clip(GameEngine.Current.Audio, name);
        }
        catch (Exception e) when (e is KeyNotFoundException or InvalidOperationException)
        {
            Debug.LogWarning($"Sound {name} is missing: {e.Message}");
            return null;
        }
    }

    /// <summary>The game's font at <paramref name="pixelSize"/> in the current engine's renderer (baked at the size drawn).</summary>
    public static IFont Font(int pixelSize)
    {
        var engine = GameEngine.Current;
        var fonts = Fonts.GetValue(engine, _ => []);
        if (!fonts.TryGetValue(pixelSize, out var font))
        {
            font = engine.Renderer.LoadFont(TextFace.Instance, pixelSize);
            fonts[pixelSize] = font;
        }

        return font;
    }

    /// <summary>A new object at (x, y) under <paramref name="parent"/>.</summary>
    public static GameObject Child(Transform parent, string name, float x, float y)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(x, y, 0f);
        return go;
    }

    /// <summary>A sprite of the panel atlas filling w × h from the object's top-left.</summary>
    public static UISprite Sprite(GameObject go, UIAtlas atlas, string spriteName, float w, float h, int depth)
    {
        var sprite = go.AddComponent<UISprite>();
        sprite.atlas = atlas;
        sprite.spriteName = spriteName;
        sprite.SetRect(w, h, Vector2.Zero);
        sprite.depth = depth;
        return sprite;
    }

    /// <summary>A text label of the game's font centred on the object.</summary>
    public static UILabel Label(GameObject go, int size, Color color, int depth)
    {
        var label = go.AddComponent<UILabel>();
        label.font = Font(size);
        label.fontSize = size;
        label.color = color;
        label.depth = depth;
        label.shadow = true;
        return label;
    }
}
