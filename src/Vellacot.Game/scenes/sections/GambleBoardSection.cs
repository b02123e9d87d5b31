using System.Numerics;
using Vellacot.Engine.Audio;
using Vellacot.Engine.Core;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.UI;
using Vellacot.Game.Content.Audio;
using Vellacot.Game.Features;

namespace Vellacot.Game.Scenes;

/// <summary>
/// The gamble board: the hidden object "Gamble" with its <see cref="Gamble"/>, and under it "Board", which
/// slides in over the reels from the left: the card table, the card backs "CardBacks/CardBack0" … 11, the
/// running light, the five highlight panels, the amount gambled and the history row "History/CardHist0" … 9.
/// </summary>
public static class GambleBoardSection
{
    public const string ObjectName = "Gamble";
    public const string BoardName = "Board";

    /// <summary>How long the board takes to slide in or out; the gamble waits 1 s and 0.6 s for it.</summary>
    public const float SlideSeconds = 0.5f;

    /// <summary>The board's layer: over the reels and the meters.</summary>
    public const int Layer = DrawLayers.Widgets + 20;
    private static readonly Color ValueColor = Color.FromRgb(0xFFD23A);

    /// <summary>
    /// Adds the board under <paramref name="parent"/>, hidden, and returns its object. <paramref name="sound"/>
    /// gives the clip of a sound name (null: the gamble plays nothing, as in tools and tests).
    /// </summary>
    public static GameObject Build(Transform parent, GameLayout layout, Func<string, IAudioClip?>? sound = null)
    {
        var root = new GameObject(ObjectName, parent);
        var gamble = root.AddComponent<Gamble>();
        if (sound is not null)
        {
            LoadSounds(gamble, sound);
        }

        var atlas = GamblePictures.Atlas(GameEngine.Current);
        var frame = layout.ReelFrame;
        var at = new Vector3(frame.X + ((frame.W - GamblePictures.Size.X) / 2f), frame.Y + ((frame.H - GamblePictures.Size.Y) / 2f), 0f);
        var board = PanelContent.Child(root.transform, BoardName, at.X, at.Y);
        Sprite(board, atlas, GamblePictures.Board, new RectF(0f, 0f, GamblePictures.Size.X, GamblePictures.Size.Y), 0);

        var slide = board.AddComponent<TweenPosition>();
        slide.from = at - new Vector3(GameLayout.Width, 0f, 0f);
        slide.to = at;
        slide.duration = SlideSeconds;
        slide.method = Ease.EaseOut;
        slide.enabled = false;
        board.transform.localPosition = slide.from;
        gamble.BoardTweenPosition = slide;

        var cards = GamblePictures.CardRects();
        var backs = PanelContent.Child(board.transform, "CardBacks", 0f, 0f);
        for (var k = 0; k < cards.Length; k++)
        {
            Sprite(PanelContent.Child(backs.transform, "CardBack" + k, 0f, 0f), atlas, Gamble.BackSprite, cards[k], 2);
        }

        BuildLight(board, atlas, gamble, cards);

        var options = GamblePictures.OptionRects();
        var panels = PanelContent.Child(board.transform, "WinPanels", 0f, 0f);
        for (var i = 0; i < options.Length; i++)
        {
            var panel = Sprite(PanelContent.Child(panels.transform, "WinPanel" + i, 0f, 0f), atlas, GamblePictures.WinPanel(i), options[i], 2);
            panel.enabled = false;
            gamble.WinPanels[i] = panel;
        }

        var value = GamblePictures.WinValueArea();
        var label = PanelContent.Label(PanelContent.Child(board.transform, "Winval", value.X + (value.W / 2f), value.Y + (value.H / 2f)), 44, ValueColor, 4);
        label.renderQueue = Layer;
        label.width = value.W;
        label.height = value.H;
        gamble.WinvalLabel = label;

        var history = PanelContent.Child(board.transform, "History", 0f, 0f);
        var slots = GamblePictures.HistoryRects();
        for (var k = 0; k < slots.Length; k++)
        {
            Sprite(PanelContent.Child(history.transform, "CardHist" + k, 0f, 0f), atlas, GamblePictures.SmallCard(0), slots[k], 2).enabled = false;
        }

        root.SetActive(false);
        return root;
    }

    private static void BuildLight(GameObject board, UIAtlas atlas, Gamble gamble, RectF[] cards)
    {
        var light = PanelContent.Child(board.transform, "CardLight", 0f, 0f);
        var glow = PanelContent.Sprite(light, atlas, GamblePictures.CardLight, cards[0].W + 16f, cards[0].H + 16f, 3);
        glow.pivot = new Vector2(0.5f, 0.5f);
        glow.renderQueue = Layer;
        var follower = light.AddComponent<GambleCardLight>();
        follower.Gamble = gamble;
        follower.Centres = [.. cards.Select(r => new Vector2(r.X + (r.W / 2f), r.Y + (r.H / 2f)))];
    }

    private static UISprite Sprite(GameObject go, UIAtlas atlas, string name, RectF rect, int depth)
    {
        go.transform.localPosition = new Vector3(rect.X, rect.Y, 0f);
        var sprite = PanelContent.Sprite(go, atlas, name, rect.W, rect.H, depth);
        sprite.renderQueue = Layer;
        return sprite;
    }

    private static void LoadSounds(Gamble gamble, Func<string, IAudioClip?> sound)
    {
        gamble.SFX_SlideOn = sound(GameSounds.SFX_SlideOn);
        gamble.SFX_GambleWait = sound(GameSounds.SFX_GambleWait);
        gamble.SFX_GambleCard = sound(GameSounds.SFX_GambleCard);
        gamble.SFX_GambleWin = sound(GameSounds.SFX_GambleWin);
        gamble.SFX_GambleLose = sound(GameSounds.SFX_GambleLose);
        gamble.SFX_Till = sound(GameSounds.SFX_Till);
        gamble.Sfx_Transfer = sound(GameSounds.Sfx_Transfer);
    }
}
