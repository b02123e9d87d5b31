using System.Runtime.CompilerServices;
namespace Vellacot.Game.Content.Art;

/// <summary>
/// Coverage (0..1) over a rectangle of a canvas: the anti-aliased footprint of a shape, used to paint
/// it, to clip other paint to it, and blurred for shadows and glows.
/// </summary>
public sealed class Mask
{
    public Mask(int x, int y, int width, int height)
    {
        X = x;
        Y = y;
        Width = Math.Max(0, width);
        Height = Math.Max(0, height);
        Data = new float[Width * Height];
    }

    public int X { get; }
    public int Y { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Row-major coverage values.</summary>
    public float[] Data { get; }

    public static Mask Empty { get; } = new(0, 0, 0, 0);

    /// <summary>Coverage at canvas pixel (x, y); 0 outside the mask's rectangle.</summary>
    public float At(int x, int y)
    {
        x -= X;
        y -= Y;
        return (uint)x < (uint)Width && (uint)y < (uint)Height ? Data[(y * Width) + x] : 0f;
    }

    /// <summary>The summed coverage: the shape's area in pixels.</summary>
    public float Area()
    {
        var sum = 0f;
        foreach (var v in Data)
        {
            sum += v;
        }

        return sum;
    }

    public Mask Offset(int dx, int dy)
    {
        var m = new Mask(X + dx, Y + dy, Width, Height);
        Data.CopyTo(m.Data, 0);
        return m;
    }

    /// <summary>A soft copy: three box blurs of the given radius, approximating a Gaussian; the mask grows to hold the spread.</summary>
    public Mask Blur(float radius)
    {
        var r = (int)MathF.Round(radius);
        if (r <= 0 || Width == 0)
        {
            return this;
        }

        var pad = 3 * r;
        var m = new Mask(X - pad, Y - pad, Width + (2 * pad), Height + (2 * pad));
        for (var y = 0; y < Height; y++)
        {
            Array.Copy(Data, y * Width, m.Data, ((y + pad) * m.Width) + pad, Width);
        }

        var pool = ArtBuffers.Floats;
        var scratch = pool.Rent(m.Data.Length);
        var sums = new float[m.Width];
        for (var pass = 0; pass < 3; pass++)
        {
            BoxRows(m.Data, scratch, m.Width, m.Height, r);
            BoxColumns(scratch, m.Data, m.Width, m.Height, r, sums);
        }

        pool.Return(scratch);
        return m;
    }

    /// <summary>This mask with every value multiplied by the other mask's coverage at the same pixel.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Mask Intersect(Mask other)
    {
        var m = new Mask(X, Y, Width, Height);
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var i = (y * Width) + x;
                m.Data[i] = Data[i] * other.At(X + x, Y + y);
            }
        }

        return m;
    }

    /// <summary>This mask with the other mask's coverage taken away.</summary>
    public Mask Subtract(Mask other)
    {
        var m = new Mask(X, Y, Width, Height);
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var i = (y * Width) + x;
                m.Data[i] = Data[i] * (1f - other.At(X + x, Y + y));
            }
        }

        return m;
    }

    public Mask Scaled(float factor)
    {
        var m = new Mask(X, Y, Width, Height);
        for (var i = 0; i < Data.Length; i++)
        {
            m.Data[i] = MathF.Min(1f, Data[i] * factor);
        }

        return m;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void BoxRows(float[] src, float[] dst, int w, int h, int r)
    {
        var inv = 1f / ((2 * r) + 1);
        for (var y = 0; y < h; y++)
        {
            var row = y * w;
            var sum = 0f;
            for (var i = 0; i <= r && i < w; i++)
            {
                sum += src[row + i];
            }

            for (var x = 0; x < w; x++)
            {
                dst[row + x] = sum * inv;
                if (x + r + 1 < w)
                {
                    sum += src[row + x + r + 1];
                }

                if (x - r >= 0)
                {
                    sum -= src[row + x - r];
                }
            }
        }
    }

    /// <summary>The vertical pass runs down all columns at once, row by row, to stay in cache.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void BoxColumns(float[] src, float[] dst, int w, int h, int r, float[] sums)
    {
        var inv = 1f / ((2 * r) + 1);
        Array.Clear(sums);
        for (var y = 0; y <= r && y < h; y++)
        {
            var row = y * w;
            for (var x = 0; x < w; x++)
            {
                sums[x] += src[row + x];
            }
        }

        for (var y = 0; y < h; y++)
        {
            var row = y * w;
            for (var x = 0; x < w; x++)
            {
                dst[row + x] = sums[x] * inv;
            }

            if (y + r + 1 < h)
            {
                var add = (y + r + 1) * w;
                for (var x = 0; x < w; x++)
                {
                    sums[x] += src[add + x];
                }
            }

            if (y - r >= 0)
            {
                var sub = (y - r) * w;
                for (var x = 0; x < w; x++)
                {
                    sums[x] -= src[sub + x];
                }
            }
        }
    }
}
