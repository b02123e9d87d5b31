/*
 * Counts what each line set wins over the whole cycle of the five main reels. Enumerate hands out
 * batches of reel 1 to 3 combinations through a shared counter; each Worker folds those three
 * reels into a per-line state, extends it over reels 4 and 5 in Run, and books the result per line
 * set in Tally. Each worker owns its counts and scratch arrays, so the loops need no lock, and the
 * lock is taken once per worker for the merge. The evaluator is shared, so its methods must
 * tolerate concurrent calls.
 */
using System.Diagnostics;
using System.Numerics;
using Vellacot.Par.Machine;

namespace Vellacot.Par.Exact;

/// <summary>
/// Runs the evaluator over every combination of the five main reels' stops, in parallel. The first three
/// reels' shared part of each line is worked out once and extended over the last two reels' stops, so a
/// line that is already dead after reel 3 costs nothing further.
/// </summary>
public static class CycleEnumerator
{
    /// <summary>
    /// Counts the line wins of every combination for each line set in <paramref name="masks"/>;
    /// <paramref name="progress"/> receives the fraction done.
    /// </summary>
    public static CycleCounts Enumerate(SpinEvaluator evaluator, IReadOnlyList<int> masks, IProgress<double>? progress = null)
    {
        var machine = evaluator.Machine;
        var n = machine.Bands.Select(b => b.Length).ToArray();
        var lines = evaluator.LineCount;
        var maxPay = Enumerable.Range(0, evaluator.RowCount).Select(evaluator.PayOf).DefaultIfEmpty(0).Max();
        // C# takes an int shift count modulo 32, so 1 << 32 is 1 and the general formula would
        // give an empty mask; 32 lines therefore need -1, all bits set.
        var linesMask = lines == 32 ? -1 : (1 << lines) - 1;

        // The sets follow the order of masks, which Tally relies on to pair them by index. The
        // bound is the largest sum a set can reach, as a line pays at most once per combination: 3
        // lines with a top pay of 100 give 300.
        CycleCounts NewCounts() => new(
            machine.Cycle,
            lines,
            evaluator.RowCount,
            [.. masks.Select(m => new LineSetCounts(m, BitOperations.PopCount((uint)(m & linesMask)) * maxPay))]);

        var total = NewCounts();
        var items = n[0] * n[1] * n[2];
        var next = 0;
        var done = 0;
        var clock = Stopwatch.StartNew();
        var gate = new object();

        // One worker per core, each with its own counts, taking combinations of the first three reels in
        // batches from a shared counter, so the counts are merged once per core.
        const int batch = 64;
        Parallel.For(0, Environment.ProcessorCount, _ =>
        {
            var worker = new Worker(evaluator, NewCounts(), masks, n);
            int first;
            // Add returns the counter after the addition, so subtracting the batch gives this
            // worker's own start: 0, then 64, then 128. The counter runs past items at the end,
            // which is what stops the workers.
            while ((first = Interlocked.Add(ref next, batch) - batch) < items)
            {
                var last = Math.Min(items, first + batch);
                for (var item = first; item < last; item++)
                {
                    worker.Run(item);
                }

                // Workers report concurrently, so the fractions may reach the receiver out of
                // order.
                progress?.Report((double)Interlocked.Add(ref done, last - first) / items);
            }

            lock (gate)
            {
                total.Add(worker.Counts);
            }
        });
        total.Elapsed = clock.Elapsed;
        progress?.Report(1);
        return total;
    }

    private sealed class Worker
    {
        private readonly SpinEvaluator _evaluator;
        private readonly int[] _masks;
        private readonly int[] _n;
        private readonly int _lines;
        /// <summary>
        /// _alive, _bits3 and _best3 run in parallel: entry k describes one surviving line, and
        /// entries beyond the current count are left over from earlier items.
        /// </summary>
        private readonly int[] _alive;
        private readonly int[] _bits3;
        private readonly int[] _best3;
        /// <summary>
        /// Holds line numbers, not pay table rows; _pays has the matching pays.
        /// </summary>
        private readonly int[] _rows;
        private readonly int[] _pays;

