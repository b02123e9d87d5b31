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
/// cut does not ring. The sum is made once, over one cycle, into a table read with cubic interpolation: a
/// table many points to each of its harmonics' cycles, so what the interpolation adds lies a hundred dB down.
/// </summary>
internal sealed class HarmonicSeries
{
    private const int MinimumPoints = 1024;
    private const int MaximumPoints = 8192;

    // points to the cycle of the highest harmonic, for the interpolation's error to be out of hearing
    private const int PointsPerCycle = 24;

    private readonly float[] _table;
    private readonly int _points;

    private HarmonicSeries(float[] table)
    {
        _table = table;
        _points = table.Length - 4; // the table holds the cycle and three points more, for the interpolation's reach
    }

    /// <summary>The series of a wave, made once for each shape and count and kept (a table is a few kilobytes).</summary>
    public static HarmonicSeries For(Waveform wave, double duty, int harmonics)
    {
        var count = Math.Clamp(harmonics, 1, MaximumPoints / PointsPerCycle);
        return Made.GetOrAdd((wave, wave == Waveform.Square ? Math.Round(duty, 4) : 0, count), key => Make(key.Wave, key.Duty, key.Count));
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(Waveform Wave, double Duty, int Count), HarmonicSeries> Made = new();

    private static HarmonicSeries Make(Waveform wave, double duty, int count)
    {
        var points = MinimumPoints;
        while (points < count * PointsPerCycle && points < MaximumPoints)
        {
            points <<= 1;
        }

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

        // one point before the cycle and two after it, so every read finds its four neighbours in a row
        var table = new float[points + 4];
        for (var i = 0; i < table.Length; i++)
        {
            var theta = 2 * Math.PI * (i - 1) / points;
            var c1 = Math.Cos(theta);
            var s1 = Math.Sin(theta);
            double c = c1, s = s1, sum = 0;
            for (var k = 0; k < count; k++)
            {
                sum += sine[k] * s + cosine[k] * c;
                (c, s) = ((c * c1) - (s * s1), (s * c1) + (c * s1));
            }

            table[i] = (float)sum;
        }

        return new HarmonicSeries(table);
    }

    /// <summary>The wave at a phase in cycles, 0 to 1.</summary>
    public double Sample(double phase)
    {
        var position = phase * _points;
        var index = (int)position;
        if ((uint)index >= (uint)_points)
        {
            index = 0;
            position = 0;
        }

        var t = position - index;
        var table = _table;
        double y0 = table[index], y1 = table[index + 1], y2 = table[index + 2], y3 = table[index + 3];

        // Catmull-Rom through the four points round the phase (the table starts one point before the cycle)
        return y1 + 0.5 * t * (y2 - y0 + t * (2 * y0 - 5 * y1 + 4 * y2 - y3 + t * (3 * (y1 - y2) + y3 - y0)));
    }
}

/// <summary>
/// A resonant low-pass of two poles (a state-variable filter in its trapezoidal form), stable however fast
/// its cutoff moves: the voice filter of an analogue synthesiser.
/// </summary>
internal struct StateVariable
{
    private double _a1, _a2, _a3;
    private double _ic1, _ic2;

    public void Tune(double cutoffHz, double resonance)
    {
        var g = Math.Tan(Math.PI * Math.Clamp(cutoffHz, 10, Synth.SampleRate * 0.45) / Synth.SampleRate);
        var k = 1 / Math.Max(resonance, 0.5);
        _a1 = 1 / (1 + g * (g + k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    public double LowPass(double input)
    {
        var v3 = input - _ic2;
        var v1 = _a1 * _ic1 + _a2 * v3;
        var v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;
        return v2;
    }
}
