using System.Runtime.CompilerServices;
namespace Vellacot.Game.Content.Art;

/// <summary>
/// Coverage (0..1) over a rectangle of a canvas: the anti-aliased footprint of a shape, used to paint
/// it, to clip other paint to it, and blurred for shadows and glows. Inside a drawing its values live in a buffer
/// lent by <see cref="ArtBuffers"/>, which goes back when the mask is disposed or the drawing ends.
/// </summary>
public sealed class Mask : IDisposable
{
    private ArtBuffers.Scope? _lender;

    public Mask(int x, int y, int width, int height)
        : this(x, y, width, height, Math.Max(0, width) * Math.Max(0, height))
    {
    }

    /// <summary>A mask whose buffer holds at least <paramref name="room"/> zeroed values (room to work in first).</summary>
    internal Mask(int x, int y, int width, int height, int room)
    {
        X = x;
        Y = y;
        Width = Math.Max(0, width);
        Height = Math.Max(0, height);
        (Data, _lender) = ArtBuffers.Rent(Math.Max(room, Width * Height));
    }

    public int X { get; }
    public int Y { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Row-major coverage values: the first <see cref="Width"/> × <see cref="Height"/> of the buffer.</summary>
    public float[] Data { get; private set; }

    /// <summary>The coverage values alone (the buffer may run on past them).</summary>
    public ReadOnlySpan<float> Values => Data.AsSpan(0, Length);

    private int Length => Width * Height;

    /// <summary>Gives the buffer back to the drawing that lent it; the mask is not to be used after.</summary>
    public void Dispose()
    {
        if (_lender is { } lender)
        {
            _lender = null;
            var data = Data;
            Data = [];
            lender.TakeBack(data);
        }
    }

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
        var data = Data;
        for (var i = 0; i < Length; i++)
        {
            sum += data[i];
        }

        return sum;
    }

    public Mask Offset(int dx, int dy)
    {
        var m = new Mask(X + dx, Y + dy, Width, Height);
        Array.Copy(Data, m.Data, Length);
        return m;
    }

    /// <summary>
    /// A soft copy: three box blurs of the given radius, approximating a Gaussian; the mask grows to hold the spread.
    /// A radius under half a pixel gives this mask itself.
    /// </summary>
    public Mask Blur(float radius) => Blur(radius, 0, 0);

    /// <summary>
    /// <see cref="Blur(float)"/> of this mask moved by (dx, dy) pixels; a radius under half a pixel gives this mask
    /// itself when it is not moved, and a moved copy when it is.
    /// </summary>
    public Mask Blur(float radius, int dx, int dy)
    {
        var r = (int)MathF.Round(radius);
        if (r <= 0 || Width == 0)
        {
            return dx == 0 && dy == 0 ? this : Offset(dx, dy);
        }

        var pad = 3 * r;
        var m = new Mask(X + dx - pad, Y + dy - pad, Width + (2 * pad), Height + (2 * pad));
        for (var y = 0; y < Height; y++)
        {
            Array.Copy(Data, y * Width, m.Data, ((y + pad) * m.Width) + pad, Width);
        }

        var pool = ArtBuffers.Floats;
        var scratch = pool.Rent(m.Length);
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
        for (var i = 0; i < Length; i++)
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