        public Worker(SpinEvaluator evaluator, CycleCounts counts, IReadOnlyList<int> masks, int[] n)
        {
            _evaluator = evaluator;
            Counts = counts;
            _masks = [.. masks];
            _n = n;
            _lines = evaluator.LineCount;
            _alive = new int[_lines];
            _bits3 = new int[_lines];
            _best3 = new int[_lines];
            _rows = new int[_lines];
            _pays = new int[_lines];
        }

        public CycleCounts Counts { get; }

        // One combination of the first three reels, extended over every stop of reels 4 and 5.
        public void Run(int item)
        {
            // Reads item as a mixed-radix number with reel 3 turning fastest. With 40 stops per
            // reel, 1643 = 1 x 1600 + 1 x 40 + 3 gives stops 1, 1 and 3.
            var p2 = item % _n[2];
            var p1 = item / _n[2] % _n[1];
            var p0 = item / (_n[2] * _n[1]);
            var s0 = _evaluator.LineSymbols(0, p0);
            var s1 = _evaluator.LineSymbols(1, p1);
            var s2 = _evaluator.LineSymbols(2, p2);
            var alive = 0;
            for (var line = 0; line < _lines; line++)
            {
                int m1 = s0[line], m2 = m1 & s1[line], m3 = m2 & s2[line];
                var best = _evaluator.Extend(SpinEvaluator.NoWin, 1, m1);
                best = _evaluator.Extend(best, 2, m2);
                best = _evaluator.Extend(best, 3, m3);
                // A line whose shared bits are gone stays if it has already won, because that win
                // counts with every stop of reels 4 and 5.
                if (m3 != 0 || best != SpinEvaluator.NoWin)
                {
                    _alive[alive] = line;
                    _bits3[alive] = m3;
                    _best3[alive] = best;
                    alive++;
                }
            }

            var block = (long)_n[3] * _n[4];
            if (alive == 0)
            {
                // The skipped combinations still go into the zero bucket, so that each histogram
                // covers the full cycle.
                foreach (var set in Counts.Sets)
                {
                    set.Histogram[0] += block;
                }

                return;
            }

            for (var p3 = 0; p3 < _n[3]; p3++)
            {
                var s3 = _evaluator.LineSymbols(3, p3);
                for (var p4 = 0; p4 < _n[4]; p4++)
                {
                    var s4 = _evaluator.LineSymbols(4, p4);
                    var won = 0;
                    for (var k = 0; k < alive; k++)
                    {
                        var line = _alive[k];
                        var m4 = _bits3[k] & s3[line];
                        var best = _evaluator.Extend(_best3[k], 4, m4);
                        best = _evaluator.Extend(best, 5, m4 & s4[line]);
                        if (best != SpinEvaluator.NoWin)
                        {
                            _rows[won] = line;
                            _pays[won] = _evaluator.PayOf(best);
                            Counts.RowHits[(line * Counts.RowCount) + best]++;
                            won++;
                        }
                    }

                    // Called even when nothing won, so that the combination is counted under sum
                    // 0.
                    Tally(won);
                }
            }
        }

        private void Tally(int won)
        {
            var sets = Counts.Sets;
            for (var s = 0; s < _masks.Length; s++)
            {
                var mask = _masks[s];
                var sum = 0;
                for (var k = 0; k < won; k++)
                {
                    if (((mask >> _rows[k]) & 1) != 0)
                    {
                        sum += _pays[k];
                    }
                }

                var set = sets[s];
                set.Histogram[sum]++;
                if (sum > 0)
                {
                    // One hit per winning combination, however many lines won in it.
                    set.Hits++;
                    set.Units += sum;
                }
            }
        }
    }
}
