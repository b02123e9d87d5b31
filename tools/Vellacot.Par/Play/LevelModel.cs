using System.Diagnostics;
using Vellacot.Par.Exact;

namespace Vellacot.Par.Play;

/// <summary>
/// The return of one line mode at a level, with what the holds and nudges did; of a game whose holds are offered,
/// the spin's line wins per stake and its chance of three or more scatters from reel 1 (before any nudge).
/// </summary>
public sealed record LevelModeFigures(
    LineMode Mode,
    Rational TotalReturn,
    Rational GamesPerPaidGame,
    Rational NudgeOffersPerPaidGame,
    Rational HoldOffersPerPaidGame,
    Rational HoldsTaken,
    Rational? VlReturn,
    Rational OfferedLineWin,
    Rational OfferedScatterRuns);

/// <summary>The return of every line mode at one level.</summary>
public sealed record LevelFigures(LevelPlay Play, bool PiePays, IReadOnlyList<LevelModeFigures> Modes, TimeSpan Elapsed)
{
    /// <summary>The figures of the mode named <paramref name="name"/>.</summary>
    public LevelModeFigures Mode(string name) => Modes.First(m => m.Mode.Name == name);
}

/// <summary>
/// The machine's return at a level, for a player who plays the holds and nudges offered well, over every
/// combination of the five main reels' stops.
/// <para>
/// A game first spins (holds offered in 8 % of the games, taken by the policy below), then, if it ends with
/// nothing won and no free games to come, offers the unlocked nudges in 20 % of the cases, and the best one is
/// taken: the offered reel whose move down by one symbol leaves the result of the highest worth
/// (<see cref="PlayValuation"/>; the lowest such reel on a tie; a nudge never lowers the win, since there is none
/// before it). Holds: of the runs of offered reels from the left, the set whose expected worth over the free
/// reels' drawn motion from the stops in view is highest (the smaller set on a tie).
/// </para>
/// <para>
/// A paid game and the free games it leads to form a block. Exactly the games that end with no free game left
/// to play may be nudged: the paid game, and each game that plays the last free game left. Each such game that
/// wins free games is followed by exactly one more such game, so there are E0 = 1 / (1 − p) of them per block (p
/// the chance that such a game, nudge included, wins free games), and the block has E1 = (1 − E0 (1 − F0)) / (1 −
/// f) others, from counting its games as 1 + the free games won (F0 and f the free games won per game of each
/// kind). The VL multiplier is the level-0 chain with the line-1 payouts of both kinds of game.
/// </para>
/// <para>
/// What is approximated: every game is taken to start from stops spread as in the long run of the plain walk
/// (uniform), although a nudge or a hold leaves the stops where it chose, and the next spin moves on from there
/// by only 6 to 68 symbols. Level 0 has no holds and no nudges, and its figures are those of the exact analysis.
/// </para>
/// <para>
/// The cycle is swept one stop of reel 1 at a time (<see cref="StopGrid.Slice"/>): a slice's results, the one
/// before it for a nudge of reel 1, and with holds the policy's choice per combination (a byte) and a window of
/// the worth slices the spin's motion along reel 1 reads. Every sum is of whole numbers, and the policy's
/// single-precision expectations are formed in the same order as over the whole grid, so the figures do not
/// depend on the sweep.
/// </para>
/// </summary>
public sealed class LevelModel
{
    private readonly ExactPar _par;
    private readonly StopGrid _grid;

    // Slice buffers kept from one computation to the next (a few hundred megabytes at most); they go with the model.
    private SliceBuffers? _buffers;

    /// <summary>A model of the machine analysed by <paramref name="par"/>; its five main bands must be of one length.</summary>
    public LevelModel(ExactPar par)
    {
        var lengths = par.Machine.Bands.Select(b => b.Length).Distinct().ToList();
        if (lengths.Count != 1)
        {
            throw new ArgumentException("The level model needs five main bands of one length", nameof(par));
        }

        _par = par;
        _grid = new StopGrid(lengths[0]);
    }

