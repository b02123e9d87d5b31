/*
 * Estimates the machine's return and win counts by playing game after game on reel stops that
 * depend on those of the game before. The constructor tabulates, per reel and stop, whether the
 * scatter and pie symbols show, so the game loop only looks them up. Free games left and the
 * multiplier carry over from game to game, and across batch boundaries. Reels and prizes draw from
 * one generator, so changing the order or number of draws changes the result for a seed.
 */
using Vellacot.Engine.Core;
using Vellacot.Game.Machine;
using Vellacot.Par.Exact;
using Vellacot.Par.Machine;
using Vellacot.Par.Simulation;

namespace Vellacot.Par.Walk;

/// <summary>One run of the walk simulation: its batches and the return after each point of its curve.</summary>
public sealed record WalkRun(ulong Seed, IReadOnlyList<SimTally> Batches, IReadOnlyList<(long Games, double Return)> Curve);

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
        // The walk starts with every reel at stop 0; these uncounted spins move all six reels away
        // from it, even if the mode then spins only five.
        for (var i = 0; i < 1000; i++)
        {
            walk.Spin(6);
        }

        var batches = new List<SimTally>();
        var curve = new List<(long, double)>();
        var nextPoint = 1000L;
        // Curve points grow by a constant factor from game 1000: 1,000,000 games with curvePoints
        // 2 give a step of about 31.62 and points at 1000, 31622 and 999975. Runs under 1000 games
        // get none.
        var step = curvePoints > 0 ? Math.Pow(games / 1000.0, 1.0 / curvePoints) : 0;
        long allWin = 0, allStake = 0;
        var batch = new SimTally();
        var free = 0;
        var mult = 0;
        var vlBand = _machine.VlBand;
        for (long g = 1; g <= games; g++)
        {
            batch.Games++;
            // A free game adds no stake, yet its wins count in full, so free games raise the
            // return.
            if (free > 0)
            {
                free--;
            }
            else
            {
                batch.PaidGames++;
                batch.Stake += _mode.Cost;
            }

            // Zero means no multiplier is running, at the start or after a multiplied win, so a
            // seed is drawn before the spin.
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
                // A stop names the top row, so adding 1 reads the sixth reel's middle row,
                // wrapping at the band's end.
                var online = (vlBand[(stops[5] + 1) % vlBand.Length] & BaseData.SYM_VL & BaseData.SYMBOLS) != 0;
                if (online)
                {
                    batch.VlOnline++;
                    mult = Math.Min(mult + 1, VlMultiplierChain.Ceiling);
                }

                if (line1 > 0)
                {
                    // The multiplier has already risen for this game: from 4 it becomes 5, and a
                    // line1 of 10 adds 50 to win, 10 to units and 40 to Extra. Without the symbol
                    // the line pays once and the multiplier is kept.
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
                // The cap limits only the games still to play; FreeGamesWon counts the whole
                // prize.
                free = Math.Min(free + won, 9000);
                batch.FreeGamesWon += won;
            }

            var pies = Run(_pie, stops);
            batch.Pies[pies]++;
            if (pies >= 3)
            {
                win += Pick(random, _machine.PiePrizes[pies - 3]);
            }

            batch.Win += win;
            if (batch.Games == batchGames)
            {
                allWin += batch.Win;
                allStake += batch.Stake;
                batches.Add(batch);
                batch = new SimTally();
            }

            if (curvePoints > 0 && g >= nextPoint)
            {
                // The totals hold closed batches only, so the open batch is added here.
                var stake = allStake + batch.Stake;
                curve.Add((g, stake == 0 ? 0 : (double)(allWin + batch.Win) / stake));
                // Taking at least g + 1 keeps the points advancing when the step is close to 1.
                nextPoint = Math.Max(g + 1, (long)(nextPoint * step));
            }
        }

        if (batch.Games > 0)
        {
            batches.Add(batch);
        }

        return new WalkRun(seed, batches, curve);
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
