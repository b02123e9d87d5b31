/*
 * Paints the demo's symbols pixel by pixel into one in-memory strip, which DemoBoard turns into a
 * texture and slices by multiples of Cell. Atlas walks the cells from left to right, and in each
 * lays a gradient, then the symbol's shapes, then a border. The shape helpers overwrite pixels
 * without blending, so call order decides what stays visible. They don't clip to a cell either, so
 * the coordinates passed in must keep a shape inside its own square.
 */
using Vellacot.Engine.Rendering;

namespace Vellacot.Desktop.Demo;

/// <summary>Pictures for the renderer demo, painted into memory: one atlas of four symbols.</summary>
internal static class DemoArt
{
    public const int Cell = 128;
    /// <summary>
    /// Sets the strip's width and the loop count; a higher value would repeat the diamond through
    /// the default case, while DemoBoard picks symbols modulo a literal 4.
    /// </summary>
    public const int Symbols = 4;

    /// <summary>Four 128 x 128 symbols side by side: cherries, a bar, a bell, a seven-like diamond.</summary>
    public static ImageData Atlas()
    {
        var image = new ImageData(Cell * Symbols, Cell);
        for (var s = 0; s < Symbols; s++)
        {
            var x0 = s * Cell;
            Gradient(image, x0, Color.FromRgb(0xFFF8E8), Color.FromRgb(0xE8D8B8));
            switch (s)
            {
                case 0:
                    // The stems come first so that the fruit discs cover their lower ends.
                    Line(image, x0 + 44, 84, x0 + 64, 24, 4, Color.FromRgb(0x2E7D32));
                    Line(image, x0 + 86, 84, x0 + 64, 24, 4, Color.FromRgb(0x2E7D32));
                    Disc(image, x0 + 44, 88, 20, Color.FromRgb(0xC62828));
                    Disc(image, x0 + 86, 88, 20, Color.FromRgb(0xB71C1C));
                    Disc(image, x0 + 38, 82, 5, Color.FromRgb(0xFFCDD2));
                    break;
                case 1:
                    // Each box lies inside the one before, leaving a black edge and a yellow ring
                    // round the black centre.
                    Box(image, x0 + 14, 44, 100, 40, Color.Black);
                    Box(image, x0 + 20, 50, 88, 28, Color.FromRgb(0xFFD54F));
                    Box(image, x0 + 30, 58, 68, 12, Color.Black);
                    break;
                case 2:
                    Disc(image, x0 + 64, 56, 32, Color.FromRgb(0xFFB300));
                    // Starts at the disc's centre row, squaring off its lower half so that only
                    // the dome stays round.
                    Box(image, x0 + 32, 56, 64, 36, Color.FromRgb(0xFFB300));
                    Box(image, x0 + 24, 88, 80, 8, Color.FromRgb(0xFF8F00));
                    Disc(image, x0 + 64, 102, 8, Color.FromRgb(0x6D4C41));
                    break;
                default:
                    Diamond(image, x0 + 64, 64, 46, Color.FromRgb(0x1565C0));
                    Diamond(image, x0 + 64, 64, 30, Color.FromRgb(0x64B5F6));
                    break;
            }

            Frame(image, x0, Color.FromRgb(0x8D6E63));
        }

        return image;
    }

    private static void Gradient(ImageData image, int x0, Color top, Color bottom)
    {
        for (var y = 0; y < Cell; y++)
        {
            // The cast forces float division; dividing by Cell - 1 makes the last row reach
            // exactly 1 (127 / 127).
            var c = top.Lerp(bottom, y / (float)(Cell - 1));
            for (var x = 0; x < Cell; x++)
            {
                image.SetPixel(x0 + x, y, c);
            }
        }
    }

    private static void Frame(ImageData image, int x0, Color c)
    {
        for (var i = 0; i < Cell; i++)
        {
            // Grows inwards from the edges, so neighbouring cells stay untouched.
            for (var t = 0; t < 3; t++)
            {
                image.SetPixel(x0 + i, t, c);
                image.SetPixel(x0 + i, Cell - 1 - t, c);
                image.SetPixel(x0 + t, i, c);
                image.SetPixel(x0 + Cell - 1 - t, i, c);
            }
        }
    }

    private static void Box(ImageData image, int x, int y, int w, int h, Color c)
    {
        for (var j = y; j < y + h; j++)
        {
            for (var i = x; i < x + w; i++)
            {
                image.SetPixel(i, j, c);
            }
        }
    }

    private static void Disc(ImageData image, int cx, int cy, int r, Color c)
    {
        // Both ends count, so radius 20 spans 41 pixels.
        for (var j = -r; j <= r; j++)
        {
            for (var i = -r; i <= r; i++)
            {
                if ((i * i) + (j * j) <= r * r)
                {
                    image.SetPixel(cx + i, cy + j, c);
                }
            }
        }
    }

    private static void Diamond(ImageData image, int cx, int cy, int r, Color c)
    {
        for (var j = -r; j <= r; j++)
        {
            for (var i = -r; i <= r; i++)
            {
                if (Math.Abs(i) + Math.Abs(j) <= r)
                {
                    image.SetPixel(cx + i, cy + j, c);
                }
            }
        }
    }

    private static void Line(ImageData image, int x0, int y0, int x1, int y1, int half, Color c)
    {
        // The longer axis sets the step count, so the stamped squares leave no gaps. The end
        // points must differ, because steps is a divisor below.
        var steps = Math.Max(Math.Abs(x1 - x0), Math.Abs(y1 - y0));
        for (var s = 0; s <= steps; s++)
        {
            // Multiplies before dividing to keep integer precision: from 44 to 64 in 60 steps,
            // step 30 gives 44 + 600 / 60 = 54.
            var x = x0 + ((x1 - x0) * s / steps);
            var y = y0 + ((y1 - y0) * s / steps);
            Box(image, x - half, y - half, half * 2, half * 2, c);
        }
    }
}
