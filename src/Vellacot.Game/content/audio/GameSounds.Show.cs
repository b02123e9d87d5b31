namespace Vellacot.Game.Content.Audio;

/// <summary>The sounds of the win celebration and the suspense: the count-up, the coins and the riser.</summary>
public static partial class GameSounds
{
    /// <summary>The meter counting a win up: ticks and coins, a seamless loop played for as long as the count runs.</summary>
    public const string Sfx_CountUp = "Sfx_CountUp";

    /// <summary>The count-up lands on its figure: a hit with low end, a bright chord and a splash of coins.</summary>
    public const string Sfx_CountEnd = "Sfx_CountEnd";

    /// <summary>Single coins falling on the tray, each a little different: "Sfx_CoinDrop0" … "Sfx_CoinDrop3".</summary>
    public const string Sfx_CoinDrop = "Sfx_CoinDrop";

    /// <summary>The last reels building suspense: a riser of about three seconds.</summary>
    public const string Sfx_Anticipation = "Sfx_Anticipation";

    public const int CoinDropCount = 4;

    // The count-up's loop: a whole number of ticks in it, so the tick rate runs on across the seam.
    private const double CountUpSeconds = 1.0;
    private const int CountUpTicks = 16;

    private const double AnticipationSeconds = 3.0;

    /// <summary>
    /// The modes of a coin, a thin disc struck on its edge: the ratios of a free plate's lowest modes, the
    /// higher ones dying much sooner, so a coin rings on its lowest note after the first clink.
    /// </summary>
    private static readonly Partial[] CoinModes =
    [
        new(1, 1, 1), new(1.47, 0.55, 0.7), new(2.09, 0.5, 0.45), new(2.56, 0.3, 0.35), new(3.16, 0.22, 0.25), new(3.78, 0.12, 0.2),
    ];

    /// <summary>One strike of a coin: the hard contact and the ringing of the disc.</summary>
    private static float[] CoinStrike(double frequency, double ring, double level, uint seed) => MixBuffer.OneShot()
        .Add(Voices.Click(seed, 0.003, 3000), 0, 0.35 * level)
        .Add(new Tone
        {
            Wave = Waveform.Sine,
            Frequency = frequency,
            Partials = CoinModes,
            CeilingHz = CoinCeilingHz,
            Seconds = ring,
            Envelope = Envelope.Pluck(ring, 0.02),
        }, 0.0005, 0.5 * level)
        .ToArray();

    /// <summary>Nothing in a coin rings above this: its high modes stay clear of the fold.</summary>
    private const double CoinCeilingHz = 16000;

    /// <summary>
    /// A coin falling on the tray: the first strike, then bounces that come quicker and softer, and the coin
    /// settling with a short rattle. Each of the four drops has its own coin size and bounce.
    /// </summary>
    private static float[] CoinDrop(int index)
    {
        var random = new NoiseSource((uint)(0x5eed + 977 * index));
        double Between(double low, double high) => low + (high - low) * (random.Next() + 1) / 2;

        var frequency = Between(2300, 3400);
        var mix = MixBuffer.OneShot();
        var at = 0.0;
        var gap = Between(0.055, 0.085);
        var level = 1.0;
        var bounces = 3 + index % 2;
        for (var i = 0; i < bounces; i++)
        {
            // each bounce strikes the coin at another point of its rim: the modes sound in another balance
            var detune = 1 + Between(-0.012, 0.012);
            mix.Add(CoinStrike(frequency * detune, 0.22 * level + 0.05, level, (uint)(101 + 13 * index + i)), at);
            at += gap;
            gap *= Between(0.55, 0.7);
            level *= Between(0.45, 0.6);
        }

        // the coin rolls onto its face: a fast, fading chatter of tiny strikes
        for (var i = 0; i < 6; i++)
        {
            mix.Add(CoinStrike(frequency * 1.02, 0.04, level * (1 - i / 6.0), (uint)(211 + 7 * index + i)), at);
            at += 0.012 + 0.004 * i;
        }

        return mix.ToArray();
    }

