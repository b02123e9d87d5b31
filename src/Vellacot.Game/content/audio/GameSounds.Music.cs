namespace Vellacot.Game.Content.Audio;

/// <summary>
/// The tunes: the loops behind holds, nudges, the gamble and the wheels, the free-games music and the
/// jackpot fanfare. Each loop runs over half a minute in sections (a theme, its variation, a bridge, a
/// thinner break, the theme again) so a player waiting on it does not hear it come round.
/// </summary>
public static partial class GameSounds
{
    /// <summary>
    /// Repeats a pattern with single spaces between, so Rep("x:1", 3) gives "x:1 x:1 x:1". The
    /// result lasts times multiplied by the pattern's own beats, which is why callers pass 32 for
    /// half-beat hats over 16 beats. A negative count throws.
    /// </summary>
    private static string Rep(string pattern, int times) => string.Join(' ', Enumerable.Repeat(pattern, times));

    /// <summary>A bass walking root and octave in eighths through one bar per chord root ("C", "A" …).</summary>
    private static string Octaves(int low, params string[] roots) =>
        string.Join(" | ", roots.Select(r => Rep($"{r}{low}:0.5 {r}{low + 1}:0.5", 4)));

    /// <summary>Off-beat chord stabs, one bar per chord ("C4+E4+G4").</summary>
    private static string Stabs(params string[] chords) => string.Join(" | ", chords.Select(c => Rep($"R:0.5 {c}:0.5", 4)));

    /// <summary>
    /// One hit on each beat, so the argument is also the length of the pattern in beats.
    /// </summary>
    private static string Kicks(int beats) => Rep("x:1", beats);

    /// <summary>
    /// Each repeat is half a beat of rest and half a beat of sound, one beat in all, so the hit
    /// falls between the kicks and the count is again in beats.
    /// </summary>
    private static string Offbeats(int beats) => Rep("R:0.5 x:0.5", beats);

    /// <summary>
    /// A repeat covers two beats, hence the halving: 16 beats give 8 pairs, with hits on the second
    /// and fourth beat of each bar. Pass an even number, since integer division would turn 5 into
    /// two pairs and leave the pattern a beat short.
    /// </summary>
    private static string Backbeats(int beats) => Rep("R:1 x:1", beats / 2);

    /// <summary>A bar of beats ending in a snare roll into the next section.</summary>
    private static string RollIn(int bars) => Rep("R:1 x:1", (bars * 4 - 2) / 2) + " x:0.25 x x x x x x x";

