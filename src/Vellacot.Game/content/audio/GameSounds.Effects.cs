namespace Vellacot.Game.Content.Audio;

/// <summary>Short effects: buttons, meters, money, the gamble, the wheels, the glass and the screens.</summary>
public static partial class GameSounds
{
    /// <summary>The panel's own small sounds (presses, ticks, blips): under the effects, as a button is under a win.</summary>
    private const double PanelLufs = -19;

    /// <summary>
    /// Gives the frequency of a named note. Builders that step by semitones go through Notes.Midi
    /// first, because adding 1 to a note number moves one semitone, while adding 1 to a frequency
    /// does not.
    /// </summary>
    private static double N(string note) => Notes.Frequency(note);

    /// <summary>A press: a click with a quick falling blip, the way a lit arcade button answers.</summary>
    private static float[] Press(double frequency, uint seed) => MixBuffer.OneShot()
        .Add(Voices.Click(seed), 0, 0.5)
        .Add(Voices.Bleep(frequency, 0.06, 0.4) with { EndFrequency = frequency * 0.7 }, 0.002, 0.6)
        .ToArray();

    private static float[] Blip(double frequency, double seconds = 0.07) => MixBuffer.OneShot()
        .Add(Voices.Bleep(frequency, seconds, 0.5), 0, 0.7)
        .Add(new Tone { Wave = Waveform.Sine, Frequency = frequency * 2, Seconds = seconds, Envelope = Envelope.Pluck(seconds) }, 0, 0.25)
        .ToArray();

    /// <summary>Notes one after another, each a bleep doubled by a bell.</summary>
    private static float[] Phrase(double spacing, double ring, double gain, params string[] notes)
    {
        var mix = MixBuffer.OneShot();
        for (var i = 0; i < notes.Length; i++)
        {
            var frequency = N(notes[i]);
            mix.Add(Voices.Bleep(frequency, spacing, 0.25), i * spacing, gain);
            mix.Add(Voices.Bell(frequency, ring, 1.5), i * spacing, gain * 0.6);
        }

        return mix.ToArray();
    }

    /// <summary>The cash register: the drawer's clatter, a bright bell and a shower of coins.</summary>
    private static float[] Till(double bellNote)
    {
        var mix = MixBuffer.OneShot()
            .Add(Voices.Click(21, 0.04, 600) with { LowPassHz = 3000 }, 0, 0.7)
            .Add(Voices.Thump(220, 90, 0.06), 0, 0.4)
            .Add(Voices.Bell(bellNote, 0.85, 2.2), 0.03, 0.7)
            .Add(Voices.Bell(bellNote * 1.26, 0.7, 1.8), 0.03, 0.4);
        double[] coins = [0.07, 0.11, 0.16, 0.2, 0.27];
        for (var i = 0; i < coins.Length; i++)
        {
            mix.Add(Voices.Chime(3200 + 230 * i, 0.08), coins[i], 0.25);
        }

        return mix.ToArray();
    }

    /// <summary>One step of a count or a transfer: a short, clean tick with a pitch.</summary>
    private static float[] Tick(double frequency, double seconds) => MixBuffer.OneShot()
        .Add(Voices.Bleep(frequency, seconds, 0.25), 0, 0.6)
        .Add(new Tone { Wave = Waveform.Sine, Frequency = frequency * 2, Seconds = seconds * 0.8, Envelope = Envelope.Pluck(seconds * 0.8, 0.01) }, 0, 0.3)
        .ToArray();

    private static float[] Coin(double frequency) => MixBuffer.OneShot()
        .Add(Voices.Chime(frequency, 0.07), 0, 0.6)
        .Add(new Tone { Wave = Waveform.Sine, Frequency = frequency * 1.59, Seconds = 0.05, Envelope = Envelope.Pluck(0.05, 0.01) }, 0.003, 0.3)
        .ToArray();

    private static float[] DingDing() => MixBuffer.OneShot()
        .Add(Voices.Bell(N("B5"), 0.45, 3), 0, 0.6)
        .Add(Voices.Bell(N("B6"), 0.3, 1), 0, 0.2)
        .Add(Voices.Bell(N("B5"), 0.55, 3), 0.17, 0.6)
        .Add(Voices.Bell(N("B6"), 0.35, 1), 0.17, 0.2)
        .ToArray();

