using Vellacot.Engine.Core;
using Vellacot.Game.Content.Audio;

namespace Vellacot.Game.Tests.Content.Audio;

/// <summary>
/// The loudness meter against signals whose readings the broadcast standard fixes (a 1 kHz sine of −23 dBFS
/// on both channels reads −23 LUFS, quiet passages are gated away), with the figures a broadcast meter
/// (ffmpeg's ebur128) reads for the same signals where the standard gives none.
/// </summary>
public class LoudnessTests
{
    private const int Rate = Synth.SampleRate;

    /// <summary>Segments of a stereo 1 kHz sine, each (seconds, dBFS on both channels).</summary>
    public static TheoryData<(double Seconds, double Db)[], double> Programmes() => new()
    {
        { [(20, -23)], -23.0 },
        { [(20, -33)], -33.0 },
        { [(10, -36), (60, -23), (10, -36)], -23.0 }, // the quiet ends fall under the relative gate
        { [(10, -72), (10, -36), (10, -72)], -36.1 }, // under −70 LUFS is gated away; the blocks across the edges stay
        { [(10, -20), (10, -30)], -22.6 }, // both above the gate: the power average of −20 and −30
    };

    [Theory]
    [MemberData(nameof(Programmes))]
    public void Integrated_loudness_reads_the_standard_figures((double Seconds, double Db)[] segments, double lufs)
    {
        var sound = StereoSine(1000, segments);

        Assert.Equal(lufs, Loudness.Integrated(sound), 1);
    }

    [Theory]
    [InlineData(1000, 0.0)] // the K-weighting is all but flat at 1 kHz
    [InlineData(100, -1.8)] // the high-pass starts to tell below a few hundred hertz
    [InlineData(25, -11.1)] // and takes most of what lies under 38 Hz
    [InlineData(10000, 3.4)] // the shelf lifts the highs by some 4 dB
    public void The_k_weighting_weighs_the_bass_down_and_the_highs_up(double hz, double db)
    {
        var reference = Loudness.Integrated(StereoSine(1000, [(5, -30)]));

        Assert.Equal(db, Loudness.Integrated(StereoSine(hz, [(5, -30)])) - reference, 0.25);
    }

    [Fact]
    public void A_mono_sound_is_measured_as_played_on_both_speakers_and_silence_reads_the_floor()
    {
        var stereo = StereoSine(1000, [(5, -23)]);

        Assert.Equal(-23.0, Loudness.Integrated(new Sound(stereo.Left, null)), 1);
        Assert.Equal(Loudness.Silence, Loudness.Integrated(new float[Rate]));
        Assert.Equal(Loudness.Silence, Loudness.Integrated(new float[10])); // shorter than one block
    }

    [Fact]
    public void A_sound_shorter_than_a_block_measures_as_it_passes_within_one_block()
    {
        var burst = StereoSine(1000, [(0.2, -20)]);

        // 200 ms of −20 in a 400 ms block: half the power, 3 dB down
        Assert.Equal(-23.0, Loudness.Integrated(burst), 1);
        Assert.Equal(-23.0, Loudness.MomentaryMax(burst), 1);
    }

    [Theory]
    [InlineData(1000, 0.0, 0.0)]
    [InlineData(11025, 0.5, 3.01)] // a quarter of the rate sampled at 45° off its crests: every sample at 0.707 of the peak
    [InlineData(7350, 0.5, 1.25)] // a sixth of the rate sampled half a sample off: the samples reach cos 30°
    public void The_true_peak_finds_the_crest_between_the_samples(double hz, double phaseSamples, double samplePeakBelowDb)
    {
        // faded in and out over 10 ms: a tone that starts on its crest is a step, which rings past it
        var samples = new float[Rate];
        var fade = Rate / 100;
        for (var i = 0; i < samples.Length; i++)
        {
            var edge = Math.Min(1.0, Math.Min(i, samples.Length - 1 - i) / (double)fade);
            samples[i] = (float)(0.5 * edge * Math.Cos(2 * Math.PI * hz * (i + phaseSamples) / Rate));
        }

        var samplePeak = samples.Max(Math.Abs);

        Assert.Equal(-samplePeakBelowDb, Loudness.Db(samplePeak / 0.5), 1);
        Assert.Equal(Loudness.Db(0.5), Loudness.Db(Loudness.TruePeak(samples)), 1);
    }

    [Fact]
    public void Correlation_is_one_for_mono_zero_for_unrelated_sides_and_minus_one_for_inverted()
    {
        var noise = new XoshiroRandom(5);
        var a = Enumerable.Range(0, Rate).Select(_ => (float)(noise.NextDouble() - 0.5)).ToArray();
        var b = Enumerable.Range(0, Rate).Select(_ => (float)(noise.NextDouble() - 0.5)).ToArray();

        Assert.Equal(1, Loudness.Correlation(new Sound(a, a)), 3);
        Assert.Equal(1, Loudness.Correlation(new Sound(a, null)), 3);
        Assert.Equal(0, Loudness.Correlation(new Sound(a, b)), 1);
        Assert.Equal(-1, Loudness.Correlation(new Sound(a, [.. a.Select(x => -x)])), 3);
    }

    private static Sound StereoSine(double hz, (double Seconds, double Db)[] segments)
    {
        var total = Synth.SamplesFor(segments.Sum(s => s.Seconds));
        var left = new float[total];
        var at = 0;
        foreach (var (seconds, db) in segments)
        {
            var amplitude = Math.Pow(10, db / 20);
            var end = Math.Min(total, at + Synth.SamplesFor(seconds));
            for (var i = at; i < end; i++)
            {
                left[i] = (float)(amplitude * Math.Sin(2 * Math.PI * hz * i / Rate));
            }

            at = end;
        }

        return new Sound(left, (float[])left.Clone());
    }
}
