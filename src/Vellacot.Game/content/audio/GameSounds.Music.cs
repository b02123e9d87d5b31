namespace Vellacot.Game.Content.Audio;

/// <summary>The tunes: the loops behind holds, nudges, the gamble and the wheels, and the free-games music.</summary>
public static partial class GameSounds
{
    private static string Rep(string pattern, int times) => string.Join(' ', Enumerable.Repeat(pattern, times));

    private static Track Kicks(int beats, double gain = 0.7) => new(Rep("x:1", beats), Voices.Kick, gain);

    private static Track OffbeatHats(int beats, double gain = 0.25) => new(Rep("R:0.5 x:0.5", beats), Voices.HatDrum, gain);

    private static Track Backbeat(int beats, double gain = 0.35) => new(Rep("R:1 x:1", beats / 2), Voices.SnareDrum, gain);

    /// <summary>Holds on offer: a bright, bouncing call in C.</summary>
    private static Song HoldTune() => new(150,
        new Track("E5:0.5 G5 C6 G5 E5 G5 C6:1 | D5:0.5 F5 B5 F5 D5 F5 B5:1", Voices.Lead, 0.45),
        new Track("C3:0.5 C4 G2 G3 C3 C4 G2 G3 | G2 G3 D3 D4 G2 G3 B2 B3", Voices.Bass, 0.6),
        Kicks(8),
        OffbeatHats(8));

    /// <summary>Nudge or collect-or-gamble on offer: a quicker, urgent figure in A minor.</summary>
    private static Song NudgeTune() => new(164,
        new Track("A5:0.25 R A5 R C6:0.5 A5 E5:0.25 R E5 R G5:0.5 E5 | F5:0.25 R F5 R A5:0.5 F5 E5:0.25 R E5 R G#5:1", Voices.Lead, 0.45),
        new Track("A2:0.5 A3 A2 A3 E2 E3 E2 E3 | F2 F3 F2 F3 E2 E3 E2 E3", Voices.Bass, 0.6),
        Kicks(8),
        Backbeat(8),
        OffbeatHats(8, 0.2));

    /// <summary>The gamble board waits for a choice: a tense figure over a pulsing bass in E minor.</summary>
    private static Song GambleWaitTune() => new(140,
        new Track("E5:1 R:0.5 E5:0.5 F#5:1 G5:1 | F#5:1 R:0.5 D#5:0.5 B4:2", Voices.BellVoice, 0.5),
        new Track("E2:0.5 E2 E2 E2 E2 E2 E2 E2 | C2 C2 C2 C2 B1 B1 B1 B1", Voices.Bass, 0.7),
        new Track(Rep("x:0.5", 16), Voices.HatDrum, 0.2));

    /// <summary>The wheel waits for Spin: a twinkling attract figure.</summary>
    private static Song WheelWaitTune() => new(120,
        new Track("C6:0.5 G5 E5 G5 C6 G5 E5 G5 | B5 G5 D5 G5 B5 G5 D5 G5", Voices.BellVoice, 0.45),
        new Track("E5:4 | D5:4", Voices.Lead with { Voice = Voices.Lead.Voice with { LowPassHz = 2500 } }, 0.2),
        new Track("C3:2 E3:2 | G2:2 B2:2", Voices.Bass, 0.5));

    /// <summary>The wheel spins: driving sixteenths round C, A minor, F and G.</summary>
    private static Song WheelSpinTune() => new(176,
        new Track(
            "C5:0.25 E5 G5 C6 G5 E5 C5 E5 A4 C5 E5 A5 E5 C5 A4 C5 | F4 A4 C5 F5 C5 A4 F4 A4 G4 B4 D5 G5 D5 B4 G4 B4",
            Voices.Arp,
            0.4),
        new Track("C3:0.5 C4 C3 C4 A2 A3 A2 A3 | F2 F3 F2 F3 G2 G3 G2 G3", Voices.Bass, 0.6),
        Kicks(8),
        OffbeatHats(8));

