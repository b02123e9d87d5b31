namespace Vellacot.Game.Content.Audio;

/// <summary>The reels' stop sounds, their hum and the line wins.</summary>
public static partial class GameSounds
{
    /// <summary>The motor and the band's rattle while reels turn, a seamless loop.</summary>
    public const string Sfx_ReelHum = "Sfx_ReelHum";

    // The hum loops over one second: every tone in it makes whole cycles in that time.
    private const double HumSeconds = 1;
    private const double SymbolsPassingHz = 18;

    // Reel stops climb a pentatonic scale, so a full spin lands as a rising phrase.
    /// <summary>The reels' motor: under everything, as a machine's hum is.</summary>
    private const double HumLufs = -24;

    /// <summary>A reel's stop: a knock, heard under a win's jingle and over the music.</summary>
    private const double ReelStopLufs = -16;

    /// <summary>
    /// What the limiter may take off a stop's first millisecond (the detent's click): it stands far over the
    /// body, which would otherwise be left quiet; the body itself is hardly touched.
    /// </summary>
    private const double StopLimitDb = 8;

    private static readonly string[] StopNotes = ["C5", "D5", "E5", "G5", "A5", "C6"];

    // Suspense stops climb in whole tones: each scatter that lands raises the tension.
    private static readonly string[] SuspenseNotes = ["E5", "F#5", "G#5", "A#5", "C6", "D6"];

    /// <summary>The takes of each reel's stop: one of them is heard each time, never the same twice running.</summary>
    public const int ReelStopTakes = 4;

    // The cabinet's panel under the reels: the low end of every stop.
    private static readonly Mode[] CabinetModes = [new(62, 0.13, 1), new(97, 0.09, 0.55), new(151, 0.06, 0.3)];

    // The reel's drum, a hollow plastic wheel: its lowest modes, dying fast.
    private static readonly Mode[] DrumModes = [new(318, 0.05, 0.5), new(451, 0.04, 0.4), new(617, 0.035, 0.3), new(829, 0.03, 0.22), new(1083, 0.025, 0.15)];

    // The steel of the stop: the detent's pawl and its bracket, bright and short.
    private static readonly Mode[] SteelModes = [new(2210, 0.045, 0.5), new(3410, 0.035, 0.4), new(4970, 0.03, 0.3), new(6810, 0.022, 0.22), new(8930, 0.016, 0.15), new(11270, 0.012, 0.1)];

    /// <summary>
    /// A reel caught by its stop, as the mechanism makes it: the detent strikes (a hard contact that rings the
    /// steel, the drum and the cabinet under it, and a knock with the reel's own pitch), the bracket rattles in
    /// ever quicker, softer strikes like a dropped part settling, and the reel bounces back once onto its stop.
    /// Each take draws its small differences (the modes' tuning, the rattle's timing, the bounce) from a source
    /// of its own seeded by reel and take, so the takes differ and every run makes the same ones.
    /// </summary>
    private static Sound ReelStopTake(int reel, int take, double weight = 1, double ceiling = Synth.DefaultCeilingHz)
    {
        var random = new NoiseSource((uint)(0x7e11 + 131 * reel + 7 * take));
        double Between(double low, double high) => low + (high - low) * (random.Next() + 1) / 2;

        var cabinet = new Body(CabinetModes).Varied(ref random, 0.04);
        var drum = new Body(DrumModes).Varied(ref random, 0.05);
        var steel = new Body(SteelModes).Varied(ref random, 0.04);
        var knock = new Body([.. StopKnock(Notes.Frequency(StopNotes[reel]))]);
        var mix = MixBuffer.OneShot();

        // the detent strikes
        var force = Between(0.9, 1.1);
        mix.Add(Voices.Click((uint)(17 + reel * 31 + take), 0.003, 2500), 0, 0.35 * force);
        steel.Strike(mix, 0, 1.4 * force, Between(0.00015, 0.00025), ceiling);
        drum.Strike(mix, 0.0005, 1.2 * force * weight, 0.0007);
        knock.Strike(mix, 0.0008, 0.9 * force, 0.0004);
        cabinet.Strike(mix, 0.001, 0.8 * force * weight, 0.003);

        // the bracket settles: strikes coming quicker and softer
        var at = Between(0.006, 0.011);
        var gap = at;
        var rattle = Between(0.3, 0.4);
        var strikes = 3 + take % 3;
        for (var i = 0; i < strikes; i++)
        {
            steel.Strike(mix, at, 1.4 * rattle, 0.00015, ceiling);
            gap *= Between(0.6, 0.8);
            at += gap;
            rattle *= Between(0.45, 0.6);
        }

        // the reel springs back off its stop and lands on it again, softer
        var bounce = Between(0.045, 0.06);
        var back = Between(0.28, 0.38);
        drum.Strike(mix, bounce, back * weight, 0.0009);
        knock.Strike(mix, bounce, back * 0.6, 0.0006);
        cabinet.Strike(mix, bounce, back * 0.55 * weight, 0.004);
        steel.Strike(mix, bounce + 0.0004, back * 0.6, 0.0002, ceiling);

        return MixBuffer.OneShot(stereo: true).Add(mix.ToArray(), 0, 1, ReelPan(reel)).ToSound();
    }

