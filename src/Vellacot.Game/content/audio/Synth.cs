namespace Vellacot.Game.Content.Audio;

/// <summary>Renders tones into float buffers (full scale ±1) at the game's sample rate.</summary>
public static class Synth
{
    public const int SampleRate = 44100;

    /// <summary>The ceiling of a note with vibrato when it sets none: its swinging harmonics stay clear of the fold.</summary>
    public const double VibratoCeilingHz = 10000;

    /// <summary>No partial is made above this, whatever a tone asks for.</summary>
    public const double HighestPartialHz = SampleRate * 0.45;

    public static int SamplesFor(double seconds) => (int)Math.Round(seconds * SampleRate);

    public static float[] Render(Tone tone)
    {
        var gate = Math.Max(0, tone.Seconds);
        var buffer = new float[SamplesFor(gate + tone.Envelope.ReleaseTime)];
        var sweepEnd = tone.EndFrequency > 0 ? tone.EndFrequency : tone.Frequency;
        var sweepSeconds = tone.SweepSeconds > 0 ? tone.SweepSeconds : Math.Max(gate, 1.0 / SampleRate);
        var sweeping = Math.Abs(sweepEnd - tone.Frequency) > 1e-9 && tone.Frequency > 0;
        var logRatio = sweeping ? Math.Log(sweepEnd / tone.Frequency) : 0;
        var vibratoDepth = Math.Pow(2, tone.VibratoCents / 1200) - 1;
        var duty = Math.Clamp(tone.Duty, 0.05, 0.95);
        var lowPassSweep = tone.LowPassHz > 0 && tone.LowPassEndHz > 0;
        var lowPassCoefficient = tone.LowPassHz > 0 ? OnePole.Coefficient(tone.LowPassHz, SampleRate) : 1;
        var highPassCoefficient = tone.HighPassHz > 0 ? OnePole.Coefficient(tone.HighPassHz, SampleRate) : 0;
        var ceiling = Ceiling(tone);
        var highest = Math.Max(tone.Frequency, sweepEnd) * (1 + Math.Abs(vibratoDepth));
        var modes = tone.Partials.Count > 0 ? Modes(tone, highest, ceiling) : null;
        var fmOn = modes is null && tone.FmRatio > 0 && tone.FmIndex != 0 && tone.Wave == Waveform.Sine;
        var fmIndex = fmOn ? Math.Min(tone.FmIndex, AliasFreeIndex(highest, tone.FmRatio, ceiling)) : 0;
        var series = modes is null && ceiling > 0 && tone.Wave is Waveform.Square or Waveform.Saw or Waveform.Triangle
            ? HarmonicSeries.For(tone.Wave, duty, (int)Math.Floor(ceiling / Math.Max(highest, 1)))
            : null;

        var noise = new NoiseSource(tone.NoiseSeed);
        var lowPass = new OnePole();
        var highPassBody = new OnePole();
        double phase = 0, modulatorPhase = 0;

        for (var i = 0; i < buffer.Length; i++)
        {
            var t = (double)i / SampleRate;
            var frequency = tone.Frequency;
            if (sweeping)
            {
                frequency *= Math.Exp(logRatio * Math.Min(t / sweepSeconds, 1));
            }

            if (vibratoDepth != 0 && tone.VibratoHz > 0)
            {
                frequency *= 1 + vibratoDepth * Math.Sin(2 * Math.PI * tone.VibratoHz * t);
            }

            var step = frequency / SampleRate;
            double sample;
            if (tone.Wave == Waveform.Noise)
            {
                sample = noise.Next();
            }
            else if (modes is not null)
            {
                sample = modes.Next(step, t);
            }
            else if (series is not null)
            {
                sample = series.Sample(phase);
            }
            else if (fmOn)
            {
                var index = tone.FmDecay > 0 ? fmIndex * Math.Exp(-3 * t / tone.FmDecay) : fmIndex;
                sample = Math.Sin(2 * Math.PI * phase + index * Math.Sin(2 * Math.PI * modulatorPhase));
                modulatorPhase += step * tone.FmRatio;
                modulatorPhase -= Math.Floor(modulatorPhase);
            }
            else
            {
                sample = Oscillator.Sample(tone.Wave, phase, step, duty);
            }

            phase += step;
            phase -= Math.Floor(phase);

            if (tone.LowPassHz > 0)
            {
                if (lowPassSweep)
                {
                    var cutoff = tone.LowPassHz * Math.Exp(Math.Log(tone.LowPassEndHz / tone.LowPassHz) * Math.Min(t / Math.Max(gate, 1e-6), 1));
                    lowPassCoefficient = OnePole.Coefficient(cutoff, SampleRate);
                }

                sample = lowPass.Next(sample, lowPassCoefficient);
            }

            if (highPassCoefficient > 0)
            {
                sample -= highPassBody.Next(sample, highPassCoefficient);
            }

            buffer[i] = (float)(sample * tone.Gain * tone.Envelope.Level(t, gate));
        }

        return buffer;
    }

    /// <summary>The tone's ceiling in Hz, 0 for none.</summary>
    internal static double Ceiling(Tone tone)
    {
        var ceiling = tone.CeilingHz > 0 ? tone.CeilingHz : tone.VibratoCents != 0 && tone.VibratoHz > 0 ? VibratoCeilingHz : 0;
        return ceiling > 0 ? Math.Min(ceiling, HighestPartialHz) : 0;
    }

    /// <summary>
    /// The largest FM index whose sidebands stay below the ceiling (80 % of the Nyquist frequency without
    /// one): by Carson's rule (index + 1) modulators either side hold nearly all the power, and under a ceiling
    /// four more are kept clear, where the last audible sidebands die; beyond that a high bell folds back
    /// into inharmonic hiss.
    /// </summary>
    private static double AliasFreeIndex(double carrier, double ratio, double ceiling)
    {
        var modulator = carrier * ratio;
        return ceiling > 0
            ? Math.Max(0, (ceiling - carrier) / modulator - 5)
            : Math.Max(0, (SampleRate * 0.4 - carrier) / modulator - 1);
    }

    private static ModeSet Modes(Tone tone, double highest, double ceiling)
    {
        var top = ceiling > 0 ? ceiling : HighestPartialHz;
        var kept = tone.Partials.Where(p => p.Ratio > 0 && p.Ratio * highest < top).ToArray();
        var decay = Math.Max(tone.Envelope.Decay, 1e-3);
        return new ModeSet(kept, decay);
    }

    /// <summary>
    /// The modes of a struck body, each a sine with its own phase, dying at its own rate relative to the
    /// envelope's decay (which shapes the whole note on top).
    /// </summary>
    private sealed class ModeSet(Partial[] modes, double decay)
    {
        private readonly double[] _phases = new double[modes.Length];

        public double Next(double step, double t)
        {
            double sum = 0;
            for (var i = 0; i < modes.Length; i++)
            {
                var m = modes[i];
                var relative = 1 / (decay * Math.Max(m.DecayShare, 1e-3)) - 1 / decay;
                sum += m.Gain * Math.Sin(2 * Math.PI * _phases[i]) * Math.Exp(-3 * t * relative);
                _phases[i] += step * m.Ratio;
                _phases[i] -= Math.Floor(_phases[i]);
            }

            return sum;
        }
    }
}