    /// <summary>Holds on offer: a bright, bouncing call in C, 20 bars at 150 (32 s).</summary>
    private static Song HoldTune()
    {
        const string call = "E5:0.5 G5 C6 G5 E5 G5 C6:1 | D5:0.5 F5 B5 F5 D5 F5 B5:1";
        return new Arrangement(150)
            .Part("lead", Voices.Lead, 0.45, -0.15).Part("stab", Voices.Piano, 0.2, 0.4, new Echo()).Part("bass", Voices.Bass, 0.6)
            .Part("kick", Voices.Kick, 0.7).Part("hat", Voices.HatDrum, 0.25, 0.35).Part("snare", Voices.SnareDrum, 0.32, 0.08)
            .Section(16, 0.85,
                ("lead", $"{call} | E5:0.5 G5 C6 G5 E5 G5 C6:1 | D5:0.5 F5 B5 F5 D6:1 B5:1"),
                ("bass", "C3:0.5 C4 G2 G3 C3 C4 G2 G3 | G2 G3 D3 D4 G2 G3 B2 B3 | C3 C4 G2 G3 C3 C4 G2 G3 | G2 G3 D3 D4 G2 G3 B2 B3"),
                ("kick", Kicks(16)), ("hat", Offbeats(16)))
            .Section(16, 1,
                ("lead", $"{call} | E5:0.5 G5 C6 G5 E5 G5 C6:1 | D5:0.5 F5 B5 F5 G5:2"),
                ("stab", Stabs("C4+E4+G4", "B3+D4+G4", "C4+E4+G4", "B3+D4+F4")),
                ("bass", "C3:0.5 C4 G2 G3 C3 C4 G2 G3 | G2 G3 D3 D4 G2 G3 B2 B3 | C3 C4 E3 E4 G2 G3 C3 C4 | G2 G3 D3 D4 F3 F4 G2 G3"),
                ("kick", Kicks(16)), ("hat", Offbeats(16)), ("snare", Backbeats(16)))
            .Section(16, 0.95,
                ("lead", "A5:0.5 C6 F6 C6 A5 C6 F6:1 | B5:0.5 D6 G6 D6 B5 D6 G6:1 | G5:0.5 B5 E6 B5 G5 B5 E6:1 | A5:0.5 C6 E6 C6 A5:1 G5:1"),
                ("stab", Stabs("F4+A4+C5", "G4+B4+D5", "E4+G4+B4", "E4+A4+C5")),
                ("bass", Octaves(2, "F", "G", "E", "A")),
                ("kick", Kicks(16)), ("hat", Offbeats(16)), ("snare", Backbeats(16)))
            .Section(16, 0.9,
                ("lead", "F5+A5:2 C6:2 | G5+B5:2 D6:2 | A5:1 C6 F6 A6 | G6:2 R:2"),
                ("stab", Stabs("F4+A4+C5", "G4+B4+D5", "F4+A4+C5", "G4+B4+D5")),
                ("bass", Octaves(2, "F", "G", "F", "G")),
                ("kick", Kicks(16)), ("hat", Offbeats(16)), ("snare", RollIn(4)))
            .Section(8, 0.6,
                ("stab", Stabs("C4+E4+G4", "B3+D4+G4")),
                ("bass", "C3:0.5 C4 G2 G3 C3 C4 G2 G3 | G2 G3 D3 D4 G2 G3 B2 B3"),
                ("hat", Offbeats(8)), ("snare", "R:6 x:0.25 x x x x x x x"))
            .Section(8, 0.9,
                ("lead", "E5:0.5 G5 C6 G5 E5 G5 C6:1 | D5:0.5 F5 B5 F5 D6:0.5 C6 B5:1"),
                ("bass", "C3:0.5 C4 G2 G3 C3 C4 G2 G3 | G2 G3 D3 D4 G2 G3 B2 B3"),
                ("kick", Kicks(8)), ("hat", Offbeats(8)))
            .ToSong();
    }