    /// <summary>The figures of <paramref name="modes"/> at <paramref name="play"/>'s level; <paramref name="piePays"/> false for fast auto play.</summary>
    public LevelFigures Compute(LevelPlay play, IReadOnlyList<LineMode> modes, bool piePays = true, IProgress<double>? progress = null)
    {
        var clock = Stopwatch.StartNew();
        var results = new List<LevelModeFigures>();

        var buffers = _buffers ??= new SliceBuffers(_grid.Slice().Count);
        for (var i = 0; i < modes.Count; i++)
        {
            var mode = modes[i];
            var part = progress is null ? null : new Progress<double>(x => progress.Report((i + x) / modes.Count));
            results.Add(ComputeMode(play, new PlayValuation(_par, mode, piePays), buffers, part));
            progress?.Report((i + 1.0) / modes.Count);
        }

        return new LevelFigures(play, piePays, results, clock.Elapsed);
    }

    // Slice by slice of reel 1's stop: with holds, first the policy's choices over the whole cycle (a byte a
    // combination), then, for each slice, the law of the held spins there and the sums over both laws.
    private LevelModeFigures ComputeMode(LevelPlay play, PlayValuation value, SliceBuffers buffers, IProgress<double>? progress)
    {
        var n = _grid.N;
        var slice = _grid.Slice();
        HoldSweep? holds = null;
        byte[][]? choice = null;
        var holdsTaken = Rational.Zero;
        var share = play.Holds != 0 ? 0.5 : 0;
        if (play.Holds != 0)
        {
            holds = new HoldSweep(_grid, buffers, value, LevelPlay.HoldCandidates(play.Holds));
            var part = progress is null ? null : new Progress<double>(x => progress.Report(x * share));
            (choice, var taken) = holds.Choose(part);
            holdsTaken = new Rational(taken, _grid.Count);
        }

        var uniform = new Moments();
        var held = holds is null ? null : new Moments();
        var law = holds is null ? null : new int[slice.Count];
        var lawSweep = holds?.StartLaw();

        // A nudge of reel 1 reaches the slice before (the last one from slice 0), kept from the start.
        var nudgesReel1 = (play.Nudges & 1) != 0;
        var last = nudgesReel1 ? ResultSlice.Evaluate(slice, value, n - 1, buffers) : null;
        var previous = last;
        for (var x = 0; x < n; x++)
        {
            var current = x == n - 1 && last is not null ? last : ResultSlice.Evaluate(slice, value, x, buffers);
            if (holds is not null)
            {
                holds.Law(lawSweep!, choice!, x, law!);
            }

            Moments.AddSlice(slice, current, previous, value, play.Nudges, uniform, held, law);
            if (previous is not null && previous != last)
            {
                buffers.Return(previous);
            }

            previous = current;
            progress?.Report(share + ((1 - share) * (x + 1) / n));
        }

        foreach (var r in (ResultSlice?[])[previous, last == previous ? null : last])
        {
            if (r is not null)
            {
                buffers.Return(r);
            }
        }

        if (holds is not null)
        {
            holds.Return(choice!, lawSweep!);
        }

        return Combine(play, value, uniform, held, holdsTaken);
    }

