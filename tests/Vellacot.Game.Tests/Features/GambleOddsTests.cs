/*
 * Pins the arithmetic of the gamble: which cards an option wins on, how far the light runs, how a
 * win is multiplied and capped, and how large a transfer step is. The static GambleOdds functions
 * are called with plain numbers. The last test plays a real board from GambleRig instead, to show
 * that its own draw and judgement return the stake on average.
 */
using Vellacot.Engine.Core;
using Vellacot.Game.Features;
using Vellacot.Game.Machine;
using Vellacot.Game.Tests.Machine;

namespace Vellacot.Game.Tests.Features;

[Collection("GameStatics")]
public sealed class GambleOddsTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>
    /// Cards are numbered 0 to 11. Even ones are red and odd ones black; ×3, ×6 and ×12 win on the
    /// top four, two and one, so 4 × 3 = 2 × 6 = 1 × 12 = 12.
    /// </summary>
    public static TheoryData<gamble_options, int[]> Winners => new()
    {
        { gamble_options.GAMBLE_RED, [0, 2, 4, 6, 8, 10] },
        { gamble_options.GAMBLE_BLACK, [1, 3, 5, 7, 9, 11] },
        { gamble_options.GAMBLE_X3, [8, 9, 10, 11] },
        { gamble_options.GAMBLE_X6, [10, 11] },
        { gamble_options.GAMBLE_X12, [11] },
        { gamble_options.GAMBLE_COLLECT, [] },
        { gamble_options.GAMBLE_NOTPRESSED, [] },
    };

    [Theory]
    [MemberData(nameof(Winners))]
    public void Each_option_wins_on_its_cards_and_pays_back_exactly_its_stake_over_the_twelve(gamble_options option, int[] cards)
    {
        var pays = Enumerable.Range(0, 12).Select(card => GambleOdds.Pays(option, card)).ToArray();
        Assert.Equal(cards, Enumerable.Range(0, 12).Where(card => pays[card] > 0));
        if (cards.Length > 0)
        {
            Assert.Equal(12, pays.Sum()); // pay × chance = 1
        }
    }

    /// <summary>
    /// The distance is taken forwards round the twelve cards, so 11 to 0 is 1 step and not −11: 1 +
    /// 24 = 25. Results run from 24 to 35.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 34)] // 3 − 5 = −2, + 12, + 24
    [InlineData(0, 0, 24)]
    [InlineData(0, 11, 35)]
    [InlineData(11, 0, 25)]
    public void A_run_takes_two_full_rounds_and_the_distance_to_the_stopping_card(int from, int finalpos, int steps)
    {
        Assert.Equal(steps, GambleOdds.RunSteps(from, finalpos));
        Assert.Equal(finalpos, (from + steps) % 12);
    }

    /// <summary>
    /// int.MaxValue × 12 does not fit in 32 bits, so the cap must hold without a wrapped product.
    /// </summary>
    [Theory]
    [InlineData(40, 2, 80)]
    [InlineData(8333, 12, 99996)]
    [InlineData(14399424, 12, 100000000)] // held at what a meter can hold, far from the 32-bit range
    [InlineData(int.MaxValue, 12, 100000000)]
    public void A_win_multiplies_the_amount_up_to_the_meters_limit(int winval, int multiplier, int result) =>
        Assert.Equal(result, GambleOdds.Multiply(winval, multiplier));

    /// <summary>
    /// Each band's upper end belongs to it: 10001 left gives 10000, but 10000 gives 1000. A step is
    /// therefore smaller than the amount left, until the very last step of 1.
    /// </summary>
    [Theory]
    [InlineData(100000000, 30000)]
    [InlineData(30001, 30000)]
    [InlineData(30000, 10000)]
    [InlineData(10001, 10000)]
    [InlineData(10000, 1000)]
    [InlineData(1001, 1000)]
    [InlineData(1000, 100)]
    [InlineData(101, 100)]
    [InlineData(100, 10)]
    [InlineData(11, 10)]
    [InlineData(10, 1)]
    [InlineData(1, 1)]
    public void The_transfer_step_is_set_by_the_band_of_the_amount_left(int left, int step) =>
        Assert.Equal(step, GambleOdds.TransferStep(left));

    [Theory]
    [InlineData(gamble_options.GAMBLE_RED, 2)]
    [InlineData(gamble_options.GAMBLE_BLACK, 2)]
    [InlineData(gamble_options.GAMBLE_X3, 3)]
    [InlineData(gamble_options.GAMBLE_X6, 6)]
    [InlineData(gamble_options.GAMBLE_X12, 12)]
    public void Played_many_times_on_the_real_board_each_option_returns_its_stake(gamble_options option, int multiplier)
    {
        // The board's own draw and judgement, with a seeded generator: 600 000 stakes of 1 credit each.
        using var rig = new GambleRig(win: 40);
        var board = rig.Board;
        board.CardRandom = new XoshiroRandom(20261223);
        const int Stakes = 600000;
        long returned = 0;
        var stops = new int[12];
        for (var i = 0; i < Stakes; i++)
        {
            // gamble_dec judges the card in cardcurpos, so the draw is put there directly and no
            // light has to run.
            board.cardcurpos = board.DrawFinalPosition();
            stops[board.cardcurpos]++;
            returned += board.gamble_dec((int)option);
        }

        // One stake returns 0 or the multiple: its spread is √(m − 1), so 4 standard errors bound the mean.
        var tolerance = 4 * Math.Sqrt(multiplier - 1.0) / Math.Sqrt(Stakes);
        output.WriteLine($"{option}: {Stakes} stakes returned {returned} ({100.0 * returned / Stakes:0.000} %, allowed ±{100 * tolerance:0.000} %)");
        // For ×12 the tolerance is 4 × √11 / √600000, about 0.017; for red and black it is about
        // 0.005. The fixed seed makes the outcome repeatable.
        Assert.InRange((double)returned / Stakes, 1 - tolerance, 1 + tolerance);
        // 50000 stops are expected on each card, and 49000 to 51000 are let through.
        Assert.All(stops, count => Assert.InRange(count, (Stakes / 12) * 0.98, (Stakes / 12) * 1.02));
    }
}