    /// <summary>A pot is won: a jackpot fanfare that ends on a held chord.</summary>
    private static Song PayPotFanfare() => new(160,
        new Track("G4:0.5 C5 E5 G5:1 E5:0.5 G5:1 | A5:0.5 G5 F5 E5 D5 E5 C5:1 | G4:0.5 C5 E5 G5 C6:1 B5:0.5 D6 | C6+E6+G6:3", Voices.Brass, 0.4),
        new Track("C6:0.25 E6 G6 E6 C6 E6 G6 E6 C6 E6 G6 E6 C6 E6 G6 E6 | A5 C6 F6 C6 A5 C6 F6 C6 G5 B5 D6 B5 G5 B5 D6 B5 | C6 E6 G6 E6 C6 E6 G6 E6 G5 B5 D6 B5 G5 B5 D6 B5", Voices.Arp, 0.18),
        new Track("C3:1 C3 C3 C3 | F2 F2 G2 G2 | C3 C3 G2 G2 | C2:3", Voices.Bass, 0.6),
        new Track(Rep("x:1", 12), Voices.Kick, 0.6),
        new Track("R:11 x:0.25 x x x", Voices.SnareDrum, 0.3));

    /// <summary>Free games begin: a short fanfare (the intro of the free-games music).</summary>
    private static Song FreeGamesIntro() => new(132,
        new Track("G4:0.25 C5 E5 G5 C6:0.75 G5:0.25 C6:2", Voices.Brass, 0.45),
        new Track("R:2 C5+E5+G5+C6:2", Voices.BellVoice, 0.3),
        new Track("C3:2 C2:2", Voices.Bass, 0.6),
        new Track("x:0.25 x x x x x x x R:2", Voices.SnareDrum, 0.3));

    /// <summary>The free games play: a cheerful four-bar loop round C, A minor, F and G.</summary>
    private static Song FreeGamesLoop() => new(132,
        new Track(
            "E5:1 G5:0.5 E5 C6:1 B5:0.5 A5 | A5:1 C6:0.5 A5 E5:1 D5:0.5 C5 | F5:1 A5:0.5 F5 C6:1 A5:0.5 G5 | G5:1 B5:0.5 D6 B5:1 G5:1",
            Voices.Lead,
            0.4),
        new Track(
            Rep("R:0.5 C4+E4+G4:0.5", 4) + " | " + Rep("R:0.5 A3+C4+E4:0.5", 4) + " | " + Rep("R:0.5 F3+A3+C4:0.5", 4) + " | " + Rep("R:0.5 G3+B3+D4:0.5", 4),
            Voices.Arp,
            0.12),
        new Track(Rep("C2:0.5 C3", 4) + " | " + Rep("A1:0.5 A2", 4) + " | " + Rep("F1:0.5 F2", 4) + " | " + Rep("G1:0.5 G2", 4), Voices.Bass, 0.6),
        Kicks(16, 0.6),
        Backbeat(16, 0.3),
        OffbeatHats(16, 0.2));

    private static IEnumerable<Recipe> MusicRecipes()
    {
        yield return Music(Sfx_HoldNow, () => HoldTune().RenderLoop(), 3.2);
        yield return Music(Sfx_NudgeNow, () => NudgeTune().RenderLoop(), 2.9);
        yield return Music(SFX_GambleWait, () => GambleWaitTune().RenderLoop(), 3.4);
        yield return Music(SFX_WheelWait, () => WheelWaitTune().RenderLoop(), 4);
        yield return Music(SFX_WheelSpin, () => WheelSpinTune().RenderLoop(), 2.7);
        yield return Tune(SFX_PayPotTune, () => PayPotFanfare().RenderOnce(), 6);
        yield return Tune(Member(Sfx_FGbackground, 0), () => FreeGamesIntro().RenderOnce(), 2);
        yield return Music(Member(Sfx_FGbackground, 1), () => FreeGamesLoop().RenderLoop(), 7.3);
    }

    private static IEnumerable<Recipe> AllRecipes() => ReelRecipes().Concat(EffectRecipes()).Concat(MusicRecipes());
}
