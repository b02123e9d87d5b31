namespace Vellacot.Game.Content.Audio;

/// <summary>One way a body rings: its frequency, the seconds it takes to die away by 60 dB, and how strongly it sounds.</summary>
internal readonly record struct Mode(double Hz, double Decay, double Gain);

/// <summary>
/// A struck body (a cabinet panel, a reel's drum, a steel bracket, a coin) as the modes it rings in. A strike
/// is a force pulse of a given length: a hard, short contact reaches the high modes, a soft, long one only the
/// low (each mode is driven by the pulse's spectrum at its frequency, that of a half-sine). What the body sounds
/// is the sum of its modes ringing down from the strike.
/// </summary>
internal sealed class Body(IReadOnlyList<Mode> modes)
{
    /// <summary>The amplitude under which a ringing mode is let go: 120 dB down, under anything a clip is lifted by.</summary>
    private const double Inaudible = 1e-6;

    public IReadOnlyList<Mode> Modes { get; } = modes;

    /// <summary>The same body with every mode moved by its own small amount (no two reels, no two coins, quite alike).</summary>
    public Body Varied(ref NoiseSource random, double spread)
    {
        var varied = new Mode[Modes.Count];
        for (var i = 0; i < varied.Length; i++)
        {
            var m = Modes[i];
            varied[i] = m with { Hz = m.Hz * (1 + spread * random.Next()), Gain = m.Gain * (1 + 0.25 * random.Next()) };
        }

        return new Body(varied);
    }

    /// <summary>
    /// Adds a strike at <paramref name="atSeconds"/> of <paramref name="force"/> with a contact lasting
    /// <paramref name="contactSeconds"/>; modes at or above <paramref name="ceiling"/> are not sounded.
    /// </summary>
    public void Strike(MixBuffer into, double atSeconds, double force, double contactSeconds, double ceiling = Synth.DefaultCeilingHz, double pan = 0)
    {
        // each mode rings until it is out of hearing however loud the clip is made (a cut any sooner clicks)
        double seconds = 0;
        foreach (var mode in Modes)
        {
            var start = Math.Abs(force * mode.Gain * PulseSpectrum(mode.Hz * contactSeconds));
            if (start > Inaudible)
            {
                seconds = Math.Max(seconds, mode.Decay * Math.Log10(start / Inaudible) / 3);
            }
        }

        var length = Synth.SamplesFor(seconds);
        var (ring, pool) = SoundBuffers.Rent(length);
        foreach (var mode in Modes)
        {
            if (mode.Hz >= ceiling || mode.Hz <= 0)
            {
                continue;
            }

            var amplitude = force * mode.Gain * PulseSpectrum(mode.Hz * contactSeconds);
            var damp = Math.Exp(-6.907755 / (mode.Decay * Synth.SampleRate)); // −60 dB over the decay
            var angle = 2 * Math.PI * mode.Hz / Synth.SampleRate;
            double c = Math.Cos(angle), s = Math.Sin(angle), x = 1, y = 0;
            for (var i = 0; i < length && Math.Abs(amplitude) > Inaudible; i++)
            {
                ring[i] += (float)(amplitude * y);
                amplitude *= damp;
                (x, y) = ((x * c) - (y * s), (y * c) + (x * s));
            }
        }

        into.AddAt(ring.AsSpan(0, length), Synth.SamplesFor(atSeconds), 1, pan);
        pool.Return(ring);
    }

    /// <summary>The half-sine pulse's spectrum at frequency × pulse length, 1 at zero and falling away above a half.</summary>
    private static double PulseSpectrum(double ft)
    {
        var d = 1 - (4 * ft * ft);
        return Math.Abs(d) < 1e-6 ? Math.PI / 4 : Math.Abs(Math.Cos(Math.PI * ft) / d);
    }
}