    /// <summary>The multiplier rises: a fast climb up the chord into a ringing top note, with vibrato, so all of it under the ceiling.</summary>
    private static float[] MultiplierUp(double ring)
    {
        string[] climb = ["C5", "E5", "G5", "C6", "E6", "G6"];
        var mix = MixBuffer.OneShot();
        for (var i = 0; i < climb.Length; i++)
        {
            mix.Add(Voices.Bleep(N(climb[i]), 0.045, 0.5) with { CeilingHz = Synth.VibratoCeilingHz }, i * 0.04, 0.5);
        }

        var top = climb.Length * 0.04;
        mix.Add(Voices.ModalBell(N("C7"), ring), top, 0.6);
        mix.Add(Voices.Bleep(N("C6"), ring * 0.6, 0.25) with { VibratoHz = 7, VibratoCents = 12 }, top, 0.35);
        return mix.ToArray();
    }

    /// <summary>The count while a new multiplier is drawn: ten rising ticks a second for as long as it takes.</summary>
    private static float[] Reseed()
    {
        var mix = MixBuffer.OneShot();
        // Twenty ticks 0.1 s apart fill two seconds, the length given for this sound in
        // EffectRecipes. A change to the count or the step has to be matched there.
        for (var i = 0; i < 20; i++)
        {
            // Adding i to the note number climbs one semitone a tick, from G4 to D6 at i = 19. The
            // last tick starts at 1.9 s and ends at 1.96 s.
            mix.Add(Tick(Notes.Frequency(Notes.Midi("G4") + i), 0.06), i * 0.1, 0.8);
        }

        return mix.ToArray();
    }

    /// <summary>The bet is forced down: a falling warble that says "not enough credit".</summary>
    private static float[] ForceDown1()
    {
        var mix = MixBuffer.OneShot();
        var noteSeconds = 1 / 16.0;
        for (var i = 0; i < 19; i++)
        {
            var fall = i / 5;
            var note = (i % 2 == 0 ? Notes.Midi("G5") : Notes.Midi("E5")) - fall;
            mix.Add(Voices.Bleep(Notes.Frequency(note), noteSeconds, 0.5) with { Envelope = new Envelope(0.003, 0.05, 0.3, 0.01), LowPassHz = 3000 }, i * noteSeconds, 0.6);
        }

        return mix.ToArray();
    }

    private static float[] ForceDown2() => MixBuffer.OneShot()
        .Add(Voices.Click(31), 0, 0.4)
        .Add(Blip(N("E5"), 0.08), 0, 0.8)
        .Add(Blip(N("C5"), 0.14), 0.09, 0.8)
        .ToArray();

    private static float[] SweepWithBell(double from, double to, double seconds, string bellNote) => MixBuffer.OneShot()
        .Add(Voices.Sweep(Waveform.Saw, from, to, seconds) with { LowPassHz = 2500 }, 0, 0.5)
        .Add(Voices.Sweep(Waveform.Square, from * 2, to * 2, seconds) with { Duty = 0.25, LowPassHz = 4000 }, 0, 0.25)
        .Add(Voices.Bell(N(bellNote), 0.4, 2), seconds * 0.85, 0.5)
        .ToArray();

    /// <summary>The banner slides: air moving, and a two-note call.</summary>
    private static float[] Banner(bool comingIn)
    {
        var whoosh = comingIn ? Voices.Whoosh(400, 6000, 0.35) : Voices.Whoosh(6000, 400, 0.35);
        string[] notes = comingIn ? ["E6", "B6"] : ["B6", "E6"];
        return MixBuffer.OneShot()
            .Add(whoosh, 0, 0.5)
            .Add(Voices.Bell(N(notes[0]), 0.3, 1.5), 0.16, 0.45)
            .Add(Voices.Bell(N(notes[1]), 0.4, 1.5), 0.25, 0.45)
            .ToArray();
    }

    /// <summary>Something slides: a whoosh with a tone riding it, and a soft landing when asked.</summary>
    private static float[] Slide(double from, double to, double seconds, bool lands)
    {
        var mix = MixBuffer.OneShot()
            .Add(Voices.Whoosh(from * 3, to * 3, seconds, 13), 0, 0.6)
            .Add(Voices.Sweep(Waveform.Triangle, from, to, seconds), 0, 0.4);
        if (lands)
        {
            mix.Add(Voices.Thump(130, 50, 0.12), seconds * 0.9, 0.6);
        }

        return mix.ToArray();
    }