    private LevelModeFigures Combine(LevelPlay play, PlayValuation value, Moments uniform, Moments? held, Rational holdsTaken)
    {
        var m = _par.Figures;
        var mode = value.Mode;
        var hold = held is null ? Rational.Zero : LevelPlay.HoldOffer;
        var nudge = play.Nudges == 0 ? Rational.Zero : LevelPlay.NudgeOffer;
        var q = mode.IsVl ? m.VlOnline : Rational.Zero;
        var n = (long)_grid.Count;
        var heldTotal = n * (long)Math.Pow(StopGrid.Steps, StopGrid.Reels);

        // The expectation of a sum over one game's law: plain spins and, in the share offered, held ones.
        Rational E(Func<Moments, long> field)
        {
            var plain = new Rational(field(uniform), n);
            return held is null ? plain : ((Rational.One - hold) * plain) + (hold * new Rational(field(held), heldTotal));
        }

        // The nudged result's expectation, the online and offline choices mixed by the VL symbol's chance.
        Rational Nudged(Func<Moments.Branch, long> field) =>
            mode.IsVl ? (q * E(x => field(x.Online))) + ((Rational.One - q) * E(x => field(x.Offline))) : E(x => field(x.Offline));

        Rational Pie(Func<int, Rational> run) => value.PiePays ? Sum(k => run(k) * m.MeanPiePrize[k - 3]) : Rational.Zero;

        var a = E(x => x.Lines) + E(x => x.Line1) + Pie(k => E(x => x.Pies[k]));
        var f = Sum(k => E(x => x.Scatters[k]) * m.MeanFreeGames[k - 3]);
        var t = Sum(k => E(x => x.Scatters[k]));
        var aNudged = a + (nudge * (Nudged(b => b.Lines) + Nudged(b => b.Line1) + Pie(k => Nudged(b => b.Pies[k]))));
        var fNudged = f + (nudge * Sum(k => Nudged(b => b.Scatters[k]) * m.MeanFreeGames[k - 3]));
        var pNudged = t + (nudge * Sum(k => Nudged(b => b.Scatters[k])));
        if (pNudged >= Rational.One || f >= Rational.One)
        {
            throw new InvalidOperationException("The free games win on average one free game or more per game: the return is unbounded");
        }

        var e0 = Rational.One / (Rational.One - pNudged);
        var e1 = (Rational.One - (e0 * (Rational.One - fNudged))) / (Rational.One - f);
        var units = (e0 * aNudged) + (e1 * a);
        Rational? vl = null;
        if (mode.IsVl)
        {
            var hPlain = E(x => x.Line1Hits);
            var hNudged = hPlain + (nudge * E(x => x.Online.Line1Hits));
            var uNudged = E(x => x.Line1) + (nudge * E(x => x.Online.Line1));
            var h = ((e0 * hNudged) + (e1 * hPlain)) / (e0 + e1);
            var paid = h == Rational.Zero ? Rational.Zero : VlMultiplierChain.MeanPaidMultiplier(VlMultiplierChain.Seeds(_par.Machine.VlSeeds), h);
            var extra = q * ((e0 * uNudged) + (e1 * E(x => x.Line1))) * (paid - Rational.One);
            vl = extra / mode.Cost;
            units += extra;
        }

        var games = e0 + e1;
        var offeredLines = held is null ? Rational.Zero : new Rational(held.Lines + held.Line1, heldTotal) / mode.Cost;
        var offeredScatters = held is null ? Rational.Zero : new Rational(held.Scatters[3] + held.Scatters[4] + held.Scatters[5], heldTotal);
        return new LevelModeFigures(
            mode,
            units / mode.Cost,
            games,
            e0 * nudge * E(x => x.Losing),
            games * hold,
            holdsTaken,
            vl,
            offeredLines,
            offeredScatters);
    }

    private static Rational Sum(Func<int, Rational> term) => term(3) + term(4) + term(5);

    /// <summary>Sums over one law of results: plain, and of the best nudge after a losing game.</summary>
    internal sealed class Moments
    {
        public long Weight;
        public long Lines;
        public long Line1;
        public long Line1Hits;
        public long Losing;
        public long[] Scatters = new long[6];
        public long[] Pies = new long[6];

        /// <summary>The nudged results of the losing games, with the VL symbol online and not (only the latter outside VL line mode).</summary>
        public Branch Online = new();

        public Branch Offline = new();

        public sealed class Branch
        {
            public long Lines;
            public long Line1;
            public long Line1Hits;
            public long[] Scatters = new long[6];
            public long[] Pies = new long[6];

            public void Add(long w, int lines, int line1, byte runs)
            {
                Lines += w * lines;
                Line1 += w * line1;
                Line1Hits += line1 > 0 ? w : 0;
                Scatters[runs & 15] += w;
                Pies[runs >> 4] += w;
            }

            public void Add(Branch o)
            {
                Lines += o.Lines;
                Line1 += o.Line1;
                Line1Hits += o.Line1Hits;
                for (var k = 0; k < 6; k++)
                {
                    Scatters[k] += o.Scatters[k];
                    Pies[k] += o.Pies[k];
                }
            }
        }

