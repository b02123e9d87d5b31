namespace Vellacot.Game.Content.Audio;

/// <summary>
/// The last stage of every clip: DC removal, a soft limiter that rounds off the loudest peaks, edge fades
/// for one-shots, a fixed peak level below full scale, and 16-bit quantisation.
/// </summary>
public static class Mastering
{
    /// <summary>Peak level of effects, about −1.5 dBFS.</summary>
    public const double EffectPeak = 0.84;

    /// <summary>Peak level of music, about −4 dBFS, so effects sit above it.</summary>
    public const double MusicPeak = 0.63;

    /// <summary>Where the limiter starts to bend, as a fraction of the mix's peak.</summary>
    private const double Knee = 0.7;

    private const double FadeIn = 0.002;
    private const double FadeOut = 0.006;

    /// <summary>A clip heard once: it starts and ends on silence.</summary>
    public static short[] OneShot(float[] mix, double peak = EffectPeak)
    {
        var data = ToDouble(mix);
        BlockDc(data);
        RemoveMean(data);
        Limit(data);
        FadeEdges(data);
        return Quantise(data, peak);
    }

    /// <summary>A clip that repeats: no fades, its end runs straight into its start.</summary>
    public static short[] Loop(float[] mix, double peak = MusicPeak)
    {
        var data = ToDouble(mix);

        // Over one period the mean is the whole DC component, and taking it out keeps the loop seamless.
        RemoveMean(data);
        Limit(data);
        return Quantise(data, peak);
    }

    /// <summary>A 10 Hz high-pass: takes out offset and sub-sonic drift and leaves the tone alone.</summary>
    private static void BlockDc(double[] data)
    {
        var r = 1 - 2 * Math.PI * 10 / Synth.SampleRate;
        double previousIn = 0, previousOut = 0;
        for (var i = 0; i < data.Length; i++)
        {
            var output = data[i] - previousIn + r * previousOut;
            previousIn = data[i];
            previousOut = output;
            data[i] = output;
        }
    }

    /// <summary>
    /// Takes out what offset is left: a high-pass settles slowly after a low thump, and a short clip ends
    /// before it has.
    /// </summary>
    private static void RemoveMean(double[] data)
    {
        var mean = data.Length > 0 ? data.Average() : 0;
        for (var i = 0; i < data.Length; i++)
        {
            data[i] -= mean;
        }
    }

    /// <summary>Scales the mix to a peak of 1 and bends everything above the knee smoothly towards it.</summary>
    private static void Limit(double[] data)
    {
        var peak = Peak(data);
        if (peak <= 0)
        {
            return;
        }

        for (var i = 0; i < data.Length; i++)
        {
            var x = data[i] / peak;
            var magnitude = Math.Abs(x);
            if (magnitude > Knee)
            {
                magnitude = Knee + (1 - Knee) * Math.Tanh((magnitude - Knee) / (1 - Knee));
                x = Math.CopySign(magnitude, x);
            }

            data[i] = x;
        }
    }

    private static void FadeEdges(double[] data)
    {
        var fadeIn = Math.Min(Synth.SamplesFor(FadeIn), data.Length / 2);
        var fadeOut = Math.Min(Synth.SamplesFor(FadeOut), data.Length / 2);
        for (var i = 0; i < fadeIn; i++)
        {
            data[i] *= (double)i / fadeIn;
        }

        for (var i = 0; i < fadeOut; i++)
        {
            var gain = (double)i / fadeOut;
            data[data.Length - 1 - i] *= gain * gain;
        }
    }

    private static short[] Quantise(double[] data, double peak)
    {
        var current = Peak(data);
        var scale = current > 0 ? Math.Min(peak, 0.99) * short.MaxValue / current : 0;
        var samples = new short[data.Length];
        for (var i = 0; i < data.Length; i++)
        {
            samples[i] = (short)Math.Round(Math.Clamp(data[i] * scale, short.MinValue, short.MaxValue));
        }

        return samples;
    }

    private static double[] ToDouble(float[] mix)
    {
        var data = new double[mix.Length];
        for (var i = 0; i < mix.Length; i++)
        {
            data[i] = mix[i];
        }

        return data;
    }

    private static double Peak(double[] data)
    {
        double peak = 0;
        foreach (var value in data)
        {
            peak = Math.Max(peak, Math.Abs(value));
        }

        return peak;
    }
}
