namespace Vellacot.Par.Play;

/// <summary>
/// The hold policy over the whole cycle, one stop of reel 1 at a time: which of the candidate hold sets each start
/// chooses (the highest expected worth over the free reels' drawn motion, the smaller set on a tie), and then the
/// law of the stops after the spin those choices lead to.
/// <para>
/// A set that holds reel 1 keeps each slice apart. A set that spins reel 1 moves reel 1's coordinate by a box of
/// eight steps: the expectation for reel 1 at y sums the slices y − 13 … y − 6 in motion coordinates, kept as a
/// running sum over y = 0, 1, … (the first sum in full, then one slice in and one out), as the filter over the
/// whole grid sums them, so the figures are those of that filter to the last bit. The worth of a slice is
/// computed once and let go after its last use; the choices are a byte per combination.
/// </para>
/// </summary>
internal sealed class HoldSweep
{
    private readonly StopGrid _slice;
    private readonly SliceBuffers _buffers;
    private readonly PlayValuation _value;
    private readonly IReadOnlyList<int> _candidates;
    private readonly int _n;

    /// <summary>The sweep over <paramref name="grid"/> of the hold sets <paramref name="candidates"/>, in the order the policy weighs them.</summary>
    public HoldSweep(StopGrid grid, SliceBuffers buffers, PlayValuation value, IReadOnlyList<int> candidates)
    {
        if (candidates.Count > byte.MaxValue)
        {
            throw new ArgumentException("At most 255 hold sets are weighed", nameof(candidates));
        }

        _slice = grid.Slice();
        _buffers = buffers;
        _value = value;
        _candidates = candidates;
        _n = grid.N;
    }

    /// <summary>
    /// Per stop of reel 1, the index of the candidate each start chooses (buffers to give back with
    /// <see cref="Return"/>); and how many starts hold something.
    /// </summary>
    public (byte[][] Choice, long Taken) Choose(IProgress<double>? progress = null)
    {
        var n = _n;
        var size = _slice.Count;
        var spinning = SpinningReel1();

        // The worth slices each step reads, counted so that each is let go after its last use.
        var reads = new List<int>[n];
        var left = new int[n];
        List<int> firstSum = [.. Enumerable.Range(0, StopGrid.Steps).Select(k => Mod(-(StopGrid.FirstStep + k)))];
        for (var y = 0; y < n; y++)
        {
            reads[y] = [];
            if (spinning.Count > 0)
            {
                if (y == 0)
                {
                    reads[y].AddRange(firstSum);
                }
                else
                {
                    reads[y].Add(Mod(y - StopGrid.FirstStep));
                    reads[y].Add(Mod(y - StopGrid.FirstStep - StopGrid.Steps));
                }
            }

            if (spinning.Count < _candidates.Count)
            {
                reads[y].Add(y);
            }

            reads[y].ForEach(s => left[s]++);
        }

        var worth = new float[]?[n];
        float[] Worth(int s) => worth[s] ??= ResultSlice.Worth(_slice, _value, s, _buffers);

        var running = spinning.Select(_ => _buffers.Floats()).ToArray();
        var motion = _buffers.Floats();
        var a = _buffers.Floats();
        var b = _buffers.Floats();
        var best = _buffers.Floats();
        var choice = new byte[n][];
        long taken = 0;
        for (var y = 0; y < n; y++)
        {
            for (var j = 0; j < spinning.Count; j++)
            {
                var rest = _candidates[spinning[j]] >> 1;
                var sum = running[j];
                if (y == 0)
                {
                    Array.Clear(sum);
                    foreach (var s in firstSum)
                    {
                        _slice.ToMotion(Worth(s), motion, rest, before: s);
                        Add(sum, motion);
                    }

                    continue;
                }

                // (previous + the slice coming in) − the slice leaving, as the sliding window adds and subtracts
                var enter = Mod(y - StopGrid.FirstStep);
                var leave = Mod(y - StopGrid.FirstStep - StopGrid.Steps);
                _slice.ToMotion(Worth(enter), motion, rest, before: enter);
                Add(sum, motion);
                _slice.ToMotion(Worth(leave), motion, rest, before: leave);
                Subtract(sum, motion);
            }

            var chosen = choice[y] = _buffers.Bytes();
            for (var c = 0; c < _candidates.Count; c++)
            {
                var ev = Expect(c, y, spinning, running, a, b, Worth);
                var scale = (float)(1.0 / Math.Pow(StopGrid.Steps, StopGrid.Spinning(_candidates[c])));
                var k = (byte)c;
                Blocks(size, (from, to) =>
                {
                    for (var i = from; i < to; i++)
                    {
                        var v = ev[i] * scale;
                        if (k == 0 || v > best[i])
                        {
                            best[i] = v;
                            chosen[i] = k;
                        }
                    }
                });
            }

            taken += chosen.LongLength - chosen.AsSpan().Count((byte)0);
            foreach (var s in reads[y])
            {
                if (--left[s] == 0)
                {
                    _buffers.Return(worth[s]!);
                    worth[s] = null;
                }
            }

            progress?.Report((y + 1.0) / n);
        }

        foreach (var buffer in (float[][])[.. running, motion, a, b, best])
        {
            _buffers.Return(buffer);
        }

        return (choice, taken);
    }

    /// <summary>Gives back the buffers of <see cref="Choose"/>'s choices and of a <see cref="LawSweep"/>.</summary>
    public void Return(byte[][] choice, LawSweep sweep)
    {
        foreach (var c in choice)
        {
            _buffers.Return(c);
        }

        foreach (var buffer in (float[][])[.. sweep.Running, sweep.A, sweep.B, sweep.Motion])
        {
            _buffers.Return(buffer);
        }
    }

