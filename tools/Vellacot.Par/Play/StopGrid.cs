using System.Numerics;

namespace Vellacot.Par.Play;

/// <summary>
/// Every combination of the five main reels' stops as one flat index, ((((s1·n + s2)·n + s3)·n + s4)·n + s5), for
/// bands that all have n stops; and the reels' drawn motion applied to a function of the stops. A spin adds to a
/// running total that starts at 2 a uniform 4 to 11 for each spinning reel in turn, and moves that reel back
/// along its band by the total: in the coordinates "first spinning reel's stop, then each spinning reel's stop
/// less the previous spinning reel's", held reels as they are, each spinning coordinate moves by its own
/// independent uniform step, so the motion is a product of one-dimensional box filters there.
/// </summary>
public sealed class StopGrid
{
    /// <summary>The reels of the grid.</summary>
    public const int Reels = 5;

    /// <summary>The first spinning reel travels 2 + 4 … 11; each further one 4 … 11 more than the one before.</summary>
    public const int FirstStep = 6;

    public const int NextStep = 4;

    public const int Steps = 8;

    /// <summary>A grid of bands of <paramref name="n"/> stops.</summary>
    public StopGrid(int n)
    {
        if (n < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(n), n, "A band has at least one stop");
        }

        N = n;
        Count = n * n * n * n * n;
        Strides = [n * n * n * n, n * n * n, n * n, n, 1];
    }

    /// <summary>Stops per band.</summary>
    public int N { get; }

    /// <summary>Combinations: n⁵.</summary>
    public int Count { get; }

    /// <summary>The index step of one stop on each reel.</summary>
    public int[] Strides { get; }

    /// <summary>The index of these stops.</summary>
    public int Index(ReadOnlySpan<int> stops) => (((((stops[0] * N) + stops[1]) * N) + stops[2]) * N + stops[3]) * N + stops[4];

    /// <summary>The stops of an index.</summary>
    public void Stops(int index, Span<int> stops)
    {
        for (var r = Reels - 1; r >= 0; r--)
        {
            stops[r] = index % N;
            index /= N;
        }
    }

    /// <summary>The index with reel <paramref name="reel"/> moved down one symbol (its stop one back along the band).</summary>
    public int Nudged(int index, int reel)
    {
        var stride = Strides[reel];
        var stop = index / stride % N;
        return stop == 0 ? index + ((N - 1) * stride) : index - stride;
    }

    /// <summary>
    /// <paramref name="values"/> (by stops before a spin) into the expected value after a spin holding the reels of
    /// <paramref name="held"/> (bit n = reel n): for each start, the mean over every drawn motion of the free reels.
    /// <paramref name="work"/> is scratch of the same size; the result is written to <paramref name="result"/>.
    /// </summary>
    public void ExpectAfterSpin(float[] values, int held, float[] work, float[] result)
    {
        Remap(values, work, held, toMotion: true);
        var (src, dst) = Filter(work, result, held, forward: true);
        Remap(src, dst, held, toMotion: false);
        if (!ReferenceEquals(dst, result))
        {
            Array.Copy(dst, result, Count);
        }
    }

    /// <summary>
    /// The law after a spin holding <paramref name="held"/> of starts weighted by <paramref name="starts"/>: for each
    /// final combination the sum over starts and drawn motions reaching it, each motion counted once (so a start
    /// of weight 1 spreads 8^k over the finals, k the spinning reels). Exact for weights up to 2^24 / 8^k.
    /// </summary>
    public void SpreadBySpin(float[] starts, int held, float[] work, float[] result)
    {
        Remap(starts, work, held, toMotion: true);
        var (src, dst) = Filter(work, result, held, forward: false);
        Remap(src, dst, held, toMotion: false);
        if (!ReferenceEquals(dst, result))
        {
            Array.Copy(dst, result, Count);
        }
    }

    /// <summary>The reels that spin with <paramref name="held"/> held.</summary>
    public static int Spinning(int held) => BitOperations.PopCount((uint)(~held & 31));

    // Box filters along the spinning coordinates, ping-ponging between the two buffers; returns (result, free).
    private (float[] Result, float[] Free) Filter(float[] a, float[] b, int held, bool forward)
    {
        var first = true;
        for (var axis = 0; axis < Reels; axis++)
        {
            if ((held & (1 << axis)) != 0)
            {
                continue;
            }

            Box(a, b, axis, first ? FirstStep : NextStep, forward);
            (a, b) = (b, a);
            first = false;
        }

        return (a, b);
    }

    // dst[x] = Σ over the eight steps d of src[x − d] (forward: the value after moving by d) or src[x + d]; a
    // window sliding along the axis, so each block costs one addition and one subtraction after the first.
    private void Box(float[] src, float[] dst, int axis, int lo, bool forward)
    {
        var n = N;
        var stride = Strides[axis];
        var outer = Count / (stride * n);
        var chunk = Math.Min(stride, 4096);
        var chunks = (stride + chunk - 1) / chunk;

        // forward: window src[x − lo − 7 … x − lo]; backward: src[x + lo … x + lo + 7]
        var sign = forward ? -1 : 1;
        Parallel.For(0, outer * chunks, task =>
        {
            var o = task / chunks;
            var from = task % chunks * chunk;
            var length = Math.Min(chunk, stride - from);
            Span<float> Block(float[] a, int x) => a.AsSpan((((o * n) + Mod(x, n)) * stride) + from, length);
            var d = Block(dst, 0);
            d.Clear();
            for (var k = 0; k < Steps; k++)
            {
                Add(d, Block(src, sign * (lo + k)));
            }

            for (var x = 1; x < n; x++)
            {
                var next = Block(dst, x);
                Block(dst, x - 1).CopyTo(next);

                // forward: src[x − lo] comes in, src[x − lo − 8] leaves; backward: src[x + lo + 7] in, src[x + lo − 1] out
                var enter = forward ? x - lo : x + lo + Steps - 1;
                var leave = forward ? x - lo - Steps : x + lo - 1;
                Add(next, Block(src, enter));
                Subtract(next, Block(src, leave));
            }
        });
    }

    private static void Subtract(Span<float> d, ReadOnlySpan<float> s)
    {
        var i = 0;
        var width = Vector<float>.Count;
        for (; i <= d.Length - width; i += width)
        {
            (new Vector<float>(d[i..]) - new Vector<float>(s[i..])).CopyTo(d[i..]);
        }

        for (; i < d.Length; i++)
        {
            d[i] -= s[i];
        }
    }

    private static void Add(Span<float> d, ReadOnlySpan<float> s)
    {
        var i = 0;
        var width = Vector<float>.Count;
        for (; i <= d.Length - width; i += width)
        {
            (new Vector<float>(d[i..]) + new Vector<float>(s[i..])).CopyTo(d[i..]);
        }

        for (; i < d.Length; i++)
        {
            d[i] += s[i];
        }
    }

    // Between the stops and the motion's coordinates (held reels' stops; first spinning reel's stop; each further
    // spinning reel's stop less the previous spinning one's), a row of the last reel at a time.
    private void Remap(float[] src, float[] dst, int held, bool toMotion)
    {
        var n = N;
        var rows = Count / n;
        Parallel.For(0, rows, row =>
        {
            Span<int> c = stackalloc int[Reels];
            var rest = row;
            for (var r = Reels - 2; r >= 0; r--)
            {
                c[r] = rest % n;
                rest /= n;
            }

            // The given row's four leading coordinates are of the target's kind; work out the other kind's.
            Span<int> other = stackalloc int[Reels];
            var prev = -1;
            for (var r = 0; r < Reels - 1; r++)
            {
                var isHeld = (held & (1 << r)) != 0;
                if (isHeld || prev < 0)
                {
                    other[r] = c[r];
                }
                else if (toMotion)
                {
                    // target is motion coordinates c; the stops: s_r = s_prev + c_r
                    other[r] = Mod(other[prev] + c[r], n);
                }
                else
                {
                    // target is stops s; the motion coordinate: c_r = s_r − s_prev
                    other[r] = Mod(c[r] - c[prev], n);
                }

                if (!isHeld)
                {
                    prev = r;
                }
            }

            var lastHeld = (held & (1 << (Reels - 1))) != 0;
            var shift = lastHeld || prev < 0 ? 0 : toMotion ? other[prev] : -c[prev];
            var from = 0;
            for (var r = 0; r < Reels - 1; r++)
            {
                from = (from + other[r]) * n;
            }

            var d = dst.AsSpan(row * n, n);
            var s = src.AsSpan(from, n);
            for (var x = 0; x < n; x++)
            {
                d[x] = s[Mod(x + shift, n)];
            }
        });
    }

    private static int Mod(int x, int n)
    {
        var m = x % n;
        return m < 0 ? m + n : m;
    }
}
