using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Vellacot.Game.Machine;

namespace Vellacot.Par.Machine;

/// <summary>
/// The win analysis of one spin on a precomputed form of the bands and lines, with no game state: per reel
/// and stop, the symbol each win line crosses, reduced to the identity bits that the pay table asks for; and
/// per run length, a table from the bits that a run of that length from reel 1 shares to the first pay-table
/// row they match. A line pays the first row in table order that matches, exactly as the game's scan does.
/// </summary>
/// <remarks>
/// A stop is the band index shown on the top row; the window's rows 0, 1, 2 are that index plus 0, 1, 2,
/// wrapping round the band.
/// </remarks>
public sealed class SpinEvaluator
{
    /// <summary>The row value of a line that pays nothing.</summary>
    public const int NoWin = -1;

    private const ushort NoRow = ushort.MaxValue;
    private const int Reels = BaseData.BASEGAMEREELS_COUNT;

    // Lines are padded to 32 per stop, so one stop's lines are two 16-lane vectors.
    private const int Stride = 32;

    // _lineSymbols[reel][stop * Stride + line]: the reduced bits of the symbol that line crosses.
    private readonly ushort[][] _lineSymbols;
    private readonly int[] _bandLengths;

    // _firstRow[n - 1][bits]: the first pay-table row of run length n whose symbol is in bits, or NoRow.
    private readonly ushort[][] _firstRow;
    private readonly int[] _pays;
    private readonly int _shortestRun;

    /// <summary>Precomputes the machine's bands, lines and pay table.</summary>
    public SpinEvaluator(ParMachine machine)
    {
        Machine = machine;
        LineCount = machine.LineCount;
        var payingBits = machine.PayTable.Aggregate(0, (bits, row) => bits | (row.Symbol & BaseData.SYMBOLS));
        if (payingBits == 0)
        {
            throw new ArgumentException("The pay table has no paying row", nameof(machine));
        }

        var shift = BitOperations.TrailingZeroCount(payingBits);
        var width = 32 - BitOperations.LeadingZeroCount((uint)payingBits) - shift;
        if (width > 16)
        {
            throw new ArgumentException("The pay table's symbols span more than 16 identity bits", nameof(machine));
        }

        int Reduce(int symbol) => (symbol & payingBits) >>> shift;

        _lineSymbols = new ushort[Reels][];
        _bandLengths = [.. machine.Bands.Select(b => b.Length)];
        for (var reel = 0; reel < Reels; reel++)
        {
            var band = machine.Bands[reel];
            var table = new ushort[band.Length * Stride];
            for (var stop = 0; stop < band.Length; stop++)
            {
                for (var line = 0; line < LineCount; line++)
                {
                    table[(stop * Stride) + line] = (ushort)Reduce(band[(stop + machine.LineRows[line, reel]) % band.Length]);
                }
            }

            _lineSymbols[reel] = table;
        }

        _firstRow = new ushort[Reels][];
        for (var n = 0; n < Reels; n++)
        {
            _firstRow[n] = new ushort[1 << width];
            Array.Fill(_firstRow[n], NoRow);
        }

        _pays = new int[machine.PayTable.Length];
        _shortestRun = Reels;
        for (var j = 0; j < machine.PayTable.Length; j++)
        {
            var row = machine.PayTable[j];
            var run = RunLength(row.WinMask);
            _shortestRun = Math.Min(_shortestRun, run);
            _pays[j] = row.WinValue;
            var bits = Reduce(row.Symbol);
            var lut = _firstRow[run - 1];
            for (var mask = 0; mask < lut.Length; mask++)
            {
                if ((mask & bits) != 0 && lut[mask] == NoRow)
                {
                    lut[mask] = (ushort)j;
                }
            }
        }
    }

    /// <summary>The machine evaluated.</summary>
    public ParMachine Machine { get; }

    /// <summary>Number of win lines.</summary>
    public int LineCount { get; }

    /// <summary>The shortest run from reel 1 that any row pays (3 on the game's table).</summary>
    public int ShortestRun => _shortestRun;

    /// <summary>The pay in units of the bet per line of a pay-table row (from <see cref="EvaluateRows"/>).</summary>
    public int PayOf(int row) => row < 0 ? 0 : _pays[row];

    /// <summary>Number of paying rows.</summary>
    public int RowCount => _pays.Length;

    /// <summary>
    /// The sum of the pays, in units of the bet per line, of the lines in <paramref name="lineMask"/> (bit n =
    /// line n + 1) at these five stops: what the game's win analysis returns.
    /// </summary>
    public int Evaluate(ReadOnlySpan<int> stops, int lineMask)
    {
        var sum = 0;
        if (_shortestRun < 3)
        {
            for (var line = 0; line < LineCount; line++)
            {
                if (((lineMask >> line) & 1) != 0 && RowAt(stops, line) is var row and >= 0)
                {
                    sum += _pays[row];
                }
            }

            return sum;
        }

        // Every row needs three reels: the lines still alive after reel 3 are found for all lines at once.
        ref var b0 = ref StopBase(0, stops);
        ref var b1 = ref StopBase(1, stops);
        ref var b2 = ref StopBase(2, stops);
        ref var b3 = ref StopBase(3, stops);
        ref var b4 = ref StopBase(4, stops);
        var alive = AliveAfterThree(ref b0, ref b1, ref b2) & (uint)lineMask;
        while (alive != 0)
        {
            var line = BitOperations.TrailingZeroCount(alive);
            alive &= alive - 1;
            var row = RowFromThree(
                Unsafe.Add(ref b0, line) & Unsafe.Add(ref b1, line) & Unsafe.Add(ref b2, line),
                Unsafe.Add(ref b3, line),
                Unsafe.Add(ref b4, line));
            if (row >= 0)
            {
                sum += _pays[row];
            }
        }

        return sum;
    }

