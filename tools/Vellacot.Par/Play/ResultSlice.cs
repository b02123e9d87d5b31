namespace Vellacot.Par.Play;

/// <summary>
/// The parts of the result of every combination with reel 1 at one stop, by the slice's index: the line wins,
/// line 1 apart in VL line mode, and the scatter and pie-symbol runs from reel 1 (as <see cref="PlayValuation.Runs"/>).
/// </summary>
internal sealed class ResultSlice
{
    /// <summary>A slice of <paramref name="size"/> results, with line 1 apart in VL line mode.</summary>
    public ResultSlice(int size, bool vl)
    {
        Lines = new int[size];
        Line1 = vl ? new int[size] : null;
        Runs = new byte[size];
    }

    /// <summary>Reel 1's stop.</summary>
    public int Stop { get; private set; }

    public int[] Lines { get; }

    /// <summary>Line 1's units in VL line mode; null otherwise.</summary>
    public int[]? Line1 { get; }

    public byte[] Runs { get; }

    /// <summary>The results with reel 1 at <paramref name="stop"/>, judged by <paramref name="value"/>, in a slice from <paramref name="buffers"/>.</summary>
    public static ResultSlice Evaluate(StopGrid slice, PlayValuation value, int stop, SliceBuffers buffers)
    {
        var result = buffers.Results(value.Mode.IsVl);
        result.Stop = stop;
        ForEach(slice, stop, (i, stops) =>
        {
            result.Lines[i] = value.Lines(stops);
            if (result.Line1 is { } line1)
            {
                line1[i] = value.Line1(stops);
            }

            result.Runs[i] = value.Runs(stops);
        });
        return result;
    }

    /// <summary>The worth before a spin (<see cref="PlayValuation.Line1BeforeSpin"/>) of every result with reel 1 at <paramref name="stop"/>, in single precision, in a buffer from <paramref name="buffers"/>.</summary>
    public static float[] Worth(StopGrid slice, PlayValuation value, int stop, SliceBuffers buffers)
    {
        var worth = buffers.Floats();
        ForEach(slice, stop, (i, stops) =>
            worth[i] = (float)value.Value(value.Lines(stops), value.Line1(stops), value.Runs(stops), value.Line1BeforeSpin));
        return worth;
    }

    // Calls body for every index of the slice with the five stops, in parallel blocks of whole rows.
    private static void ForEach(StopGrid slice, int stop, StopsAction body)
    {
        var block = slice.N * slice.N;
        Parallel.For(0, (slice.Count + block - 1) / block, b =>
        {
            Span<int> stops = stackalloc int[StopGrid.Reels];
            stops[0] = stop;
            var first = b * block;
            for (var i = first; i < Math.Min(slice.Count, first + block); i++)
            {
                slice.Stops(i, stops[1..]);
                body(i, stops);
            }
        });
    }

    private delegate void StopsAction(int index, ReadOnlySpan<int> stops);
}
