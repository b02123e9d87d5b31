namespace Vellacot.Par.Simulation;

/// <summary>A measured ratio with the half width of its 99 % confidence interval.</summary>
public readonly record struct Estimate(double Value, double HalfWidth)
{
    /// <summary>The normal quantile of a two-sided 99 % interval.</summary>
    public const double Z99 = 2.5758293035489;

    /// <summary>Student's t quantile of a two-sided 99 % interval with <paramref name="df"/> degrees of freedom (Cornish–Fisher; the normal one for many batches).</summary>
    public static double Quantile99(int df)
    {
        var z = Z99;
        double v = df;
        return z + (((z * z * z) + z) / (4 * v)) + (((5 * Math.Pow(z, 5)) + (16 * z * z * z) + (3 * z)) / (96 * v * v));
    }

    /// <summary>Whether <paramref name="exact"/> lies inside the interval.</summary>
    public bool Covers(double exact) => Math.Abs(Value - exact) <= HalfWidth;

    /// <summary>
    /// Σa / Σb over batches, with the interval from the spread of the batches (batch means): the batches are
    /// long against the reels' correlation from game to game, so they are close to independent.
    /// </summary>
    /// <remarks>
    /// For a count of rare events (<paramref name="isCount"/>) the interval is at least the Poisson one of one
    /// more event, so a count that happens to be 0 in every batch does not claim an interval of width 0.
    /// </remarks>
    public static Estimate Ratio(IReadOnlyList<(double A, double B)> batches, bool isCount = false)
    {
        var sumA = batches.Sum(x => x.A);
        var sumB = batches.Sum(x => x.B);
        if (sumB == 0)
        {
            return new Estimate(double.NaN, double.NaN);
        }

        var r = sumA / sumB;
        var n = batches.Count;
        if (n < 2)
        {
            return new Estimate(r, double.PositiveInfinity);
        }

        var meanB = sumB / n;
        var ss = batches.Sum(x => (x.A - (r * x.B)) * (x.A - (r * x.B)));
        var half = Quantile99(n - 1) * Math.Sqrt(ss / (n * (double)(n - 1))) / meanB;
        return new Estimate(r, isCount ? Math.Max(half, Z99 * Math.Sqrt(sumA + 1) / sumB) : half);
    }
}
