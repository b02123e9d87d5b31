namespace Vellacot.Game.Content.Audio;

/// <summary>The reels' stop sounds and the line wins.</summary>
public static partial class GameSounds
{
    // Reel stops climb a pentatonic scale, so a full spin lands as a rising phrase.
    private static readonly string[] StopNotes = ["C5", "D5", "E5", "G5", "A5", "C6"];

    // Suspense stops climb in whole tones: each scatter that lands raises the tension.
    private static readonly string[] SuspenseNotes = ["E5", "F#5", "G#5", "A#5", "C6", "D6"];

    private static float[] ReelStop(int reel)
    {
        var frequency = Notes.Frequency(StopNotes[reel]);
        return MixBuffer.OneShot()
            .Add(Synth.Render(Voices.Thump(150, 55, 0.09)), 0, 0.8)
            .Add(Synth.Render(Voices.Click((uint)(reel + 1))), 0, 0.35)
            .Add(Synth.Render(Voices.Bleep(frequency, 0.11, 0.5)), 0.004, 0.5)
            .Add(Synth.Render(new Tone { Wave = Waveform.Sine, Frequency = frequency, Seconds = 0.1, Envelope = Envelope.Pluck(0.1) }), 0.004, 0.3)
            .ToArray();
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
            .Add(Synth.Render(Voices.Thump(170, 50, 0.12)), 0, 0.8)
            .Add(Synth.Render(Voices.Click((uint)(reel + 11))), 0, 0.3)
            .Add(Synth.Render(lead), 0.004, 0.5)
            .Add(Synth.Render(Voices.Bell(frequency * 2, hold + 0.1, 1.5)), 0.004, 0.3)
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
            yield return Effect(Member(Sfx_Suspense, r), () => SuspenseStop(r), 0.5);
        }

        for (var index = 0; index < WinSoundCount; index++)
        {
            var i = index;
            yield return Effect(Member(Sfx_Winsounds, i), () => WinSound(i), 0.45);
        }
    }
}
