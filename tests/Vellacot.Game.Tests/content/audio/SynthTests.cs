/*
 * Renders short tones through Synth.Render and checks the sound by measurement rather than by
 * comparing sample values, since pitch, harmonic power and peak level say what the ear would hear.
 * AudioMeasure does the measuring from raw samples and the sample rate. The last test carries the
 * chain one step further, passing a rendered mix to Mastering.OneShot and checking the finished
 * 16-bit clip.
 */
using Vellacot.Game.Content.Audio;

namespace Vellacot.Game.Tests.Content.Audio;

public class SynthTests
{
    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Saw)]
    public void A_higher_frequency_measures_higher_and_on_pitch(Waveform wave)
    {
        double Measure(double hz)
        {
            var tone = new Tone { Wave = wave, Frequency = hz, Seconds = 0.5, Envelope = Envelope.Organ() };
            return AudioMeasure.ZeroCrossingHz(Synth.Render(tone), Synth.SampleRate);
        }

        var low = Measure(440);
        var high = Measure(880);

        // Three per cent either way: 426.8 to 453.2 Hz here and 853.6 to 906.4 Hz for the octave
        // above, so the ranges cannot overlap.
        Assert.InRange(low, 440 * 0.97, 440 * 1.03);
        Assert.InRange(high, 880 * 0.97, 880 * 1.03);
    }

    [Fact]
    public void A_sweep_moves_from_its_start_to_its_end_frequency()
    {
        var samples = Synth.Render(new Tone { Wave = Waveform.Sine, Frequency = 300, EndFrequency = 1200, SweepSeconds = 0.1, Seconds = 0.5, Envelope = Envelope.Organ() });
        // The sweep is already rising inside this window, so the measured pitch lies above 300 Hz
        // and the range reaches to 400.
        var start = samples.AsSpan(0, 1000);
        // Start and length are both 0.2 s, giving 0.2 to 0.4 s: after the 0.1 s sweep has settled
        // at 1200 Hz and before the tone ends at 0.5 s.
        var end = samples.AsSpan(Synth.SamplesFor(0.2), Synth.SamplesFor(0.2));

        Assert.InRange(AudioMeasure.ZeroCrossingHz(start, Synth.SampleRate), 250, 400);
        Assert.InRange(AudioMeasure.ZeroCrossingHz(end, Synth.SampleRate), 1160, 1240);
    }

    [Theory]
    [InlineData(Waveform.Square, 0.0)]
    [InlineData(Waveform.Saw, 0.0)]
    [InlineData(Waveform.Noise, 0.0)]
    [InlineData(Waveform.Square, 0.25)] // the attack shorter than the minimum ramp still ramps
    public void Every_note_starts_and_ends_on_silence(Waveform wave, double decay)
    {
        var tone = new Tone { Wave = wave, Frequency = 1000, Seconds = 0.1, Envelope = new Envelope(0, decay, 1, 0) };
        var samples = Synth.Render(tone);

        Assert.Equal(0, samples[0]);
        Assert.True(Math.Abs(samples[^1]) < 0.001, $"last sample {samples[^1]}");
        Assert.True(Math.Abs(samples[1]) < 0.05, "the attack ramps up over a few milliseconds");
    }

    [Fact]
    public void A_low_pass_takes_the_edge_off_a_square()
    {
        var plain = new Tone { Wave = Waveform.Square, Frequency = 220, Seconds = 0.3, Envelope = Envelope.Organ() };
        var filtered = plain with { LowPassHz = 500 };

        // A square wave holds only odd harmonics; the seventh, 1540 Hz, is about three times the
        // cutoff.
        var harmonic = 220 * 7;
        Assert.True(
            AudioMeasure.Power(Synth.Render(filtered), harmonic, Synth.SampleRate) < 0.2 * AudioMeasure.Power(Synth.Render(plain), harmonic, Synth.SampleRate));
    }

    [Fact]
    public void Mastering_leaves_headroom_and_no_offset()
    {
        // A loud mix with a DC offset, as summing many voices can give.
        var mix = Synth.Render(new Tone { Wave = Waveform.Square, Frequency = 300, Seconds = 0.3, Gain = 3, Envelope = Envelope.Organ() });
        for (var i = 0; i < mix.Length; i++)
        {
            mix[i] += 0.5f;
        }

        var samples = Mastering.OneShot(mix);

        Assert.InRange(AudioMeasure.Peak(samples), Mastering.EffectPeak - 0.01, Mastering.EffectPeak + 0.001);
        // Dividing by 32768 turns the 16-bit mean into a fraction of full scale, so 0.01 allows
        // about 328 steps of offset.
        Assert.InRange(samples.Average(s => (double)s) / 32768, -0.01, 0.01);
        Assert.Equal(0, samples[0]);
        Assert.Equal(0, samples[^1]);
    }
}
