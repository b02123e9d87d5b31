using Vellacot.Engine.Core;

namespace Vellacot.Engine.Tests.Core;

public class RandomTests
{
    [Theory]
    [InlineData(0, 1000)]
    [InlineData(1, 1001)]
    [InlineData(-5, 5)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void Int_range_stays_within_the_exclusive_bound(int min, int max)
    {
        var r = new XoshiroRandom(7);
        for (var i = 0; i < 20000; i++)
        {
            var v = r.Range(min, max);
            Assert.InRange(v, min, max - 1);
        }
    }

    [Fact]
    public void Empty_ranges_give_the_minimum_and_float_range_excludes_the_top()
    {
        var r = new XoshiroRandom(7);
        Assert.Equal(5, r.Range(5, 5));
        Assert.Equal(5, r.Range(5, 2));
        for (var i = 0; i < 20000; i++)
        {
            Assert.InRange(r.Range(0f, 1f), 0f, 0.99999994f);
        }
    }

    [Fact]
    public void Same_seed_same_sequence()
    {
        var a = new XoshiroRandom(42);
        var b = new XoshiroRandom(42);
        Assert.Equal(Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)), Enumerable.Range(0, 50).Select(_ => b.Range(0, 1000)));
    }

    /// <summary>
    /// The first draws of fixed seeds, worked out apart from this code (SplitMix64 then xoshiro256**, the top
    /// 32 bits for bounded integers, the top 53 for doubles). A saved game's replay and every screenshot
    /// test depend on these staying the same on every platform and in every release.
    /// </summary>
    [Fact]
    public void Fixed_seeds_give_the_known_first_draws()
    {
        var raw = new XoshiroRandom(12345);
        Assert.Equal([0xbe6a36374160d49bUL, 0x214aaa0637a688c6UL, 0xf69d16de9954d388UL, 0x0c60048c4e96e033UL],
            Enumerable.Range(0, 4).Select(_ => raw.NextULong()));

        var chances = new XoshiroRandom(12345);
        Assert.Equal([744, 131, 964, 49, 556, 11, 160, 296], Enumerable.Range(0, 8).Select(_ => chances.Range(1, 1001)));

        var stops = new XoshiroRandom(2026);
        Assert.Equal([22, 11, 32, 35, 32, 31, 33, 33], Enumerable.Range(0, 8).Select(_ => stops.Range(0, 40)));

        var doubles = new XoshiroRandom(7);
        Assert.Equal([0.7005764821796896, 0.2787512294737843, 0.8396274618764198, 0.9810977250149351],
            Enumerable.Range(0, 4).Select(_ => doubles.NextDouble()));

        var floats = new XoshiroRandom(7);
        Assert.Equal([1.101729393005371f, -0.16374635696411133f, 1.5188822746276855f, 1.9432930946350098f],
            Enumerable.Range(0, 4).Select(_ => floats.Range(-1f, 2f)));
    }

    [Fact]
    public void Draws_from_0_to_999_pass_a_chi_square_test()
    {
        // 100 buckets of ten values, 200 000 draws: with 99 degrees of freedom the 99.9 % point is 148.2.
        var r = new XoshiroRandom(20130101);
        var counts = new int[100];
        const int n = 200_000;
        for (var i = 0; i < n; i++)
        {
            counts[r.Range(0, 1000) / 10]++;
        }

        var expected = n / 100.0;
        var chi = counts.Sum(c => (c - expected) * (c - expected) / expected);
        Assert.InRange(chi, 50, 148.2);
    }
}
