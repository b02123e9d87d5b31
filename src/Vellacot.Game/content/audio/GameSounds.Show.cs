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

    /// <summary>The count's ticking runs for seconds under the fanfare and the banner: at the music's level, not over it.</summary>
    private const double CountUpLufs = -18;

    /// <summary>
    /// The modes of a coin, a thin disc struck on its edge: the ratios of a free plate's lowest modes, the
    /// higher ones dying much sooner, so a coin rings on its lowest note after the first clink.
    /// </summary>
    private static readonly (double Ratio, double Decay, double Gain)[] CoinModes =
    [
        (1, 0.35, 1), (1.47, 0.22, 0.6), (2.09, 0.14, 0.5), (2.56, 0.1, 0.32), (3.16, 0.07, 0.22), (3.78, 0.05, 0.14),
    ];

    // The tray the coins land in: a steel pan, a low clang under the coin's ring.
    private static readonly Mode[] TrayModes = [new(410, 0.12, 0.6), new(655, 0.09, 0.45), new(1130, 0.06, 0.3), new(1790, 0.04, 0.2)];

    // The meter's counting wheel: a ratchet's pawl dropping into its next tooth.
    private static readonly Mode[] RatchetModes = [new(1850, 0.018, 0.8), new(3120, 0.012, 0.5), new(5230, 0.008, 0.3)];

    /// <summary>A coin of base note <paramref name="frequency"/>, each mode a little off by the coin's own wear.</summary>
    private static Body Coin(double frequency, ref NoiseSource random) =>
        new Body([.. CoinModes.Select(m => new Mode(frequency * m.Ratio, m.Decay, m.Gain))]).Varied(ref random, 0.01);

    /// <summary>
    /// A coin falling on the tray: the first strike, bounces that come quicker and softer, and the coin
    /// settling with a short chatter as it rolls onto its face. Each of the four has its own coin and bounce,
    /// drawn from a source of its own.
    /// </summary>
    private static Sound CoinDrop(int index)
    {
        var random = new NoiseSource((uint)(0x5eed + 977 * index));
        double Between(double low, double high) => low + (high - low) * (random.Next() + 1) / 2;

        var coin = Coin(Between(2300, 3300), ref random);
        var tray = new Body(TrayModes).Varied(ref random, 0.03);
        var mix = MixBuffer.OneShot();
        var at = 0.0;
        var gap = Between(0.055, 0.085);
        var force = 1.0;
        var bounces = 3 + index % 2;
        for (var i = 0; i < bounces; i++)
        {
            // a hard metal contact, a fraction of a millisecond, rings the coin high and the tray under it
            coin.Strike(mix, at, force, Between(0.00008, 0.00014), CoinCeilingHz);
            tray.Strike(mix, at, 0.35 * force, 0.0004);
            at += gap;
            gap *= Between(0.55, 0.7);
            force *= Between(0.45, 0.6);
        }

        for (var i = 0; i < 6; i++)
        {
            coin.Strike(mix, at, force * (1 - i / 6.0) * 0.6, 0.0002, CoinCeilingHz);
            at += 0.012 + 0.004 * i;
        }

        return MixBuffer.OneShot(stereo: true).Add(mix.ToArray(), 0, 1, Between(-0.5, 0.5)).ToSound();
    }

    /// <summary>Nothing in a coin rings above this: its high modes stay clear of the fold.</summary>
    private const double CoinCeilingHz = 16000;

    /// <summary>
    /// The meter counting up: the counting wheel's ratchet on every step, a coin into the tray on every other
    /// one, the coins stepping through a few sizes and both sides so the run glitters rather than repeats.
    /// Tails wrap round the loop.
    /// </summary>
    private static Sound CountUp()
    {
        var mix = MixBuffer.Loop(CountUpSeconds, stereo: true);
        var spacing = CountUpSeconds / CountUpTicks;
        var random = new NoiseSource(0xc0117);
        var ratchet = new Body(RatchetModes);
        double[] coinNotes = [N("E7") / 2, N("G7") / 2, N("D7") / 2, N("A7") / 2];
        for (var i = 0; i < CountUpTicks; i++)
        {
            var at = i * spacing;
            var accent = i % 4 == 0 ? 1.0 : 0.7;
            var tick = MixBuffer.OneShot();
            ratchet.Strike(tick, 0, 0.5 * accent, 0.0002);
            mix.Add(tick.ToArray(), at, 1, 0.1);
            if (i % 2 == 0)
            {
                var coin = MixBuffer.OneShot();
                Coin(coinNotes[i / 2 % coinNotes.Length], ref random).Strike(coin, 0, 0.7 * accent, 0.0001, CoinCeilingHz);
                mix.Add(coin.ToArray(), at + 0.004, 1, i % 4 == 0 ? -0.45 : 0.45);
            }
        }

        return mix.ToSound();
    }

    /// <summary>The count lands: a deep hit, a bright major chord on bells over the bass, a cymbal and a handful of coins.</summary>
    private static Sound CountEnd()
    {
        var mix = MixBuffer.OneShot(stereo: true)
            .Add(Voices.Thump(120, 42, 0.3), 0, 0.9)
            .Add(Voices.Bass.Voice with { Frequency = N("C2"), Seconds = 0.6 }, 0, 0.6)
            .Add(Voices.Click(501, 0.01, 1500), 0, 0.4)
            .Add(Voices.Crash(503) with { Seconds = 1.1, HighPassHz = 3000, LowPassHz = 12000 }, 0.005, 0.3, -0.3);
        foreach (var (note, pan) in (ReadOnlySpan<(string, double)>)[("C6", -0.4), ("E6", -0.1), ("G6", 0.15), ("C7", 0.4)])
        {
            mix.Add(Voices.ModalBell(N(note), 1.1, CoinCeilingHz), 0.01, 0.28, pan);
        }

        for (var i = 0; i < 5; i++)
        {
            var drop = CoinDrop(i % CoinDropCount);
            mix.Add(drop, 0.05 + 0.07 * i, 0.35, i % 2 == 0 ? -0.3 : 0.3);
            drop.Release();
        }

        return mix.ToSound();
    }

    /// <summary>
    /// Suspense building: a stack of detuned saws and their fifth climbing an octave under a filter that opens,
    /// wide across the speakers, air rising behind them, and a pulse that quickens from side to side; it ends at
    /// its height, where the last reel lands.
    /// </summary>
    private static Sound Anticipation()
    {
        var seconds = AnticipationSeconds;
        var swell = new Envelope(seconds * 0.9, 0, 1, 0.08);
        var mix = MixBuffer.OneShot(stereo: true);
        var riser = new Tone
        {
            Wave = Waveform.Saw,
            Unison = 3,
            DetuneCents = 20,
            Frequency = N("E3"),
            EndFrequency = N("E4"),
            Seconds = seconds,
            Envelope = swell,
            FilterHz = 350,
            FilterEndHz = 6000,
            Resonance = 2.5,
            CeilingHz = Synth.VibratoCeilingHz,
        };
        foreach (var (ratio, pan, gain) in (ReadOnlySpan<(double, double, double)>)[(1, -0.6, 0.4), (1.003, 0.6, 0.4), (1.5, 0, 0.25)])
        {
            mix.Add(riser with { Frequency = riser.Frequency * ratio, EndFrequency = riser.EndFrequency * ratio }, 0, gain, pan);
        }

        mix.Add(Voices.Whoosh(300, 9000, seconds, 601) with { Envelope = swell }, 0, 0.3, -0.7);
        mix.Add(Voices.Whoosh(300, 9000, seconds, 607) with { Envelope = swell }, 0, 0.3, 0.7);

        // the pulse quickens from four to sixteen beats a second as the riser climbs
        var t = 0.0;
        var beat = 0;
        while (t < seconds - 0.05)
        {
            var progress = t / seconds;
            mix.Add(Voices.Thump(90, 45, 0.08), t, 0.3 + 0.45 * progress);
            mix.Add(Voices.Click((uint)(700 + beat), 0.004, 3000), t, 0.15 + 0.2 * progress, beat++ % 2 == 0 ? -0.5 : 0.5);
            t += 1 / (4 + 12 * progress * progress);
        }

        return mix.ToSound();
    }

    private static IEnumerable<Recipe> ShowRecipes()
    {
        yield return Effect(Sfx_CountUp, CountUp, CountUpSeconds, CountUpLufs) with { Loops = true };
        yield return Effect(Sfx_CountEnd, CountEnd, 1.3);
        for (var index = 0; index < CoinDropCount; index++)
        {
            var i = index;
            yield return Effect(Member(Sfx_CoinDrop, i), () => CoinDrop(i), 0.4);
        }

        yield return Effect(Sfx_Anticipation, Anticipation, AnticipationSeconds);
    }
}