    /// <summary>Per line, the pay-table row that it wins at these stops, or <see cref="NoWin"/>.</summary>
    public void EvaluateRows(ReadOnlySpan<int> stops, Span<int> rows)
    {
        for (var line = 0; line < LineCount; line++)
        {
            rows[line] = RowAt(stops, line);
        }
    }

    /// <summary>The reduced bits that <paramref name="line"/> crosses on <paramref name="reel"/> at <paramref name="stop"/>.</summary>
    public ReadOnlySpan<ushort> LineSymbols(int reel, int stop) => _lineSymbols[reel].AsSpan(stop * Stride, LineCount);

    /// <summary>
    /// The best row of a run that shares <paramref name="bits"/> over its first <paramref name="run"/> reels,
    /// combined with the best row found over shorter runs (<see cref="NoWin"/> for none): the staged form of
    /// the line scan, for callers that share the first reels between many spins.
    /// </summary>
    public int Extend(int best, int run, int bits)
    {
        var row = _firstRow[run - 1][bits];
        return row == NoRow ? best : (best == NoWin ? row : Math.Min(best, row));
    }

    private int RowAt(ReadOnlySpan<int> stops, int line) => RowOf(
        LineSymbols(0, stops[0])[line],
        LineSymbols(1, stops[1])[line],
        LineSymbols(2, stops[2])[line],
        LineSymbols(3, stops[3])[line],
        LineSymbols(4, stops[4])[line]);

    // The first element of a reel's lines at its stop; a stop off the band is refused before any unchecked read.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private ref ushort StopBase(int reel, ReadOnlySpan<int> stops)
    {
        var stop = stops[reel];
        if ((uint)stop >= (uint)_bandLengths[reel])
        {
            ThrowStop(reel, stop);
        }

        return ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_lineSymbols[reel]), stop * Stride);
    }

    // Bit n set when line n shares a paying symbol over reels 1 to 3.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint AliveAfterThree(ref ushort b0, ref ushort b1, ref ushort b2)
    {
        var lo = Vector256.LoadUnsafe(ref b0) & Vector256.LoadUnsafe(ref b1) & Vector256.LoadUnsafe(ref b2);
        var hi = Vector256.LoadUnsafe(ref b0, 16) & Vector256.LoadUnsafe(ref b1, 16) & Vector256.LoadUnsafe(ref b2, 16);
        var deadLo = Vector256.Equals(lo, Vector256<ushort>.Zero).ExtractMostSignificantBits();
        var deadHi = Vector256.Equals(hi, Vector256<ushort>.Zero).ExtractMostSignificantBits();
        return ~(deadLo | (deadHi << 16));
    }

    // The first row that a line matches given its bits shared over reels 1 to 3 and its symbols on reels 4, 5.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int RowFromThree(int m3, int d, int e)
    {
        var m4 = m3 & d;
        int best = _firstRow[2][m3];
        best = Math.Min(best, _firstRow[3][m4]);
        best = Math.Min(best, _firstRow[4][m4 & e]);
        return best == NoRow ? NoWin : best;
    }

    private static void ThrowStop(int reel, int stop) =>
        throw new ArgumentOutOfRangeException(nameof(stop), stop, $"Stop {stop} is off reel {reel + 1}'s band");

    // The first row in table order that the five symbols of one line match.
    private int RowOf(int a, int b, int c, int d, int e)
    {
        var m1 = a;
        var m2 = m1 & b;
        if (_shortestRun >= 2 && m2 == 0)
        {
            return NoWin;
        }

        var m3 = m2 & c;
        if (_shortestRun >= 3 && m3 == 0)
        {
            return NoWin;
        }

        var m4 = m3 & d;
        var m5 = m4 & e;
        var best = (int)NoRow;
        best = Math.Min(best, _firstRow[0][m1]);
        best = Math.Min(best, _firstRow[1][m2]);
        best = Math.Min(best, _firstRow[2][m3]);
        best = Math.Min(best, _firstRow[3][m4]);
        best = Math.Min(best, _firstRow[4][m5]);
        return best == NoRow ? NoWin : best;
    }

    private static int RunLength(int winMask) => winMask switch
    {
        BaseData.WIN1OAK => 1,
        BaseData.WIN2OAK => 2,
        BaseData.WIN3OAK => 3,
        BaseData.WIN4OAK => 4,
        BaseData.WIN5OAK => 5,
        _ => throw new ArgumentException($"Pay-table mask {winMask:X} is not a run from reel 1", nameof(winMask)),
    };
}
