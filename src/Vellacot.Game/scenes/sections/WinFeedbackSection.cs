using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.UI;
using Vellacot.Game.Content;
using Vellacot.Game.Content.Art;
using Vellacot.Game.Content.Audio;
using Vellacot.Game.Machine;

namespace Vellacot.Game.Scenes;

/// <summary>
/// The win feedback of the reels screen (<see cref="WinFeedback"/>): the line callout by the left line tabs,
/// the tiers' celebration over the reel window (burst, marquee plate with the counted amount, coin shower and
/// fountain, the frame's chasing lamps) and the drain of a lost gamble, above everything else on the screen.
/// </summary>
public static class WinFeedbackSection
{
    public const string RootName = "WinFeedback";

    /// <summary>Above the gamble board and the dashboard.</summary>
    public const int Queue = DrawLayers.Widgets + 60;

    public const float CalloutW = 100f;
    public const float CalloutH = 128f;

    private static readonly Color Plate = new(30, 8, 52, 235);
    private static readonly Color Gold = Color.FromRgb(0xFFD23F);
    private static readonly Color Loss = Color.FromRgb(0xFF4D4D);
    private static readonly Color LossWords = Color.FromRgb(0xFF8A8A);

    public static WinFeedback Build(Transform parent, GameLayout layout)
    {
        var root = new GameObject(RootName, parent);
        var feedback = root.AddComponent<WinFeedback>();
        feedback.SymbolNames = GameContent.SymbolImages;
        BuildCallout(root.transform, layout, feedback);
        BuildBanner(root.transform, layout, feedback);
        BuildFrameLamps(root.transform, layout, feedback);
        BuildPrompt(root.transform, layout, feedback);
        feedback.AtStake = () => BaseGame.instance?.GambleObject is { activeSelf: true } board && board.GetComponent<Features.Gamble>() is { } gamble ? gamble.Winval : null;
        BuildDrain(root.transform, layout, feedback);
        if (GameContent.Current is not null)
        {
            feedback.Fanfares = [.. GameSounds.List(GameSounds.Sfx_BigWin).Select(PanelContent.Clip)];
            feedback.DrainSound = PanelContent.Clip(GameSounds.Sfx_GambleDrain);
            feedback.CountLoop = PanelContent.Clip(GameSounds.Sfx_CountUp);
            feedback.CountEnd = PanelContent.Clip(GameSounds.Sfx_CountEnd);
            feedback.CoinDrops = [.. GameSounds.List(GameSounds.Sfx_CoinDrop).Select(PanelContent.Clip)];
        }

        return feedback;
    }

    // The callout stands in the narrow sixth reel's column on the right, the side away from every run (runs
    // count from reel 1), beside the line's right-hand tab; the line's path glows through its symbols.
    private static void BuildCallout(Transform root, GameLayout layout, WinFeedback feedback)
    {
        var callout = new GameObject("Callout", root);
        feedback.Callout = callout;
        var sixth = layout.ReelColumns[BaseData.MAXGAMEREELS_COUNT - 1];
        var window = layout.ReelWindow;
        var x = sixth.X + (sixth.W / 2f) - (CalloutW / 2f);
        var half = CalloutH / 2f;
        feedback.CalloutPlaces = [.. Enumerable.Range(1, BaseData.BASEGAMEMAXLINES).Select(line =>
            new Vector2(x, Math.Clamp(PanelLayout.TabCentreY(line, BaseData.BASEGAMEREELS_COUNT - 1), window.Y + half + 4f, window.Bottom - half - 4f)))];
        feedback.CalloutClearOfVL = (window.Y + GameLayout.RowHeight - half - 4f, window.Bottom - GameLayout.RowHeight + half + 4f);
        Rectangle(callout.transform, "Plate", new RectF(0f, -half, CalloutW, CalloutH), Plate, 2f, 0);

        feedback.CalloutLine = Label(callout.transform, "Line", 16, Gold, new Vector3(CalloutW / 2f, -half + 16f, 0f), 1);
        feedback.CalloutAmount = Label(callout.transform, "Amount", 26, Color.White, new Vector3(CalloutW / 2f, half - 20f, 0f), 1);

        var symbols = GameContent.Current is { } content ? ReelWindow.Content(content).Symbols : null;
        var icons = new UISprite[BaseData.BASEGAMEREELS_COUNT];
        for (var reel = 0; reel < icons.Length; reel++)
        {
            // three icons above, two below
            var icon = new GameObject("Symbol" + reel, callout.transform);
            var top = reel < 3;
            var across = top ? (reel - 1) * 30f : (reel - 3.5f) * 30f;
            icon.transform.localPosition = new Vector3((CalloutW / 2f) + across, top ? -18f : 14f, 0f);
            var sprite = icon.AddComponent<UISprite>();
            sprite.atlas = symbols;
            sprite.SetRect(28f, 30f, new Vector2(0.5f, 0.5f));
            sprite.renderQueue = Queue;
            sprite.depth = 1;
            icons[reel] = sprite;
        }

        feedback.CalloutSymbols = icons;

        // the path: one glowing bar between each two cells of the line
        var atlas = CelebrationPictures.Atlas(GameEngine.Current);
        var bars = new UISprite[BaseData.BASEGAMEREELS_COUNT - 1];
        for (var i = 0; i < bars.Length; i++)
        {
            var bar = new GameObject("Path" + i, root).AddComponent<UISprite>();
            bar.atlas = atlas;
            bar.spriteName = CelebrationPictures.PathBar;
            bar.SetRect(100f, CelebrationPictures.PathBarH, new Vector2(0.5f, 0.5f));
            bar.renderQueue = DrawLayers.ReelGlass + 5;
            bar.gameObject.SetActive(false);
            bars[i] = bar;
        }

        feedback.PathBars = bars;
        var cells = new Vector2[BaseReels.VisibleRows, BaseData.BASEGAMEREELS_COUNT];
        for (var reel = 0; reel < BaseData.BASEGAMEREELS_COUNT; reel++)
        {
            var column = layout.ReelColumns[reel];
            for (var row = 0; row < BaseReels.VisibleRows; row++)
            {
                cells[row, reel] = new Vector2(column.X + (column.W / 2f), column.Y + ((row + 0.5f) * GameLayout.RowHeight));
            }
        }

        feedback.CellCentres = cells;
    }