    /// <summary>Nudge or collect-or-gamble on offer: a quicker, urgent figure in A minor, 24 bars at 164 (35 s).</summary>
    private static Song NudgeTune()
    {
        const string figure = "A5:0.25 R A5 R C6:0.5 A5 E5:0.25 R E5 R G5:0.5 E5 | F5:0.25 R F5 R A5:0.5 F5 E5:0.25 R E5 R G#5:1";
        const string turn = "A5:0.25 R A5 R C6:0.5 A5 E5:0.25 R E5 R G5:0.5 E5 | F5:0.25 R F5 R A5:0.5 C6 B5:0.5 G#5 E5:1";
        const string bass = "A2:0.5 A3 A2 A3 E2 E3 E2 E3 | F2 F3 F2 F3 E2 E3 E2 E3";
        return new Arrangement(164)
            .Part("lead", Voices.Lead, 0.45, -0.15).Part("stab", Voices.Piano, 0.22, 0.4, new Echo(0.5)).Part("bass", Voices.Bass, 0.6)
            .Part("kick", Voices.Kick, 0.7).Part("hat", Voices.HatDrum, 0.2, 0.35).Part("snare", Voices.SnareDrum, 0.35, 0.08)
            .Section(16, 0.9, ("lead", $"{figure} | {turn}"), ("bass", $"{bass} | {bass}"), ("kick", Kicks(16)), ("hat", Offbeats(16)), ("snare", Backbeats(16)))
            .Section(16, 1,
                ("lead", $"{figure} | {turn}"),
                ("stab", Stabs("A4+C5+E5", "G#4+B4+E5", "A4+C5+F5", "G#4+B4+E5")),
                ("bass", $"{bass} | {bass}"), ("kick", Kicks(16)), ("hat", Offbeats(16)), ("snare", Backbeats(16)))
            .Section(16, 0.95,
                ("lead", "D6:0.5 C6 A5 F5 D5:1 F5:1 | E5:0.5 A5 C6 E6 C6:1 A5:1 | F5:0.5 A5 C6 F6 E6:1 C6:1 | B5:0.5 G#5 E5 G#5 B5:2"),
                ("stab", Stabs("D4+F4+A4", "C4+E4+A4", "C4+F4+A4", "B3+E4+G#4")),
                ("bass", "D2:0.5 D3 D2 D3 D2 D3 D2 D3 | A2 A3 A2 A3 A2 A3 A2 A3 | F2 F3 F2 F3 F2 F3 F2 F3 | E2 E3 E2 E3 E2 E3 D3 C3"),
                ("kick", Kicks(16)), ("hat", Offbeats(16)), ("snare", RollIn(4)))
            .Section(16, 1, ("lead", $"{figure} | {turn}"), ("bass", $"{bass} | {bass}"), ("kick", Kicks(16)), ("hat", Offbeats(16)), ("snare", Backbeats(16)))
            .Section(16, 0.6,
                ("stab", Stabs("A4+C5+E5", "A4+C5+E5", "A4+C5+F5", "G#4+B4+E5")),
                ("bass", "A2:0.5 A3 A2 A3 A2 A3 A2 A3 | A2 A3 A2 A3 A2 A3 A2 A3 | F2 F3 F2 F3 F2 F3 F2 F3 | E2 E3 E2 E3 E2 E3 E2 E3"),
                ("hat", Rep("x:0.5", 32)), ("snare", "R:14 x:0.25 x x x x x x x"))
            .Section(16, 1,
                ("lead", "E6:0.5 C6 A5 C6 E6:1 A5:1 | F6:0.5 C6 A5 C6 F6:1 A5:1 | " + turn),
                ("bass", $"{bass} | {bass}"), ("kick", Kicks(16)), ("hat", Offbeats(16)), ("snare", Backbeats(16)))
            .ToSong();
    }

    /// <summary>The gamble board waits for a choice: a tense figure over a pulsing bass in E minor, 18 bars at 140 (31 s).</summary>
    private static Song GambleWaitTune()
    {
        const string figure = "E5:1 R:0.5 E5:0.5 F#5:1 G5:1 | F#5:1 R:0.5 D#5:0.5 B4:2";
        const string pulse = "E2:0.5 E2 E2 E2 E2 E2 E2 E2 | C2 C2 C2 C2 B1 B1 B1 B1";
        return new Arrangement(140)
            .Part("bell", Voices.BellVoice, 0.5, -0.3, new Echo(1.5, 0.3)).Part("pad", Voices.Pad, 0.22)
            .Part("bass", Voices.Bass, 0.7).Part("kick", Voices.Kick, 0.55).Part("hat", Voices.HatDrum, 0.2, 0.4)
            .Section(16, 0.8, ("bell", $"{figure} | E5:1 R:0.5 E5:0.5 F#5:1 G5:1 | F#5:1 R:0.5 A5:0.5 B5:2"), ("bass", $"{pulse} | {pulse}"), ("hat", Rep("x:0.5", 32)))
            .Section(16, 0.9,
                ("bell", "A5:1 R:0.5 C6:0.5 B5:1 A5:1 | G5:1 R:0.5 F#5:0.5 E5:2 | E5:1 R:0.5 G5:0.5 C6:1 B5:1 | A5:1 R:0.5 F#5:0.5 D#5:2"),
                ("bass", Rep("A1:0.5", 8) + " | " + Rep("E2:0.5", 8) + " | " + Rep("C2:0.5", 8) + " | " + Rep("B1:0.5", 8)),
                ("kick", Rep("x:1 R:1", 8)), ("hat", Rep("x:0.5", 32)))
            .Section(16, 1,
                ("bell", $"{figure} | {figure}"), ("pad", "E4:4 | C4:2 B3:2 | E4:4 | C4:2 B3:2"),
                ("bass", $"{pulse} | {pulse}"), ("kick", Rep("x:1 R:1", 8)), ("hat", Rep("x:0.5", 32)))
            .Section(16, 1,
                ("bell", "B5:0.5 A5 G5 F#5 E5:2 | C6:0.5 B5 A5 G5 F#5:2 | B5:0.5 A5 G5 F#5 E5:1 D#5:1 | E5:1 F#5 G5 A5"),
                ("pad", "G4:4 | A4:4 | B4:4 | B4:4"),
                ("bass", Rep("E2:0.25", 16) + " | " + Rep("C2:0.25", 16) + " | " + Rep("B1:0.25", 16) + " | " + Rep("B1:0.25", 16)),
                ("kick", Rep("x:1", 16)), ("hat", Rep("x:0.25", 64)))
            .Section(8, 0.7, ("bell", figure), ("bass", pulse), ("hat", Rep("x:0.5", 16)))
            .ToSong();
    }

