namespace Vellacot.Par.Exact;

/// <summary>What one set of lines does over the whole cycle of the five main reels.</summary>
public sealed class LineSetCounts
{
    /// <summary>Counts for the lines of <paramref name="mask"/>, with totals up to <paramref name="maxUnits"/>.</summary>
    public LineSetCounts(int mask, int maxUnits)
    {
        Mask = mask;
        Histogram = new long[maxUnits + 1];
    }

    /// <summary>The lines counted (bit n = line n + 1).</summary>
    public int Mask { get; }

    /// <summary>Combinations in which at least one of the lines pays.</summary>
    public long Hits { get; set; }

    /// <summary>The sum over the cycle of the lines' pays, in units of the bet per line.</summary>
    public long Units { get; set; }

    /// <summary>Combinations by total pay in units (index 0: no win).</summary>
    public long[] Histogram { get; }

    internal void Add(LineSetCounts other)
    {
        Hits += other.Hits;
        Units += other.Units;
        for (var i = 0; i < Histogram.Length; i++)
        {
            Histogram[i] += other.Histogram[i];
        }
    }
}

/// <summary>The full-cycle counts of the line wins: per set of lines, and per line and pay-table row.</summary>
public sealed class CycleCounts
{
    /// <summary>Empty counts for these line sets.</summary>
    public CycleCounts(long cycle, int lineCount, int rowCount, IReadOnlyList<LineSetCounts> sets)
    {
        Cycle = cycle;
        LineCount = lineCount;
        RowCount = rowCount;
        Sets = sets;
        RowHits = new long[lineCount * rowCount];
    }

    /// <summary>Combinations of the five main reels' stops.</summary>
    public long Cycle { get; }

    /// <summary>Number of win lines.</summary>
    public int LineCount { get; }

    /// <summary>Number of paying rows of the pay table.</summary>
    public int RowCount { get; }

    /// <summary>The line sets counted.</summary>
    public IReadOnlyList<LineSetCounts> Sets { get; }

    /// <summary>RowHits[line * RowCount + row]: combinations in which that line wins that row.</summary>
    public long[] RowHits { get; }

    /// <summary>How long the enumeration took.</summary>
    public TimeSpan Elapsed { get; set; }

    /// <summary>The counts of the line set with this mask.</summary>
    public LineSetCounts For(int mask) => Sets.First(s => s.Mask == mask);

    /// <summary>Combinations in which <paramref name="line"/> wins <paramref name="row"/>.</summary>
    public long RowHit(int line, int row) => RowHits[(line * RowCount) + row];

    internal void Add(CycleCounts other)
    {
        for (var i = 0; i < Sets.Count; i++)
        {
            Sets[i].Add(other.Sets[i]);
        }

        for (var i = 0; i < RowHits.Length; i++)
        {
            RowHits[i] += other.RowHits[i];
        }
    }
}
