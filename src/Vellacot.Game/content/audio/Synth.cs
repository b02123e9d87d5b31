namespace Vellacot.Game.Content.Audio;

/// <summary>Renders tones into float buffers (full scale ±1) at the game's sample rate.</summary>
public static class Synth
{
    public const int SampleRate = 44100;

    /// <summary>The ceiling of a note with vibrato when it sets none: its swinging harmonics stay clear of the fold.</summary>
    public const double VibratoCeilingHz = 10000;

    /// <summary>
    /// The ceiling of every other note that sets none: nothing tonal is made above it, which leaves the band
    /// from there to the Nyquist frequency free, so a partial found there could only have folded over.
    /// </summary>
    public const double DefaultCeilingHz = 16000;

    /// <summary>No partial is made above this, whatever a tone asks for.</summary>
    public const double HighestPartialHz = SampleRate * 0.45;

    // The filter's coefficients are worked out again this often while its cutoff moves.
    private const int FilterUpdate = 16;

    public static int SamplesFor(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>How many samples a tone sounds for: its gate and its release.</summary>
    public static int LengthOf(Tone tone) => SamplesFor(Math.Max(0, tone.Seconds) + tone.Envelope.ReleaseTime);

    /// <summary>The tone in a buffer of its own.</summary>
    public static float[] Render(Tone tone)
    {
        var buffer = new float[LengthOf(tone)];
        Render(tone, buffer);
        return buffer;
    }

    /// <summary>The tone in a scratch buffer (<see cref="SoundBuffers"/>), to be released once it is mixed.</summary>
    public static Sound RenderPooled(Tone tone)
    {
        var length = LengthOf(tone);
        var (buffer, pool) = SoundBuffers.Rent(length);
        Render(tone, buffer.AsSpan(0, length));
        return new Sound(buffer, null, length, pool);
    }

    private static void Render(Tone tone, Span<float> buffer)
    {
        var gate = Math.Max(0, tone.Seconds);
        var sweepEnd = tone.EndFrequency > 0 ? tone.EndFrequency : tone.Frequency;
        var sweepSeconds = tone.SweepSeconds > 0 ? tone.SweepSeconds : Math.Max(gate, 1.0 / SampleRate);
        var sweeping = Math.Abs(sweepEnd - tone.Frequency) > 1e-9 && tone.Frequency > 0;
        var logRatio = sweeping ? Math.Log(sweepEnd / tone.Frequency) : 0;
        var vibratoDepth = Math.Pow(2, tone.VibratoCents / 1200) - 1;
        var vibrato = vibratoDepth != 0 && tone.VibratoHz > 0;
        var duty = Math.Clamp(tone.Duty, 0.05, 0.95);
        var lowPassSweep = tone.LowPassHz > 0 && tone.LowPassEndHz > 0;
        var lowPassCoefficient = tone.LowPassHz > 0 ? OnePole.Coefficient(tone.LowPassHz, SampleRate) : 1;
        var highPassCoefficient = tone.HighPassHz > 0 ? OnePole.Coefficient(tone.HighPassHz, SampleRate) : 0;
        var ceiling = Ceiling(tone);
        var unison = Unison.For(tone);
        var highest = Math.Max(tone.Frequency, sweepEnd) * (1 + Math.Abs(vibratoDepth)) * unison.HighestRatio;
        var modes = tone.Partials.Count > 0 && tone.Wave != Waveform.Noise ? Modes(tone, highest, ceiling, constant: !sweeping && !vibrato) : null;
        var fmOn = modes is null && tone.FmRatio > 0 && tone.FmIndex != 0 && tone.Wave == Waveform.Sine;
        var fmIndex = fmOn ? Math.Min(tone.FmIndex, AliasFreeIndex(highest, tone.FmRatio, ceiling)) : 0;
        var series = modes is null && tone.Wave is Waveform.Square or Waveform.Saw or Waveform.Triangle
            ? HarmonicSeries.For(tone.Wave, duty, (int)Math.Floor(ceiling / Math.Max(highest, 1)))
            : null;

        var noise = new NoiseSource(tone.NoiseSeed);
        var lowPass = new OnePole();
        var highPassBody = new OnePole();
        var filter = new StateVariable();
        double modulatorPhase = 0;

        for (var i = 0; i < buffer.Length; i++)
        {
            var t = (double)i / SampleRate;
            var frequency = tone.Frequency;
            if (sweeping)
            {
                frequency *= Math.Exp(logRatio * Math.Min(t / sweepSeconds, 1));
            }

            if (vibrato)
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
                sample = unison.Sum(series, step);
            }
            else if (fmOn)
            {
                var index = tone.FmDecay > 0 ? fmIndex * Math.Exp(-3 * t / tone.FmDecay) : fmIndex;
                var phase = unison.Advance(step);
                sample = Math.Sin(2 * Math.PI * phase + index * Math.Sin(2 * Math.PI * modulatorPhase));
                modulatorPhase += step * tone.FmRatio;
                modulatorPhase -= Math.Floor(modulatorPhase);
            }
            else
            {
                sample = unison.Sines(step);
            }

            if (tone.LowPassHz > 0)
            {
                if (lowPassSweep)
                {
                    var cutoff = tone.LowPassHz * Math.Exp(Math.Log(tone.LowPassEndHz / tone.LowPassHz) * Math.Min(t / Math.Max(gate, 1e-6), 1));
                    lowPassCoefficient = OnePole.Coefficient(cutoff, SampleRate);
                }

                sample = lowPass.Next(sample, lowPassCoefficient);
            }

            if (tone.FilterHz > 0)
            {
                if (i % FilterUpdate == 0)
                {
                    var opening = tone.FilterEnvelopeHz * Math.Exp(-3 * t / Math.Max(tone.FilterDecay, 1e-3));
                    var cutoff = tone.FilterEndHz > 0
                        ? tone.FilterHz * Math.Exp(Math.Log(tone.FilterEndHz / tone.FilterHz) * Math.Min(t / Math.Max(gate, 1e-6), 1))
                        : tone.FilterHz;
                    filter.Tune(cutoff + opening, tone.Resonance);
                }

                sample = filter.LowPass(sample);
            }

            if (highPassCoefficient > 0)
            {
                sample -= highPassBody.Next(sample, highPassCoefficient);
            }

            buffer[i] = (float)(sample * tone.Gain * tone.Envelope.Level(t, gate));
        }
    }

