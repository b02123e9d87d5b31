namespace Vellacot.Game.Content.Audio;

/// <summary>Renders tones into float buffers (full scale ±1) at the game's sample rate.</summary>
public static class Synth
{
    public const int SampleRate = 44100;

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
        var fmOn = tone.FmRatio > 0 && tone.FmIndex != 0 && tone.Wave == Waveform.Sine;
        var fmIndex = fmOn ? Math.Min(tone.FmIndex, AliasFreeIndex(Math.Max(tone.Frequency, sweepEnd), tone.FmRatio)) : 0;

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

    /// <summary>
    /// The largest FM index whose sidebands (carrier + (index + 1) × modulator, by Carson's rule) stay
    /// below 80 % of the Nyquist frequency; beyond that a high bell folds back into inharmonic hiss.
    /// </summary>
    private static double AliasFreeIndex(double carrier, double ratio)
    {
        var modulator = carrier * ratio;
        return Math.Max(0, (SampleRate * 0.4 - carrier) / modulator - 1);
    }
}
