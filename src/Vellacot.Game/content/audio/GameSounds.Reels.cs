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
    private static readonly string[] StopNotes = ["C5", "D5", "E5", "G5", "A5", "C6"];

    // Suspense stops climb in whole tones: each scatter that lands raises the tension.
    private static readonly string[] SuspenseNotes = ["E5", "F#5", "G#5", "A#5", "C6", "D6"];

    /// <summary>
    /// The drum caught by its stop: the latch's click, the knock of the drum on its stop with a pitch that rises
    /// from reel to reel, the thud of the body and the low end of the whole reel coming to rest.
    /// </summary>
    private static float[] Clunk(double frequency, int reel, double weight) => MixBuffer.OneShot()
        .Add(Synth.Render(Voices.Click((uint)(reel + 1), 0.006, 2500)), 0, 0.45)
        .Add(Synth.Render(Voices.Band(120, 900, 0.05, (uint)(reel + 31))), 0.001, 0.55 * weight)
        .Add(Synth.Render(Voices.Thump(105, 42, 0.16)), 0.002, 0.95 * weight)
        .Add(Synth.Render(Voices.Knock(frequency, 0.09)), 0.003, 0.42)
        .Add(Synth.Render(Voices.Click((uint)(reel + 41), 0.004, 3500)), 0.035, 0.12)
        .ToArray();

    private static float[] ReelStop(int reel) => Clunk(Notes.Frequency(StopNotes[reel]), reel, 1);

    /// <summary>
    /// The reels turning: a low motor (its fundamental and a soft second harmonic), and the whirr of the band
    /// ticking at the rate the symbols pass the window.
    /// </summary>
    private static float[] ReelHum()
    {
        var mix = MixBuffer.Loop(HumSeconds);
        var gate = HumSeconds;
        var motor = new Tone { Wave = Waveform.Saw, Frequency = 55, Seconds = gate, Envelope = Envelope.Organ(0.005), LowPassHz = 260, CeilingHz = 2000 };
        mix.Add(Synth.Render(motor), 0, 0.5);
        mix.Add(Synth.Render(new Tone { Wave = Waveform.Sine, Frequency = 110, Seconds = gate, Envelope = Envelope.Organ(0.005) }), 0, 0.18);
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

    private static float[] SuspenseStop(int reel)
    {
        var frequency = Notes.Frequency(SuspenseNotes[reel]);
        var hold = 0.32 + 0.02 * reel;
        var lead = new Tone
        {
            Wave = Waveform.Square,
            Duty = 0.3,
            Frequency = frequency * 0.89,
            EndFrequency = frequency,
            SweepSeconds = 0.07,
            Seconds = hold,
            Envelope = new Envelope(0.004, 0.3, 0.5, 0.08),
            LowPassHz = 5000,
            VibratoHz = 9,
            VibratoCents = 25,
        };
        return MixBuffer.OneShot()
            .Add(Clunk(frequency, reel, 0.8), 0, 0.8)
            .Add(Synth.Render(lead), 0.004, 0.5)
            .Add(Synth.Render(Voices.ModalBell(frequency * 2, hold + 0.1)), 0.004, 0.3)
            .ToArray();
    }

    /// <summary>
    /// A quick major arpeggio on a ringing chord. Entry 0 is the one the line presentation plays, at pitches
    /// from 0.65 upwards; the others climb a semitone at a time through three octaves from C6 down to C4.
    /// </summary>
    private static float[] WinSound(int index)
    {
        var root = Notes.Midi("C6") + index % 12 - 12 * (index / 12);
        var mix = MixBuffer.OneShot();
        int[] steps = [0, 4, 7, 12];
        for (var i = 0; i < steps.Length; i++)
        {
            var frequency = Notes.Frequency(root + steps[i]);
            var length = i == steps.Length - 1 ? 0.3 : 0.07;
            mix.Add(Synth.Render(Voices.Bleep(frequency, length, 0.5) with { LowPassHz = 4500 }), i * 0.045, 0.45);
            mix.Add(Synth.Render(Voices.Bell(frequency, length + 0.1, 1.2)), i * 0.045, 0.35);
        }

        return mix.ToArray();
    }

    private static IEnumerable<Recipe> ReelRecipes()
    {
        for (var reel = 0; reel < ReelCount; reel++)
        {
            var r = reel;
            yield return Effect(Member(ReelStopTones, r), () => ReelStop(r), 0.15);
            yield return VibratoEffect(Member(Sfx_Suspense, r), () => SuspenseStop(r), 0.5);
        }

        yield return Effect(Sfx_ReelHum, ReelHum, 1) with { Loops = true };

        for (var index = 0; index < WinSoundCount; index++)
        {
            var i = index;
            yield return Effect(Member(Sfx_Winsounds, i), () => WinSound(i), 0.45);
        }
    }
}
