/*
 * Checks the pure functions of WinFeedback, which need no running game: the celebration tier of a
 * win and the amount shown while a loss drains away.
 */
using Vellacot.Game.Machine;

namespace Vellacot.Game.Tests.Machine;

public sealed class WinFeedbackTests
{
    /// <summary>
    /// The tiers begin at 10, 25 and 50 times the stake: 249 on 10 is 24.9 times and stays in tier
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(9, 1, 0)]
    [InlineData(10, 1, 1)]
    [InlineData(249, 10, 1)]
    [InlineData(250, 10, 2)]
    [InlineData(499, 10, 2)]
    [InlineData(500, 10, 3)]
    [InlineData(53, 1, 3)]
    [InlineData(100, 0, 0)] // a game with nothing staked is not measured by its stake
    [InlineData(0, 5, 0)]
    public void A_win_is_celebrated_by_its_multiple_of_the_stake(int win, int stake, int tier) =>
        Assert.Equal(tier, WinFeedback.Tier(win, stake));

    [Fact]
    public void A_lost_amount_drains_from_all_of_it_to_nothing()
    {
        var shown = Enumerable.Range(0, 13).Select(i => WinFeedback.Draining(250, WinFeedback.DrainSeconds - (i * 0.1f))).ToArray();

        Assert.Equal(250, shown[0]);
        Assert.Equal(0, WinFeedback.Draining(250, 0f));
        // Equal neighbours are allowed; the shown amount must only never rise.
        Assert.Equal(shown.OrderDescending(), shown);
    }
}
