namespace Vellacot.Game.Content.Audio;

/// <summary>
/// The last stage of every clip, mono or stereo: the offset taken out, edge fades for one-shots, the level
/// set to a loudness (integrated, as <see cref="Loudness"/> measures it), a look-ahead limiter that rides the
/// gain down under the loudest peaks (no clipping, so nothing new is made above the tones), the true peak
/// held under <see cref="TruePeakCeilingDb"/>, and 16-bit quantisation (stereo interleaved).
/// </summary>
public static class Mastering
{
    /// <summary>The loudness every music loop is mastered to, in LUFS.</summary>
    public const double MusicLufs = -18;

    /// <summary>The highest true peak any clip may have, in dBTP.</summary>
    public const double TruePeakCeilingDb = -1;

    /// <summary>The ceiling the limiter holds the samples under, a little lower for the peaks between them.</summary>
    private const double LimiterCeilingDb = -1.6;

    /// <summary>Where the true peak is trimmed to when it is still over: under the ceiling by a margin for the 16-bit rounding and another meter's interpolator.</summary>
    private const double TrimDb = -1.2;

    private const int MakeUpPasses = 3;

    private const double LookAheadSeconds = 0.004;
    private const double ReleaseSeconds = 0.08;

    private const double FadeIn = 0.002;
    private const double FadeOut = 0.006;

    /// <summary>
    /// Masters a mix into 16-bit samples (interleaved when stereo). <paramref name="lufs"/> is the loudness
    /// aimed at; the limiter takes at most <paramref name="limitDb"/> off the loudest peaks to get there, and a
    /// sound whose peaks would need more is left quieter instead.
    /// </summary>
    public static short[] Master(Sound mix, bool loops, double lufs, double limitDb)
    {
        for (var c = 0; c < mix.Channels; c++)
        {
            var channel = mix.Channel(c);
            if (!loops)
            {
                BlockDc(channel);
            }

            // over one period of a loop the mean is the whole DC component, and taking it out keeps the loop seamless
            if (loops)
            {
                RemoveMean(channel);
            }
            else
            {
                RemoveOffset(channel);
                FadeEdges(channel);
            }
        }

        var loudness = Loudness.Integrated(mix);
        var peak = SamplePeak(mix);
        if (peak <= 0 || loudness <= Loudness.Silence)
        {
            return Quantise(mix, 0);
        }

        // the limiter's riding takes a little loudness with it, so what it took is made up and limited again
        var ceiling = FromDb(LimiterCeilingDb);
        var allowed = ceiling * FromDb(Math.Max(limitDb, 0)) / peak;
        double applied = 1;
        for (var pass = 0; pass < MakeUpPasses; pass++)
        {
            var shortBy = pass == 0 ? lufs - loudness : lufs - Loudness.Integrated(mix);
            var gain = Math.Min(FromDb(shortBy), allowed / applied);
            if (pass > 0 && gain < FromDb(0.1))
            {
                break;
            }

            Scale(mix, gain);
            applied *= gain;
            if (SamplePeak(mix) <= ceiling)
            {
                break; // nothing was limited, so nothing was lost
            }

            Limit(mix, ceiling, loops);
        }

        // riding the gain of a lopsided thump leaves a little offset of its own
        if (!loops)
        {
            for (var c = 0; c < mix.Channels; c++)
            {
                RemoveOffset(mix.Channel(c));
            }
        }

        var trim = FromDb(TrimDb);
        var truePeak = Loudness.TruePeak(mix, trim / 2);
        var samples = Quantise(mix, truePeak > trim ? trim / truePeak : 1);
        return loops ? samples : WithoutSilentEnd(samples, mix.Channels);
    }

    /// <summary>A one-shot ends where its last sample that is not zero does: a tail under half a step of 16 bits was rounded away.</summary>
    private static short[] WithoutSilentEnd(short[] samples, int channels)
    {
        var end = samples.Length;
        while (end > 0 && samples[end - 1] == 0)
        {
            end--;
        }

        end = Math.Min(samples.Length, (end + channels - 1) / channels * channels);
        return end == samples.Length ? samples : samples[..end];
    }

    private static double FromDb(double db) => Math.Pow(10, db / 20);

    /// <summary>A 10 Hz high-pass: takes out offset and sub-sonic drift and leaves the tone alone.</summary>
    private static void BlockDc(Span<float> data)
    {
        var r = 1 - 2 * Math.PI * 10 / Synth.SampleRate;
        double previousIn = 0, previousOut = 0;
        for (var i = 0; i < data.Length; i++)
        {
            var output = data[i] - previousIn + r * previousOut;
            previousIn = data[i];
            previousOut = output;
            data[i] = (float)output;
        }
    }

    /// <summary>
    /// Takes out what offset is left: a high-pass settles slowly after a low thump, and a short clip ends
    /// before it has.
    /// </summary>
    private static void RemoveMean(Span<float> data)
    {
        double sum = 0;
        foreach (var s in data)
        {
            sum += s;
        }

        var mean = (float)(data.Length > 0 ? sum / data.Length : 0);
        for (var i = 0; i < data.Length; i++)
        {
            data[i] -= mean;
        }
    }

