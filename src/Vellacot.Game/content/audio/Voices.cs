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

    /// <summary>The modes of a small thick disc or glass struck hard: a bright, short ring.</summary>
    private static readonly Partial[] ChimeModes = [new(1, 1, 1), new(1.41, 0.6, 0.6), new(2.24, 0.35, 0.4), new(2.83, 0.2, 0.3)];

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
        Envelope = new Envelope(0.002, 1.4, 0, 0.6),
        HighPassHz = 4000,
        Gain = 0.8,
    };
    /// <summary>
    /// The basic arcade note: two pulse waves a few cents apart through a filter that snaps open on the note and
    /// closes as it dies, so it bites and then sings rather than buzzing flat.
    /// </summary>
    public static Tone Bleep(double frequency, double seconds, double duty = 0.5) => new()
    {
        Wave = Waveform.Square,
        Frequency = frequency,
        Duty = duty,
        Unison = 2,
        DetuneCents = 7,
        Seconds = seconds,
        Envelope = Envelope.Pluck(seconds * 1.2, 0.015),
        FilterHz = Math.Min(frequency * 3, 5000),
        FilterEnvelopeHz = 4000,
        FilterDecay = Math.Max(seconds, 0.04),
    };

    /// <summary>
    /// A struck bell: its modes, the upper ones dying sooner; <paramref name="brightness"/> (about 1 to 3)
    /// sets how strongly they sound against the fundamental. Modes above the ceiling are left out, so a high
    /// bell stays clean rather than folding over.
    /// </summary>
    public static Tone Bell(double frequency, double seconds, double brightness = 3)
    {
        var bright = Math.Clamp(brightness / 3, 0.2, 1.5);
        return ModalBell(frequency, seconds, Synth.DefaultCeilingHz) with
        {
            Partials = [.. BellModes.Select(m => m.Ratio > 1 ? m with { Gain = m.Gain * bright } : m)],
        };
    }

    /// <summary>A small, hard chime (a coin, a glass): a few bright modes that die fast.</summary>
    public static Tone Chime(double frequency, double seconds) => new()
    {
        Wave = Waveform.Sine,
        Frequency = frequency,
        Partials = ChimeModes,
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

    /// <summary>
    /// The lead: two saws a few cents apart through a resonant low-pass that opens on each note and closes
    /// behind it, with a gentle vibrato, as an analogue synthesiser's lead sings.
    /// </summary>
    public static Instrument Lead { get; } = new(new Tone
    {
        Wave = Waveform.Saw,
        Unison = 2,
        DetuneCents = 12,
        FilterHz = 1300,
        FilterEnvelopeHz = 2600,
        FilterDecay = 0.3,
        Resonance = 1.3,
        Envelope = new Envelope(0.006, 0.35, 0.65, 0.09),
        VibratoHz = 5.3,
        VibratoCents = 7,
        CeilingHz = MusicCeilingHz,
    })
    { Wide = true };

    /// <summary>
    /// A plucked string for the figures and arpeggios: its harmonics as the modes of a string plucked near its
    /// end (every harmonic sounding but the few the pluck's place stills), the high ones dying first, and a
    /// touch of stiffness that stretches them sharp, as a steel string does.
    /// </summary>
    public static Instrument Arp { get; } = new(new Tone
    {
        Wave = Waveform.Sine,
        Partials = StringModes(0.18, 24),
        Envelope = new Envelope(0.002, 0.55, 0, 0.06),
        CeilingHz = MusicCeilingHz,
    }, Legato: 0.95);

    /// <summary>The chords: an electric piano, FM at a ratio of one whose bite fades as the note rings.</summary>
    public static Instrument Piano { get; } = new(new Tone
    {
        Wave = Waveform.Sine,
        FmRatio = 1,
        FmIndex = 2.2,
        FmDecay = 0.35,
        Envelope = new Envelope(0.002, 0.9, 0.2, 0.18),
        CeilingHz = MusicCeilingHz,
    }, Legato: 0.9)
    {
        Layers = [new Layer(new Tone { Wave = Waveform.Sine, Envelope = Envelope.Pluck(0.25, 0.05), CeilingHz = MusicCeilingHz }, 2, 0.25)],
        Wide = true,
    };

    /// <summary>
    /// The bass: a saw through a low-pass that snaps open and shut on every note (the bite) over a sine an
    /// octave down that holds the floor.
    /// </summary>
    public static Instrument Bass { get; } = new(new Tone
    {
        Wave = Waveform.Saw,
        Unison = 2,
        DetuneCents = 6,
        FilterHz = 260,
        FilterEnvelopeHz = 1400,
        FilterDecay = 0.16,
        Resonance = 1.6,
        Envelope = new Envelope(0.003, 0.3, 0.7, 0.05),
        CeilingHz = 5000,
    }, Legato: 0.85)
    {
        Layers = [new Layer(new Tone { Wave = Waveform.Sine, Envelope = new Envelope(0.004, 0.4, 0.8, 0.05) }, 1, 0.7)],
    };

    /// <summary>A pad: three saws spread wide under a closed filter, slow to come and slow to go, on both sides.</summary>
    public static Instrument Pad { get; } = new(new Tone
    {
        Wave = Waveform.Saw,
        Unison = 3,
        DetuneCents = 16,
        FilterHz = 1100,
        FilterEnvelopeHz = 500,
        FilterDecay = 1.2,
        Envelope = new Envelope(0.25, 0.6, 0.8, 0.5),
        CeilingHz = MusicCeilingHz,
    }, Legato: 1)
    { Wide = true };

    public static Instrument BellVoice { get; } = new(ModalBell(1000, 0.5) with { Envelope = Envelope.Pluck(0.5, 0.05) }, Legato: 1);

    /// <summary>Brass: a section of saws whose filter follows the breath, opening as the note swells in, with vibrato.</summary>
    public static Instrument Brass { get; } = new(new Tone
    {
        Wave = Waveform.Saw,
        Unison = 3,
        DetuneCents = 9,
        FilterHz = 700,
        FilterEnvelopeHz = 2400,
        FilterDecay = 0.45,
        Resonance = 0.9,
        Envelope = new Envelope(0.025, 0.3, 0.75, 0.08),
        VibratoHz = 5,
        VibratoCents = 9,
        CeilingHz = MusicCeilingHz,
    }, Legato: 0.92);

    /// <summary>A softer brass a third below the lead, for the fanfares' harmony.</summary>
    public static Instrument HornVoice { get; } = new(Brass.Voice with { FilterHz = 500, FilterEnvelopeHz = 1400, VibratoCents = 6 }, Legato: 0.92);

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

    /// <summary>The kick: a falling sine for the body, a lower one for the weight under it, and the beater's click.</summary>
    public static Instrument Kick { get; } = Instrument.Drum(Thump(150, 48, 0.16)) with
    {
        Layers = [new Layer(Thump(70, 42, 0.22), 1, 0.5), new Layer(Click(23, 0.004, 2500), 1, 0.35)],
    };

    public static Instrument HatDrum { get; } = Instrument.Drum(Hat());

    /// <summary>The snare: the wires' noise over the shell's two lowest modes.</summary>
    public static Instrument SnareDrum { get; } = Instrument.Drum(Snare()) with
    {
        Layers = [new Layer(new Tone { Wave = Waveform.Sine, Frequency = 185, Partials = [new(1, 1, 1), new(1.78, 0.5, 0.6)], Seconds = 0.09, Envelope = Envelope.Pluck(0.09, 0.02) }, 1, 0.45)],
    };

    public static Instrument CrashDrum { get; } = Instrument.Drum(Crash());

    /// <summary>
    /// The modes of a string plucked at <paramref name="position"/> (a share of its length from the end):
    /// harmonic k at (1/k)·|sin(kπ·position)|, dying sooner the higher it is, a little sharp from stiffness.
    /// </summary>
    private static Partial[] StringModes(double position, int count) =>
    [
        .. Enumerable.Range(1, count).Select(k => new Partial(
            k * Math.Sqrt(1 + (0.00012 * k * k)),
            Math.Abs(Math.Sin(k * Math.PI * position)) / Math.Pow(k, 0.9),
            1 / (1 + (0.22 * (k - 1))))),
    ];
}
