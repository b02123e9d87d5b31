using System.Numerics;
using Vellacot.Engine.Audio;
using Vellacot.Engine.Core;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.UI;
using Vellacot.Game.App.Presentation;
using Vellacot.Game.Content.Art;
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
            // the offers are tags on the reel's edges (HOLD below, NUDGE above), flashing while they wait; a held
            // reel is lit all round in green with a steady tag, so no marker ever covers a symbol
            var column = layout.ReelColumns[reel];
            game.HoldButtonSprites[reel] = Marker(root.transform, "HoldOffer" + reel, "HOLD", EdgeTag(column, column.Bottom), slideIn: true);
            game.HeldSprites[reel] = HeldMarker(root.transform, "Held" + reel, column);
            game.NudgeButtonSprites[reel] = Marker(root.transform, "NudgeOffer" + reel, "NUDGE", EdgeTag(column, column.Y), slideIn: true);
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
                var effect = HighlightEffect.AttachTo(spot, symbol?.atlas, symbol?.width ?? 150f, symbol?.height ?? 165f);
                if (symbol?.atlas is not null)
                {
                    effect.glowAtlas = CelebrationPictures.Atlas(GameEngine.Current);
                    effect.glowSprite = CelebrationPictures.WinGlow;
                    effect.glowReach = CelebrationPictures.RingGlow;
                }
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

    // The level award in the cabinet's dress: a turning burst behind the marquee plate lettered NEW LEVEL with the
    // level in its window, and a gold tag below it saying what the level unlocked.
    private static (GameObject Panel, UILabel Level, UILabel Text) BuildLevelAward(Transform parent, GameLayout layout)
    {
        var panel = new GameObject(LevelAwardedName, parent);
        var window = layout.ReelWindow;
        panel.transform.localPosition = new Vector3(window.X + (window.W / 2f), window.Y + (window.H / 2f) - 40f, 0f);
        var atlas = CelebrationPictures.Atlas(GameEngine.Current);
        var burst = Sprite(panel.transform, "Burst", atlas, CelebrationPictures.Burst, 620f, 620f, 0);
        burst.color = Color.FromRgb(0x7FD8FF);
        burst.alpha = 0.6f;
        burst.gameObject.AddComponent<SpinObject>().SpinSpeed = new Vector3(0f, 0f, 14f);
        Sprite(panel.transform, "Plate", atlas, CelebrationPictures.LevelPlate, CelebrationArt.PlateW, CelebrationArt.PlateH, 1);
        var slot = CelebrationArt.AmountWindow;
        var levelAt = new Vector3(slot.X + (slot.W / 2f) - (CelebrationArt.PlateW / 2f), slot.Y + (slot.H / 2f) - (CelebrationArt.PlateH / 2f), 0f);
        var level = Label(panel.transform, "AwardedLevelText", "", levelAt, 56f, Color.FromRgb(0x9FE8FF));
        var tag = new GameObject("Tag", panel.transform);
        tag.transform.localPosition = new Vector3(0f, (CelebrationArt.PlateH / 2f) + 40f, 0f);
        Sprite(tag.transform, "Back", atlas, CelebrationPictures.AwardTag, CelebrationPictures.AwardTagW, CelebrationPictures.AwardTagH, 1);
        var text = Label(tag.transform, "AwardedText", "", Vector3.Zero, 26f, Color.White);
        panel.SetActive(false);
        return (panel, level, text);
    }

    private static UISprite Sprite(Transform parent, string name, UIAtlas atlas, string sprite, float w, float h, int depth)
    {
        var go = new GameObject(name, parent);
        var s = go.AddComponent<UISprite>();
        s.atlas = atlas;
        s.spriteName = sprite;
        s.SetRect(w, h, new Vector2(0.5f, 0.5f));
        s.renderQueue = DrawLayers.Widgets + 10;
        s.depth = depth;
        return s;
    }

    /// <summary>How tall a reel's edge tag is; it sits across the edge, on the frame more than on the reel.</summary>
    public const float TagH = 26f;

    private static readonly Color HeldGreen = Color.FromRgb(0x39E27A);

    // A tag across a reel's edge at `edgeY`, as wide as most of the reel.
    private static RectF EdgeTag(RectF column, float edgeY) => new(column.X + (column.W * 0.14f), edgeY - (TagH / 2f), column.W * 0.72f, TagH);

    // An offer's tag on a reel's edge: it slides in from beyond the edge with its position tween and flashes while it waits.
    private static GameObject Marker(Transform parent, string name, string text, RectF tag, bool slideIn)
    {
        var at = new Vector3(tag.X + (tag.W / 2f), tag.Y + (tag.H / 2f), 0f);
        var marker = new GameObject(name, parent);
        marker.transform.localPosition = at;
        var back = marker.AddComponent<UIRectangle>();
        back.SetRect(tag.W, tag.H, new Vector2(0.5f, 0.5f));
        back.color = PanelColor;
        back.outlineWidth = 2f;
        back.outlineColor = MarkerGold;
        back.renderQueue = DrawLayers.Widgets + 10;
        Label(marker.transform, "Text", text, Vector3.Zero, 19f, MarkerGold);
        marker.AddComponent<MarkerFlash>();
        if (slideIn)
        {
            var tween = marker.AddComponent<TweenPosition>();
            var away = tag.Y < GameLayout.Reference.ReelWindow.Y + 1f ? -TagH : TagH;
            tween.from = at + new Vector3(0f, away, 0f);
            tween.to = at;
            tween.duration = 0.3f;
            tween.enabled = false;
        }

        marker.SetActive(false);
        return marker;
    }

    // A held reel: a steady green glow all round its column and a lit green HELD tag on its upper edge (the
    // flashing HOLD tag below it stays while the hold may still be let go).
    private static GameObject HeldMarker(Transform parent, string name, RectF column)
    {
        var marker = new GameObject(name, parent);
        marker.transform.localPosition = new Vector3(column.X + (column.W / 2f), column.Y + (column.H / 2f), 0f);
        var ring = new GameObject("Ring", marker.transform).AddComponent<UISprite>();
        ring.atlas = CelebrationPictures.Atlas(GameEngine.Current);
        ring.spriteName = CelebrationPictures.HeldRing;
        var glow = 2f * CelebrationPictures.RingGlow;
        ring.SetRect(GameLayout.ReelWidth + 8f + glow, column.H + 8f + glow, new Vector2(0.5f, 0.5f));
        ring.renderQueue = DrawLayers.ReelGlass + 8;
        var tag = new GameObject("Tag", marker.transform);
        tag.transform.localPosition = new Vector3(0f, -column.H / 2f, 0f);
        var back = tag.AddComponent<UIRectangle>();
        back.SetRect(column.W * 0.72f, TagH, new Vector2(0.5f, 0.5f));
        back.color = HeldGreen;
        back.outlineWidth = 2f;
        back.outlineColor = Color.White;
        back.renderQueue = DrawLayers.Widgets + 10;
        Label(tag.transform, "Text", "HELD", Vector3.Zero, 19f, Color.FromRgb(0x06210F));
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
