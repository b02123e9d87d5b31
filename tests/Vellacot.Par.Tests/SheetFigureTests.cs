using Vellacot.Game.Machine;
using Vellacot.Par.Exact;
using Vellacot.Par.Machine;
using Vellacot.Par.Sheet;
using static Vellacot.Game.Machine.BaseData;

namespace Vellacot.Par.Tests;

public class SheetFigureTests
{
    private static readonly ExactPar Game = ExactPar.Compute(ParMachine.FromGame(), LineMode.Game);

    [Fact]
    public void A_sessions_law_averages_the_free_games_per_trigger_with_retriggers()
    {
        var session = MultiplierLaw.Session(Game.Machine, Game.Figures);
        Assert.Equal(1, session.Sum(), 6);
        Assert.Equal(0, session[0]);
        Assert.Equal(Game.Mode("20 lines").FreeGamesPerTrigger.ToDouble(), session.Select((p, t) => p * t).Sum(), 3);
    }

    [Fact]
    public void The_paid_multipliers_law_averages_the_chains_figure()
    {
        var law = MultiplierLaw.Paid(VlMultiplierChain.Seeds(Game.Machine.VlSeeds), Game.Figures.Line1Hit.ToDouble());
        Assert.Equal(1, law.Sum(x => x.Chance), 9);
        Assert.Equal(Game.Figures.MeanPaidMultiplier.ToDouble(), law.Sum(x => x.Value * x.Chance), 6);
        Assert.All(law, x => Assert.InRange(x.Value, 1, VlMultiplierChain.Ceiling));
    }

    [Fact]
    public void Without_features_the_spread_is_that_of_the_line_wins()
    {
        // The hand machine with its scatters and pie symbols blanked: a game's win is its line pay alone.
        var plain = HandMachine.Build();
        var bands = plain.Bands.Select(b => b.Select(s => s is HandMachine.S or HandMachine.P ? SYM_BLANK : s).ToArray()).ToArray();
        var machine = new ParMachine(bands, plain.VlBand, plain.LineRows, plain.PayTable, plain.TopGamePrizes, plain.PiePrizes, plain.VlSeeds);
        var mode = new LineMode("20 lines", 1, 1, false);
        var par = ExactPar.Compute(machine, [mode]);
        var hist = par.Mode("20 lines").Distribution.Histogram;
        var n = (double)hist.Sum();
        var mean = hist.Select((c, u) => c * (double)u).Sum() / n;
        var square = hist.Select((c, u) => c * (double)u * u).Sum() / n;

        var spread = WinSpread.Compute(par).Single();
        Assert.Equal(Math.Sqrt(square - (mean * mean)), spread.StandardDeviation, 9);
        Assert.Equal(WinSpread.VolatilityZ * spread.StandardDeviation, spread.VolatilityIndex, 12);
        Assert.Equal(Array.FindLastIndex(hist, c => c > 0), spread.MaxLineUnits);
    }

    [Fact]
    public void Free_games_widen_the_spread_of_a_game()
    {
        var twenty = WinSpread.Compute(ExactPar.Compute(Game.Machine, [Game.Mode("20 lines").Mode])).Single();
        var hist = Game.Mode("20 lines").Distribution.Histogram;
        var n = (double)hist.Sum();
        var lineOnly = Math.Sqrt((hist.Select((c, u) => c * (double)u * u).Sum() / n) - Math.Pow(hist.Select((c, u) => c * (double)u).Sum() / n, 2)) / 20;
        Assert.True(twenty.StandardDeviation > lineOnly, $"{twenty.StandardDeviation} against the lines' {lineOnly}");
        Assert.Equal(5000 + 1010, twenty.MaxLineUnits);
    }

    [Fact]
    public void The_pots_terms_are_read_from_the_servers_settings_and_garbage_reads_as_none()
    {
        var terms = PotTerms.Parse("""{ "Pots": { "Pot0": { "Seed": 50, "Ceiling": 100, "RatePercent": 0.5 }, "Pot1": { "Seed": 5, "Ceiling": 10, "RatePercent": 0.25 } } }""");
        Assert.Equal([new PotTerm(0, 50, 100, 0.5m), new PotTerm(1, 5, 10, 0.25m)], terms);
        Assert.Null(PotTerms.Parse("{ \"Pots\": { \"Pot0\": { \"Seed\": \"many\" } } }"));
        Assert.Null(PotTerms.Parse("not json"));
        Assert.Null(PotTerms.Parse("{}"));
    }

    [Fact]
    public void The_tables_hash_follows_every_table_the_figures_rest_on()
    {
        var machine = HandMachine.Build();
        var hash = Provenance.HashTables(machine);
        Assert.Equal(hash, Provenance.HashTables(HandMachine.Build()));
        Assert.Matches("^[0-9a-f]{64}$", hash);

        var moved = HandMachine.Build();
        moved.Bands[4][0] = HandMachine.B;
        Assert.NotEqual(hash, Provenance.HashTables(moved));
        Assert.NotEqual(hash, Provenance.HashTables(HandMachine.Build([SYM_BLANK, SYM_VL, SYM_BLANK, SYM_BLANK])));
    }
}