    /// <summary>
    /// Takes out a one-shot's offset without moving its ends: what is taken is shaped like a Hann window, zero at
    /// both ends, so the clip still starts and ends on silence (a constant taken off would leave a step at each).
    /// </summary>
    private static void RemoveOffset(Span<float> data)
    {
        if (data.Length < 3)
        {
            return;
        }

        double sum = 0;
        foreach (var s in data)
        {
            sum += s;
        }

        // sin² summed over 0 … N − 1 at π/(N − 1) a step is (N − 1)/2; the sine is stepped by rotation
        var offset = sum / ((data.Length - 1) / 2.0);
        var angle = Math.PI / (data.Length - 1);
        double c = Math.Cos(angle), s1 = Math.Sin(angle), x = 1, y = 0;
        for (var i = 0; i < data.Length; i++)
        {
            data[i] -= (float)(offset * y * y);
            (x, y) = ((x * c) - (y * s1), (y * c) + (x * s1));
        }
    }

    private static void FadeEdges(Span<float> data)
    {
        var fadeIn = Math.Min(Synth.SamplesFor(FadeIn), data.Length / 2);
        var fadeOut = Math.Min(Synth.SamplesFor(FadeOut), data.Length / 2);
        for (var i = 0; i < fadeIn; i++)
        {
            data[i] *= (float)i / fadeIn;
        }

        for (var i = 0; i < fadeOut; i++)
        {
            var gain = (float)i / fadeOut;
            data[data.Length - 1 - i] *= gain * gain;
        }
    }

    private static void Scale(Sound mix, double gain)
    {
        var g = (float)gain;
        for (var c = 0; c < mix.Channels; c++)
        {
            var channel = mix.Channel(c);
            for (var i = 0; i < channel.Length; i++)
            {
                channel[i] *= g;
            }
        }
    }

    /// <summary>
    /// Holds every sample under <paramref name="ceiling"/> by riding the gain of both channels together: the gain
    /// falls over the look-ahead before a peak arrives (the least gain any sample ahead needs, averaged over the
    /// look-ahead, is never above what the peak needs) and recovers over the release. A loop is limited round its
    /// seam: its end is heard before its start, and its first samples' needs are kept from before they change.
    /// </summary>
    private static void Limit(Sound mix, double ceiling, bool loops)
    {
        var left = mix.Left;
        var right = mix.Right;
        var n = mix.Length;
        var w = Math.Max(1, Synth.SamplesFor(LookAheadSeconds));
        if (n <= 2 * w)
        {
            Scale(mix, ceiling / Math.Max(SamplePeak(mix), 1e-9));
            return;
        }

        var c = (float)ceiling;
        float Need(int index)
        {
            var a = Math.Abs(left[index]);
            if (right is not null)
            {
                a = Math.Max(a, Math.Abs(right[index]));
            }

            return a > c ? c / a : 1f;
        }

        // the loop's first needs, kept before the samples are scaled, for when the look-ahead runs round the seam
        var head = new float[w];
        for (var i = 0; i < w; i++)
        {
            head[i] = Need(i);
        }

        var release = (float)(1 - Math.Exp(-1 / (ReleaseSeconds * Synth.SampleRate)));
        var window = new SlidingMinimum(w);
        var average = new float[w];
        Array.Fill(average, 1f);
        float sum = w, held = 1f;
        var warm = loops ? Math.Min(n - w, Synth.SamplesFor(ReleaseSeconds * 5)) : 0;
        for (var i = -warm; i < n + w - 1; i++)
        {
            var need = i < 0 ? Need(n + i) : i < n ? Need(i) : loops ? head[i - n] : 1f;
            window.Push(need);
            held = Math.Min(window.Minimum, held + (1 - held) * release);
            var slot = ((i % w) + w) % w;
            sum += held - average[slot];
            average[slot] = held;
            var at = i - w + 1;
            if (at >= 0 && at < n)
            {
                var g = Math.Min(1f, sum / w);
                left[at] *= g;
                if (right is not null)
                {
                    right[at] *= g;
                }
            }
        }
    }

    private static double SamplePeak(Sound mix)
    {
        double peak = 0;
        for (var c = 0; c < mix.Channels; c++)
        {
            foreach (var s in mix.Channel(c))
            {
                peak = Math.Max(peak, Math.Abs(s));
            }
        }

        return peak;
    }

    private static short[] Quantise(Sound mix, double gain)
    {
        var channels = mix.Channels;
        var samples = new short[mix.Length * channels];
        var scale = gain * short.MaxValue;
        for (var c = 0; c < channels; c++)
        {
            var channel = mix.Channel(c);
            for (var i = 0; i < channel.Length; i++)
            {
                samples[(i * channels) + c] = (short)Math.Round(Math.Clamp(channel[i] * scale, short.MinValue, short.MaxValue));
            }
        }

        return samples;
    }

    /// <summary>The least of the last few values pushed, kept as a rising run so each push costs next to nothing.</summary>
    private sealed class SlidingMinimum(int width)
    {
        private readonly float[] _values = new float[width + 1];
        private readonly long[] _indices = new long[width + 1];
        private int _head;
        private int _count;
        private long _pushed;

        public float Minimum => _count > 0 ? _values[_head] : 1f;

        public void Push(float value)
        {
            var size = _values.Length;

            // drop what has left the window, then whatever the new value undercuts from the back
            if (_count > 0 && _indices[_head] <= _pushed - width)
            {
                _head = (_head + 1) % size;
                _count--;
            }

            while (_count > 0 && _values[(_head + _count - 1) % size] >= value)
            {
                _count--;
            }

            var tail = (_head + _count) % size;
            _values[tail] = value;
            _indices[tail] = _pushed;
            _count++;
            _pushed++;
        }
    }
}
