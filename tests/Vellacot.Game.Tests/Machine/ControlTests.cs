/*
 * Checks the two chance helpers of Control, the weighted table pick tabledec and the per-thousand
 * test perdec, and the seeding done by Control.Init. Control draws from the static Control.Random,
 * which the tests replace: a SequenceRandom where exact draws and bounds matter, a seeded
 * XoshiroRandom where the distribution does. Dispose puts the static state back after each test.
 */
using Vellacot.Engine.Core;
using Vellacot.Game.Machine;

namespace Vellacot.Game.Tests.Machine;

[Collection("GameStatics")]
public sealed class ControlTests : IDisposable
{
    // The VL multiplier's starting values: 13 rows adding up to 1000 and the spare closing row.
    private static readonly TABLEDEC_TAB[] SeedTable =
    [
        new(6, 150), new(7, 150), new(8, 150), new(9, 150), new(10, 100), new(11, 100), new(12, 50),
        new(13, 50), new(14, 20), new(15, 20), new(16, 20), new(17, 20), new(18, 20), new(6, 1000),
    ];

    /// <summary>
    /// xUnit makes a new instance for each test, so this holds the generator as it was before the
    /// test replaced it.
    /// </summary>
    private readonly IRandom _saved = Control.Random;

    public void Dispose()
    {
        Control.Random = _saved;
        BaseGame.InPrint = false;
    }

    [Fact]
    public void Tabledec_gives_each_row_exactly_its_share_of_the_draws_and_never_the_spare_row()
    {
        // Feeds 0 to 999 once each, so the counts must equal the weights exactly. Draws 0 to 149
        // give 6 and draw 150 is the first to give 7.
        var draws = new SequenceRandom(Enumerable.Range(0, 1000));
        Control.Random = draws;

        var picks = Enumerable.Range(0, 1000).Select(_ => Control.tabledec(SeedTable)).ToList();

        Assert.All(draws.Bounds, b => Assert.Equal((0, 1000), b));
        // The spare row is left out here. It also returns 6, so picking it would push the count of
        // 6 above its 150.
        var expected = SeedTable[..13].GroupBy(r => r.retval).ToDictionary(g => g.Key, g => g.Sum(r => r.percent));
        Assert.Equal(expected, picks.GroupBy(v => v).ToDictionary(g => g.Key, g => g.Count()));
        Assert.Equal(18, picks[999]);
        Assert.Equal(6, picks[0]);
        Assert.Equal(7, picks[150]);
    }

    [Fact]
    public void Tabledec_over_many_seeded_draws_fits_the_weights()
    {
        const int n = 200_000;
        // A fixed seed makes the statistic the same on each run, so the test cannot fail by bad
        // luck now and then.
        Control.Random = new XoshiroRandom(20261223);
        var counts = new Dictionary<int, int>();
        for (var i = 0; i < n; i++)
        {
            var v = Control.tabledec(SeedTable);
            counts[v] = counts.GetValueOrDefault(v) + 1;
        }

        // Sums (observed - expected)² / expected over the rows. A weight of 20 expects 200,000 ×
        // 20 / 1000 = 4000 picks; 4100 observed would add 100² / 4000 = 2.5.
        var chiSquare = SeedTable[..13].Sum(row =>
        {
            var expected = n * row.percent / 1000.0;
            var observed = counts.GetValueOrDefault(row.retval);
            return (observed - expected) * (observed - expected) / expected;
        });

        // 12 degrees of freedom: 32.91 is the 0.1 % critical value.
        Assert.True(chiSquare < 32.91, $"chi-square {chiSquare:F2}");
        Assert.Equal(13, counts.Count);
    }

    [Fact]
    public void Tabledec_over_a_short_table_logs_and_returns_its_last_row()
    {
        using var log = new LogCapture();
        // The weights add up to 200, so a draw of 999 runs past both rows.
        Control.Random = new SequenceRandom([999]);

        Assert.Equal(2, Control.tabledec([new(1, 100), new(2, 100)]));
        Assert.Contains(log.Messages, m => m.StartsWith("tabledec:", StringComparison.Ordinal));
    }

    /// <summary>
    /// The chance is in thousandths and the draw runs from 1 to 1000, as the upper bound 1001 is
    /// exclusive. A chance of 20 is met by draws 1 to 20, which is 2 %.
    /// </summary>
    [Theory]
    [InlineData(0, 1, false)]
    [InlineData(1, 1, true)]
    [InlineData(999, 1000, false)]
    [InlineData(1000, 1000, true)]
    [InlineData(20, 20, true)]
    [InlineData(20, 21, false)]
    public void Perdec_is_true_when_the_chance_reaches_the_draw(int percent, int draw, bool expected)
    {
        var random = new SequenceRandom([draw]);
        Control.Random = random;

        Assert.Equal(expected, Control.perdec(percent));
        Assert.Equal((1, 1001), Assert.Single(random.Bounds));
    }

    [Fact]
    public void Perdec_never_and_always_at_the_ends_and_about_two_percent_at_twenty()
    {
        Control.Random = new XoshiroRandom(7);
        const int n = 100_000;

        // 0 lies below the lowest draw, 1, and 1000 reaches the highest, so neither end depends on
        // luck.
        Assert.DoesNotContain(true, Enumerable.Range(0, n).Select(_ => Control.perdec(0)));
        Assert.DoesNotContain(false, Enumerable.Range(0, n).Select(_ => Control.perdec(1000)));
        var hits = Enumerable.Range(0, n).Count(_ => Control.perdec(20));
        // 2000 hits are expected with a standard deviation of about 44, so the range is some 4.5
        // deviations to either side.
        Assert.InRange(hits, 1800, 2200);
    }

    [Fact]
    public void Init_seeds_the_generator_with_zero_only_in_a_measuring_run()
    {
        var host = new XoshiroRandom(5);
        Control.Random = host;
        Control.Init();
        Assert.Same(host, Control.Random);

        BaseGame.InPrint = true;
        Control.Init();
        var first = Enumerable.Range(0, 20).Select(_ => Control.Random.Range(0, 1000)).ToList();
        // The second Init must restart the sequence; without reseeding, the next 20 numbers would
        // differ from the first.
        Control.Init();
        var second = Enumerable.Range(0, 20).Select(_ => Control.Random.Range(0, 1000)).ToList();

        Assert.Equal(first, second);
        var zero = new XoshiroRandom(0);
        Assert.Equal(Enumerable.Range(0, 20).Select(_ => zero.Range(0, 1000)), first);
    }

    /// <summary>Returns the given integers in turn and records the bounds asked for.</summary>
    private sealed class SequenceRandom(IEnumerable<int> values) : IRandom
    {
        /// <summary>
        /// Dequeue throws on an empty queue, so code that draws more often than the test planned
        /// fails it.
        /// </summary>
        private readonly Queue<int> _values = new(values);

        public List<(int Min, int Max)> Bounds { get; } = [];

        public int Range(int min, int max)
        {
            Bounds.Add((min, max));
            return _values.Dequeue();
        }

        /// <summary>
        /// Control is expected to draw integers here; another kind of draw fails the test at once.
        /// </summary>
        public float Range(float min, float max) => throw new NotSupportedException();

        public double NextDouble() => throw new NotSupportedException();
    }
}
