using System.Numerics;
using Vellacot.Engine.Audio;
using Vellacot.Engine.Core;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.UI;
using Vellacot.Game.App.Presentation;
using Vellacot.Game.Content.Audio;
using Vellacot.Game.Features;
using Vellacot.Game.Machine;
using Vellacot.Game.Online;

namespace Vellacot.Game.Scenes;

/// <summary>
/// The game flow's part of the game scene: the "GameFlow" object with <see cref="BaseGame"/> and its sounds, the
/// gamble board, the level-award panel, the hold and nudge markers of the five reels, and a highlight effect on
/// every visible reel window. Build it after the reel window, whose window objects carry the effects.
/// </summary>
public static class GameFlowSection
{
    public const string ObjectName = "GameFlow";

    public const string GambleObjectName = GambleBoardSection.ObjectName;

    public const string LevelAwardedName = "LevelAwarded";

    private static readonly Color MarkerGold = Color.FromRgb(0xF7C842);
    private static readonly Color PanelColor = new(18, 9, 26, 230);

    /// <summary>
    /// Adds the section under <paramref name="parent"/>. <paramref name="sound"/> gives the clip of a sound name
    /// (null: the flow plays nothing, as in tools and tests).
    /// </summary>
    public static BaseGame Build(Transform parent, GameLayout layout, Func<string, IAudioClip?>? sound = null)
    {
        // The levels outlive the scene: the first visit makes them, later visits find them. They start before
        // the flow, which hands them the level panel at its start.
        if (Levels.instance is null)
        {
            new GameObject("Levels").AddComponent<Levels>();
        }

        var root = new GameObject(ObjectName, parent);
        var game = root.AddComponent<BaseGame>();

        if (sound is not null)
        {
            LoadSounds(game, sound);
        }

        game.GambleObject = GambleBoardSection.Build(root.transform, layout, sound);
        (game.LevelAwardedObject, game.AwardedLevelText, game.AwardedText) = BuildLevelAward(root.transform, layout);
        for (var reel = 0; reel < BaseData.BASEGAMEREELS_COUNT; reel++)
        {
            var cell = layout.Cell(reel, 2);
            game.HoldButtonSprites[reel] = Marker(root.transform, "HoldOffer" + reel, "HOLD", cell, slideIn: true);
            game.HeldSprites[reel] = Marker(root.transform, "Held" + reel, "HELD", cell, slideIn: false);
            game.NudgeButtonSprites[reel] = Marker(root.transform, "NudgeOffer" + reel, "NUDGE", layout.Cell(reel, 0), slideIn: true);
        }

        AttachHighlightEffects();
        return game;
    }

    /// <summary>Puts a highlight effect on every visible window ("0Pos1" … "5Pos3") that has none yet.</summary>
    public static void AttachHighlightEffects()
    {
        for (var reel = 0; reel < BaseData.MAXGAMEREELS_COUNT; reel++)
        {
            for (var row = 1; row <= 3; row++)
            {
                if (GameObject.Find(reel + "Pos" + row) is not { } window || window.GetComponentInChildren<HighlightEffect>(true) is not null)
                {
                    continue;
                }

                var spot = window.transform.Find(ReelWindow.HighlightSpotName)?.gameObject ?? window;
                var symbol = window.GetComponentInChildren<UISprite>(true);
                HighlightEffect.AttachTo(spot, symbol?.atlas, symbol?.width ?? 150f, symbol?.height ?? 165f);
            }
        }
    }

    private static void LoadSounds(BaseGame game, Func<string, IAudioClip?> sound)
    {
        game.Sfx_forcedown1 = sound(GameSounds.Sfx_forcedown1);
        game.Sfx_forcedown2 = sound(GameSounds.Sfx_forcedown2);
        game.Sfx_till = sound(GameSounds.Sfx_till);
        game.Sfx_NudgeNow = sound(GameSounds.Sfx_NudgeNow);
        game.Sfx_HoldNow = sound(GameSounds.Sfx_HoldNow);
        game.Sfx_StartPressed = sound(GameSounds.Sfx_StartPressed);
        game.Sfx_dingding = sound(GameSounds.Sfx_dingding);
        game.Sfx_vladd = sound(GameSounds.Sfx_vladd);
        game.Sfx_reseed = sound(GameSounds.Sfx_reseed);
        game.Sfx_transfer = sound(GameSounds.Sfx_transfer);
        game.Sfx_Winsounds = [.. GameSounds.List(GameSounds.Sfx_Winsounds).Select(sound)];
        game.Sfx_FGbackground = [.. GameSounds.List(GameSounds.Sfx_FGbackground).Select(sound)];
    }

    private static (GameObject Panel, UILabel Level, UILabel Text) BuildLevelAward(Transform parent, GameLayout layout)
    {
        var panel = new GameObject(LevelAwardedName, parent);
        var window = layout.ReelWindow;
        panel.transform.localPosition = new Vector3(window.X + (window.W / 2f), window.Y + (window.H / 2f), 0f);
        var back = panel.AddComponent<UIRectangle>();
        back.SetRect(420f, 240f, new Vector2(0.5f, 0.5f));
        back.color = PanelColor;
        back.outlineWidth = 3f;
        back.outlineColor = MarkerGold;
        Label(panel.transform, "Caption", "LEVEL", new Vector3(0f, -88f, 0f), 28f, MarkerGold);
        var level = Label(panel.transform, "AwardedLevelText", "", new Vector3(0f, -40f, 0f), 64f, MarkerGold);
        var text = Label(panel.transform, "AwardedText", "", new Vector3(0f, 50f, 0f), 32f, Color.White);
        panel.SetActive(false);
        return (panel, level, text);
    }

    // A marker over a reel cell; an offer marker slides in from below with its position tween.
    private static GameObject Marker(Transform parent, string name, string text, RectF cell, bool slideIn)
    {
        var at = new Vector3(cell.X + (cell.W / 2f), cell.Y + (cell.H / 2f), 0f);
        var marker = new GameObject(name, parent);
        marker.transform.localPosition = at;
        var back = marker.AddComponent<UIRectangle>();
        back.SetRect(cell.W * 0.8f, 40f, new Vector2(0.5f, 0.5f));
        back.color = PanelColor;
        back.outlineWidth = 2f;
        back.outlineColor = MarkerGold;
        back.renderQueue = DrawLayers.Widgets + 10;
        Label(marker.transform, "Text", text, Vector3.Zero, 26f, MarkerGold);
        if (slideIn)
        {
            var tween = marker.AddComponent<TweenPosition>();
            tween.from = at + new Vector3(0f, 40f, 0f);
            tween.to = at;
            tween.duration = 0.3f;
            tween.enabled = false;
        }

        marker.SetActive(false);
        return marker;
    }

    private static UILabel Label(Transform parent, string name, string text, Vector3 at, float size, Color color)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = at;
        var label = go.AddComponent<UILabel>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.renderQueue = DrawLayers.Widgets + 11;
        return label;
    }
}
