using Vellacot.Engine.Core;

namespace Vellacot.Par.Walk;

/// <summary>One chi-square test of the walk's visits against the uniform law.</summary>
public sealed record UniformityTest(string What, int Cells, double ChiSquare, double Z)
{
    /// <summary>Passes at the 99.9 % level (one-sided, normal approximation of the chi-square).</summary>
    public bool Passes => Z < 3.09;
}

/// <summary>
/// Checks by simulation that the reels' random walk has the uniform stationary law: visits of each reel's
/// stops, of pairs of neighbouring reels, and of the fifth and sixth reels together, tested against
/// uniform counts.
/// </summary>
public static class StationaryCheck
{
    /// <summary>Walks <paramref name="games"/> spins of all six reels and tests the visits.</summary>
    public static IReadOnlyList<UniformityTest> Run(int[] lengths, long games, ulong seed)
    {
        var walk = new ReelWalk(lengths, new XoshiroRandom(seed));
        var reels = lengths.Length;
        var single = lengths.Select(n => new long[n]).ToArray();
        var pairs = Enumerable.Range(0, reels - 1).Select(r => new long[lengths[r] * lengths[r + 1]]).ToArray();
        for (var burn = 0; burn < 1000; burn++)
        {
            walk.Spin(reels);
        }

        for (long g = 0; g < games; g++)
        {
            walk.Spin(reels);
            var s = walk.Stops;
            for (var r = 0; r < reels; r++)
            {
                single[r][s[r]]++;
            }

            for (var r = 0; r < reels - 1; r++)
            {
                pairs[r][(s[r] * lengths[r + 1]) + s[r + 1]]++;
            }
        }

        var tests = new List<UniformityTest>();
        for (var r = 0; r < reels; r++)
        {
            tests.Add(Test($"reel {r + 1} alone", single[r], games));
        }

        for (var r = 0; r < reels - 1; r++)
        {
            tests.Add(Test($"reels {r + 1} and {r + 2} together", pairs[r], games));
        }

        return tests;
    }

    private static UniformityTest Test(string what, long[] counts, long games)
    {
        var expected = (double)games / counts.Length;
        var chi = counts.Sum(c => (c - expected) * (c - expected) / expected);
        var k = counts.Length - 1;

        // Wilson–Hilferty: (chi/k)^(1/3) is close to normal with mean 1 − 2/(9k) and variance 2/(9k).
        var z = (Math.Cbrt(chi / k) - (1 - (2.0 / (9 * k)))) / Math.Sqrt(2.0 / (9 * k));
        return new UniformityTest(what, counts.Length, chi, z);
    }
}
