namespace Vellacot.Game.Content.Audio;

/// <summary>The basic shapes an oscillator can make.</summary>
public enum Waveform
{
    Sine,

    /// <summary>A pulse wave; its width is the tone's duty cycle (0.5 is a square).</summary>
    Square,
    Triangle,
    Saw,

    /// <summary>White noise; the tone's frequency is ignored (shape it with the filters).</summary>
    Noise,
}

/// <summary>
/// One oscillator sample at a phase in cycles (0 to 1). The square and the saw are band-limited with
/// PolyBLEP corrections so high notes do not alias into harsh whistles.
/// </summary>
internal static class Oscillator
{
    public static double Sample(Waveform wave, double phase, double phaseStep, double duty) => wave switch
    {
        Waveform.Sine => Math.Sin(2 * Math.PI * phase),
        Waveform.Square => Pulse(phase, phaseStep, duty),
        Waveform.Triangle => 4 * Math.Abs(phase - 0.5) - 1,
        Waveform.Saw => 2 * phase - 1 - PolyBlep(phase, phaseStep),
        _ => 0,
    };

    private static double Pulse(double phase, double phaseStep, double duty)
    {
        var value = phase < duty ? 1.0 : -1.0;
        value += PolyBlep(phase, phaseStep);
        var falling = phase - duty;
        if (falling < 0)
        {
            falling += 1;
        }

        value -= PolyBlep(falling, phaseStep);

        // A pulse narrower than a square carries a constant offset; take it out so the
        // envelope does not thump.
        return value - (2 * duty - 1);
    }

    /// <summary>The residual that smooths a unit step at phase 0 over one sample either side.</summary>
    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0)
        {
            return 0;
        }

        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }

        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }

        return 0;
    }
}

/// <summary>A small xorshift generator so noise is the same on every run.</summary>
internal struct NoiseSource(uint seed)
{
    private uint _state = seed == 0 ? 0x9E3779B9u : seed;

    public double Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return _state / (double)uint.MaxValue * 2 - 1;
    }
}

/// <summary>A one-pole low-pass filter: gentle, 6 dB per octave, cheap.</summary>
internal struct OnePole
{
    private double _state;

    public static double Coefficient(double cutoffHz, int sampleRate) =>
        1 - Math.Exp(-2 * Math.PI * Math.Min(cutoffHz, sampleRate * 0.49) / sampleRate);

    public double Next(double input, double coefficient)
    {
        _state += coefficient * (input - _state);
        return _state;
    }
}

/// <summary>
/// A wave summed from its harmonics up to a count, so it holds nothing above the last one: each harmonic
/// weighted as in the wave's Fourier series and softened towards the top (Lanczos' sigma factors) so the
/// cut does not ring. The harmonics are stepped by rotation, a few multiplications each.
/// </summary>
internal sealed class HarmonicSeries
{
    private readonly double[] _sine;
    private readonly double[] _cosine;

    private HarmonicSeries(double[] sine, double[] cosine)
    {
        _sine = sine;
        _cosine = cosine;
    }

    public static HarmonicSeries For(Waveform wave, double duty, int harmonics)
    {
        var count = Math.Max(harmonics, 1);
        var sine = new double[count];
        var cosine = new double[count];
        for (var k = 1; k <= count; k++)
        {
            var x = Math.PI * k / (count + 1);
            var sigma = Math.Sin(x) / x;
            switch (wave)
            {
                case Waveform.Saw:
                    // 2φ − 1 = −(2/π) Σ sin(kθ)/k
                    sine[k - 1] = -2 / (Math.PI * k) * sigma;
                    break;
                case Waveform.Triangle:
                    // 4|φ − ½| − 1 = (8/π²) Σ over odd k of cos(kθ)/k²
                    cosine[k - 1] = k % 2 == 1 ? 8 / (Math.PI * Math.PI * k * k) * sigma : 0;
                    break;
                default:
                    // a pulse of width d less its mean: (2/π) Σ [sin(kθ)(1 − cos(2πkd)) + cos(kθ) sin(2πkd)]/k
                    var delta = 2 * Math.PI * k * duty;
                    sine[k - 1] = 2 / (Math.PI * k) * (1 - Math.Cos(delta)) * sigma;
                    cosine[k - 1] = 2 / (Math.PI * k) * Math.Sin(delta) * sigma;
                    break;
            }
        }

        return new HarmonicSeries(sine, cosine);
    }

    public double Sample(double phase)
    {
        var theta = 2 * Math.PI * phase;
        var c1 = Math.Cos(theta);
        var s1 = Math.Sin(theta);
        double c = c1, s = s1, sum = 0;
        for (var k = 0; k < _sine.Length; k++)
        {
            sum += _sine[k] * s + _cosine[k] * c;
            (c, s) = ((c * c1) - (s * s1), (s * c1) + (c * s1));
        }

        return sum;
    }
}
