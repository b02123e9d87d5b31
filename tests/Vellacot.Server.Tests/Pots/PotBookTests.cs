using Vellacot.Server.Pots;
using Vellacot.Server.Tests.Support;

namespace Vellacot.Server.Tests.Pots;

public class PotBookTests
{
    // The server always has four pots; those a test does not name never fall due.
    private static PotBook Book(params PotRule[] rules)
    {
        var all = rules.Concat(Enumerable.Repeat(new PotRule(0, 1_000_000, 0), 4 - rules.Length)).ToList();
        return new PotBook(all, all.Select((rule, i) => PotBook.Start(i, rule, new CeilingDraw())).ToList(), new CeilingDraw());
    }

    [Fact]
    public void Fractions_of_a_credit_are_carried_until_they_make_whole_credits()
    {
        // One millionth of a 5000 stake is half a hundredth of a credit.
        var book = Book(new PotRule(100, 200, 1));
        for (var i = 0; i < 199; i++)
            book.AddStake(5000);
        Assert.Equal(100, book.Values.Pot0);
        book.AddStake(5000);
        Assert.Equal(101, book.Values.Pot0);
        Assert.Equal(200 * 5000, book.Pots[0].ContributedMicro);
    }

    [Fact]
    public void A_due_pot_pays_its_whole_credits_up_to_the_ceiling_once_and_starts_again_from_its_seed_with_the_rest()
    {
        // 0.33 % of 5000 is 16.5 credits a report; the trigger (the ceiling here) is 1040, so of 1049.5
        // the pot pays 1040 and starts again from its seed with the 9.5 above the ceiling.
        var book = Book(new PotRule(1000, 1040, 3300));
        book.AddStake(5000);
        book.AddStake(5000);
        Assert.Null(book.Ask("early"));
        book.AddStake(5000);

        var award = book.Ask("winner");
        Assert.Equal(new PotAward(0, "winner", 1040, 1040), award);
        Assert.Null(book.Ask("late"));
        Assert.Equal(1009 * PotRule.MicroPerCredit + PotRule.MicroPerCredit / 2, book.Pots[0].ValueMicro);
        var pot = book.Pots[0];
        Assert.Equal(pot.ContributedMicro + (1 + pot.Awards) * 1000 * PotRule.MicroPerCredit,
            pot.ValueMicro + pot.PaidCredits * PotRule.MicroPerCredit);
    }

    [Fact]
    public void A_pot_past_its_ceiling_shows_and_pays_the_ceiling_and_carries_the_rest_into_its_next_start()
    {
        // 1 % of 5000 is 50 a report: three reports take the pot from 100 to 250, past its ceiling of 150.
        var rule = new PotRule(100, 150, 10_000);
        var book = Book(rule);
        for (var i = 0; i < 3; i++)
            book.AddStake(5000);
        Assert.Equal(150, book.Values.Pot0);

        Assert.Equal(150, book.Ask("first")?.Amount);
        Assert.Equal((150, 50 * PotRule.MicroPerCredit), (book.Values.Pot0, book.Pots[0].CarryMicro(rule)));
        Assert.Equal(150, book.Ask("second")?.Amount);
        Assert.Equal(150, book.Ask("third")?.Amount);
        Assert.Equal((100, 0), (book.Values.Pot0, book.Pots[0].CarryMicro(rule)));
        Assert.Null(book.Ask("late"));

        // No stake was dropped: four seeds and the contributions are what was paid and what is left.
        var pot = book.Pots[0];
        Assert.Equal((1 + pot.Awards) * rule.SeedMicro + pot.ContributedMicro, pot.PaidCredits * PotRule.MicroPerCredit + pot.ValueMicro);
    }

    [Fact]
    public void When_several_pots_are_due_each_question_wins_the_lowest_numbered_one()
    {
        // 1 % of 5000 is 50 a report: pots 0 and 1 pass their triggers (60 and 70), pot 2 does not (200).
        var book = Book(new PotRule(10, 60, 10_000), new PotRule(20, 70, 10_000), new PotRule(30, 200, 10_000));
        book.AddStake(5000);
        Assert.Equal(0, book.Ask("a")?.Pot);
        Assert.Equal(1, book.Ask("b")?.Pot);
        Assert.Null(book.Ask("c"));
        Assert.Equal(["a", "b"], book.NewAwards.Select(a => a.Player));
    }

    [Theory]
    [InlineData(500, 1000, 700, false)]
    [InlineData(500, 1000, 1000, false)]
    [InlineData(500, 1000, 499, true)]
    [InlineData(500, 1000, 1001, true)]
    public void A_stored_trigger_outside_new_settings_is_drawn_again(long seed, long ceiling, long stored, bool redrawn)
    {
        var pot = new PotState { Index = 0, ValueMicro = 1, Trigger = stored };
        Assert.Equal(redrawn, PotBook.RedrawIfOutOfRange(pot, new PotRule(seed, ceiling, 0), new CeilingDraw()));
        Assert.Equal(redrawn ? ceiling : stored, pot.Trigger);
        Assert.Equal(1, pot.ValueMicro);
    }

    [Fact]
    public void Secure_draws_stay_between_seed_and_ceiling()
    {
        var draw = new SecureTriggerDraw();
        var draws = Enumerable.Range(0, 2000).Select(_ => draw.Draw(5, 8)).ToHashSet();
        Assert.Equal([5, 6, 7, 8], draws.Order());
    }
}