    private static Sound GambleWin()
    {
        var mix = MixBuffer.OneShot(stereo: true);
        string[] run = ["C5", "E5", "G5", "C6"];
        for (var i = 0; i < run.Length; i++)
        {
            mix.Add(Voices.Bleep(N(run[i]), 0.08, 0.5), i * 0.08, 0.45, -0.4 + (0.25 * i));
            mix.Add(Voices.Bass.Voice with { Frequency = N(run[i]) / 4, Seconds = 0.07 }, i * 0.08, 0.5);
        }

        var chordAt = run.Length * 0.08;
        mix.Add(Voices.Kick.Voice, chordAt, 0.5);
        mix.Add(Voices.Bass.Voice with { Frequency = N("C3"), Seconds = 0.5 }, chordAt, 0.6);
        foreach (var (note, pan) in (ReadOnlySpan<(string, double)>)[("C6", -0.35), ("E6", 0), ("G6", 0.35)])
        {
            mix.Add(Voices.Lead.Voice with { Frequency = N(note), Seconds = 0.6, Envelope = new Envelope(0.005, 0.4, 0.6, 0.25) }, chordAt, 0.3, pan);
            mix.Add(Voices.Bell(N(note), 0.8, 2), chordAt, 0.25, -pan);
        }

        return mix.ToSound();
    }

    /// <summary>The sad trombone of the arcade: four falling notes, the last one wobbling.</summary>
    private static float[] GambleLose()
    {
        var mix = MixBuffer.OneShot();
        string[] fall = ["G4", "F#4", "F4"];
        for (var i = 0; i < fall.Length; i++)
        {
            mix.Add(Voices.Brass.Voice with { Frequency = N(fall[i]), Seconds = 0.2, LowPassHz = 1800, LowPassEndHz = 900 }, i * 0.26, 0.6);
        }

        mix.Add(Voices.Brass.Voice with
        {
            Frequency = N("E4"),
            EndFrequency = N("D#4"),
            Seconds = 0.6,
            VibratoHz = 6,
            VibratoCents = 40,
            LowPassHz = 1800,
            LowPassEndHz = 600,
            Envelope = new Envelope(0.02, 0.6, 0.6, 0.15),
        }, 3 * 0.26, 0.7);
        return mix.ToArray();
    }

    private static float[] WheelStopped() => MixBuffer.OneShot()
        .Add(Voices.Thump(120, 40, 0.16), 0, 0.9)
        .Add(Voices.Click(41, 0.02, 1200), 0, 0.4)
        .Add(Voices.Bell(N("G5"), 0.6, 2.5), 0.02, 0.55)
        .Add(Voices.Bell(N("D6"), 0.5, 1.5), 0.02, 0.3)
        .ToArray();

    /// <summary>The end of a count-up: a fast glittering trill that lands on a bell.</summary>
    private static float[] Trill()
    {
        var mix = MixBuffer.OneShot();
        string[] notes = ["C6", "E6", "G6"];
        var rate = 1 / 24.0;
        var count = 16;
        for (var i = 0; i < count; i++)
        {
            var swell = 0.35 + 0.4 * i / count;
            mix.Add(Voices.Bleep(N(notes[i % 3]), rate, 0.25), i * rate, swell);
        }

        mix.Add(Voices.Bell(N("C7"), 0.5, 2.5), count * rate, 0.7);
        mix.Add(Voices.Bell(N("G6"), 0.45, 1.5), count * rate, 0.35);
        return mix.ToArray();
    }

    /// <summary>Feature symbols light up: a sparkling run up two octaves.</summary>
    private static float[] Sparkle(string[] notes, double spacing, double duty)
    {
        var mix = MixBuffer.OneShot();
        for (var i = 0; i < notes.Length; i++)
        {
            var frequency = N(notes[i]);
            mix.Add(Voices.Bleep(frequency, spacing * 1.5, duty), i * spacing, 0.4);
            mix.Add(Voices.Bell(frequency * 2, 0.35, 2), i * spacing, 0.3);
        }

        return mix.ToArray();
    }

