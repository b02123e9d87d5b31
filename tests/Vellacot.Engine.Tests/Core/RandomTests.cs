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
