using System.Numerics;

namespace Vellacot.Game.Content.Audio;

/// <summary>
/// Loudness as broadcast meters take it (ITU-R BS.1770): each channel K-weighted (a high shelf for the head's
/// effect and a high-pass for what is barely heard), its mean square taken over blocks of 400 ms every 100 ms,
/// the blocks below −70 LUFS and then those 10 LU under the loudness of the rest left out, and the rest
/// averaged. A mono sound is measured as it is heard, on both speakers. Also the true peak (the peak between
/// the samples, found by oversampling four times) and the correlation of the two channels.
/// </summary>
public static class Loudness
{
    /// <summary>What a silent sound or one gated away entirely measures.</summary>
    public const double Silence = -70;

    private const double BlockSeconds = 0.4;
    private const double StepSeconds = 0.1;
    private const double RelativeGate = -10;

    /// <summary>Oversampling of the true peak, and the interpolator's taps on each side of a point.</summary>
    private const int Oversampling = 4;
    private const int HalfTaps = 12;

    private static readonly float[][] Interpolators = MakeInterpolators();

    /// <summary>
    /// Integrated loudness in LUFS. A sound shorter than one block is measured as one block, padded with
    /// silence (the loudness it has as it passes).
    /// </summary>
    public static double Integrated(Sound sound, int sampleRate = Synth.SampleRate)
    {
        var blocks = BlockPowers(sound, sampleRate);
        var gated = blocks.Where(p => Lufs(p) > Silence).ToArray();
        if (gated.Length == 0)
        {
            return Silence;
        }

        var threshold = Lufs(gated.Average()) + RelativeGate;
        var kept = gated.Where(p => Lufs(p) > threshold).ToArray();
        return kept.Length == 0 ? Silence : Math.Max(Silence, Lufs(kept.Average()));
    }

    /// <summary>The loudest 400 ms of the sound (momentary loudness at its most), in LUFS.</summary>
    public static double MomentaryMax(Sound sound, int sampleRate = Synth.SampleRate)
    {
        var blocks = BlockPowers(sound, sampleRate);
        return blocks.Length == 0 ? Silence : Math.Max(Silence, Lufs(blocks.Max()));
    }

    /// <summary>The highest absolute value of the signal between and on its samples, over every channel (1 is full scale).</summary>
    public static double TruePeak(Sound sound) => TruePeak(sound, 0);

    /// <summary>The true peak over every channel, looking between samples only near those that reach <paramref name="from"/>.</summary>
    public static double TruePeak(Sound sound, double from)
    {
        double peak = 0;
        for (var c = 0; c < sound.Channels; c++)
        {
            peak = Math.Max(peak, TruePeak(sound.Channel(c), from));
        }

        return peak;
    }

    public static double TruePeak(ReadOnlySpan<float> samples) => TruePeak(samples, 0);

    /// <summary>
    /// The true peak, looking between samples only where one of the two either side reaches
    /// <paramref name="from"/>: between two quiet samples a band-limited signal cannot rise far, so a check
    /// against a ceiling well above <paramref name="from"/> (mastering's) need not look there.
    /// </summary>
    public static double TruePeak(ReadOnlySpan<float> samples, double from)
    {
        var threshold = (float)from;
        double peak = 0;
        foreach (var s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }

        for (var phase = 1; phase < Oversampling; phase++)
        {
            var taps = Interpolators[phase];
            var tapVector = new Vector<float>[taps.Length / Vector<float>.Count];
            for (var v = 0; v < tapVector.Length; v++)
            {
                tapVector[v] = new Vector<float>(taps, v * Vector<float>.Count);
            }

            var whole = tapVector.Length * Vector<float>.Count;
            for (var i = 0; i < samples.Length; i++)
            {
                // the point between sample i and i + 1 at phase / 4 of the way
                if (threshold > 0 && Math.Abs(samples[i]) < threshold && (i + 1 >= samples.Length || Math.Abs(samples[i + 1]) < threshold))
                {
                    continue;
                }

                var first = i - HalfTaps + 1;
                float sum = 0;
                if (first >= 0 && first + taps.Length <= samples.Length)
                {
                    var window = samples.Slice(first, taps.Length);
                    var acc = Vector<float>.Zero;
                    for (var v = 0; v < tapVector.Length; v++)
                    {
                        acc += tapVector[v] * new Vector<float>(window.Slice(v * Vector<float>.Count, Vector<float>.Count));
                    }

                    sum = Vector.Sum(acc);
                    for (var k = whole; k < taps.Length; k++)
                    {
                        sum += taps[k] * window[k];
                    }
                }
                else
                {
                    for (var k = 0; k < taps.Length; k++)
                    {
                        var j = first + k;
                        if ((uint)j < (uint)samples.Length)
                        {
                            sum += taps[k] * samples[j];
                        }
                    }
                }

                peak = Math.Max(peak, Math.Abs(sum));
            }
        }

        return peak;
    }

    /// <summary>A level in dB of full scale (or dB true peak for a true peak).</summary>
    public static double Db(double level) => level > 0 ? 20 * Math.Log10(level) : -200;

