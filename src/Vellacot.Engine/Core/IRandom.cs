namespace Vellacot.Engine.Core;

/// <summary>A uniform random source; upper bounds are exclusive as usual.</summary>
public interface IRandom
{
    /// <summary>An integer in [min, max); min when max &lt;= min.</summary>
    int Range(int min, int max);

    /// <summary>A float in [min, max).</summary>
    float Range(float min, float max);

    /// <summary>A double in [0, 1).</summary>
    double NextDouble();
}

/// <summary>
/// xoshiro256** seeded through SplitMix64, with unbiased bounded integers (Lemire's method).
/// Reproducible for a given seed on every platform.
/// </summary>
public sealed class XoshiroRandom : IRandom
{
    private ulong _s0, _s1, _s2, _s3;

    public XoshiroRandom(ulong seed)
    {
        var sm = seed;
        _s0 = SplitMix(ref sm);
        _s1 = SplitMix(ref sm);
        _s2 = SplitMix(ref sm);
        _s3 = SplitMix(ref sm);
    }

    /// <summary>Seeded from the system's entropy.</summary>
    public XoshiroRandom()
        : this(BitConverter.ToUInt64(System.Security.Cryptography.RandomNumberGenerator.GetBytes(8)))
    {
    }

    public ulong NextULong()
    {
        var result = RotateLeft(_s1 * 5, 7) * 9;
        var t = _s1 << 17;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = RotateLeft(_s3, 45);
        return result;
    }

    /// <summary>An unbiased integer in [0, bound).</summary>
    public uint NextBelow(uint bound)
    {
        if (bound == 0)
        {
            return 0;
        }

        var x = (uint)(NextULong() >> 32);
        var m = (ulong)x * bound;
        var low = (uint)m;
        if (low < bound)
        {
            var threshold = (0u - bound) % bound;
            while (low < threshold)
            {
                x = (uint)(NextULong() >> 32);
                m = (ulong)x * bound;
                low = (uint)m;
            }
        }

        return (uint)(m >> 32);
    }

    public int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }

        return (int)(min + NextBelow((uint)((long)max - min)));
    }

    public float Range(float min, float max)
    {
        if (max <= min)
        {
            return min;
        }

        var v = min + ((float)NextDouble() * (max - min));
        return v >= max ? min : v;
    }

    public double NextDouble() => (NextULong() >> 11) * (1.0 / (1UL << 53));

    private static ulong RotateLeft(ulong x, int k) => (x << k) | (x >> (64 - k));

    private static ulong SplitMix(ref ulong state)
    {
        var z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
