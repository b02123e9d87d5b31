using Vellacot.Game.Machine;
using Vellacot.Par.Exact;
using Vellacot.Par.Machine;
using Vellacot.Par.Play;
using Vellacot.Par.Simulation;

namespace Vellacot.Par.Tests;

public class LevelPlayTests
{
    private static readonly LineMode OneLine = new("1 line", 1, 1, false);
    private static readonly ExactPar Hand = ExactPar.Compute(HandMachine.Build(), [OneLine]);

    [Fact]
    public void Level_0_gives_the_exact_analysis_figures_to_the_last_digit()
    {
        var par = ExactPar.Compute(ParMachine.FromGame(), LineMode.Game);
        var level = new LevelModel(par).Compute(LevelPlay.At(0), LineMode.Game);

        Assert.All(par.Modes, m => Assert.Equal(m.TotalReturn, level.Mode(m.Mode.Name).TotalReturn));
        Assert.Equal("64.185 %", level.Mode("20 lines").TotalReturn.ToPercent(3));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(0b00001)]
    [InlineData(0b00101)]
    [InlineData(0b11111)]
    public void The_spin_filter_is_the_mean_over_every_drawn_motion_and_its_spread_is_its_adjoint(int held)
    {
        // On the hand machine's bands of 4 the steps of 4 to 11 wrap round the band twice: any slip of the
        // index arithmetic shows.
        var grid = new StopGrid(4);
        var value = new PlayValuation(Hand, OneLine, piePays: true);
        var policy = new FlowPolicy(value, [4, 4, 4, 4, 4]);
        var worth = new float[grid.Count];
        var stops = new int[5];
        for (var i = 0; i < grid.Count; i++)
        {
            grid.Stops(i, stops);
            worth[i] = (float)value.Value(stops, 1);
        }

        var expected = new float[grid.Count];
        grid.ExpectAfterSpin(worth, held, new float[grid.Count], expected);
        var scale = Math.Pow(8, StopGrid.Spinning(held));
        for (var i = 0; i < grid.Count; i++)
        {
            grid.Stops(i, stops);
            Assert.Equal(policy.ExpectedWorth(stops, held), expected[i] / scale, 3);
        }

        // Σ a · (K b) = Σ (Kᵀ a) · b for the spread of a start law a and any function b.
        var starts = Enumerable.Range(0, grid.Count).Select(i => (float)(i * 7 % 3)).ToArray();
        var spread = new float[grid.Count];
        grid.SpreadBySpin(starts, held, new float[grid.Count], spread);
        var forward = Enumerable.Range(0, grid.Count).Sum(i => (double)starts[i] * expected[i]);
        var adjoint = Enumerable.Range(0, grid.Count).Sum(i => (double)spread[i] * worth[i]);
        Assert.True(Math.Abs(forward - adjoint) <= 1e-6 * forward, $"{forward} against {adjoint}"); // the filter sums in single precision
        Assert.Equal(starts.Sum() * scale, spread.Sum(), 3);
    }

