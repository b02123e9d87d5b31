namespace Vellacot.Game.Content.Audio;

/// <summary>The building blocks the game's sounds are made of: bleeps, bells, clicks, thumps, whooshes, drums.</summary>
internal static class Voices
{
    /// <summary>
    /// The ceiling of every instrument of the music: the tunes carry vibrato, and under this ceiling neither
    /// their swinging harmonics nor anything beside them folds over (the music sits under the effects anyway).
    /// </summary>
    public const double MusicCeilingHz = Synth.VibratoCeilingHz;

    /// <summary>The modes of a small bell: the hum, the fundamental, the tierce and the nominal above, dying faster as they rise.</summary>
    private static readonly Partial[] BellModes =
    [
        new(0.5, 0.35, 1.6), new(1, 1, 1), new(1.19, 0.45, 0.8), new(1.5, 0.3, 0.7), new(2, 0.55, 0.55), new(2.61, 0.25, 0.4),
    ];

    /// <summary>The modes of a struck bar of wood or steel (a free bar's ratios), which give a knock its pitch.</summary>
    private static readonly Partial[] BarModes = [new(1, 1, 1), new(2.76, 0.45, 0.5), new(5.4, 0.2, 0.3)];

    /// <summary>A bell made of its modes, with nothing above <paramref name="ceiling"/>; for clips kept clear of folding.</summary>
    public static Tone ModalBell(double frequency, double seconds, double ceiling = MusicCeilingHz) => new()
    {
        Wave = Waveform.Sine,
        Frequency = frequency,
        Partials = BellModes,
        CeilingHz = ceiling,
        Seconds = seconds,
        Envelope = Envelope.Pluck(seconds, 0.03),
    };

    /// <summary>A knock with a pitch: a struck bar that dies in <paramref name="seconds"/>.</summary>
    public static Tone Knock(double frequency, double seconds) => new()
    {
        Wave = Waveform.Sine,
        Frequency = frequency,
        Partials = BarModes,
        Seconds = seconds,
        Envelope = Envelope.Pluck(seconds, 0.01),
    };

    /// <summary>Noise through a band: the body of a knock, a motor's whirr.</summary>
    public static Tone Band(double lowHz, double highHz, double seconds, uint seed) => new()
    {
        Wave = Waveform.Noise,
        NoiseSeed = seed,
        Seconds = seconds,
        Envelope = Envelope.Pluck(seconds, 0.01),
        HighPassHz = lowHz,
        LowPassHz = highHz,
    };

    /// <summary>A cymbal crash: bright noise that rings on.</summary>
    public static Tone Crash(uint seed = 17) => new()
    {
        Wave = Waveform.Noise,
        NoiseSeed = seed,
        Seconds = 1.4,
        Envelope = new Envelope(0.002, 1.4, 0, 0.2),
        HighPassHz = 4000,
        Gain = 0.8,
    };
    /// <summary>A bright pulse-wave bleep, the basic arcade note.</summary>
    public static Tone Bleep(double frequency, double seconds, double duty = 0.5) => new()
    {
        Wave = Waveform.Square,
        Frequency = frequency,
        Duty = duty,
        Seconds = seconds,
        Envelope = Envelope.Pluck(seconds * 1.2, 0.015),
        LowPassHz = 6000,
    };

    /// <summary>A struck bell: FM with an inharmonic ratio whose brightness dies faster than its body.</summary>
    public static Tone Bell(double frequency, double seconds, double brightness = 3) => new()
    {
        Wave = Waveform.Sine,
        Frequency = frequency,
        FmRatio = 3.5,
        FmIndex = brightness,
        FmDecay = seconds * 0.4,
        Seconds = seconds,
        Envelope = Envelope.Pluck(seconds, 0.03),
    };

    /// <summary>A small, hard chime (a coin, a glass) with a harmonic ratio.</summary>
    public static Tone Chime(double frequency, double seconds) => new()
    {
        Wave = Waveform.Sine,
        Frequency = frequency,
        FmRatio = 1.41,
        FmIndex = 2.5,
        FmDecay = seconds * 0.5,
        Seconds = seconds,
        Envelope = Envelope.Pluck(seconds, 0.01),
    };

    /// <summary>The tick of a mechanism: a few milliseconds of high noise.</summary>
    public static Tone Click(uint seed = 7, double seconds = 0.012, double highPassHz = 1800) => new()
    {
        Wave = Waveform.Noise,
        NoiseSeed = seed,
        Seconds = seconds,
        Envelope = new Envelope(0.001, seconds, 0, 0.005),
        HighPassHz = highPassHz,
        LowPassHz = 9000,
    };

