using Vellacot.Engine.Rendering;

namespace Vellacot.Game.Content.Art;

/// <summary>
/// Every reel symbol, plain, highlighted and blurred by motion, in one picture so the reels draw from a
/// single texture. Plain pictures fill the first two rows of eight cells, highlighted ones the next two and
/// the blurred ones the last two. Each cell has a border of copied edge pixels so filtering at the cell edge
/// never picks up a neighbour. Below them a small block of opaque white lets the reel window's plain
/// rectangles (its backing, the edges of the strips) be drawn, tinted, from the same texture as the symbols.
/// </summary>
public sealed class SymbolAtlas
{
    public const int Columns = 8;

    /// <summary>Pixels of copied edge around each cell.</summary>
    public const int Gutter = SpriteSheet.Gutter;

    /// <summary>
    /// How far a symbol is smeared in its blurred picture, as a share of its height: a reel at full speed moves
    /// 50 of a symbol's 165 steps a frame, and the eye sees about half a frame's travel at once.
    /// </summary>
    public const float BlurShare = 0.16f;

    /// <summary>Side of the white block, gutter included.</summary>
    private const int SolidBlock = 8;

    private enum Kind
    {
        Plain,
        Highlighted,
        Blurred,
    }

    private readonly RectF[] _cells;

    private SymbolAtlas(ImageData image, int cellWidth, int cellHeight, RectF[] cells, RectF solid)
    {
        Image = image;
        CellWidth = cellWidth;
        CellHeight = cellHeight;
        _cells = cells;
        Solid = solid;
    }

    public ImageData Image { get; }
    public int CellWidth { get; }
    public int CellHeight { get; }

    /// <summary>A rectangle of opaque white pixels (with white around it, so filtering stays white).</summary>
    public RectF Solid { get; }

    /// <summary>Builds the atlas with square cells (128 suits a 1024 × 768 window, 192 full HD).</summary>
    public static SymbolAtlas Build(int cellSize) => Build(cellSize, cellSize);

    public static SymbolAtlas Build(int cellWidth, int cellHeight)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(cellWidth, 8);
        ArgumentOutOfRangeException.ThrowIfLessThan(cellHeight, 8);
        const int Count = SymbolArt.PictureCount;
        var rows = 3 * Count / Columns;
        var pitchX = cellWidth + (2 * Gutter);
        var pitchY = cellHeight + (2 * Gutter);
        var image = new ImageData(Columns * pitchX, (rows * pitchY) + SolidBlock);
        for (var y = rows * pitchY; y < image.Height; y++)
        {
            for (var x = 0; x < SolidBlock; x++)
            {
                image.SetPixel(x, y, Color.White);
            }
        }

        var cells = new RectF[3 * Count];
        using var drawing = ArtBuffers.Drawing();

        // The backgrounds and the frame are the same in every cell, so they are drawn once. Each symbol is
        // drawn once and composed twice; the pictures are independent, so they are built side by side.
        var backgrounds = new[] { new Canvas(cellWidth, cellHeight), new Canvas(cellWidth, cellHeight) };
        SymbolArt.DrawBackground(backgrounds[0], highlighted: false);
        SymbolArt.DrawBackground(backgrounds[1], highlighted: true);
        var frame = new Canvas(cellWidth, cellHeight);
        SymbolArt.DrawLitFrame(frame);
        Parallel.For(0, Count, ArtBuffers.SideBySide, picture =>
        {
            using var cellDrawing = ArtBuffers.Drawing();
            var symbol = SymbolArt.DrawSymbolLayer(cellWidth, cellHeight, picture);
            foreach (var kind in new[] { Kind.Plain, Kind.Highlighted, Kind.Blurred })
            {
                var index = Index(picture, kind);
                var x = (index % Columns * pitchX) + Gutter;
                var y = (index / Columns * pitchY) + Gutter;
                var highlighted = kind == Kind.Highlighted;
                var cell = backgrounds[highlighted ? 1 : 0].Clone();
                SymbolArt.Compose(cell, symbol, highlighted);
                if (highlighted)
                {
                    cell.Draw(frame);
                }

                var still = cell.ToImage();
                if (kind == Kind.Blurred)
                {
                    still = MotionBlur.Vertical(still, Math.Max(1, (int)(cellHeight * BlurShare)));
                }

                SpriteSheet.Blit(still, image, x, y);
                cells[index] = new RectF(x, y, cellWidth, cellHeight);
            }
        });

        return new SymbolAtlas(image, cellWidth, cellHeight, cells, new RectF(Gutter, (rows * pitchY) + Gutter, SolidBlock - (2 * Gutter), SolidBlock - (2 * Gutter)));
    }

    /// <summary>The pixel rectangle of a picture number's cell in <see cref="Image"/>.</summary>
    public RectF Source(int picture, bool highlighted)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(picture);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(picture, SymbolArt.PictureCount);
        return _cells[Index(picture, highlighted ? Kind.Highlighted : Kind.Plain)];
    }

    /// <summary>The pixel rectangle of a picture number's blurred cell: the symbol as it passes at full speed.</summary>
    public RectF BlurredSource(int picture)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(picture);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(picture, SymbolArt.PictureCount);
        return _cells[Index(picture, Kind.Blurred)];
    }

    private static int Index(int picture, Kind kind) => picture + ((int)kind * SymbolArt.PictureCount);
}