    /// <summary>The tone's ceiling in Hz.</summary>
    internal static double Ceiling(Tone tone)
    {
        var ceiling = tone.CeilingHz > 0 ? tone.CeilingHz : tone.VibratoCents != 0 && tone.VibratoHz > 0 ? VibratoCeilingHz : DefaultCeilingHz;
        return Math.Min(ceiling, HighestPartialHz);
    }

    /// <summary>
    /// The largest FM index whose sidebands stay below the ceiling: by Carson's rule (index + 1) modulators
    /// either side hold nearly all the power, and four more are kept clear, where the last audible sidebands
    /// die; beyond that a high bell folds back into inharmonic hiss.
    /// </summary>
    private static double AliasFreeIndex(double carrier, double ratio, double ceiling)
    {
        var modulator = carrier * ratio;
        return Math.Max(0, (ceiling - carrier) / modulator - 5);
    }

    private static IModes Modes(Tone tone, double highest, double ceiling, bool constant)
    {
        var kept = tone.Partials.Where(p => p.Ratio > 0 && p.Ratio * highest < ceiling).ToArray();
        var decay = Math.Max(tone.Envelope.Decay, 1e-3);
        return constant ? new RingingModes(kept, decay, tone.Frequency) : new ModeSet(kept, decay);
    }

    /// <summary>The modes of a struck body summed: one sample at a time, at the note's frequency now.</summary>
    private interface IModes
    {
        double Next(double step, double t);
    }

    /// <summary>
    /// The modes of a struck body, each a sine with its own phase, dying at its own rate relative to the
    /// envelope's decay (which shapes the whole note on top); for notes whose pitch moves.
    /// </summary>
    private sealed class ModeSet(Partial[] modes, double decay) : IModes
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

