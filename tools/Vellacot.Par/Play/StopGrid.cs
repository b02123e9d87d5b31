using System.Numerics;

namespace Vellacot.Par.Play;

/// <summary>
/// Every combination of the five main reels' stops as one flat index, ((((s1·n + s2)·n + s3)·n + s4)·n + s5), for
/// bands that all have n stops; and the reels' drawn motion applied to a function of the stops. A spin adds to a
/// running total that starts at 2 a uniform 4 to 11 for each spinning reel in turn, and moves that reel back
/// along its band by the total: in the coordinates "first spinning reel's stop, then each spinning reel's stop
/// less the previous spinning reel's", held reels as they are, each spinning coordinate moves by its own
/// independent uniform step, so the motion is a product of one-dimensional box filters there.
/// <para>
/// The same grid over reels 2 to 5 alone (<see cref="Slice"/>) holds the combinations with reel 1 at one stop.
/// Reel 1's coordinate is its stop whether it spins or not, so the motion maps a slice into slices of the same
/// kind: a sweep over reel 1's stops filters along reel 1 with a running sum of slices and does the rest of the
/// work inside each slice, in the same order of operations as over the whole grid.
/// </para>
/// </summary>
public sealed class StopGrid
{
    /// <summary>The reels of the grid.</summary>
    public const int Reels = 5;

    /// <summary>The first spinning reel travels 2 + 4 … 11; each further one 4 … 11 more than the one before.</summary>
    public const int FirstStep = 6;

    public const int NextStep = 4;

    public const int Steps = 8;

    // Rows of the last axis remapped by one task.
    private const int RowsPerTask = 64;

    /// <summary>A grid of bands of <paramref name="n"/> stops.</summary>
    public StopGrid(int n)
        : this(n, Reels)
    {
    }

    private StopGrid(int n, int axes)
    {
        if (n < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(n), n, "A band has at least one stop");
        }

        N = n;
        Axes = axes;
        Strides = new int[axes];
        var stride = 1;
        for (var a = axes - 1; a >= 0; a--)
        {
            Strides[a] = stride;
            stride *= n;
        }

        Count = stride;
    }

    /// <summary>Stops per band.</summary>
    public int N { get; }

    /// <summary>The reels the grid spans: 5, or 4 for a slice (reels 2 to 5).</summary>
    public int Axes { get; }

    /// <summary>Combinations: n⁵ (n⁴ for a slice).</summary>
    public int Count { get; }

    /// <summary>The index step of one stop on each reel.</summary>
    public int[] Strides { get; }

    /// <summary>The grid of reels 2 to 5: the combinations with reel 1 at one stop, indexed as in this grid less reel 1's part.</summary>
    public StopGrid Slice() => Axes == Reels ? new StopGrid(N, Reels - 1) : throw new InvalidOperationException("A slice has no slices");

    /// <summary>The index of these stops.</summary>
    public int Index(ReadOnlySpan<int> stops)
    {
        var index = 0;
        for (var r = 0; r < Axes; r++)
        {
            index = (index * N) + stops[r];
        }

        return index;
    }

    /// <summary>The stops of an index.</summary>
    public void Stops(int index, Span<int> stops)
    {
        for (var r = Axes - 1; r >= 0; r--)
        {
            stops[r] = index % N;
            index /= N;
        }
    }

    /// <summary>The index with the reel of axis <paramref name="axis"/> moved down one symbol (its stop one back along the band).</summary>
    public int Nudged(int index, int axis)
    {
        var stride = Strides[axis];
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
        ToMotion(values, work, held, before: -1);
        var (src, dst) = Filter(work, result, held, forward: true, firstSpins: true);
        ToStops(src, dst, held, before: -1);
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
        ToMotion(starts, work, held, before: -1);
        var (src, dst) = Filter(work, result, held, forward: false, firstSpins: true);
        ToStops(src, dst, held, before: -1);
        if (!ReferenceEquals(dst, result))
        {
            Array.Copy(dst, result, Count);
        }
    }

    /// <summary>The reels that spin with <paramref name="held"/> held.</summary>
    public static int Spinning(int held) => BitOperations.PopCount((uint)(~held & 31));

    /// <summary>
    /// Values by stops into the motion's coordinates. <paramref name="before"/> is the stop of the spinning reel
    /// just before this grid's first reel (reel 1's stop for a slice whose reel 1 spins), or −1 when none spins before it.
    /// </summary>
    internal void ToMotion(float[] stops, float[] motion, int held, int before) => Remap(stops, motion, held, toMotion: true, before);

    /// <summary>Values in the motion's coordinates back to stops (<paramref name="before"/> as for <see cref="ToMotion"/>).</summary>
    internal void ToStops(float[] motion, float[] stops, int held, int before) => Remap(motion, stops, held, toMotion: false, before);

    /// <summary>
    /// Box filters along the spinning axes, in axis order, ping-ponging between the two buffers; returns (result,
    /// free). <paramref name="firstSpins"/>: this grid's first spinning reel is the spin's first (it travels 2 + 4 … 11);
    /// false for a slice whose reel 1 spins and has been filtered already.
    /// </summary>
    internal (float[] Result, float[] Free) Filter(float[] a, float[] b, int held, bool forward, bool firstSpins)
    {
        var first = firstSpins;
        for (var axis = 0; axis < Axes; axis++)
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

    /// <summary>d −= s, element by element.</summary>
    internal static void Subtract(Span<float> d, ReadOnlySpan<float> s)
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

    /// <summary>d += s, element by element.</summary>
    internal static void Add(Span<float> d, ReadOnlySpan<float> s)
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
    private void Remap(float[] src, float[] dst, int held, bool toMotion, int before)
    {
        var n = N;
        var axes = Axes;
        var rows = Count / n;
        Parallel.For(0, (rows + RowsPerTask - 1) / RowsPerTask, task =>
        {
            Span<int> c = stackalloc int[axes];
            for (var row = task * RowsPerTask; row < Math.Min(rows, (task + 1) * RowsPerTask); row++)
            {
                var rest = row;
                for (var r = axes - 2; r >= 0; r--)
                {
                    c[r] = rest % n;
                    rest /= n;
                }

                // The given row's leading coordinates are of the target's kind; work out the source's, keeping the
                // stop of the last spinning reel so far.
                var prev = before;
                var from = 0;
                for (var r = 0; r < axes - 1; r++)
                {
                    var other = c[r];
                    if ((held & (1 << r)) == 0)
                    {
                        if (prev >= 0)
                        {
                            // toMotion: the target is motion coordinates and the source's stop is s_prev + c_r;
                            // otherwise the target is stops and the motion coordinate is s_r − s_prev
                            other = Mod(toMotion ? prev + c[r] : c[r] - prev, n);
                        }

                        prev = toMotion ? other : c[r];
                    }

                    from = (from + other) * n;
                }

                var lastHeld = (held & (1 << (axes - 1))) != 0;
                var shift = lastHeld || prev < 0 ? 0 : toMotion ? prev : -prev;
                var d = dst.AsSpan(row * n, n);
                var s = src.AsSpan(from, n);
                for (var x = 0; x < n; x++)
                {
                    d[x] = s[Mod(x + shift, n)];
                }
            }
        });
    }

    private static int Mod(int x, int n)
    {
        var m = x % n;
        return m < 0 ? m + n : m;
    }
}
