using Vellacot.Engine.Core;
using Vellacot.Game.Machine;
using Vellacot.Par.Exact;
using Vellacot.Par.Machine;
using Vellacot.Par.Simulation;

namespace Vellacot.Par.Walk;

/// <summary>
/// One run of the walk simulation: its batches, the return after each point of its curve, and the laws of a
/// game's win and of a whole free-games run's win (counts by <see cref="WinBuckets"/>).
/// </summary>
public sealed record WalkRun(ulong Seed, IReadOnlyList<SimTally> Batches, IReadOnlyList<(long Games, double Return)> Curve, long[] GameWins, long[] RunWins);

/// <summary>The ranges of a win in stakes that the walk simulation counts wins in.</summary>
public static class WinBuckets
{
    /// <summary>Lower bounds in stakes of the ranges after "nothing" (a win of 0): (0, 1), [1, 2), … [1000, ∞).</summary>
    public static IReadOnlyList<double> From { get; } = [0, 1, 2, 5, 10, 20, 50, 100, 500, 1000];

    /// <summary>Ranges counted: nothing, then one from each bound.</summary>
    public static int Count => From.Count + 1;

    /// <summary>The range of a win of <paramref name="units"/> bets per line at a stake of <paramref name="cost"/> lines.</summary>
    public static int Of(long units, int cost)
    {
        if (units <= 0)
        {
            return 0;
        }

        var stakes = units / (double)cost;
        var k = From.Count - 1;
        while (stakes < From[k])
        {
            k--;
        }

        return k + 1;
    }

    /// <summary>The range's label in stakes.</summary>
    public static string Label(int bucket) => bucket switch
    {
        0 => "nothing",
        1 => "less than 1",
        _ when bucket == Count - 1 => $"{From[^1]:0} or more",
        _ => $"{From[bucket - 1]:0} to less than {From[bucket]:0}",
    };
}

/// <summary>
/// The machine's rules played on the reels' real random walk, without the game around them: each game moves
/// the stops by the game's spin distances, judges the lines with the evaluator, draws the wheels' prizes from
/// their tables, plays the free games it wins at the same stake and carries the VL multiplier from game to
/// game. It measures in seconds what the chain's independence assumption leaves out.
/// </summary>
public sealed class WalkGameSimulator
{
    private readonly ParMachine _machine;
    private readonly SpinEvaluator _evaluator;
    private readonly LineMode _mode;
    private readonly bool[][] _scatter;
    private readonly bool[][] _pie;
    private readonly (int Value, int Weight)[] _seeds;

    /// <summary>The most free games the free-games meter holds.</summary>
    public const int FreeGamesCap = Vellacot.Game.Features.FreeGames.MaxValue;

    /// <summary>A simulator of <paramref name="mode"/> on <paramref name="machine"/>.</summary>
    public WalkGameSimulator(ParMachine machine, LineMode mode)
    {
        _machine = machine;
        _evaluator = new SpinEvaluator(machine);
        _mode = mode;
        _scatter = Shows(machine, BaseData.SYM_SCAT);
        _pie = Shows(machine, BaseData.SYM_FEAT);
        _seeds = [.. VlMultiplierChain.Seeds(machine.VlSeeds)];
    }