    private static float[] KeyClick() => MixBuffer.OneShot()
        .Add(Voices.Click(51, 0.008, 2500), 0, 0.6)
        .Add(new Tone { Wave = Waveform.Sine, Frequency = 2400, Seconds = 0.015, Envelope = Envelope.Pluck(0.015, 0.006) }, 0, 0.5)
        .ToArray();

    private static float[] Buy()
    {
        var mix = MixBuffer.OneShot();
        for (var i = 0; i < 4; i++)
        {
            mix.Add(Coin(2900 + 300 * i), i * 0.06, 0.5);
        }

        // The phrase starts at 0.12 s, together with the third of the four coins, so the coins
        // lead into it and overlap its first notes.
        return mix.Add(Phrase(0.07, 0.4, 0.5, "G5", "C6", "E6"), 0.12, 0.8).ToArray();
    }

    /// <summary>The award of free credit: a little fanfare with a chord that rings.</summary>
    private static float[] FreeCreditAward()
    {
        var mix = MixBuffer.OneShot().Add(Phrase(0.09, 0.5, 0.5, "G5", "C6", "E6", "G6"), 0);
        foreach (var note in (string[])["C6", "E6", "G6", "C7"])
        {
            mix.Add(Voices.Bell(N(note), 0.9, 2), 0.36, 0.3);
        }

        return mix.ToArray();
    }

    /// <summary>A big win's fanfare, grander by tier (1 to 3): brass over drums, with a cymbal from the second tier.</summary>
    private static Sound BigWinFanfare(int tier)
    {
        var arrangement = new Arrangement(160)
            .Part("brass", Voices.Brass, 0.45).Part("horn", Voices.HornVoice, 0.3).Part("bass", Voices.Bass, 0.5)
            .Part("snare", Voices.SnareDrum, 0.3).Part("crash", Voices.CrashDrum, 0.3).Part("glitter", Voices.BellVoice, 0.2);
        switch (tier)
        {
            case 1:
                arrangement.Section(4, ("brass", "C5:0.5 E5 G5 C6:2.5"), ("horn", "G4:0.5 C5 E5 G5:2.5"), ("bass", "C3:1 G2:0.5 C2:2.5"), ("snare", "x:0.25 x R:3.5"));
                break;
            case 2:
                arrangement.Section(6,
                    ("brass", "G4:0.5 C5 E5 G5:1 E5:0.5 G5 C6:2.5"), ("horn", "E4:0.5 G4 C5 E5:1 C5:0.5 E5 G5:2.5"),
                    ("bass", "C3:1 C3 G2 C2:3"), ("snare", "x:0.25 x x x R:2 x:0.25 x x x R:2"), ("crash", "R:3.5 x:2.5"));
                break;
            default:
                arrangement.Section(8,
                    ("brass", "C5:0.33 C5 C5:0.34 G5:1 E5:0.5 G5 C6:1 B5:0.5 D6 C6+E6+G6:3"),
                    ("horn", "G4:0.33 G4 G4:0.34 E5:1 C5:0.5 E5 G5:1 G5:0.5 B5 G5+C6:3"),
                    ("bass", "C3:1 C3 G2 G2 C2:4"), ("snare", "x:0.25 x x x R:3 x:0.25 x x x x x x x R:2"),
                    ("crash", "x:5 x:3"), ("glitter", "R:5 C6:0.25 E6 G6 C7 E7:2"));
                break;
        }

        return arrangement.ToSong().RenderOnce();
    }

    /// <summary>A lost gamble drains away: a falling slide over ticks that slow as the amount runs out.</summary>
    private static float[] GambleDrain()
    {
        var mix = MixBuffer.OneShot()
            .Add(Voices.Sweep(Waveform.Saw, 700, 90, 1.15) with { LowPassHz = 1400, LowPassEndHz = 300, CeilingHz = 6000 }, 0, 0.5)
            .Add(Voices.Whoosh(3000, 300, 1.1, 19), 0, 0.3);
        var at = 0.0;
        for (var i = 0; i < 14; i++)
        {
            mix.Add(Tick(Notes.Frequency(Notes.Midi("E6") - i), 0.035), at, 0.45);
            at += 0.05 + (0.006 * i);
        }

        return mix.ToArray();
    }

