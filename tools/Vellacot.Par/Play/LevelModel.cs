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
/// </summary>
public sealed class LevelModel
{
    private readonly ExactPar _par;
    private readonly StopGrid _grid;

    // Scratch over the whole cycle, kept from one line mode to the next: each is a few hundred megabytes.
    private float[]? _worth, _best, _work, _expected;
    private byte[]? _choice;
    private int[]? _law;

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
        for (var i = 0; i < modes.Count; i++)
        {
            var mode = modes[i];
            var part = progress is null ? null : new Progress<double>(x => progress.Report((i + x) / modes.Count));
            results.Add(ComputeMode(play, new PlayValuation(_par, mode, piePays), part));
            progress?.Report((i + 1.0) / modes.Count);
        }

        return new LevelFigures(play, piePays, results, clock.Elapsed);
    }

    private LevelModeFigures ComputeMode(LevelPlay play, PlayValuation value, IProgress<double>? progress)
    {
        var grid = _grid;
        var count = grid.Count;
        var lines = new int[count];
        var line1 = value.Mode.IsVl ? new int[count] : null;
        var runs = new byte[count];
        Parallel.For(0, count / (grid.N * grid.N * grid.N), block =>
        {
            Span<int> stops = stackalloc int[StopGrid.Reels];
            var first = block * grid.N * grid.N * grid.N;
            for (var i = first; i < first + (grid.N * grid.N * grid.N); i++)
            {
                grid.Stops(i, stops);
                lines[i] = value.Lines(stops);
                if (line1 is not null)
                {
                    line1[i] = value.Line1(stops);
                }

                runs[i] = value.Runs(stops);
            }
        });
        progress?.Report(0.2);
        var parts = new ResultParts(lines, line1, runs, value);
        var uniform = Moments.Sum(grid, parts, play.Nudges, weights: null);
        Moments? held = null;
        var holdsTaken = Rational.Zero;
        if (play.Holds != 0)
        {
            var (law, taken) = HeldLaw(play.Holds, parts, progress);
            held = Moments.Sum(grid, parts, play.Nudges, law);
            holdsTaken = new Rational(taken, count);
        }

        progress?.Report(1);
        return Combine(play, value, uniform, held, holdsTaken);
    }

    // The law of the stops after a spin whose holds the policy chose from stops spread uniformly: per final
    // combination, its weight out of Count × 8^5. Also the number of starts at which the policy holds something.
    private (int[] Law, long Taken) HeldLaw(int offered, ResultParts parts, IProgress<double>? progress)
    {
        var grid = _grid;
        var count = grid.Count;
        var worth = _worth ??= new float[count];
        Blocks(count, (from, to) =>
        {
            for (var i = from; i < to; i++)
            {
                worth[i] = (float)parts.Value.Value(parts.Lines[i], parts.Line1?[i] ?? 0, parts.Runs[i], parts.Value.Line1BeforeSpin);
            }
        });
        var candidates = LevelPlay.HoldCandidates(offered);
        var best = _best ??= new float[count];
        var choice = _choice ??= new byte[count];
        var work = _work ??= new float[count];
        var expected = _expected ??= new float[count];
        for (var c = 0; c < candidates.Count; c++)
        {
            var set = candidates[c];
            grid.ExpectAfterSpin(worth, set, work, expected);
            var scale = (float)(1.0 / Math.Pow(StopGrid.Steps, StopGrid.Spinning(set)));
            var k = (byte)c;
            Blocks(count, (from, to) =>
            {
                for (var i = from; i < to; i++)
                {
                    var ev = expected[i] * scale;
                    if (k == 0 || ev > best[i])
                    {
                        best[i] = ev;
                        choice[i] = k;
                    }
                }
            });
            progress?.Report(0.2 + (0.4 * (c + 1) / candidates.Count));
        }

        var law = _law ??= new int[count];
        Array.Clear(law);
        long taken = 0;
        for (var c = 0; c < candidates.Count; c++)
        {
            var set = candidates[c];
            var k = (byte)c;
            Blocks(count, (from, to) =>
            {
                var mine = 0L;
                for (var i = from; i < to; i++)
                {
                    var chosen = choice[i] == k;
                    worth[i] = chosen ? 1f : 0f;
                    mine += chosen ? 1 : 0;
                }

                if (k > 0)
                {
                    Interlocked.Add(ref taken, mine);
                }
            });

            grid.SpreadBySpin(worth, set, work, expected);
            var factor = (int)Math.Pow(StopGrid.Steps, StopGrid.Reels - StopGrid.Spinning(set));
            Blocks(count, (from, to) =>
            {
                for (var i = from; i < to; i++)
                {
                    law[i] += (int)expected[i] * factor;
                }
            });
            progress?.Report(0.6 + (0.4 * (c + 1) / candidates.Count));
        }

        return (law, taken);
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

    // A loop over the cycle in parallel blocks.
    private static void Blocks(int count, Action<int, int> body)
    {
        const int size = 1 << 16;
        Parallel.For(0, (count + size - 1) / size, b => body(b * size, Math.Min(count, (b + 1) * size)));
    }

    private static Rational Sum(Func<int, Rational> term) => term(3) + term(4) + term(5);

    /// <summary>Per combination, the parts of its result and the valuation.</summary>
    internal sealed record ResultParts(int[] Lines, int[]? Line1, byte[] Runs, PlayValuation Value);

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

        /// <summary>The sums over every combination, each weighted by <paramref name="weights"/> (1 when null).</summary>
        public static Moments Sum(StopGrid grid, ResultParts parts, int nudges, int[]? weights)
        {
            var total = new Moments();
            var gate = new object();
            var value = parts.Value;
            var vl = value.Mode.IsVl;
            var block = grid.N * grid.N * grid.N;
            Parallel.For(0, grid.Count / block, () => new Moments(), (b, _, local) =>
            {
                for (var i = b * block; i < (b + 1) * block; i++)
                {
                    long w = weights is null ? 1 : weights[i];
                    if (w == 0)
                    {
                        continue;
                    }

                    var lines = parts.Lines[i];
                    var line1 = parts.Line1?[i] ?? 0;
                    var runs = parts.Runs[i];
                    local.Weight += w;
                    local.Lines += w * lines;
                    local.Line1 += w * line1;
                    local.Line1Hits += line1 > 0 ? w : 0;
                    local.Scatters[runs & 15] += w;
                    local.Pies[runs >> 4] += w;
                    if (nudges == 0 || !value.Loses(lines, line1, runs))
                    {
                        continue;
                    }

                    local.Losing += w;
                    var j = BestNudge(grid, parts, i, nudges, vl ? 1 : value.Line1Online);
                    local.Offline.Add(w, parts.Lines[j], parts.Line1?[j] ?? 0, parts.Runs[j]);
                    if (vl)
                    {
                        j = BestNudge(grid, parts, i, nudges, value.Line1Online);
                        local.Online.Add(w, parts.Lines[j], parts.Line1![j], parts.Runs[j]);
                    }
                }

                return local;
            }, local =>
            {
                lock (gate)
                {
                    total.Add(local);
                }
            });
            return total;
        }

        // The combination the best nudge leads to: the offered reel whose move leaves the highest worth, the lowest on a tie.
        private static int BestNudge(StopGrid grid, ResultParts parts, int i, int nudges, double line1Weight)
        {
            var bestIndex = -1;
            var best = double.NegativeInfinity;
            for (var reel = 0; reel < StopGrid.Reels; reel++)
            {
                if ((nudges & (1 << reel)) == 0)
                {
                    continue;
                }

                var j = grid.Nudged(i, reel);
                var v = parts.Value.Value(parts.Lines[j], parts.Line1?[j] ?? 0, parts.Runs[j], line1Weight);
                if (v > best)
                {
                    best = v;
                    bestIndex = j;
                }
            }

            return bestIndex;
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