    /// <summary>The wheel waits for Spin: a twinkling attract figure, 16 bars at 120 (32 s).</summary>
    private static Song WheelWaitTune()
    {
        const string twinkle = "C6:0.5 G5 E5 G5 C6 G5 E5 G5 | B5 G5 D5 G5 B5 G5 D5 G5";
        const string bridge = "C6:0.5 A5 E5 A5 C6 A5 E5 A5 | C6 A5 F5 A5 C6 A5 F5 A5 | E6 C6 G5 C6 E6 C6 G5 C6 | D6 B5 G5 B5 D6 B5 G5 B5";
        return new Arrangement(120)
            .Part("bell", Voices.BellVoice, 0.45, -0.35, new Echo(0.75, 0.3)).Part("pad", Voices.Pad, 0.25).Part("tune", Voices.Lead, 0.3, 0.2).Part("bass", Voices.Bass, 0.5)
            .Part("hat", Voices.HatDrum, 0.15, 0.4)
            .Section(16, 0.8, ("bell", $"{twinkle} | {twinkle}"), ("pad", "E5:4 | D5:4 | E5:4 | D5:4"), ("bass", "C3:2 E3:2 | G2:2 B2:2 | C3:2 E3:2 | G2:2 B2:2"))
            .Section(16, 0.85, ("bell", bridge), ("pad", "E5:4 | F5:4 | G5:4 | G5:4"), ("bass", "A2:2 C3:2 | F2:2 A2:2 | C3:2 E3:2 | G2:2 B2:2"))
            .Section(16, 1,
                ("bell", $"{twinkle} | {twinkle}"), ("tune", "G5:2 E5:1 C5:1 | D5:3 R:1 | E5:1 G5 C6 E6 | D6:3 R:1"),
                ("bass", "C3:2 E3:2 | G2:2 B2:2 | C3:2 E3:2 | G2:2 B2:2"), ("hat", Offbeats(16)))
            .Section(16, 0.95,
                ("bell", "C6:0.5 A5 E5 A5 C6 A5 E5 A5 | C6 A5 F5 A5 C6 A5 F5 A5 | D6 B5 G5 B5 D6 B5 G5 B5 | D6 B5 G5 B5 D6 B5 G5 B5"),
                ("tune", "A5:2 C6:2 | F5:2 A5:2 | G5:1 B5 D6 G6 | F6:2 D6:2"),
                ("pad", "E5:4 | F5:4 | D5:4 | D5:4"), ("bass", "A2:2 C3:2 | F2:2 A2:2 | G2:2 B2:2 | G2:2 D3:2"), ("hat", Offbeats(16)))
            .ToSong();
    }

