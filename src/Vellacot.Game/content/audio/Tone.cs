namespace Vellacot.Game.Content.Audio;

/// <summary>
/// Everything that makes one synthesised note: an oscillator with an optional pitch sweep, vibrato and
/// FM, shaped by an envelope and filters. The note sounds for <see cref="Seconds"/> and then for the
/// envelope's release.
/// </summary>
public sealed record Tone
{
    public Waveform Wave { get; init; } = Waveform.Square;

    /// <summary>Starting frequency in Hz.</summary>
    public double Frequency { get; init; } = 440;

    /// <summary>Frequency the sweep ends on; 0 holds <see cref="Frequency"/>.</summary>
    public double EndFrequency { get; init; }

    /// <summary>How long the sweep takes; 0 sweeps over the whole gate.</summary>
    public double SweepSeconds { get; init; }

    /// <summary>Gate length: how long the note is held before its release.</summary>
    public double Seconds { get; init; } = 0.2;

    public Envelope Envelope { get; init; } = Envelope.Pluck(0.2);

    public double Gain { get; init; } = 1;

    /// <summary>Pulse width of the square wave, 0.05 to 0.95.</summary>
    public double Duty { get; init; } = 0.5;

    /// <summary>Modulator frequency as a multiple of the carrier's; 0 turns FM off. FM applies to the sine.</summary>
    public double FmRatio { get; init; }

    /// <summary>Modulation index (peak phase deviation in radians) at the start of the note.</summary>
    public double FmIndex { get; init; }

    /// <summary>Seconds for the modulation index to fall most of the way to zero; 0 keeps it constant.</summary>
    public double FmDecay { get; init; }

    public double VibratoHz { get; init; }

    public double VibratoCents { get; init; }

    /// <summary>One-pole low-pass cutoff in Hz; 0 leaves the sound unfiltered.</summary>
    public double LowPassHz { get; init; }

    /// <summary>Cutoff the low-pass moves to over the gate (a filter sweep); 0 keeps it fixed.</summary>
    public double LowPassEndHz { get; init; }

    /// <summary>One-pole high-pass cutoff in Hz (removes body, for hats and clicks); 0 leaves it off.</summary>
    public double HighPassHz { get; init; }

    public uint NoiseSeed { get; init; } = 1;

    /// <summary>
    /// Oscillators sounding together, spread over <see cref="DetuneCents"/> (the lowest that much under the
    /// highest) with phases of their own, so the note beats and breathes like a section rather than one reed.
    /// </summary>
    public int Unison { get; init; } = 1;

    /// <summary>The spread of the <see cref="Unison"/> oscillators, in cents.</summary>
    public double DetuneCents { get; init; }

    /// <summary>
    /// The cutoff in Hz of a resonant low-pass (a state-variable filter, 12 dB an octave) at rest; 0 leaves it
    /// out. It opens by <see cref="FilterEnvelopeHz"/> at the note's start and closes again over
    /// <see cref="FilterDecay"/>, the way an analogue voice's brightness follows how hard it is played.
    /// </summary>
    public double FilterHz { get; init; }

    /// <summary>A cutoff the filter moves to over the gate (a sweep, as a riser opens); 0 keeps it at <see cref="FilterHz"/>.</summary>
    public double FilterEndHz { get; init; }

    /// <summary>How far the filter opens above <see cref="FilterHz"/> at the start of the note.</summary>
    public double FilterEnvelopeHz { get; init; }

    /// <summary>Seconds for the filter's opening to fall most of the way back (95 %).</summary>
    public double FilterDecay { get; init; } = 0.3;

    /// <summary>The filter's resonance (its Q): 0.7 is flat, higher rings at the cutoff.</summary>
    public double Resonance { get; init; } = 0.7;

    /// <summary>
    /// The highest partial the note may hold, in Hz: the square, saw and triangle are summed from their
    /// harmonics below it, a struck body's modes above it are left out and FM keeps its sidebands under it,
    /// so nothing folds over at the Nyquist frequency however far the pitch swings. 0 takes
    /// <see cref="Synth.VibratoCeilingHz"/> for a note with vibrato and <see cref="Synth.DefaultCeilingHz"/>
    /// for any other.
    /// </summary>
    public double CeilingHz { get; init; }

    /// <summary>
    /// The modes of a struck body (a bell, a bar), summed as sines on top of the tone's own frequency in
    /// place of its waveform; modes above the ceiling are left out.
    /// </summary>
    public IReadOnlyList<Partial> Partials { get; init; } = [];

    /// <summary>The whole sounding length: the gate plus the release.</summary>
    public double TotalSeconds => Seconds + Envelope.ReleaseTime;

    public Tone At(double frequency) => this with { Frequency = frequency, EndFrequency = 0 };

    public Tone For(double seconds) => this with { Seconds = seconds };
}

/// <summary>One mode of a struck body: its frequency as a multiple of the note's, its level and how soon it dies (a share of the envelope's decay).</summary>
public readonly record struct Partial(double Ratio, double Gain, double DecayShare = 1);