    /// <summary>
    /// Per final combination with reel 1 at <paramref name="x"/>, its weight out of Count × 8^5 in the law after the
    /// spins of starts spread uniformly whose holds <paramref name="choice"/> gives; <paramref name="x"/> runs 0, 1, …
    /// in turn through one <see cref="LawSweep"/>.
    /// </summary>
    public void Law(LawSweep sweep, byte[][] choice, int x, int[] law)
    {
        var size = _slice.Count;
        Array.Clear(law);
        var j = 0;
        for (var c = 0; c < _candidates.Count; c++)
        {
            var set = _candidates[c];
            var rest = set >> 1;
            var k = (byte)c;
            float[] spread;
            if ((set & 1) != 0)
            {
                Indicator(choice[x], k, sweep.A);
                _slice.ToMotion(sweep.A, sweep.B, rest, before: -1);
                var (result, free) = _slice.Filter(sweep.B, sweep.A, rest, forward: false, firstSpins: true);
                _slice.ToStops(result, free, rest, before: -1);
                spread = free;
            }
            else
            {
                // Reel 1 spins: the starts at x + 6 … x + 13 reach x. The weights are whole numbers below 2^24,
                // exact in single precision, so a running sum gives the same as a sum afresh.
                var sum = sweep.Running[j++];
                if (x == 0)
                {
                    Array.Clear(sum);
                    for (var d = 0; d < StopGrid.Steps; d++)
                    {
                        AddStarts(sum, choice, Mod(StopGrid.FirstStep + d), k, rest, sweep, sign: 1);
                    }
                }
                else
                {
                    AddStarts(sum, choice, Mod(x + StopGrid.FirstStep + StopGrid.Steps - 1), k, rest, sweep, sign: 1);
                    AddStarts(sum, choice, Mod(x + StopGrid.FirstStep - 1), k, rest, sweep, sign: -1);
                }

                sum.CopyTo(sweep.A, 0);
                var (result, free) = _slice.Filter(sweep.A, sweep.B, rest, forward: false, firstSpins: false);
                _slice.ToStops(result, free, rest, before: x);
                spread = free;
            }

            var factor = (int)Math.Pow(StopGrid.Steps, StopGrid.Reels - StopGrid.Spinning(set));
            Blocks(size, (from, to) =>
            {
                for (var i = from; i < to; i++)
                {
                    law[i] += (int)spread[i] * factor;
                }
            });
        }
    }

    /// <summary>Scratch of one pass of <see cref="Law"/> over the slices.</summary>
    public LawSweep StartLaw() => new(_buffers, SpinningReel1().Count);

    /// <summary>Buffers of a slice's size for <see cref="Law"/>.</summary>
    internal sealed class LawSweep(SliceBuffers buffers, int spinning)
    {
        public float[] A { get; } = buffers.Floats();

        public float[] B { get; } = buffers.Floats();

        public float[] Motion { get; } = buffers.Floats();

        public float[][] Running { get; } = [.. Enumerable.Range(0, spinning).Select(_ => buffers.Floats())];
    }

    // The expectation after candidate c's spin for reel 1 at y, by the slice's index.
    private float[] Expect(int c, int y, List<int> spinning, float[][] running, float[] a, float[] b, Func<int, float[]> worth)
    {
        var rest = _candidates[c] >> 1;
        if ((_candidates[c] & 1) != 0)
        {
            _slice.ToMotion(worth(y), a, rest, before: -1);
            var (held, heldFree) = _slice.Filter(a, b, rest, forward: true, firstSpins: true);
            _slice.ToStops(held, heldFree, rest, before: -1);
            return heldFree;
        }

        running[spinning.IndexOf(c)].CopyTo(a, 0);
        var (result, free) = _slice.Filter(a, b, rest, forward: true, firstSpins: false);
        _slice.ToStops(result, free, rest, before: y);
        return free;
    }

    // The starts with reel 1 at s that chose candidate k, in motion coordinates, added to (or taken from) sum.
    private void AddStarts(float[] sum, byte[][] choice, int s, byte k, int rest, LawSweep sweep, int sign)
    {
        Indicator(choice[s], k, sweep.A);
        _slice.ToMotion(sweep.A, sweep.Motion, rest, before: s);
        if (sign > 0)
        {
            Add(sum, sweep.Motion);
        }
        else
        {
            Subtract(sum, sweep.Motion);
        }
    }

    // The candidates that spin reel 1, by index.
    private List<int> SpinningReel1() => [.. Enumerable.Range(0, _candidates.Count).Where(c => (_candidates[c] & 1) == 0)];

    private static void Indicator(byte[] choice, byte k, float[] result) =>
        Blocks(choice.Length, (from, to) =>
        {
            for (var i = from; i < to; i++)
            {
                result[i] = choice[i] == k ? 1f : 0f;
            }
        });

    private static void Add(float[] sum, float[] values) => Blocks(sum.Length, (from, to) => StopGrid.Add(sum.AsSpan(from, to - from), values.AsSpan(from, to - from)));

    private static void Subtract(float[] sum, float[] values) => Blocks(sum.Length, (from, to) => StopGrid.Subtract(sum.AsSpan(from, to - from), values.AsSpan(from, to - from)));

    private int Mod(int x) => ((x % _n) + _n) % _n;

    /// <summary>A loop over <paramref name="count"/> indices in parallel blocks.</summary>
    internal static void Blocks(int count, Action<int, int> body)
    {
        const int size = 1 << 16;
        Parallel.For(0, (count + size - 1) / size, b => body(b * size, Math.Min(count, (b + 1) * size)));
    }
}