    /// <summary>The wheel spins: driving sixteenths round C, A minor, F and G, 24 bars at 176 (33 s).</summary>
    private static Song WheelSpinTune()
    {
        const string run = "C5:0.25 E5 G5 C6 G5 E5 C5 E5 A4 C5 E5 A5 E5 C5 A4 C5 | F4 A4 C5 F5 C5 A4 F4 A4 G4 B4 D5 G5 D5 B4 G4 B4";
        const string minorRun = "E5:0.25 G5 B5 E6 B5 G5 E5 G5 A4 C5 E5 A5 E5 C5 A4 C5 | F4 A4 C5 F5 C5 A4 F4 A4 G4 B4 D5 G5 D5 B4 G4 B4";
        const string bass = "C3:0.5 C4 C3 C4 A2 A3 A2 A3 | F2 F3 F2 F3 G2 G3 G2 G3";
        const string minorBass = "E2:0.5 E3 E2 E3 A2 A3 A2 A3 | F2 F3 F2 F3 G2 G3 G2 G3";
        return new Arrangement(176)
            .Part("arp", Voices.Arp, 0.45, 0.4, new Echo(0.75, 0.3)).Part("lead", Voices.Lead, 0.32, -0.2).Part("bass", Voices.Bass, 0.6)
            .Part("kick", Voices.Kick, 0.7).Part("hat", Voices.HatDrum, 0.25, 0.35).Part("snare", Voices.SnareDrum, 0.32, 0.08)
            .Section(16, 0.85, ("arp", $"{run} | {run}"), ("bass", $"{bass} | {bass}"), ("kick", Kicks(16)), ("hat", Offbeats(16)))
            .Section(16, 0.95,
                ("arp", $"{run} | {run}"), ("lead", "E5:1 G5 C6:2 | A5:1 G5 F5 D5 | E5:1 G5 C6 E6 | D6:2 B5:2"),
                ("bass", $"{bass} | {bass}"), ("kick", Kicks(16)), ("hat", Offbeats(16)), ("snare", Backbeats(16)))
            .Section(16, 1,
                ("arp", $"{minorRun} | {minorRun}"), ("lead", "B5:1 G5 E5:2 | F5:1 A5 C6 B5 | B5:1 G5 E6:2 | D6:1 C6 B5 G5"),
                ("bass", $"{minorBass} | {minorBass}"), ("kick", Kicks(16)), ("hat", Offbeats(16)), ("snare", Backbeats(16)))
            .Section(16, 0.75,
                ("arp", $"{minorRun} | {minorRun}"), ("bass", $"{minorBass} | {minorBass}"),
                ("kick", Rep("x:2", 8)), ("hat", Rep("x:0.25", 64)), ("snare", RollIn(4)))
            .Section(16, 1,
                ("arp", $"{run} | {run}"), ("lead", "C6:1 E6 G6:2 | A6:1 G6 F6 D6 | E6:1 D6 C6 E6 | D6:2 G6:2"),
                ("bass", $"{bass} | {bass}"), ("kick", Kicks(16)), ("hat", Offbeats(16)), ("snare", Backbeats(16)))
            .Section(16, 0.95,
                ("arp", $"{run} | {run}"), ("lead", "E5:1 G5 C6:2 | A5:1 G5 F5 D5 | C5:1 E5 G5 C6 | B5:2 G5:1 B5:1"),
                ("bass", $"{bass} | {bass}"), ("kick", Kicks(16)), ("hat", Offbeats(16)), ("snare", RollIn(4)))
            .ToSong();
    }