    private static IEnumerable<Recipe> EffectRecipes()
    {
        for (var tier = 1; tier <= 3; tier++)
        {
            var t = tier;
            yield return VibratoEffect(Member(Sfx_BigWin, t - 1), () => BigWinFanfare(t), 1 + t);
        }

        yield return Effect(Sfx_GambleDrain, GambleDrain, 1.2);
        yield return Dry(Sfx_StartPressed, () => Press(N("A5"), 61), 0.1, PanelLufs);
        yield return Dry(SFX_ButtonPress, () => Press(N("E5"), 62), 0.1, PanelLufs);
        yield return Effect(SFX_PressedMenu, () => Phrase(0.06, 0.2, 0.6, "G5", "C6"), 0.25);
        yield return Effect(SFX_Play, () => Phrase(0.07, 0.3, 0.6, "C6", "G6"), 0.35);
        yield return Dry(Sfx_keyclick, KeyClick, 0.03, PanelLufs);
        yield return Effect(Sfx_keyboardon, () => Slide(220, 660, 0.3, lands: false), 0.4);
        yield return Effect(Sfx_keyboardoff, () => Slide(660, 220, 0.3, lands: false), 0.4);

        yield return Effect(Sfx_till, () => Till(N("E7")), 0.9);
        yield return Effect(SFX_Till, () => Till(N("E7")), 0.9);
        yield return Dry(Sfx_transfer, () => Tick(N("E6"), 0.06), 0.08, PanelLufs);
        yield return Dry(Sfx_Transfer, () => Tick(N("E6"), 0.06), 0.08, PanelLufs);
        yield return Effect(Sfx_dingding, DingDing, 0.75);
        yield return VibratoEffect(Sfx_vladd, () => MultiplierUp(0.6), 0.9);
        yield return VibratoEffect(SFX_VLAdd, () => MultiplierUp(0.45), 0.75);
        yield return Effect(Sfx_reseed, Reseed, 2);
        yield return Effect(Sfx_forcedown1, ForceDown1, 1.2);
        yield return Effect(Sfx_forcedown2, ForceDown2, 0.3);

        yield return Dry(SFX_Betchanged, () => Blip(N("A5")), 0.1, PanelLufs);
        yield return Dry(SFX_Changed, () => Blip(N("E5")), 0.1, PanelLufs);
        yield return Effect(SFX_VLOpen, () => SweepWithBell(300, 1200, 0.3, "G6"), 0.7);
        yield return Effect(SFX_VLClose, () => SweepWithBell(1200, 300, 0.3, "G5"), 0.7);

        yield return Effect(Sfx_CommsOn, () => Banner(comingIn: true), 0.7);
        yield return Effect(Sfx_CommsOff, () => Banner(comingIn: false), 0.7);

        yield return Effect(SFX_SlideOn, () => Slide(150, 500, 0.4, lands: true), 0.6);
        yield return Effect(SFX_slideup, () => Slide(250, 750, 0.35, lands: false), 0.45);
        yield return Effect(SFX_slidedown, () => Slide(750, 250, 0.35, lands: false), 0.45);
        yield return Dry(SFX_GambleCard, () => Tick(N("G6"), 0.03), 0.05, PanelLufs);
        yield return Effect(SFX_GambleWin, GambleWin, 1.2);
        yield return VibratoEffect(SFX_GambleLose, GambleLose, 1.5);

        yield return Effect(SFX_Stopped, WheelStopped, 0.65);
        yield return Dry(SFX_Chink, () => Coin(N("E7")), 0.08);
        yield return Effect(SFX_Trill, Trill, 1.2);
        yield return Effect(SFX_TopGameSymbols, () => Sparkle(["C5", "E5", "G5", "C6", "E6", "G6", "C7"], 0.07, 0.25), 0.9);
        yield return Effect(SFX_PieFeatureSymbols, () => Sparkle(["F5", "A5", "C6", "F6", "A6", "C7", "F7"], 0.07, 0.5), 0.9);
        yield return Effect(SFX_Buy, Buy, 0.8);

        yield return Effect(VLWinChime, () => MixBuffer.OneShot().Add(Voices.Bell(N("E7"), 0.22, 1.5), 0).ToArray(), 0.25);
        yield return Effect(PotWinChime, () => MixBuffer.OneShot().Add(Voices.Bell(N("C7"), 0.22, 1.5), 0).ToArray(), 0.25);
        yield return Effect(FreeCreditChime, FreeCreditAward, 1.3);
    }
}
