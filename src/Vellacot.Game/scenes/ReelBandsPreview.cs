using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Rendering;
using Vellacot.Game.Content;
using Vellacot.Game.Machine;

namespace Vellacot.Game.Scenes;

/// <summary>
/// The six reel bands turning slowly behind the reel window, drawn with the symbol pictures: what the
/// cabinet shows while it has no working reels. Each column shows its band's symbols in band order, moving
/// down, each reel at its own pace; the narrow sixth reel shows its symbols at their own shape.
/// </summary>
public sealed class ReelBandsPreview : Component, IClipRegion
{
    /// <summary>Rows a reel moves per second.</summary>
    private static readonly float[] Speeds = [0.55f, 0.62f, 0.5f, 0.66f, 0.58f, 0.45f];

    private static readonly Color StripColor = Color.FromRgb(0xF6F2EA);

    private GameLayout _layout = GameLayout.Reference;

    public bool Clipping => true;

    public RectF ClipRect => _layout.ReelWindow;

    public override (int RenderQueue, int Depth) DrawOrder => (DrawLayers.Reels, 0);

    /// <summary>Adds the preview and the glass over it under <paramref name="parent"/>.</summary>
    public static GameObject Build(Transform parent, GameLayout layout)
    {
        var reels = new GameObject("ReelBandsPreview", parent);
        reels.AddComponent<ReelBandsPreview>()._layout = layout;
        var glass = new GameObject("ReelGlass", parent);
        var shade = glass.AddComponent<TexturePanel>();
        shade.Source = () => GameContent.Current?.ReelShade;
        shade.Rect = layout.ReelWindow;
        shade.Layer = DrawLayers.ReelGlass;
        return reels;
    }

    /// <summary>The band position shown in the top row of <paramref name="reel"/> after <paramref name="rowsTurned"/> rows of travel, and how far down it has slid (0 to 1 row).</summary>
    public static (int TopIndex, float Slide) BandPosition(int reel, double rowsTurned)
    {
        var band = BaseData.basegame_bands[reel];
        var whole = (long)Math.Floor(rowsTurned);
        var top = (int)(((-whole % band.Length) + band.Length) % band.Length);
        return (top, (float)(rowsTurned - whole));
    }

    protected override void Draw(IRenderer renderer)
    {
        if (GameContent.Current is not { } content)
        {
            return;
        }

        var texture = content.SymbolTexture;
        var time = Engine.Clock.timeAsDouble;
        for (var reel = 0; reel < BaseData.MAXGAMEREELS_COUNT; reel++)
        {
            var band = BaseData.basegame_bands[reel];
            var column = _layout.ReelColumns[reel];
            var rowHeight = column.H / GameLayout.VisibleRows;
            var (top, slide) = BandPosition(reel, (time * Speeds[reel]) + (reel * 7));
            renderer.FillRect(column, StripColor);

            // the row above the window slides in as the band moves down
            for (var row = -1; row < GameLayout.VisibleRows; row++)
            {
                var symbol = band[(top + row + band.Length) % band.Length];
                var picture = (symbol & BaseData.IMAGES) >> 4;
                var cell = new RectF(column.X, column.Y + ((row + slide) * rowHeight), column.W, rowHeight);
                renderer.DrawTexture(texture, content.SymbolSource(picture), Fit(cell), Vector2.Zero, 0f, Color.White);
            }
        }
    }

    /// <summary>A symbol cell's picture fitted into a cell without changing its shape, centred.</summary>
    private static RectF Fit(RectF cell)
    {
        var scale = MathF.Min(cell.W / GameContent.SymbolCellWidth, cell.H / GameContent.SymbolCellHeight);
        var w = GameContent.SymbolCellWidth * scale;
        var h = GameContent.SymbolCellHeight * scale;
        return new RectF(cell.X + ((cell.W - w) / 2f), cell.Y + ((cell.H - h) / 2f), w, h);
    }
}