    /// <summary>A falling sine: a reel or wheel landing, a kick drum.</summary>
    public static Tone Thump(double from = 150, double to = 50, double seconds = 0.1) => new()
    {
        Wave = Waveform.Sine,
        Frequency = from,
        EndFrequency = to,
        SweepSeconds = seconds * 0.6,
        Seconds = seconds,
        Envelope = Envelope.Pluck(seconds, 0.02),
    };

    /// <summary>Air moving: noise through a low-pass that opens or closes over the gate.</summary>
    public static Tone Whoosh(double fromHz, double toHz, double seconds, uint seed = 11) => new()
    {
        Wave = Waveform.Noise,
        NoiseSeed = seed,
        Seconds = seconds,
        Envelope = new Envelope(seconds * 0.45, seconds * 0.8, 0.2, seconds * 0.3),
        LowPassHz = fromHz,
        LowPassEndHz = toHz,
        HighPassHz = 150,
    };

    /// <summary>A sliding tone, for things rising or falling.</summary>
    public static Tone Sweep(Waveform wave, double from, double to, double seconds) => new()
    {
        Wave = wave,
        Frequency = from,
        EndFrequency = to,
        Seconds = seconds,
        Envelope = new Envelope(0.01, seconds, 0.6, 0.05),
        LowPassHz = 5000,
    };

    public static Tone Hat(uint seed = 3) => new()
    {
        Wave = Waveform.Noise,
        NoiseSeed = seed,
        Seconds = 0.035,
        Envelope = Envelope.Pluck(0.035, 0.01),
        HighPassHz = 7000,
        Gain = 0.8,
    };

    public static Tone Snare(uint seed = 5) => new()
    {
        Wave = Waveform.Noise,
        NoiseSeed = seed,
        Seconds = 0.12,
        Envelope = Envelope.Pluck(0.12, 0.02),
        HighPassHz = 900,
        LowPassHz = 7000,
    };

    public static Instrument Lead { get; } = new(new Tone
    {
        Wave = Waveform.Square,
        Duty = 0.25,
        Envelope = new Envelope(0.004, 0.25, 0.55, 0.04),
        LowPassHz = 5000,
        VibratoHz = 5.5,
        VibratoCents = 8,
        CeilingHz = MusicCeilingHz,
    });

    public static Instrument Arp { get; } = new(new Tone
    {
        Wave = Waveform.Square,
        Duty = 0.5,
        Envelope = Envelope.Pluck(0.12, 0.02),
        LowPassHz = 3500,
        CeilingHz = MusicCeilingHz,
    }, Legato: 0.9);

    public static Instrument Bass { get; } = new(new Tone
    {
        Wave = Waveform.Triangle,
        Envelope = new Envelope(0.004, 0.2, 0.6, 0.03),
        LowPassHz = 2500,
        CeilingHz = MusicCeilingHz,
    }, Legato: 0.8);

    public static Instrument BellVoice { get; } = new(ModalBell(1000, 0.5) with { Envelope = Envelope.Pluck(0.5, 0.05) }, Legato: 1);

    public static Instrument Brass { get; } = new(new Tone
    {
        Wave = Waveform.Saw,
        Envelope = new Envelope(0.015, 0.3, 0.7, 0.06),
        LowPassHz = 2600,
        VibratoHz = 5,
        VibratoCents = 10,
        CeilingHz = MusicCeilingHz,
    }, Legato: 0.92);

    /// <summary>A softer brass a third below the lead, for the fanfares' harmony.</summary>
    public static Instrument HornVoice { get; } = new(Brass.Voice with { LowPassHz = 1800, VibratoCents = 6 }, Legato: 0.92);

    /// <summary>Kettle drums: a tuned thump with a little ring.</summary>
    public static Instrument Timpani { get; } = new(new Tone
    {
        Wave = Waveform.Sine,
        Frequency = 65,
        EndFrequency = 60,
        SweepSeconds = 0.2,
        Partials = [new(1, 1, 1), new(1.5, 0.4, 0.6), new(1.98, 0.25, 0.4)],
        Envelope = new Envelope(0.002, 0.5, 0, 0.1),
    }, Legato: 1);

    public static Instrument Kick { get; } = Instrument.Drum(Thump(140, 45, 0.14));

    public static Instrument HatDrum { get; } = Instrument.Drum(Hat());

    public static Instrument SnareDrum { get; } = Instrument.Drum(Snare());

    public static Instrument CrashDrum { get; } = Instrument.Drum(Crash());
}