    /// <summary>A pot is won: the jackpot's own fanfare, brass over kettle drums with a cymbal, ending on a held chord (6.4 s).</summary>
    private static Song PayPotFanfare() => new Arrangement(150)
        .Part("brass", Voices.Brass, 0.42, -0.25).Part("horn", Voices.HornVoice, 0.3, 0.3).Part("timpani", Voices.Timpani, 0.75)
        .Part("glitter", Voices.BellVoice, 0.22, 0.5, new Echo(0.5, 0.3)).Part("crash", Voices.CrashDrum, 0.35, -0.3).Part("snare", Voices.SnareDrum, 0.3, 0.1)
        .Section(16,
            ("brass", "G4:0.5 G4 G4 C5:1.5 R:1 | E5:0.5 E5 E5 G5:1.5 R:1 | C6:1 B5:0.5 A5 G5 A5 B5:1 | C6+E6+G6:4"),
            ("horn", "E4:0.5 E4 E4 G4:1.5 R:1 | C5:0.5 C5 C5 E5:1.5 R:1 | A5:1 G5:0.5 F5 E5 F5 G5:1 | G5+C6:4"),
            ("timpani", "C2:0.5 C2 C2 C2:1.5 R:1 | G1:0.5 G1 G1 G1:1.5 R:1 | F1:1 F1 G1 G1 | C2:0.25 C2 C2 C2 C2 C2 C2 C2 C2:2"),
            ("glitter", "R:12 C6:0.25 E6 G6 C7 E6 G6 C7 E7 G6:2"),
            ("crash", "x:12 x:4"),
            ("snare", "R:10 x:0.25 x x x x x x x R:4"))
        .ToSong();

    /// <summary>Free games begin: a short fanfare (the intro of the free-games music).</summary>
    private static Song FreeGamesIntro() => new(132,
        new Track("G4:0.25 C5 E5 G5 C6:0.75 G5:0.25 C6:2", Voices.Brass, 0.45) { Pan = -0.2 },
        new Track("R:2 C5+E5+G5+C6:2", Voices.BellVoice, 0.3) { Pan = 0.35, Echo = new Echo(0.5, 0.3) },
        new Track("C3:2 C2:2", Voices.Bass, 0.6),
        new Track("x:0.25 x x x x x x x R:2", Voices.SnareDrum, 0.3) { Pan = 0.1 });

