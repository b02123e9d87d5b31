using System.Runtime.InteropServices;

namespace Vellacot.Server.Throttling;

/// <summary>
/// Approximate counts of many keys in a fixed amount of memory: each key adds to one counter in each of
/// a few rows, and its count is the least of its counters. A count is never too low; it is too high
/// only when every one of its counters is shared with busier keys, which a wide table makes rare. So a
/// flood of distinct keys costs no memory and cannot push an honest key over its limit unless the
/// flood is many times the table's width.
/// </summary>
public sealed class CountMinSketch
{
    public const int Rows = 4;

    private readonly int[] _counters;
    private readonly int _mask;

    /// <param name="width">Counters per row, rounded up to a power of two.</param>
    public CountMinSketch(int width)
    {
        width = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(16, width));
        _counters = new int[Rows * width];
        _mask = width - 1;
    }

    /// <summary>Counts one more of <paramref name="key"/> and gives its count so far, this one included.</summary>
    public int Add(ReadOnlySpan<byte> key)
    {
        // HashCode is seeded afresh in every process, so no client can choose keys that collide; two
        // hashes make the rows' indices (Kirsch and Mitzenmacher).
        var h1 = (uint)Hash(key, 0x5bd1e995);
        var h2 = (uint)Hash(key, 0x27d4eb2f) | 1;
        var least = int.MaxValue;
        for (var row = 0; row < Rows; row++)
        {
            var index = row * (_mask + 1) + (int)((h1 + (uint)row * h2) & (uint)_mask);
            var count = Interlocked.Increment(ref _counters[index]);
            if (count < 0)
                count = Interlocked.Exchange(ref _counters[index], int.MaxValue);
            least = Math.Min(least, count);
        }
        return least;
    }

    private static int Hash(ReadOnlySpan<byte> key, int salt)
    {
        var hash = new HashCode();
        hash.Add(salt);
        hash.AddBytes(key);
        return hash.ToHashCode();
    }

    public int Add(string key) => Add(MemoryMarshal.AsBytes(key.AsSpan()));

    public void Clear() => Array.Clear(_counters);
}