        /// <summary>
        /// Adds the results of one slice: once each into <paramref name="uniform"/> and, weighted by
        /// <paramref name="law"/>, into <paramref name="held"/>; each losing one with its best nudge among
        /// <paramref name="nudges"/> (reel 1's reaches <paramref name="previous"/>, the slice of the stop before).
        /// </summary>
        public static void AddSlice(StopGrid slice, ResultSlice current, ResultSlice? previous, PlayValuation value, int nudges, Moments uniform, Moments? held, int[]? law)
        {
            var gate = new object();
            var vl = value.Mode.IsVl;
            var block = slice.N * slice.N;
            Parallel.For(0, (slice.Count + block - 1) / block, () => (Uniform: new Moments(), Held: held is null ? null : new Moments()), (b, _, local) =>
            {
                for (var i = b * block; i < Math.Min(slice.Count, (b + 1) * block); i++)
                {
                    long w = law is null ? 0 : law[i];
                    var lines = current.Lines[i];
                    var line1 = current.Line1?[i] ?? 0;
                    var runs = current.Runs[i];
                    local.Uniform.Add(1, lines, line1, runs);
                    local.Held?.Add(w, lines, line1, runs);
                    if (nudges == 0 || !value.Loses(lines, line1, runs))
                    {
                        continue;
                    }

                    local.Uniform.Losing++;
                    if (local.Held is { } h)
                    {
                        h.Losing += w;
                    }

                    var (slice1, j) = BestNudge(slice, current, previous, i, nudges, value, vl ? 1 : value.Line1Online);
                    local.Uniform.Offline.Add(1, slice1.Lines[j], slice1.Line1?[j] ?? 0, slice1.Runs[j]);
                    local.Held?.Offline.Add(w, slice1.Lines[j], slice1.Line1?[j] ?? 0, slice1.Runs[j]);
                    if (vl)
                    {
                        (slice1, j) = BestNudge(slice, current, previous, i, nudges, value, value.Line1Online);
                        local.Uniform.Online.Add(1, slice1.Lines[j], slice1.Line1![j], slice1.Runs[j]);
                        local.Held?.Online.Add(w, slice1.Lines[j], slice1.Line1![j], slice1.Runs[j]);
                    }
                }

                return local;
            }, local =>
            {
                lock (gate)
                {
                    uniform.Add(local.Uniform);
                    held?.Add(local.Held!);
                }
            });
        }

        // The result the best nudge leads to: the offered reel whose move leaves the highest worth, the lowest on a tie.
        private static (ResultSlice Slice, int Index) BestNudge(StopGrid slice, ResultSlice current, ResultSlice? previous, int i, int nudges, PlayValuation value, double line1Weight)
        {
            var bestSlice = current;
            var bestIndex = -1;
            var best = double.NegativeInfinity;
            for (var reel = 0; reel < StopGrid.Reels; reel++)
            {
                if ((nudges & (1 << reel)) == 0)
                {
                    continue;
                }

                var (s, j) = reel == 0 ? (previous!, i) : (current, slice.Nudged(i, reel - 1));
                var v = value.Value(s.Lines[j], s.Line1?[j] ?? 0, s.Runs[j], line1Weight);
                if (v > best)
                {
                    best = v;
                    bestSlice = s;
                    bestIndex = j;
                }
            }

            return (bestSlice, bestIndex);
        }

        private void Add(long w, int lines, int line1, byte runs)
        {
            Weight += w;
            Lines += w * lines;
            Line1 += w * line1;
            Line1Hits += line1 > 0 ? w : 0;
            Scatters[runs & 15] += w;
            Pies[runs >> 4] += w;
        }

        private void Add(Moments o)
        {
            Weight += o.Weight;
            Lines += o.Lines;
            Line1 += o.Line1;
            Line1Hits += o.Line1Hits;
            Losing += o.Losing;
            for (var k = 0; k < 6; k++)
            {
                Scatters[k] += o.Scatters[k];
                Pies[k] += o.Pies[k];
            }

            Online.Add(o.Online);
            Offline.Add(o.Offline);
        }
    }
}
