/*
 * Checks the random spin distances statistically, without running a game. For each mask it makes
 * 16,000 spins through BaseReels.SetSpin, turns the reels' total distances back into the extra
 * drawn for each reel, and counts these extras singly and in pairs of neighbouring spinning reels.
 * ChiSquare then compares both tables with equal weights.
 */
using Vellacot.Engine.Core;
using Vellacot.Game.Machine;
using static Vellacot.Game.Machine.BaseData;

namespace Vellacot.Game.Tests.Machine;

/// <summary>
/// The spin distances over many draws: each spinning reel must travel 4 to 11 symbols (equally likely)
/// more than the one before, independently of the reel before it. Fixed seeds keep the test repeatable;
/// the limits are the chi-square quantiles at p = 0.001.
/// </summary>
[Collection("GameStatics")]
public sealed class SpinDistanceStatisticsTests
{
    private const int Draws = 16_000;
    private const int Outcomes = 8; // 4 to 11 symbols

    // Chi-square quantiles at 0.999 for 7 and 63 degrees of freedom.
    private const double Limit7 = 24.322;
    private const double Limit63 = 103.442;

    /// <summary>
    /// The seeds are part of the test: with another seed, or another order of draws, a fair
    /// generator can still cross a limit now and then.
    /// </summary>
    [Theory]
    [InlineData(20261223UL, RL12345)]
    [InlineData(4242UL, RL123456)]
    [InlineData(77UL, RL1 | RL3 | RL4 | RL6)]
    public void Each_reel_travels_a_uniform_4_to_11_symbols_further_than_the_spinning_reel_before_it(ulong seed, int mask)
    {
        BaseReels.instance = null;
        Control.Random = new XoshiroRandom(seed);
        // The result lists the reel indices whose bits are set, in rising order; a reel outside
        // the mask is skipped, so neighbours here need not be adjacent on the machine.
        var spinning = Enumerable.Range(0, MAXGAMEREELS_COUNT).Where(r => (mask & (RL1 << r)) != 0).ToArray();
        var single = new long[spinning.Length, Outcomes];
        var pairs = new long[spinning.Length - 1, Outcomes * Outcomes];
        for (var draw = 0; draw < Draws; draw++)
        {
            BaseReels.ClearSpinDists();
            BaseReels.SetSpin(mask);
            // The first reel is measured from a base of 2, so its Dist lies between 6 and 13.
            var previousTotal = 2;
            var previousExtra = -1;
            for (var i = 0; i < spinning.Length; i++)
            {
                // Dist is a running total. With 9 on the first reel the extra is 9 - 2 - 4 = 3;
                // with 18 on the next it is 18 - 9 - 4 = 5, counted in pair cell 3 * 8 + 5 = 29.
                var extra = BaseReels.ReelData[spinning[i]].Dist - previousTotal - 4;
                Assert.InRange(extra, 0, Outcomes - 1);
                single[i, extra]++;
                if (i > 0)
                {
                    pairs[i - 1, (previousExtra * Outcomes) + extra]++;
                }

                previousTotal = BaseReels.ReelData[spinning[i]].Dist;
                previousExtra = extra;
            }

            foreach (var r in BaseReels.ReelData)
            {
                if ((mask & r.ReelBit) == 0)
                {
                    Assert.Equal(0, r.Dist);
                }
            }
        }

        for (var i = 0; i < spinning.Length; i++)
        {
            Assert.True(ChiSquare(single, i, Outcomes) < Limit7, $"reel {spinning[i]}: chi-square {ChiSquare(single, i, Outcomes):0.0} against equal weights");
        }

        for (var i = 0; i < spinning.Length - 1; i++)
        {
            Assert.True(ChiSquare(pairs, i, Outcomes * Outcomes) < Limit63, $"reels {spinning[i]} and {spinning[i + 1]} are not independent: chi-square {ChiSquare(pairs, i, Outcomes * Outcomes):0.0}");
        }
    }

    private static double ChiSquare(long[,] counts, int row, int cells)
    {
        // Equal weights expect 2000 in each of 8 cells or 250 in each of 64. A count of 2100
        // against 2000 adds 100 * 100 / 2000 = 5 to the sum.
        var expected = (double)Draws / cells;
        var sum = 0.0;
        for (var c = 0; c < cells; c++)
        {
            var d = counts[row, c] - expected;
            sum += d * d / expected;
        }

        return sum;
    }
}