    /// <summary>
    /// The same modes at a fixed pitch, each a unit phasor turned by a rotation and an amplitude damped by a
    /// factor each sample: a few multiplications a mode instead of a sine and an exponential.
    /// </summary>
    private sealed class RingingModes : IModes
    {
        private readonly double[] _cos;
        private readonly double[] _sin;
        private readonly double[] _x;
        private readonly double[] _y;
        private readonly double[] _amplitude;
        private readonly double[] _damp;
        private int _count;

        public RingingModes(Partial[] modes, double decay, double frequency)
        {
            var n = modes.Length;
            _cos = new double[n];
            _sin = new double[n];
            _x = new double[n];
            _y = new double[n];
            _amplitude = new double[n];
            _damp = new double[n];
            for (var i = 0; i < n; i++)
            {
                var m = modes[i];
                var angle = 2 * Math.PI * frequency * m.Ratio / SampleRate;
                var relative = 1 / (decay * Math.Max(m.DecayShare, 1e-3)) - 1 / decay;
                _cos[i] = Math.Cos(angle);
                _sin[i] = Math.Sin(angle);
                _x[i] = 1; // on the cosine axis: the sine it sounds starts at zero
                _amplitude[i] = m.Gain;
                _damp[i] = Math.Exp(-3 * relative / SampleRate);
            }
        }

        public double Next(double step, double t)
        {
            double sum = 0;
            for (var i = 0; i < _x.Length; i++)
            {
                var x = _x[i];
                var y = _y[i];
                sum += _amplitude[i] * y;
                _amplitude[i] *= _damp[i];
                _x[i] = (x * _cos[i]) - (y * _sin[i]);
                _y[i] = (y * _cos[i]) + (x * _sin[i]);
            }

            // a rotation in floating point drifts off the unit circle over many thousand turns: put it back now and then
            if (++_count % 4096 == 0)
            {
                for (var i = 0; i < _x.Length; i++)
                {
                    var r = Math.Sqrt((_x[i] * _x[i]) + (_y[i] * _y[i]));
                    _x[i] /= r;
                    _y[i] /= r;
                }
            }

            return sum;
        }
    }

    /// <summary>A tone's oscillators: one, or a detuned stack of them with phases of their own.</summary>
    private sealed class Unison
    {
        private readonly double[] _ratios;
        private readonly double[] _phases;
        private readonly double _gain;

        private Unison(double[] ratios, double[] phases)
        {
            _ratios = ratios;
            _phases = phases;
            _gain = 1 / Math.Sqrt(ratios.Length);
            HighestRatio = ratios.Max();
        }

        public double HighestRatio { get; }

        public static Unison For(Tone tone)
        {
            var count = tone.Wave == Waveform.Noise ? 1 : Math.Clamp(tone.Unison, 1, 7);
            var ratios = new double[count];
            var phases = new double[count];
            for (var u = 0; u < count; u++)
            {
                var cents = count == 1 ? 0 : tone.DetuneCents * ((double)u / (count - 1) - 0.5);
                ratios[u] = Math.Pow(2, cents / 1200);

                // spread by the golden ratio, so no two start together; a lone oscillator starts at zero
                phases[u] = count == 1 ? 0 : u * 0.6180339887 % 1;
            }

            return new Unison(ratios, phases);
        }

        /// <summary>Moves the first oscillator on and returns its phase before the step (for FM, which uses one).</summary>
        public double Advance(double step)
        {
            var phase = _phases[0];
            _phases[0] = Wrap(phase + step * _ratios[0]);
            return phase;
        }

        public double Sum(HarmonicSeries series, double step)
        {
            if (_ratios.Length == 1)
            {
                return series.Sample(Advance(step));
            }

            double sum = 0;
            for (var u = 0; u < _ratios.Length; u++)
            {
                sum += series.Sample(_phases[u]);
                _phases[u] = Wrap(_phases[u] + step * _ratios[u]);
            }

            return sum * _gain;
        }

        public double Sines(double step)
        {
            double sum = 0;
            for (var u = 0; u < _ratios.Length; u++)
            {
                sum += Math.Sin(2 * Math.PI * _phases[u]);
                _phases[u] = Wrap(_phases[u] + step * _ratios[u]);
            }

            return _ratios.Length == 1 ? sum : sum * _gain;
        }

        private static double Wrap(double phase) => phase - Math.Floor(phase);
    }
}
