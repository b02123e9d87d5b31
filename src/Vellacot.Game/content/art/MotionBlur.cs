using Vellacot.Engine.Rendering;

namespace Vellacot.Game.Content.Art;

/// <summary>The smear of a picture moving up or down faster than the eye follows.</summary>
public static class MotionBlur
{
    /// <summary>
    /// Each pixel the mean of <paramref name="length"/> pixels of its column centred on it (the column's ends
    /// held), in premultiplied colour so a transparent edge does not darken what it smears into.
    /// </summary>
    public static ImageData Vertical(ImageData source, int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(length);
        var w = source.Width;
        var h = source.Height;
        var result = new ImageData(w, h);
        var src = source.Pixels;
        var dst = result.Pixels;
        var half = length / 2;
        Span<double> sum = stackalloc double[4];
        for (var x = 0; x < w; x++)
        {
            sum.Clear();
            for (var k = -half; k < length - half; k++)
            {
                Add(src, w, x, Math.Clamp(k, 0, h - 1), sum, 1);
            }

            for (var y = 0; y < h; y++)
            {
                var at = ((y * w) + x) * 4;
                var alpha = sum[3] / length;
                dst[at + 3] = (byte)Math.Round(alpha);
                for (var c = 0; c < 3; c++)
                {
                    dst[at + c] = alpha > 0 ? (byte)Math.Round(Math.Clamp(sum[c] / length * 255 / alpha, 0, 255)) : (byte)0;
                }

                Add(src, w, x, Math.Clamp(y - half, 0, h - 1), sum, -1);
                Add(src, w, x, Math.Clamp(y + length - half, 0, h - 1), sum, 1);
            }
        }

        return result;
    }

    private static void Add(byte[] pixels, int width, int x, int y, Span<double> sum, int sign)
    {
        var at = ((y * width) + x) * 4;
        var a = pixels[at + 3];
        sum[0] += sign * pixels[at] * a / 255.0;
        sum[1] += sign * pixels[at + 1] * a / 255.0;
        sum[2] += sign * pixels[at + 2] * a / 255.0;
        sum[3] += sign * a;
    }
}
