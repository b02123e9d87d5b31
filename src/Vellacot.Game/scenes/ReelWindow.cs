using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.UI;
using Vellacot.Game.Content;
using Vellacot.Game.Content.Audio;
using Vellacot.Game.Machine;

namespace Vellacot.Game.Scenes;

/// <summary>
/// Builds the reel window of the game scene: six reel strips behind dark glass, each with the four window
/// objects the reel set moves ("0Pos0" … "5Pos3", each with its symbol sprite), all clipped to the
/// window, with the reel set itself on the window object.
/// </summary>
/// <remarks>
/// A reel moves in steps of its own: one symbol is 165 steps on a main reel and 98 on the sixth. Each reel
/// column is scaled so that three of its symbols fill the window's height (scale = window height / (3 ×
/// steps per symbol)), so inside a column one unit is one step and every reel shows rows of the same
/// height on screen. The narrow sixth reel shows its symbols at their own shape, centred on the strip.
/// </remarks>
public static class ReelWindow
{
    public const string ObjectName = "ReelWindow";

    /// <summary>The child of each row window that the win and feature highlights put their effect on.</summary>
    public const string HighlightSpotName = "HighlightSpot";

    /// <summary>The symbol atlas's white block: the window's plain rectangles draw from it, tinted, so the whole window is one texture.</summary>
    public const string SolidSprite = "Solid";

    private const int BackingDepth = 0;
    private const int StripDepth = 1;
    private const int SymbolDepth = 2;
    private const int EdgeDepth = 3;

    private static readonly Color Backing = Color.FromRgb(0x0A0610);
    private static readonly Color EdgeShine = new(235, 230, 245, 110);
    private static readonly Color EdgeShadow = new(0, 0, 0, 150);

    /// <summary>Builds the game scene's reel window where <paramref name="layout"/> puts it, with the game's pictures and sounds.</summary>
    public static BaseReels Build(Transform parent, GameLayout layout) =>
        Build(parent, layout.ReelWindow, layout.ReelColumns, GameContent.Current is { } content ? Content(content) : Silent);

    /// <summary>The reel window's pictures and sounds from the game's content.</summary>
    public static ReelWindowContent Content(GameContent content)
    {
        var atlas = new UIAtlas(content.SymbolTexture, "Symbols");
        var blurred = new UIAtlas(content.SymbolTexture, "SymbolsInMotion");
        for (var picture = 0; picture < GameContent.SymbolImages.Count; picture++)
        {
            atlas.Add(GameContent.SymbolImages[picture], content.SymbolSource(picture));
            atlas.Add(GameContent.SymbolImagesHL[picture], content.SymbolSource(picture, highlighted: true));
            blurred.Add(GameContent.SymbolImages[picture], content.BlurredSymbolSource(picture));
            blurred.Add(GameContent.SymbolImagesHL[picture], content.BlurredSymbolSource(picture));
        }

        if (content.SolidSymbolSource is { W: > 0, H: > 0 } solid)
        {
            atlas.Add(SolidSprite, solid);
        }

        return new ReelWindowContent
        {
            Symbols = atlas,
            BlurredSymbols = blurred,
            SymbolImages = GameContent.SymbolImages,
            SymbolImagesHL = GameContent.SymbolImagesHL,
            StripImage = GameContent.SymbolImages[BaseReels.Picture(BaseData.SYM_BLANK)],
            Glass = content.ReelShade,
            ReelStopTones = content.Clips(GameSounds.ReelStopTones),
            Sfx_Suspense = content.Clips(GameSounds.Sfx_Suspense),
            Hum = content.Clip(GameSounds.Sfx_ReelHum),
        };
    }

    /// <summary>
    /// Builds the reel window under <paramref name="parent"/>: <paramref name="window"/> is its rectangle
    /// and <paramref name="columns"/> the six reel columns inside it, in the parent's units.
    /// </summary>
    public static BaseReels Build(Transform parent, RectF window, IReadOnlyList<RectF> columns, ReelWindowContent content)
    {
        ArgumentOutOfRangeException.ThrowIfNotEqual(columns.Count, BaseData.MAXGAMEREELS_COUNT);
        var root = new GameObject(ObjectName, parent);
        root.transform.localPosition = new Vector3(window.X, window.Y, 0f);
        var panel = root.AddComponent<UIPanel>();
        panel.clipping = true;
        panel.clipRect = new RectF(0f, 0f, window.W, window.H);

        AddRectangle(root.transform, "Backing", new RectF(0f, 0f, window.W, window.H), Backing, BackingDepth, content.Symbols);
        for (var reel = 0; reel < BaseData.MAXGAMEREELS_COUNT; reel++)
        {
            var column = columns[reel].Offset(-window.X, -window.Y);
            BuildColumn(root.transform, reel, column, content);
            AddRectangle(root.transform, "Shine" + reel, column with { W = 1.5f }, EdgeShine, EdgeDepth, content.Symbols);
            AddRectangle(root.transform, "Shadow" + reel, column with { X = column.Right - 2f, W = 2f }, EdgeShadow, EdgeDepth, content.Symbols);
        }

        if (content.Glass is { } glass)
        {
            var pane = new GameObject("ReelGlass", root.transform);
            var sprite = pane.AddComponent<UISprite>();
            sprite.texture = glass;
            sprite.SetRect(window.W, window.H, Vector2.Zero);
            sprite.renderQueue = DrawLayers.ReelGlass;
        }

        var reels = root.AddComponent<BaseReels>();
        reels.SymbolImages = [.. content.SymbolImages];
        reels.SymbolImagesHL = [.. content.SymbolImagesHL];
        reels.ReelStopTones = content.ReelStopTones;
        reels.Sfx_Suspense = content.Sfx_Suspense;

        root.AddComponent<ReelHum>().Clip = content.Hum;

        // Until the game flow starts the spins, Space does.
        root.AddComponent<ReelSpinKey>();
        return reels;
    }