    /// <summary>Plays <paramref name="games"/> games from seed <paramref name="seed"/>, in batches of <paramref name="batchGames"/>.</summary>
    public WalkRun Run(ulong seed, long games, int batchGames, int curvePoints = 0)
    {
        var random = new XoshiroRandom(seed);
        int[] lengths = [.. _machine.Bands.Select(b => b.Length), _machine.VlBand.Length];
        var walk = new ReelWalk(lengths, random);
        var reels = _mode.IsVl ? 6 : 5;
        for (var i = 0; i < 1000; i++)
        {
            walk.Spin(6);
        }

        var batches = new List<SimTally>();
        var curve = new List<(long, double)>();
        var nextPoint = 1000L;
        var step = curvePoints > 0 ? Math.Pow(games / 1000.0, 1.0 / curvePoints) : 0;
        long allWin = 0, allStake = 0;
        var batch = new SimTally();
        var gameWins = new long[WinBuckets.Count];
        var runWins = new long[WinBuckets.Count];
        long runWin = 0;
        var free = 0;
        var mult = 0;
        var vlBand = _machine.VlBand;
        for (long g = 1; g <= games; g++)
        {
            batch.Games++;
            var freeGame = free > 0;
            if (freeGame)
            {
                free--;
            }
            else
            {
                batch.PaidGames++;
                batch.Stake += _mode.Cost;
            }

            if (_mode.IsVl && mult == 0)
            {
                mult = Pick(random, _seeds);
            }

            walk.Spin(reels);
            var stops = walk.Stops;
            var units = _evaluator.Evaluate(stops, _mode.Mask);
            long win = units;
            if (_mode.IsVl)
            {
                var line1 = _evaluator.Evaluate(stops, BaseData.LINE1);
                units += line1;
                var online = (vlBand[(stops[5] + 1) % vlBand.Length] & BaseData.SYM_VL & BaseData.SYMBOLS) != 0;
                if (online)
                {
                    batch.VlOnline++;
                    mult = Math.Min(mult + 1, VlMultiplierChain.Ceiling);
                }

                if (line1 > 0)
                {
                    win += online ? (long)line1 * mult : line1;
                    batch.Extra += online ? (long)line1 * (mult - 1) : 0;
                    if (online)
                    {
                        mult = 0;
                    }
                }
            }

            batch.LineWin += units;
            batch.Hits += units > 0 ? 1 : 0;
            var scatters = Run(_scatter, stops);
            batch.Scatters[scatters]++;
            if (scatters >= 3)
            {
                var won = Pick(random, _machine.TopGamePrizes[scatters - 3]);
                free = Math.Min(free + won, FreeGamesCap);
                batch.FreeGamesWon += won;
            }

            var pies = Run(_pie, stops);
            batch.Pies[pies]++;
            if (pies >= 3)
            {
                win += Pick(random, _machine.PiePrizes[pies - 3]);
            }

            batch.Win += win;
            gameWins[WinBuckets.Of(win, _mode.Cost)]++;
            if (freeGame)
            {
                runWin += win;
                if (free == 0)
                {
                    // the run's last free game: what the whole run won, from the trigger's first free game on
                    runWins[WinBuckets.Of(runWin, _mode.Cost)]++;
                    runWin = 0;
                }
            }

            if (batch.Games == batchGames)
            {
                allWin += batch.Win;
                allStake += batch.Stake;
                batches.Add(batch);
                batch = new SimTally();
            }

            if (curvePoints > 0 && g >= nextPoint)
            {
                var stake = allStake + batch.Stake;
                curve.Add((g, stake == 0 ? 0 : (double)(allWin + batch.Win) / stake));
                nextPoint = Math.Max(g + 1, (long)(nextPoint * step));
            }
        }

        if (batch.Games > 0)
        {
            batches.Add(batch);
        }

        return new WalkRun(seed, batches, curve, gameWins, runWins);
    }

    /// <summary>
    /// Counts reels from the left until the first that lacks the symbol: showing on reels 1, 2 and
    /// 4 gives 2.
    /// </summary>
    private static int Run(bool[][] shows, int[] stops)
    {
        var k = 0;
        while (k < 5 && shows[k][stops[k]])
        {
            k++;
        }

        return k;
    }

    /// <summary>
    /// Weights are thousandths: with 600 and 400, a draw of 650 leaves 50, then −350, and takes the
    /// second. A pot returns 0, so its value is not in the measured win.
    /// </summary>
    private static int Pick(XoshiroRandom random, IReadOnlyList<WheelPrize> prizes)
    {
        var a = (int)random.NextBelow(1000);
        foreach (var p in prizes)
        {
            a -= p.Weight;
            if (a < 0)
            {
                return p.IsPot ? 0 : p.Prize;
            }
        }

        return 0;
    }

    private static int Pick(XoshiroRandom random, (int Value, int Weight)[] seeds)
    {
        var a = (int)random.NextBelow(1000);
        foreach (var (value, weight) in seeds)
        {
            a -= weight;
            if (a < 0)
            {
                return value;
            }
        }

        // Reached only if the weights sum to less than 1000; the last seed takes the remainder.
        return seeds[^1].Value;
    }

    private static bool[][] Shows(ParMachine machine, int symbol)
    {
        var bit = symbol & BaseData.SYMBOLS;
        // A stop shows three rows, wrapping: on a band of 30, a symbol at index 0 shows at stops
        // 28, 29 and 0.
        return [.. machine.Bands.Select(band => Enumerable.Range(0, band.Length)
            .Select(stop => Enumerable.Range(0, 3).Any(row => (band[(stop + row) % band.Length] & bit) != 0)).ToArray())];
    }
}
