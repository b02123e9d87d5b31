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

    // ----- the top box and the glass (in the top box's own units: its top-left is (0, 0), 1024 × 768) -----

    /// <summary>Centre and radius of the top box's prize wheel.</summary>
    public const float WheelCentreX = 512f;

    public const float WheelCentreY = 404f;

    public const float WheelRadius = 214f;

    /// <summary>The 25 bulbs stand on a ring this far out from the wheel's centre.</summary>
    public const float BulbRingRadius = WheelRadius * 1.075f;

    /// <summary>The marquee with the machine's name along the top of the top box.</summary>
    public RectF TopBoxTitle { get; } = new(252f, 10f, 520f, 92f);

    /// <summary>The four pot displays of the top box, two each side of the wheel: pots 0 and 1 on the left, 2 and 3 on the right.</summary>
    public IReadOnlyList<RectF> TopBoxPots { get; } =
    [
        new(34f, 236f, 222f, 66f),
        new(34f, 398f, 222f, 66f),
        new(768f, 236f, 222f, 66f),
        new(768f, 398f, 222f, 66f),
    ];

    /// <summary>The level panel, bottom right of the top box (the free-games display sits bottom left).</summary>
    public RectF TopBoxLevel { get; } = new(832f, 646f, 152f, 72f);

    /// <summary>The button that sends the glass back to the reels, bottom centre of the top box.</summary>
    public RectF GoBotButton { get; } = new(446f, 690f, 132f, 60f);

    /// <summary>The button that sends the glass up to the top box, at the left end of the dashboard.</summary>
    public RectF GoTopButton { get; } = new(14f, 24f, 40f, 52f);

    /// <summary>The leave-full-screen button, at the right end of the dashboard.</summary>
    public RectF ExitFullscreenButton { get; } = new(970f, 24f, 40f, 52f);

    /// <summary>
    /// Where the message banner rests once slid in: on the reel frame's top edge, in the notice line's strip (the
    /// notices wait while it is in), so it covers neither the reels nor, in the top box, the pots' lettering.
    /// </summary>
    public RectF CommsBanner { get; } = new(292f, 78f, 440f, 30f);

    /// <summary>The notice line: a thin strip on the reel frame's top edge, just under the dashboard.</summary>
    public RectF NoticeLine { get; } = new(292f, 78f, 440f, 30f);

    /// <summary>The session meter, when the player shows it: left of the notice line, on the same edge.</summary>
    public RectF SessionMeter { get; } = new(66f, 80f, 216f, 26f);

    /// <summary>The four small pot displays in the dashboard's middle, two rows of two.</summary>
    public IReadOnlyList<RectF> DashboardPots { get; } =
    [
        new(424f, 20f, 156f, 27f),
        new(584f, 20f, 156f, 27f),
        new(424f, 50f, 156f, 27f),
        new(584f, 50f, 156f, 27f),
    ];

    /// <summary>A point in the top box's own units as a point of the anchor (the top box lies one screen above the reels).</summary>
    public static System.Numerics.Vector2 InTopBox(float x, float y) => new(x, y - Height);
}