    /// <summary>A reel window split into five main columns and the narrow sixth, with gaps between (for tools and tests).</summary>
    public static RectF[] Columns(RectF window, float narrowShare = 0.56f, float gap = 8f)
    {
        var mainWidth = (window.W - (5 * gap)) / (5 + narrowShare);
        var columns = new RectF[BaseData.MAXGAMEREELS_COUNT];
        var x = window.X;
        for (var reel = 0; reel < columns.Length; reel++)
        {
            var w = reel == columns.Length - 1 ? mainWidth * narrowShare : mainWidth;
            columns[reel] = new RectF(x, window.Y, w, window.H);
            x += w + gap;
        }

        return columns;
    }

    // Without the game's content (a bare test scene) the windows still turn and name their pictures.
    private static ReelWindowContent Silent => new()
    {
        SymbolImages = GameContent.SymbolImages,
        SymbolImagesHL = GameContent.SymbolImagesHL,
    };

    private static void BuildColumn(Transform root, int reel, RectF column, ReelWindowContent content)
    {
        var steps = reel == BaseData.MAXGAMEREELS_COUNT - 1 ? BaseReels.SixthStepsPerSymbol : BaseReels.MainStepsPerSymbol;
        var scale = column.H / (BaseReels.VisibleRows * steps);
        var go = new GameObject("Reel" + reel, root);
        go.transform.localPosition = new Vector3(column.X, column.Y, 0f);
        go.transform.localScale = new Vector3(scale, scale, 1f);
        var width = column.W / scale;

        if (content.StripImage is { } strip)
        {
            var stripSprite = new GameObject("Strip", go.transform).AddComponent<UISprite>();
            stripSprite.atlas = content.Symbols;
            stripSprite.spriteName = strip;
            stripSprite.SetRect(width, BaseReels.VisibleRows * steps, Vector2.Zero);
            stripSprite.renderQueue = DrawLayers.Reels;
            stripSprite.depth = StripDepth;
        }

        var picture = FitPicture(content, width, steps);
        var look = go.AddComponent<ReelMotionLook>();
        look.Reel = reel;
        look.Sharp = content.Symbols;
        look.Blurred = content.BlurredSymbols;
        for (var w = 0; w < BaseReels.WindowCount; w++)
        {
            var cell = new GameObject(reel + "Pos" + w, go.transform);
            cell.transform.localPosition = new Vector3(0f, (w - 1) * steps, 0f);
            var symbol = new GameObject("Symbol", cell.transform);
            symbol.transform.localPosition = new Vector3(picture.X, picture.Y, 0f);
            var sprite = symbol.AddComponent<UISprite>();
            sprite.atlas = content.Symbols;
            sprite.SetRect(picture.W, picture.H, Vector2.Zero);
            sprite.renderQueue = DrawLayers.Reels;
            sprite.depth = SymbolDepth;
            look.Symbols.Add(sprite);
            if (w > 0)
            {
                var spot = new GameObject(HighlightSpotName, cell.transform);
                spot.transform.localPosition = new Vector3(width / 2f, steps / 2f, 0f);
            }
        }
    }

    // The symbol's place in its window: the whole cell when the picture's shape fits the column, otherwise
    // the picture at its own shape, centred.
    private static RectF FitPicture(ReelWindowContent content, float width, float height)
    {
        if (content.Symbols is not { } atlas || !atlas.TryGetSprite(content.SymbolImages[0], out var source) || source.W <= 0 || source.H <= 0)
        {
            return new RectF(0f, 0f, width, height);
        }

        var fit = MathF.Min(width / source.W, height / source.H);
        var w = source.W * fit;
        var h = source.H * fit;
        return new RectF((width - w) / 2f, (height - h) / 2f, w, h);
    }

    private static void AddRectangle(Transform parent, string name, RectF rect, Color color, int depth, UIAtlas? symbols)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(rect.X, rect.Y, 0f);
        UIWidget r = symbols is not null && symbols.TryGetSprite(SolidSprite, out _)
            ? WhiteSprite(go, symbols)
            : go.AddComponent<UIRectangle>();
        r.SetRect(rect.W, rect.H, Vector2.Zero);
        r.color = color;
        r.renderQueue = DrawLayers.Reels;
        r.depth = depth;
    }

    private static UISprite WhiteSprite(GameObject go, UIAtlas symbols)
    {
        var sprite = go.AddComponent<UISprite>();
        sprite.atlas = symbols;
        sprite.spriteName = SolidSprite;
        return sprite;
    }
}