    /// <summary>The knock that gives a reel's stop its pitch: a struck bar's modes on the reel's note.</summary>
    private static IEnumerable<Mode> StopKnock(double frequency) =>
        [new(frequency, 0.09, 1), new(frequency * 2.76, 0.045, 0.4), new(frequency * 5.4, 0.025, 0.15)];

    /// <summary>Where a reel stands in the window, left to right: the narrow sixth at the right.</summary>
    private static double ReelPan(int reel) => reel == ReelCount - 1 ? 0.65 : -0.5 + (0.25 * reel);

    /// <summary>
    /// The reels turning: a low motor (its fundamental and a soft second harmonic), and the whirr of the band
    /// ticking at the rate the symbols pass the window.
    /// </summary>
    private static float[] ReelHum()
    {
        var mix = MixBuffer.Loop(HumSeconds);
        var gate = HumSeconds;
        var motor = new Tone { Wave = Waveform.Saw, Frequency = 55, Seconds = gate, Envelope = Envelope.Organ(0.005), LowPassHz = 260, CeilingHz = 2000 };
        mix.Add(motor, 0, 0.5);
        mix.Add(new Tone { Wave = Waveform.Sine, Frequency = 110, Seconds = gate, Envelope = Envelope.Organ(0.005) }, 0, 0.18);
        var whirr = Synth.Render(new Tone { Wave = Waveform.Noise, NoiseSeed = 77, Seconds = gate, Envelope = Envelope.Organ(0.005), HighPassHz = 350, LowPassHz = 1800 });
        for (var i = 0; i < whirr.Length; i++)
        {
            // each symbol's edge going by: a tick of the band, rounded so it rattles rather than clicks
            var beat = Math.Abs(Math.Sin(Math.PI * SymbolsPassingHz * i / Synth.SampleRate));
            whirr[i] *= (float)(0.35 + (0.65 * Math.Pow(beat, 6)));
        }

        mix.Add(whirr, 0, 0.6);
        return mix.ToArray();
    }

    private static Sound SuspenseStop(int reel)
    {
        var frequency = Notes.Frequency(SuspenseNotes[reel]);
        var hold = 0.32 + 0.02 * reel;
        // the lead scoops up to its note and trembles on it
        var lead = Voices.Lead.Voice with
        {
            Frequency = frequency * 0.89,
            EndFrequency = frequency,
            SweepSeconds = 0.07,
            Seconds = hold,
            Envelope = new Envelope(0.004, 0.3, 0.5, 0.08),
            FilterHz = 1800,
            FilterEnvelopeHz = 3000,
            VibratoHz = 9,
            VibratoCents = 25,
        };
        var stop = ReelStopTake(reel, 0, 0.8, Synth.VibratoCeilingHz);
        var mix = MixBuffer.OneShot(stereo: true).Add(stop, 0, 0.8);
        stop.Release();
        return mix
            .Add(lead, 0.004, 0.5, ReelPan(reel) * 0.5)
            .Add(Voices.ModalBell(frequency * 2, hold + 0.1), 0.004, 0.3, ReelPan(reel))
            .ToSound();
    }

    /// <summary>
    /// A quick major arpeggio on a ringing chord. Entry 0 is the one the line presentation plays, at pitches
    /// from 0.65 upwards; the others climb a semitone at a time through three octaves from C6 down to C4.
    /// </summary>
    private static Sound WinSound(int index)
    {
        var root = Notes.Midi("C6") + index % 12 - 12 * (index / 12);
        var mix = MixBuffer.OneShot(stereo: true);
        int[] steps = [0, 4, 7, 12];
        for (var i = 0; i < steps.Length; i++)
        {
            var frequency = Notes.Frequency(root + steps[i]);
            var length = i == steps.Length - 1 ? 0.3 : 0.07;
            var pan = -0.3 + (0.2 * i);
            mix.Add(Voices.Arp.Voice with { Frequency = frequency, Seconds = length + 0.15 }, i * 0.045, 0.5, pan);
            mix.Add(Voices.Bell(frequency, length + 0.1, 1.2), i * 0.045, 0.3, -pan);
        }

        // under it the bass walks root, fifth, root an octave down, with the kick on the first
        mix.Add(Voices.Kick.Voice, 0, 0.5);
        int[] walk = [-24, -17, -12];
        for (var i = 0; i < walk.Length; i++)
        {
            mix.Add(Voices.Bass.Voice with { Frequency = Notes.Frequency(root + walk[i]), Seconds = i == walk.Length - 1 ? 0.25 : 0.07 }, i * 0.09, 0.6);
        }

        return mix.ToSound();
    }

    private static IEnumerable<Recipe> ReelRecipes()
    {
        for (var reel = 0; reel < ReelCount; reel++)
        {
            var r = reel;
            foreach (var take in WithTakes(Member(ReelStopTones, r), ReelStopTakes, t => Effect("", () => ReelStopTake(r, t), 0.2, ReelStopLufs) with { Room = Room.Tight, LimitDb = StopLimitDb }))
            {
                yield return take;
            }

            yield return VibratoEffect(Member(Sfx_Suspense, r), () => SuspenseStop(r), 0.5);
        }

        yield return Effect(Sfx_ReelHum, ReelHum, 1, HumLufs) with { Loops = true };

        for (var index = 0; index < WinSoundCount; index++)
        {
            var i = index;
            yield return Effect(Member(Sfx_Winsounds, i), () => WinSound(i), 0.45);
        }
    }
}