    /// <summary>
    /// The meter counting up: a quick mechanical tick on every step and a coin on every other one, the coins
    /// stepping through a few pitches so the run glitters rather than repeats. Tails wrap round the loop.
    /// </summary>
    private static float[] CountUp()
    {
        var mix = MixBuffer.Loop(CountUpSeconds);
        var spacing = CountUpSeconds / CountUpTicks;
        double[] coinNotes = [N("E7"), N("G7"), N("D7"), N("A7")];
        for (var i = 0; i < CountUpTicks; i++)
        {
            var at = i * spacing;
            var accent = i % 4 == 0 ? 1.0 : 0.7;
            mix.Add(Voices.Click((uint)(300 + i), 0.004, 2200), at, 0.35 * accent);
            mix.Add(Voices.Knock(N("A5") * (i % 2 == 0 ? 1 : 1.06), 0.035), at, 0.3 * accent);
            if (i % 2 == 0)
            {
                mix.Add(CoinStrike(coinNotes[i / 2 % coinNotes.Length] * 0.5, 0.09, 0.8, (uint)(400 + i)), at + 0.004, 0.7 * accent);
            }
        }

        return mix.ToArray();
    }

    /// <summary>The count lands: a deep hit, a bright major chord on bells, a cymbal and a handful of coins.</summary>
    private static float[] CountEnd()
    {
        var mix = MixBuffer.OneShot()
            .Add(Voices.Thump(120, 42, 0.3), 0, 0.9)
            .Add(Voices.Click(501, 0.01, 1500), 0, 0.4)
            .Add(Voices.Crash(503) with { Seconds = 1.1, HighPassHz = 3000, LowPassHz = 12000 }, 0.005, 0.3);
        foreach (var note in (string[])["C6", "E6", "G6", "C7"])
        {
            mix.Add(Voices.ModalBell(N(note), 1.1, CoinCeilingHz), 0.01, 0.28);
        }

        for (var i = 0; i < 5; i++)
        {
            mix.Add(CoinDrop(i % CoinDropCount), 0.05 + 0.07 * i, 0.35);
        }

        return mix.ToArray();
    }

    /// <summary>
    /// Suspense building: a tone and its fifth climbing an octave under a filter that opens, air rising behind
    /// them, and a pulse that quickens; it ends at its height, where the last reel lands.
    /// </summary>
    private static float[] Anticipation()
    {
        var seconds = AnticipationSeconds;
        var swell = new Envelope(seconds * 0.9, 0, 1, 0.08);
        var mix = MixBuffer.OneShot();
        foreach (var (ratio, detune, gain) in ((double, double, double)[])[(1, 0.997, 0.35), (1, 1.003, 0.35), (1.5, 1.0, 0.22)])
        {
            mix.Add(new Tone
            {
                Wave = Waveform.Saw,
                Frequency = N("E3") * ratio * detune,
                EndFrequency = N("E4") * ratio * detune,
                Seconds = seconds,
                Envelope = swell,
                LowPassHz = 500,
                LowPassEndHz = 5000,
                CeilingHz = Synth.VibratoCeilingHz,
            }, 0, gain);
        }

        mix.Add(Voices.Whoosh(300, 9000, seconds, 601) with { Envelope = swell }, 0, 0.45);

        // the pulse quickens from four to sixteen beats a second as the riser climbs
        var t = 0.0;
        while (t < seconds - 0.05)
        {
            var progress = t / seconds;
            mix.Add(Voices.Thump(90, 45, 0.08), t, 0.25 + 0.45 * progress);
            t += 1 / (4 + 12 * progress * progress);
        }

        return mix.ToArray();
    }

    private static IEnumerable<Recipe> ShowRecipes()
    {
        yield return Effect(Sfx_CountUp, CountUp, CountUpSeconds) with { Loops = true };
        yield return Effect(Sfx_CountEnd, CountEnd, 1.3);
        for (var index = 0; index < CoinDropCount; index++)
        {
            var i = index;
            yield return Effect(Member(Sfx_CoinDrop, i), () => CoinDrop(i), 0.4);
        }

        yield return Effect(Sfx_Anticipation, Anticipation, AnticipationSeconds);
    }
}
