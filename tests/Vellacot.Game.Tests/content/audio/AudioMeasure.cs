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

    public static double Peak(short[] samples) => Peak(ToFloat(samples));

    public static double Rms(short[] samples)
    {
        double sum = 0;
        foreach (var s in samples)
        {
            sum += (double)s * s;
        }

        return Math.Sqrt(sum / Math.Max(samples.Length, 1)) / 32768;
    }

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

    public static float[] ToFloat(short[] samples) => [.. samples.Select(s => s / 32768f)];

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
}
