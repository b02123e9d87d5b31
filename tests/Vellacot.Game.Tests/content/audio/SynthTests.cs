using Vellacot.Engine.Audio;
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

    /// <summary>
    /// Mastering a square with an offset (as summing many voices can give), alone or under loud clicks (a
    /// kick's attack): the level lands on the loudness asked for where the limiter is allowed what the peaks
    /// need, and short of it where it is not; the true peak stays under −1 dBTP and the offset goes.
    /// </summary>
    [Theory]
    [InlineData(false, 3.0, -20.0, true)]
    [InlineData(true, 12.0, -14.0, true)] // the clicks stand 10 dB over the tone: the limiter rides them down
    [InlineData(true, 0.0, -14.0, false)] // not allowed to, the clicks hold the level down
    public void Mastering_sets_the_loudness_holds_the_true_peak_and_takes_out_the_offset(bool clicks, double limitDb, double lufs, bool reached)
    {
        var mix = Synth.Render(new Tone { Wave = Waveform.Square, Frequency = 300, Seconds = 2, Gain = 0.2, Envelope = Envelope.Organ() });
        for (var i = 0; i < mix.Length; i++)
        {
            mix[i] += 0.1f;
            if (clicks && i % 11025 == 500)
            {
                mix[i] += 2f;
            }
        }

        var mastered = Sound.Of(new PcmClip("m", Synth.SampleRate, Mastering.Master(mix, loops: false, lufs, limitDb)));
        var loudness = Loudness.Integrated(mastered);

        Assert.True(Loudness.Db(Loudness.TruePeak(mastered)) <= -1);
        Assert.InRange(mastered.Left.Average(s => (double)s), -0.001, 0.001);
        Assert.Equal(0, mastered.Left[0]);
        Assert.InRange(mastered.Left[^1], -1e-4, 1e-4);
        if (reached)
        {
            Assert.Equal(lufs, loudness, 0.5);
        }
        else
        {
            Assert.True(loudness < lufs - 3, $"{loudness:0.0} LUFS");
        }
    }

    [Fact]
    public void A_loop_limited_round_its_seam_still_meets_itself()
    {
        // one second of a tone that loops, with its loudest moment across the seam
        var loop = MixBuffer.Loop(1.0, stereo: true);
        loop.Add(Synth.Render(new Tone { Wave = Waveform.Sine, Frequency = 220, Seconds = 1, Envelope = Envelope.Organ(0) }), 0, 0.3, -0.5);
        loop.Add(Synth.Render(new Tone { Wave = Waveform.Sine, Frequency = 440, Seconds = 0.05, Envelope = Envelope.Pluck(0.05) }), 0.98, 2, 0.5);

        var samples = Mastering.Master(loop.ToSound(), loops: true, -12, 12);
        var mastered = Sound.Of(new PcmClip("loop", Synth.SampleRate, samples, 2));

        Assert.True(Loudness.Db(Loudness.TruePeak(mastered)) <= -1);
        foreach (var channel in mastered.Split())
        {
            var s = AudioMeasure.ToShort(channel);
            Assert.True(Math.Abs(s[0] - s[^1]) <= AudioMeasure.TypicalStep(s), "the limited loop jumps at its seam");
        }
    }
}