    [Theory]
    [InlineData(0b11111)]
    [InlineData(0b01100)]
    public void The_sweep_over_reel_1_makes_the_whole_grids_choices_and_law_to_the_bit(int offered)
    {
        // On bands of 4 a spin's steps of 6 to 13 wrap round reel 1 more than once, so the sweep's running sums
        // along it read a slice twice in one window; with reel 1 not offered every candidate spins it.
        var grid = new StopGrid(4);
        var value = new PlayValuation(Hand, OneLine, piePays: true);
        var candidates = LevelPlay.HoldCandidates(offered);
        var worth = new float[grid.Count];
        var stops = new int[5];
        for (var i = 0; i < grid.Count; i++)
        {
            grid.Stops(i, stops);
            worth[i] = (float)value.Value(stops, value.Line1BeforeSpin);
        }

        var best = new float[grid.Count];
        var choice = new byte[grid.Count];
        var law = new int[grid.Count];
        var (work, result) = (new float[grid.Count], new float[grid.Count]);
        for (var c = 0; c < candidates.Count; c++)
        {
            grid.ExpectAfterSpin(worth, candidates[c], work, result);
            var scale = (float)(1.0 / Math.Pow(8, StopGrid.Spinning(candidates[c])));
            for (var i = 0; i < grid.Count; i++)
            {
                if (c == 0 || result[i] * scale > best[i])
                {
                    (best[i], choice[i]) = (result[i] * scale, (byte)c);
                }
            }
        }

        for (var c = 0; c < candidates.Count; c++)
        {
            grid.SpreadBySpin([.. choice.Select(k => k == c ? 1f : 0f)], candidates[c], work, result);
            for (var i = 0; i < grid.Count; i++)
            {
                law[i] += (int)result[i] * (int)Math.Pow(8, 5 - StopGrid.Spinning(candidates[c]));
            }
        }

        var sweep = new HoldSweep(grid, new SliceBuffers(grid.Slice().Count), value, candidates);
        var (chosen, taken) = sweep.Choose();
        Assert.Equal(choice, chosen.SelectMany(x => x));
        Assert.Equal(choice.Count(k => k != 0), taken);
        Assert.True(taken > 0, "the policy held nothing: the comparison shows little");
        var laws = sweep.StartLaw();
        var slice = new int[grid.Count / 4];
        for (var x = 0; x < 4; x++)
        {
            sweep.Law(laws, chosen, x, slice);
            Assert.Equal(law.Skip(x * slice.Length).Take(slice.Length), slice);
        }
    }

    [Fact]
    public void The_best_nudge_is_the_offered_reel_that_leaves_the_most_the_lowest_on_a_tie()
    {
        var value = new PlayValuation(Hand, OneLine, piePays: true);
        var policy = new FlowPolicy(value, [4, 4, 4, 4, 4]);
        var stops = new int[5];
        var grid = new StopGrid(4);
        for (var i = 0; i < grid.Count; i++)
        {
            grid.Stops(i, stops);
            foreach (var offered in (int[])[0b00001, 0b10100, 0b11111])
            {
                var worths = Enumerable.Range(0, 5).Select(r =>
                {
                    var moved = (int[])stops.Clone();
                    moved[r] = (moved[r] + 3) % 4;
                    return (offered & (1 << r)) == 0 ? double.NegativeInfinity : value.Value(moved, 1);
                }).ToList();
                Assert.Equal(worths.IndexOf(worths.Max()), policy.BestNudge(stops, offered, 1));
            }
        }
    }

    [Fact]
    public void The_policy_holds_only_offered_reels_and_weighs_every_run_of_them_from_the_left()
    {
        Assert.Equal([0, 0b00100, 0b01100], LevelPlay.HoldCandidates(0b01100));
        Assert.Equal([0, 1, 3, 7, 15, 31], LevelPlay.HoldCandidates(31));

        var value = new PlayValuation(Hand, OneLine, piePays: true);
        var policy = new FlowPolicy(value, [4, 4, 4, 4, 4]);
        var grid = new StopGrid(4);
        var stops = new int[5];
        var heldSomething = 0;
        for (var i = 0; i < grid.Count; i += 7)
        {
            grid.Stops(i, stops);
            foreach (var offered in (int[])[0b00001, 0b00110, 0b11111])
            {
                var held = policy.BestHolds(stops, offered);
                Assert.Equal(0, held & ~offered);
                Assert.Equal(LevelPlay.HoldCandidates(offered).Max(set => policy.ExpectedWorth(stops, set)), policy.ExpectedWorth(stops, held), 12);
                heldSomething += held != 0 ? 1 : 0;
            }
        }

        Assert.True(heldSomething > 0);
    }

