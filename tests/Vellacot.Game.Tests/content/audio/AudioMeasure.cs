using System.Numerics;

namespace Vellacot.Game.Tests.Content.Audio;

/// <summary>Level and pitch measurements on rendered sound, as a sound editor would take them.</summary>
internal static class AudioMeasure
{
    public static double Peak(ReadOnlySpan<float> samples)
    {
        double peak = 0;
        foreach (var s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }

        return peak;
    }

    public static double Peak(short[] samples) => Peak([.. samples.Select(s => s / 32768f)]);

    /// <summary>Frequency from the rate of upward zero crossings.</summary>
    public static double ZeroCrossingHz(ReadOnlySpan<float> samples, int sampleRate)
    {
        var crossings = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            if (samples[i - 1] < 0 && samples[i] >= 0)
            {
                crossings++;
            }
        }

        return crossings * (double)sampleRate / samples.Length;
    }

    /// <summary>Power of one frequency (Goertzel).</summary>
    public static double Power(ReadOnlySpan<float> samples, double frequency, int sampleRate)
    {
        var coefficient = 2 * Math.Cos(2 * Math.PI * frequency / sampleRate);
        double s1 = 0, s2 = 0;
        foreach (var x in samples)
        {
            var s0 = x + coefficient * s1 - s2;
            s2 = s1;
            s1 = s0;
        }

        return s1 * s1 + s2 * s2 - coefficient * s1 * s2;
    }

    /// <summary>The power in a band of frequencies, summed over steps of 50 Hz.</summary>
    public static double BandPower(ReadOnlySpan<float> samples, double from, double to, int sampleRate)
    {
        double sum = 0;
        for (var f = from; f <= to; f += 50)
        {
            sum += Power(samples, f, sampleRate);
        }

        return sum;
    }

    /// <summary>How far two sounds are apart: the energy of their difference against their own, 0 for the same sound.</summary>
    public static double Difference(ReadOnlySpan<float> a, ReadOnlySpan<float> b)
    {
        double difference = 0, energy = 0;
        for (var i = 0; i < Math.Max(a.Length, b.Length); i++)
        {
            var x = i < a.Length ? a[i] : 0;
            var y = i < b.Length ? b[i] : 0;
            difference += (x - y) * (x - y);
            energy += (x * x) + (y * y);
        }

        return energy > 0 ? difference / energy : 0;
    }

    /// <summary>The strongest frequency in a range, scanned in steps.</summary>
    public static double DominantHz(ReadOnlySpan<float> samples, int sampleRate, double from, double to, double step)
    {
        double best = from, bestPower = -1;
        for (var f = from; f <= to; f += step)
        {
            var power = Power(samples, f, sampleRate);
            if (power > bestPower)
            {
                bestPower = power;
                best = f;
            }
        }

        return best;
    }

    public static short[] ToShort(float[] samples) => [.. samples.Select(s => (short)Math.Round(s * 32768f))];

    /// <summary>The 99th percentile of the jumps between neighbouring samples: what "normal" movement looks like.</summary>
    public static int TypicalStep(short[] samples)
    {
        var steps = new int[samples.Length - 1];
        for (var i = 1; i < samples.Length; i++)
        {
            steps[i - 1] = Math.Abs(samples[i] - samples[i - 1]);
        }

        Array.Sort(steps);
        return steps[(int)(steps.Length * 0.99)];
    }

    /// <summary>
    /// The loudest partial above <paramref name="fromHz"/>, in dB of full scale (a full-scale sine is 0 dB),
    /// over Hann-windowed frames of 8192 samples at half overlap: a partial is a spectral peak standing 20 dB
    /// above the median of the 128 bins around it, which noise (a hat, a click) practically never does.
    /// −200 when there is none.
    /// </summary>
    public static (double Db, double Hz) LoudestPartialAbove(ReadOnlySpan<float> samples, int sampleRate, double fromHz)
    {
        const int n = 8192;
        var window = new double[n];
        double windowSum = 0;
        for (var i = 0; i < n; i++)
        {
            window[i] = 0.5 - (0.5 * Math.Cos(2 * Math.PI * i / n));
            windowSum += window[i];
        }

        var first = (int)Math.Ceiling(fromHz * n / sampleRate);
        (double Db, double Hz) loudest = (-200, 0);
        var frame = new Complex[n];
        var magnitude = new double[n / 2];
        for (var start = 0; start == 0 || start + n <= samples.Length; start += n / 2)
        {
            for (var i = 0; i < n; i++)
            {
                frame[i] = start + i < samples.Length ? samples[start + i] * window[i] : 0;
            }

            Fft(frame);
            for (var k = 0; k < n / 2; k++)
            {
                magnitude[k] = 2 * frame[k].Magnitude / windowSum;
            }

            for (var k = first + 1; k < (n / 2) - 1; k++)
            {
                if (magnitude[k] <= magnitude[k - 1] || magnitude[k] < magnitude[k + 1] || magnitude[k] <= 0)
                {
                    continue;
                }

                var db = 20 * Math.Log10(magnitude[k]);
                if (db <= loudest.Db)
                {
                    continue;
                }

                var around = magnitude[Math.Max(first, k - 64)..Math.Min(n / 2, k + 64)];
                Array.Sort(around);
                if (magnitude[k] > 10 * around[around.Length / 2])
                {
                    loudest = (db, (double)k * sampleRate / n);
                }
            }

            if (start + n >= samples.Length)
            {
                break;
            }
        }

        return loudest;
    }

    /// <summary>
    /// How closely a loop repeats itself within its length: the largest correlation of the loop with itself
    /// turned round by any shift from <paramref name="fromSeconds"/> to its length less that (1 for a loop that
    /// is the same figure played twice). Taken on the low half of the sound (averaged down to 1378 Hz), where
    /// the beat and the tune live.
    /// </summary>
    public static double SelfRepetition(short[] samples, int sampleRate, double fromSeconds)
    {
        const int factor = 32;
        var count = samples.Length / factor;
        var size = 1;
        while (size < count)
        {
            size <<= 1;
        }

        var reduced = new double[count];
        for (var i = 0; i < count; i++)
        {
            double sum = 0;
            for (var j = 0; j < factor; j++)
            {
                sum += samples[(i * factor) + j];
            }

            reduced[i] = sum / factor;
        }

        var mean = reduced.Average();
        double energy = 0;
        for (var i = 0; i < count; i++)
        {
            reduced[i] -= mean;
            energy += reduced[i] * reduced[i];
        }

        // every shift at once: the linear autocorrelation through the spectrum, folded round the loop's length
        while (size < 2 * count)
        {
            size <<= 1;
        }

        var spectrum = new Complex[size];
        for (var i = 0; i < count; i++)
        {
            spectrum[i] = reduced[i];
        }

        Fft(spectrum);
        for (var i = 0; i < size; i++)
        {
            spectrum[i] = Complex.Conjugate(spectrum[i] * Complex.Conjugate(spectrum[i]));
        }

        Fft(spectrum);
        var lowest = (int)(fromSeconds * sampleRate / factor);
        double best = 0;
        for (var lag = lowest; lag <= count - lowest; lag++)
        {
            var circular = (spectrum[lag].Real + spectrum[count - lag].Real) / size;
            best = Math.Max(best, circular / energy);
        }

        return best;
    }

    /// <summary>An in-place radix-2 FFT.</summary>
    private static void Fft(Complex[] a)
    {
        var n = a.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }

            j ^= bit;
            if (i < j)
            {
                (a[i], a[j]) = (a[j], a[i]);
            }
        }

        for (var length = 2; length <= n; length <<= 1)
        {
            var angle = -2 * Math.PI / length;
            var unit = new Complex(Math.Cos(angle), Math.Sin(angle));
            for (var i = 0; i < n; i += length)
            {
                var w = Complex.One;
                for (var j = 0; j < length / 2; j++)
                {
                    var u = a[i + j];
                    var v = a[i + j + (length / 2)] * w;
                    a[i + j] = u + v;
                    a[i + j + (length / 2)] = u - v;
                    w *= unit;
                }
            }
        }
    }
}
