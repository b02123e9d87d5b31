using Vellacot.Engine.Rendering;

namespace Vellacot.Game.Scenes;

/// <summary>
/// Where the parts of the game scene sit in the 1024 × 768 reference screen (origin top-left, y down).
/// The reels screen is the reference screen itself; the top box is one screen height above it (negative y),
/// brought into view by sliding the glass. A main reel shows three rows of <see cref="RowHeight"/> units,
/// the height of one symbol step count, so a reel can move its symbols in its own step units.
/// </summary>
public sealed class GameLayout
{
    /// <summary>Reference width in units.</summary>
    public const float Width = 1024f;

    /// <summary>Reference height in units.</summary>
    public const float Height = 768f;

    /// <summary>Rows of symbols in view on each reel.</summary>
    public const int VisibleRows = 3;

    /// <summary>Height of one symbol row of the main reels.</summary>
    public const float RowHeight = 165f;

    /// <summary>Width of a main reel column.</summary>
    public const float ReelWidth = 150f;

    /// <summary>Width of the narrow sixth reel.</summary>
    public const float NarrowReelWidth = 84f;

    /// <summary>Gap between two reel columns.</summary>
    public const float ReelGap = 8f;

    /// <summary>The one layout of the game.</summary>
    public static GameLayout Reference { get; } = new();

    private GameLayout()
    {
        var reelsWidth = (5 * ReelWidth) + NarrowReelWidth + (5 * ReelGap);
        var reelsLeft = (Width - reelsWidth) / 2f;
        ReelWindow = new RectF(reelsLeft, 112f, reelsWidth, VisibleRows * RowHeight);
        var columns = new RectF[6];
        var x = reelsLeft;
        for (var r = 0; r < columns.Length; r++)
        {
            var w = r == 5 ? NarrowReelWidth : ReelWidth;
            columns[r] = new RectF(x, ReelWindow.Y, w, ReelWindow.H);
            x += w + ReelGap;
        }

        ReelColumns = columns;
        ReelFrame = ReelWindow.Inflate(14f);
        Meters = new RectF(0f, 0f, Width, 96f);
        ButtonPanel = new RectF(0f, ReelFrame.Bottom + 8f, Width, Height - ReelFrame.Bottom - 8f);
    }

    /// <summary>The whole reels screen.</summary>
    public RectF Screen { get; } = new(0f, 0f, Width, Height);

    /// <summary>The top box with the prize wheel: one screen above the reels.</summary>
    public RectF TopBox { get; } = new(0f, -Height, Width, Height);

    /// <summary>The glass behind which the reels turn: everything a reel shows lies inside it.</summary>
    public RectF ReelWindow { get; }

    /// <summary>The six reel columns from left to right; the sixth (the VL reel) is the narrow one.</summary>
    public IReadOnlyList<RectF> ReelColumns { get; }

    /// <summary>The chrome frame round the reel window.</summary>
    public RectF ReelFrame { get; }

    /// <summary>The dashboard along the top: the credit, bank and win meters and the four pot displays.</summary>
    public RectF Meters { get; }

    /// <summary>The lit button panel along the bottom.</summary>
    public RectF ButtonPanel { get; }

    /// <summary>The rectangle of row <paramref name="row"/> (0 top … 2 bottom) of reel <paramref name="reel"/>.</summary>
    public RectF Cell(int reel, int row)
    {
        var column = ReelColumns[reel];
        var h = column.H / VisibleRows;
        return new RectF(column.X, column.Y + (row * h), column.W, h);
    }
}