    private static void BuildBanner(Transform root, GameLayout layout, WinFeedback feedback)
    {
        var window = layout.ReelWindow;
        var banner = new GameObject("Banner", root);
        banner.transform.localPosition = new Vector3(window.X + (window.W / 2f), window.Y + (window.H / 2f), 0f);
        feedback.Banner = banner;
        feedback.BannerCentre = new Vector2(window.X + (window.W / 2f), window.Y + (window.H / 2f));
        feedback.RowCentres = [.. Enumerable.Range(0, BaseReels.VisibleRows).Select(row => window.Y + ((row + 0.5f) * GameLayout.RowHeight))];
        var atlas = CelebrationPictures.Atlas(GameEngine.Current);
        var burst = new GameObject("Burst", banner.transform).AddComponent<UISprite>();
        burst.atlas = atlas;
        burst.spriteName = CelebrationPictures.Burst;
        burst.SetRect(760f, 760f, new Vector2(0.5f, 0.5f));
        burst.renderQueue = Queue;
        burst.depth = -2;
        feedback.BannerBurst = burst;
        feedback.BurstColors = [.. CelebrationArt.TierColors.Select(c => c.Lerp(Color.White, 0.35f))];

        var plate = new GameObject("Plate", banner.transform).AddComponent<UISprite>();
        plate.atlas = atlas;
        plate.spriteName = CelebrationPictures.Plate(1);
        plate.SetRect(CelebrationArt.PlateW, CelebrationArt.PlateH, new Vector2(0.5f, 0.5f));
        plate.renderQueue = Queue;
        plate.depth = 1;
        feedback.BannerPlate = plate;
        feedback.PlateName = CelebrationPictures.Plate;

        var slot = CelebrationArt.AmountWindow;
        var amountAt = new Vector3(slot.X + (slot.W / 2f) - (CelebrationArt.PlateW / 2f), slot.Y + (slot.H / 2f) - (CelebrationArt.PlateH / 2f), 0f);
        feedback.BannerAmount = Label(banner.transform, "Amount", 52, Color.FromRgb(0xFFF3C4), amountAt, 2);

        var coins = new GameObject("Coins", root);
        coins.transform.localPosition = new Vector3(window.X + (window.W / 2f), window.Y - 30f, 0f);
        var shower = coins.AddComponent<UIParticles>();
        shower.atlas = TopBoxPictures.Atlas(GameEngine.Current);
        shower.spriteName = TopBoxPictures.PotWinCoin;
        shower.maxParticles = 120;
        shower.spawnArea = new RectF(-window.W / 2f, -10f, window.W, 20f);
        shower.directionDegrees = 90f;
        shower.spreadDegrees = 30f;
        shower.minSpeed = 80f;
        shower.maxSpeed = 220f;
        shower.gravity = new Vector2(0f, 600f);
        shower.minLifetime = shower.maxLifetime = 1.3f;
        shower.startSize = 30f;
        shower.endSize = 24f;
        shower.maxSpin = 300f;
        shower.renderQueue = Queue;
        shower.depth = -1;
        feedback.Coins = shower;

        // the fountain throws coins up from below the reels, falling back over them
        var spout = new GameObject("Fountain", root);
        spout.transform.localPosition = new Vector3(window.X + (window.W / 2f), window.Bottom + 20f, 0f);
        var fountain = spout.AddComponent<UIParticles>();
        fountain.atlas = shower.atlas;
        fountain.spriteName = TopBoxPictures.PotWinCoin;
        fountain.maxParticles = 220;
        fountain.spawnArea = new RectF(-window.W * 0.3f, -6f, window.W * 0.6f, 12f);
        fountain.directionDegrees = 270f;
        fountain.spreadDegrees = 55f;
        fountain.minSpeed = 560f;
        fountain.maxSpeed = 860f;
        fountain.gravity = new Vector2(0f, 900f);
        fountain.minLifetime = 1.4f;
        fountain.maxLifetime = 1.9f;
        fountain.startSize = 34f;
        fountain.endSize = 26f;
        fountain.maxSpin = 420f;
        fountain.renderQueue = Queue;
        fountain.depth = 0; // behind the plate, so the amount stays legible
        feedback.Fountain = fountain;
    }