    /// <summary>The free games play: a cheerful tune round C, A minor, F and G with a bridge, 20 bars at 132 (36 s).</summary>
    private static Song FreeGamesLoop()
    {
        const string tune = "E5:1 G5:0.5 E5 C6:1 B5:0.5 A5 | A5:1 C6:0.5 A5 E5:1 D5:0.5 C5 | F5:1 A5:0.5 F5 C6:1 A5:0.5 G5 | G5:1 B5:0.5 D6 B5:1 G5:1";
        const string stabs = "C4+E4+G4";
        var chords = Stabs(stabs, "A3+C4+E4", "F3+A3+C4", "G3+B3+D4");
        return new Arrangement(132)
            .Part("lead", Voices.Lead, 0.4, -0.15).Part("stab", Voices.Piano, 0.18, 0.4, new Echo()).Part("bell", Voices.BellVoice, 0.25, -0.45).Part("bass", Voices.Bass, 0.6)
            .Part("kick", Voices.Kick, 0.6).Part("snare", Voices.SnareDrum, 0.3, 0.08).Part("hat", Voices.HatDrum, 0.2, 0.35)
            .Section(16, 0.9, ("lead", tune), ("stab", chords), ("bass", Octaves(2, "C", "A", "F", "G")), ("kick", Kicks(16)), ("snare", Backbeats(16)), ("hat", Offbeats(16)))
            .Section(16, 1,
                ("lead", "E5:1 G5:0.5 E5 C6:1 B5:0.5 A5 | A5:1 C6:0.5 A5 E5:1 D5:0.5 C5 | F5:1 A5:0.5 F5 C6:1 A5:0.5 G5 | G5:1 B5:0.5 D6 G6:2"), ("stab", chords), ("bell", "R:2 E6:2 | R:2 C6:2 | R:2 A5:2 | R:2 B5:2"),
                ("bass", Octaves(2, "C", "A", "F", "G")), ("kick", Kicks(16)), ("snare", Backbeats(16)), ("hat", Offbeats(16)))
            .Section(16, 0.95,
                ("lead", "F5:1 A5:0.5 D6 C6:1 A5:0.5 F5 | G5:1 B5:0.5 D6 B5:1 G5:1 | E5:1 G5:0.5 B5 E6:1 D6:0.5 B5 | C6:1 A5:0.5 E5 A5:2"),
                ("stab", Stabs("D4+F4+A4", "D4+G4+B4", "E4+G4+B4", "E4+A4+C5")),
                ("bass", Octaves(2, "D", "G", "E", "A")), ("kick", Kicks(16)), ("snare", Backbeats(16)), ("hat", Offbeats(16)))
            .Section(16, 0.7,
                ("lead", "D6:2 F6:2 | D6:1 B5 G5 B5 | C6:2 E6:2 | A5:1 C6 D6:2"),
                ("bell", "F5+A5+D6:4 | G5+B5+D6:4 | G5+C6+E6:4 | F5+A5+C6:2 G5+B5+D6:2"),
                ("bass", "D2:0.5 D3 D2 D3 D2 D3 D2 D3 | G1 G2 G1 G2 G1 G2 G1 G2 | C2 C3 C2 C3 C2 C3 C2 C3 | F1 F2 F1 F2 G1 G2 G1 G2"),
                ("kick", Rep("x:2", 8)), ("hat", Rep("x:0.5", 32)), ("snare", RollIn(4)))
            .Section(16, 1,
                ("lead", tune), ("stab", chords), ("bell", "C6:0.5 E6 G6 E6 R:2 | A5:0.5 C6 E6 C6 R:2 | F5:0.5 A5 C6 A5 R:2 | G5:0.5 B5 D6 B5 R:2"),
                ("bass", Octaves(2, "C", "A", "F", "G")), ("kick", Kicks(16)), ("snare", Backbeats(16)), ("hat", Offbeats(16)))
            .ToSong();
    }

    /// <summary>
    /// Loops are entered through Music with two delegates, one for the samples and one for the
    /// length. Both build the song afresh, so the length is taken from the same patterns and tempo
    /// as the sound and needs no update when a tune changes.
    /// </summary>
    private static IEnumerable<Recipe> MusicRecipes()
    {
        yield return Music(Sfx_HoldNow, () => HoldTune().RenderLoop(), () => HoldTune().LoopSeconds);
        yield return Music(Sfx_NudgeNow, () => NudgeTune().RenderLoop(), () => NudgeTune().LoopSeconds);
        yield return Music(SFX_GambleWait, () => GambleWaitTune().RenderLoop(), () => GambleWaitTune().LoopSeconds);
        yield return Music(SFX_WheelWait, () => WheelWaitTune().RenderLoop(), () => WheelWaitTune().LoopSeconds);
        yield return Music(SFX_WheelSpin, () => WheelSpinTune().RenderLoop(), () => WheelSpinTune().LoopSeconds);
        // Played once, so its length is a written number and not one worked out from the song: 16
        // beats at 150 last 6.4 s, given here as 6.5. Change it along with the fanfare's tempo or
        // beats.
        yield return Tune(SFX_PayPotTune, () => PayPotFanfare().RenderOnce(), 6.5);
        // Member 0 is the introduction, played once, and member 1 below is the loop. Both run at
        // 132 and start from C major, so the one can lead into the other. Four beats last about
        // 1.8 s, given as 2.
        yield return Tune(Member(Sfx_FGbackground, 0), () => FreeGamesIntro().RenderOnce(), 2);
        yield return Music(Member(Sfx_FGbackground, 1), () => FreeGamesLoop().RenderLoop(), () => FreeGamesLoop().LoopSeconds);
    }

    private static IEnumerable<Recipe> AllRecipes() => ReelRecipes().Concat(EffectRecipes()).Concat(ShowRecipes()).Concat(MusicRecipes());
}