    /// <summary>
    /// The correlation of the two channels over the whole sound (Pearson's): 1 for mono, 0 for two unrelated
    /// sides, −1 for one the other's inverse. A mono sound measures 1.
    /// </summary>
    public static double Correlation(Sound sound)
    {
        if (!sound.IsStereo)
        {
            return 1;
        }


        var left = sound.Channel(0);
        var right = sound.Channel(1);
        double meanL = 0, meanR = 0;
        for (var i = 0; i < left.Length; i++)
        {
            meanL += left[i];
            meanR += right[i];
        }

        meanL /= Math.Max(left.Length, 1);
        meanR /= Math.Max(left.Length, 1);
        double lr = 0, ll = 0, rr = 0;
        for (var i = 0; i < left.Length; i++)
        {
            var a = left[i] - meanL;
            var b = right[i] - meanR;
            lr += a * b;
            ll += a * a;
            rr += b * b;
        }

        return ll > 0 && rr > 0 ? lr / Math.Sqrt(ll * rr) : 1;
    }

    private static double Lufs(double power) => power > 0 ? -0.691 + 10 * Math.Log10(power) : double.NegativeInfinity;

    /// <summary>Each block's weighted mean square summed over the channels (a mono sound counts twice: both speakers).</summary>
    private static double[] BlockPowers(Sound sound, int sampleRate)
    {
        var block = (int)Math.Round(BlockSeconds * sampleRate);
        var step = (int)Math.Round(StepSeconds * sampleRate);
        var length = Math.Max(sound.Length, block);
        var count = 1 + (length - block) / step;
        var sums = new double[count];
        var weight = sound.IsStereo ? 1.0 : 2.0;
        for (var c = 0; c < sound.Channels; c++)
        {
            var channel = sound.Channel(c);

            // the squares of the weighted signal in 100 ms steps; a block is four steps
            var steps = new double[(length + step - 1) / step];
            var filter = new KWeighting(sampleRate);
            for (var i = 0; i < length; i++)
            {
                var y = filter.Next(i < channel.Length ? channel[i] : 0);
                steps[i / step] += y * y;
            }

            var stepsInBlock = block / step;
            for (var j = 0; j < count; j++)
            {
                double sum = 0;
                for (var k = 0; k < stepsInBlock; k++)
                {
                    sum += steps[j + k];
                }

                sums[j] += weight * sum / block;
            }
        }

        return sums;
    }

    /// <summary>
    /// Windowed-sinc interpolators for the points a quarter, a half and three quarters between samples, each
    /// with <see cref="HalfTaps"/> taps either side, normalised so a constant passes unchanged.
    /// </summary>
    private static float[][] MakeInterpolators()
    {
        var filters = new float[Oversampling][];
        for (var phase = 1; phase < Oversampling; phase++)
        {
            var fraction = (double)phase / Oversampling;
            var taps = new double[2 * HalfTaps];
            for (var k = 0; k < taps.Length; k++)
            {
                var x = k - HalfTaps + 1 - fraction; // the tap's distance from the point, in samples
                var sinc = Math.Abs(x) < 1e-12 ? 1 : Math.Sin(Math.PI * x) / (Math.PI * x);
                var w = x / (HalfTaps + 1);
                var window = Math.Abs(w) >= 1 ? 0 : Kaiser(Math.Sqrt(1 - w * w)) / Kaiser(1);
                taps[k] = sinc * window;
            }

            var total = taps.Sum();
            filters[phase] = [.. taps.Select(t => (float)(t / total))];
        }

        return filters;
    }

    /// <summary>The Kaiser window's shape, I0(β·r) for r from 0 (the edge) to 1 (the centre), β = 7.</summary>
    private static double Kaiser(double r)
    {
        var x = 7 * r / 2;
        double sum = 1, term = 1;
        for (var k = 1; k < 30; k++)
        {
            term *= x * x / (k * k);
            sum += term;
        }

        return sum;
    }

    /// <summary>
    /// The K-weighting: two biquads made for the sample rate from the standard's analogue description (its
    /// 48 kHz coefficients come out of these constants exactly).
    /// </summary>
    private struct KWeighting
    {
        private Biquad _shelf;
        private Biquad _highPass;

        public KWeighting(int sampleRate)
        {
            // the high shelf: +4 dB above about 1.7 kHz
            var k = Math.Tan(Math.PI * 1681.974450955533 / sampleRate);
            var q = 0.7071752369554196;
            var vh = Math.Pow(10, 3.999843853973347 / 20);
            var vb = Math.Pow(vh, 0.4996667741545416);
            var a0 = 1 + k / q + k * k;
            _shelf = new Biquad(
                (vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0,
                2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);

            // the high-pass at about 38 Hz
            k = Math.Tan(Math.PI * 38.13547087602444 / sampleRate);
            q = 0.5003270373238773;
            a0 = 1 + k / q + k * k;
            _highPass = new Biquad(1, -2, 1, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        }

        public double Next(double x) => _highPass.Next(_shelf.Next(x));
    }

    private struct Biquad(double b0, double b1, double b2, double a1, double a2)
    {
        private double _x1, _x2, _y1, _y2;

        public double Next(double x)
        {
            var y = b0 * x + b1 * _x1 + b2 * _x2 - a1 * _y1 - a2 * _y2;
            _x2 = _x1;
            _x1 = x;
            _y2 = _y1;
            _y1 = y;
            return y;
        }
    }
}
