/*
 * Checks the exact figures behind the par calculation, mostly as Rational values so that equality
 * is strict and no rounding can hide an error. The multiplier chain is tested twice, by
 * hand-derived results and by summing its stationary distribution. Prize tables, the cut-off of
 * weighted picks and decimal output are checked against small worked cases.
 */
using Vellacot.Par.Exact;
using Vellacot.Par.Machine;

namespace Vellacot.Par.Tests;

public class FigureTests
{
    [Fact]
    public void The_multiplier_climbs_from_its_seed_until_an_online_line_1_win()
    {
        // Seed 5, line 1 wins half the online games: paid multiplier 5 + E[min(K, 295)] = 7 − 2·2^−295.
        var paid = VlMultiplierChain.MeanPaidMultiplier([(5, 1000)], new Rational(1, 2));
        // 295 is the climb left from 5 to the ceiling of 300. With even odds E[min(K, 295)] is 2 -
        // 2·2^-295, and adding the seed gives the value below.
        Assert.Equal(new Rational(7, 1) - (new Rational(2, 1) * new Rational(1, 2).Pow(295)), paid);

        // At the ceiling the multiplier stops climbing: a seed of 299 pays 300 whatever the odds.
        Assert.Equal(new Rational(300, 1), VlMultiplierChain.MeanPaidMultiplier([(299, 1000)], new Rational(1, 1000)));
    }

    [Theory]
    [InlineData(0.25, 0.03)]
    [InlineData(0.25, 0.004)]
    public void The_closed_form_matches_the_chain_iterated(double q, double h)
    {
        (int, int)[] seeds = [(6, 600), (12, 300), (18, 100)];
        // The closed form takes h but not q, so the paid mean must not depend on q. The chance
        // becomes an exact fraction of a million: 0.004 is 4000/1,000,000.
        var closed = VlMultiplierChain.MeanPaidMultiplier(seeds, new Rational((long)Math.Round(h * 1e6), 1_000_000)).ToDouble();
        var p = VlMultiplierChain.StationaryAfterBump(seeds, q, h);

        // A payout comes from state m with weight p(m)·q·h and pays min(m + 1, 300).
        var paid = Enumerable.Range(1, 300).Sum(m => p[m] * Math.Min(m + 1, 300)) / p.Sum();
        Assert.Equal(closed, paid, 6);
    }

    [Fact]
    public void The_gamble_returns_its_stake_exactly() => Assert.Equal(Rational.One, ParFigures.GambleReturn());

    [Fact]
    public void The_wheels_average_awards_are_those_of_their_tables()
    {
        var game = ParMachine.FromGame();
        Assert.Equal([30L, 60, 200], game.TopGamePrizes.Select(p => (long)FeatureOdds.MeanPrize(p).ToDouble()));
        Assert.Equal(new Rational(24, 1), FeatureOdds.MeanPrize(game.PiePrizes[0]));
        Assert.Equal(new Rational(49988, 1000), FeatureOdds.MeanPrize(game.PiePrizes[1]));
        Assert.Equal(new Rational(250, 1), FeatureOdds.MeanPrize(game.PiePrizes[2]));
        Assert.All(game.TopGamePrizes, p => Assert.Equal(0, FeatureOdds.PotWeight(p)));
    }

    [Fact]
    public void A_weighted_pick_never_reaches_rows_past_a_thousand()
    {
        // Weights are used up in order to 1000: the first row takes 600, the second only the 400
        // left of its 600, and the third is dropped. A table that adds up to less than 1000 is
        // refused.
        var reached = ParMachine.Reachable([(0, 1, 600, false), (1, 2, 600, false), (2, 3, 1000, false)]);
        Assert.Equal([new WheelPrize(0, 1, 600, false), new WheelPrize(1, 2, 400, false)], reached);
        Assert.Throws<ArgumentException>(() => ParMachine.Reachable([(0, 1, 600, false)]));
    }

    /// <summary>
    /// A half moves away from zero: -0.125 becomes -0.13, and 0.0005 becomes 0.001.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 4, "0.3333")]
    [InlineData(2, 3, 2, "0.67")]
    [InlineData(-1, 8, 2, "-0.13")]
    [InlineData(1, 2000, 3, "0.001")]
    [InlineData(1, 3000, 2, "0.00")]
    public void Decimals_round_half_up(long n, long d, int places, string expected) =>
        Assert.Equal(expected, new Rational(n, d).ToDecimal(places));
}