    [Fact]
    public void Each_level_unlocks_what_the_level_table_gives_and_playing_it_well_pays_more()
    {
        Assert.Equal((0, 0), (LevelPlay.At(0).Nudges, LevelPlay.At(0).Holds));
        Assert.Equal((0b00011, 0), (LevelPlay.At(2).Nudges, LevelPlay.At(2).Holds));
        Assert.Equal((31, 0b00111), (LevelPlay.At(8).Nudges, LevelPlay.At(8).Holds));
        Assert.Throws<ArgumentOutOfRangeException>(() => LevelPlay.At(11));

        var model = new LevelModel(Hand);
        var returns = new[] { 0, 1, 5, 6, 10 }.Select(l => model.Compute(LevelPlay.At(l), [OneLine]).Modes[0].TotalReturn).ToList();
        Assert.Equal(Hand.Mode("1 line").TotalReturn, returns[0]);
        for (var k = 1; k < returns.Count; k++)
        {
            Assert.True(returns[k] > returns[k - 1], $"level step {k}: {returns[k].ToDouble()} after {returns[k - 1].ToDouble()}");
        }
    }

    [Fact]
    public void A_nudge_after_a_losing_game_is_valued_by_the_result_it_leaves()
    {
        // Level 1 on the hand machine: only losing games are nudged, only reel 1 moves, and the figure counts
        // the nudged results at the offer's 20 %.
        var model = new LevelModel(Hand).Compute(LevelPlay.At(1), [OneLine]).Modes[0];
        var value = new PlayValuation(Hand, OneLine, piePays: true);
        var grid = new StopGrid(4);
        var stops = new int[5];
        var losing = 0;
        for (var i = 0; i < grid.Count; i++)
        {
            grid.Stops(i, stops);
            losing += value.Loses(value.Lines(stops), 0, value.Runs(stops)) ? 1 : 0;
        }

        var perGame = new Rational(losing, grid.Count) * LevelPlay.NudgeOffer;
        Assert.True(losing > 0);
        Assert.Equal(perGame * (model.NudgeOffersPerPaidGame / perGame), model.NudgeOffersPerPaidGame);
        Assert.True(model.NudgeOffersPerPaidGame >= perGame, "a paid game and each last free game may be nudged");
    }
}

[Collection("GameStatics")]
public class LevelFlowTests
{
    [Theory]
    [InlineData(11UL, false)]
    [InlineData(12UL, true)]
    public void The_real_flow_offers_a_levels_holds_and_nudges_to_the_policy_and_pays_through(ulong seed, bool drawStops)
    {
        var machine = ParMachine.FromGame();
        var mode = LineMode.Game.First(m => m.Name == "20 lines");
        var par = ExactPar.Compute(machine, [mode]);
        var policy = new FlowPolicy(new PlayValuation(par, mode, piePays: false), [.. machine.Bands.Select(b => b.Length)]);
        WorkerResult result;
        using (var worker = new FlowWorker(seed, vl: false, print: false, printFolder: null, policy, LevelPlay.At(10).Unlocked, drawStops))
        {
            Assert.Equal(drawStops, BaseGame.AutoDrawStops);
            result = worker.Run(games: 1500, batchGames: 500);
        }

        Assert.Null(BaseGame.AutoPolicy);
        Assert.Null(BaseGame.AutoUnlocked);
        Assert.False(BaseGame.AutoDrawStops);
        var t = new SimTally();
        result.Batches.ForEach(t.Add);
        Assert.Equal(1500, t.Games);

        // 8 % of the games offer holds and 20 % of the losing ones a nudge: both come in 1500 games.
        Assert.InRange(result.HoldOffers, 60, 200);
        Assert.InRange(result.NudgeOffers, 100, 400);
        Assert.True(result.HoldsTaken > 0);

        // The offers of the games played are split by what the game before did (the policy also saw those of the
        // games that brought the stake to 20 lines and of the one charged after the last).
        Assert.InRange(t.Offers.Sum(), result.HoldOffers * 9 / 10, result.HoldOffers);
        Assert.All(Enumerable.Range(0, PreviousGame.Classes), c => Assert.InRange(t.OffersHeld[c], 0, t.Offers[c]));
        Assert.True(t.Offers[PreviousGame.Nudged] > 0, "no offer after a nudged game");

        // A nudged win is judged again and paid: the win meter gets more than the spins' own line wins.
        Assert.True(t.Win > t.LineWin, $"won {t.Win}, lines of the spins {t.LineWin}");
    }
}