    // The reel frame's own lamps, lit over their dark glass when a MEGA WIN makes them chase.
    private static void BuildFrameLamps(Transform root, GameLayout layout, WinFeedback feedback)
    {
        var lamps = new GameObject("FrameLamps", root);
        var atlas = CelebrationPictures.Atlas(GameEngine.Current);
        var places = Content.ReelsScreenArt.FrameLampPlaces(layout.ReelFrame);
        var sprites = new UISprite[places.Count];
        for (var i = 0; i < places.Count; i++)
        {
            var lamp = new GameObject("Lamp" + i, lamps.transform);
            lamp.transform.localPosition = new Vector3(places[i].X, places[i].Y, 0f);
            var sprite = lamp.AddComponent<UISprite>();
            sprite.atlas = atlas;
            sprite.spriteName = CelebrationPictures.Lamp;
            sprite.SetRect(30f, 30f, new Vector2(0.5f, 0.5f));
            sprite.renderQueue = DrawLayers.Widgets;
            sprite.depth = 5;
            sprites[i] = sprite;
            lamp.SetActive(false);
        }

        feedback.FrameLamps = sprites;
    }

    // The question on the reel frame's lower band, between the reels and the buttons it is answered with.
    private static void BuildPrompt(Transform root, GameLayout layout, WinFeedback feedback)
    {
        var window = layout.ReelWindow;
        var prompt = new GameObject("Prompt", root);
        prompt.transform.localPosition = new Vector3(window.X + (window.W / 2f), layout.ReelFrame.Bottom - 4f, 0f);
        feedback.Prompt = prompt;
        var plate = new GameObject("Plate", prompt.transform).AddComponent<UISprite>();
        plate.atlas = CelebrationPictures.Atlas(GameEngine.Current);
        plate.spriteName = CelebrationPictures.PromptTag;
        plate.SetRect(CelebrationPictures.PromptTagW, CelebrationPictures.PromptTagH, new Vector2(0.5f, 0.5f));
        plate.renderQueue = Queue;
        Label(prompt.transform, "Words", 26, Gold, Vector3.Zero, 1).text = "COLLECT OR GAMBLE?";
        prompt.SetActive(false);
    }

    private static void BuildDrain(Transform root, GameLayout layout, WinFeedback feedback)
    {
        var window = layout.ReelWindow;
        var drain = new GameObject("Drain", root);
        drain.transform.localPosition = new Vector3(window.X + (window.W / 2f), window.Y + (window.H / 2f), 0f);
        feedback.Drain = drain;

        // a lacquered plate in the cabinet's dress, as the pie's prize and the question stand on
        var plate = new GameObject("Plate", drain.transform).AddComponent<UISprite>();
        plate.atlas = CelebrationPictures.Atlas(GameEngine.Current);
        plate.spriteName = CelebrationPictures.DrainPlate;
        plate.SetRect(CelebrationPictures.DrainPlateW, CelebrationPictures.DrainPlateH, new Vector2(0.5f, 0.5f));
        plate.renderQueue = Queue;
        plate.depth = 0;
        Label(drain.transform, "Lost", 30, LossWords, new Vector3(0f, -36f, 0f), 1).text = "GAMBLE LOST";
        feedback.DrainAmount = Label(drain.transform, "Amount", 40, Color.White, new Vector3(0f, 8f, 0f), 1);
        Rectangle(drain.transform, "Track", new RectF(-150f, 38f, 300f, 12f), new Color(0, 0, 0, 160), 0f, 1);
        var bar = Rectangle(drain.transform, "Bar", new RectF(-150f, 38f, 300f, 12f), Loss, 0f, 2);
        feedback.DrainBar = bar;
    }

    /// <summary>
    /// The rectangle's corner becomes the local position and its size is drawn from there, right
    /// and down. The outline is gold for every caller; a width of 0 is passed where none is wanted.
    /// </summary>
    private static UIRectangle Rectangle(Transform parent, string name, RectF rect, Color color, float outline, int depth)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(rect.X, rect.Y, 0f);
        var r = go.AddComponent<UIRectangle>();
        r.SetRect(rect.W, rect.H, Vector2.Zero);
        r.color = color;
        r.outlineWidth = outline;
        r.outlineColor = Gold;
        r.renderQueue = Queue;
        r.depth = depth;
        return r;
    }

    private static UILabel Label(Transform parent, string name, int size, Color color, Vector3 at, int depth)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = at;
        var label = PanelContent.Label(go, size, color, depth);
        // The shared label helper takes a depth but no queue, so the queue is set here to keep the
        // text with its plate.
        label.renderQueue = Queue;
        return label;
    }
}
