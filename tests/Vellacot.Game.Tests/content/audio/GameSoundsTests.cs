using Vellacot.Engine.Audio;
using Vellacot.Game.Content.Audio;

namespace Vellacot.Game.Tests.Content.Audio;

public sealed class SoundLibraryFixture
{
    /// <summary>
    /// Built once per test class by xUnit and shared by its cases, which must not alter the
    /// samples.
    /// </summary>
    public IReadOnlyDictionary<string, PcmClip> Clips { get; } = GameSounds.BuildAll();
}

public class GameSoundsTests(SoundLibraryFixture library) : IClassFixture<SoundLibraryFixture>
{
    /// <summary>Every clip name the game's components refer to.</summary>
    public static TheoryData<string> GameClipNames() =>
    [
        "Sfx_StartPressed", "Sfx_till", "Sfx_dingding", "Sfx_vladd", "Sfx_reseed", "Sfx_forcedown1", "Sfx_forcedown2",
        "Sfx_HoldNow", "Sfx_NudgeNow", "SFX_Betchanged", "SFX_Changed", "SFX_VLOpen", "SFX_VLClose", "Sfx_CommsOn",
        "Sfx_CommsOff", "Sfx_transfer", "SFX_SlideOn", "SFX_GambleWait", "SFX_GambleCard", "SFX_GambleWin",
        "SFX_GambleLose", "SFX_Till", "Sfx_Transfer", "SFX_WheelWait", "SFX_WheelSpin", "SFX_Stopped", "SFX_Chink",
        "SFX_Trill", "SFX_TopGameSymbols", "SFX_PayPotTune", "SFX_PieFeatureSymbols", "SFX_ButtonPress", "SFX_VLAdd",
        "SFX_slideup", "SFX_slidedown", "Sfx_keyclick", "Sfx_keyboardon", "Sfx_keyboardoff", "SFX_PressedMenu",
        "SFX_Buy", "SFX_Play", "ReelStopTones5", "Sfx_Suspense5", "Sfx_Winsounds0", "Sfx_Winsounds34",
        "Sfx_FGbackground0", "Sfx_FGbackground1", "Sfx_CountUp", "Sfx_CountEnd", "Sfx_CoinDrop0", "Sfx_CoinDrop3",
        "Sfx_Anticipation",
    ];

    [Theory]
    [MemberData(nameof(GameClipNames))]
    public void Every_clip_the_game_names_is_in_the_library(string name)
    {
        Assert.True(GameSounds.Contains(name));
        Assert.Equal(name, library.Clips[name].Name);
    }

    [Theory]
    [InlineData(GameSounds.ReelStopTones, 6)]
    [InlineData(GameSounds.Sfx_Suspense, 6)]
    [InlineData(GameSounds.Sfx_Winsounds, 35)]
    [InlineData(GameSounds.Sfx_FGbackground, 2)]
    [InlineData(GameSounds.Sfx_CoinDrop, 4)]
    public void Lists_of_clips_have_every_member(string list, int count)
    {
        var names = GameSounds.List(list);

        Assert.Equal(count, names.Count);
        Assert.All(names, n => Assert.True(library.Clips.ContainsKey(n), n));
    }

    [Fact]
    public void The_whole_library_is_built_at_the_game_rate_with_headroom_and_signal()
    {
        Assert.Equal(GameSounds.Names.Count, library.Clips.Count);
        Assert.All(library.Clips.Values, clip =>
        {
            Assert.Equal(44100, clip.SampleRate);
            Assert.True(AudioMeasure.Peak(clip.Samples) < 0.9, $"{clip.Name} peaks at full scale");
            // a knock is over in a tenth of a second: its loudest 400 ms say whether it is heard, not its average
            Assert.True(Loudness.MomentaryMax(Sound.Of(clip)) > -28, $"{clip.Name} is nearly silent");
        });
    }

    /// <summary>
    /// A clip made alone is the clip made with all the others at once on many cores: nothing of one clip's
    /// scratch buffers (which the making reuses) finds its way into another's.
    /// </summary>
    [Fact]
    public void Every_clip_is_the_same_made_alone_as_made_with_the_rest()
    {
        Assert.All(GameSounds.Names, name => Assert.True(library.Clips[name].Samples.AsSpan().SequenceEqual(GameSounds.Build(name).Samples), $"{name} differs"));
    }

    [Fact]
    public void One_shots_start_and_end_on_silence_and_loops_meet_cleanly()
    {
        Assert.All(library.Clips.Values, clip =>
        {
            foreach (var channel in Sound.Of(clip).Split())
            {
                var s = AudioMeasure.ToShort(channel);
                if (GameSounds.IsLoop(clip.Name))
                {
                    var seam = Math.Abs(s[0] - s[^1]);
                    Assert.True(seam <= AudioMeasure.TypicalStep(s), $"{clip.Name} jumps {seam} at its loop point");
                }
                else
                {
                    Assert.True(Math.Abs(s[0]) < 100 && Math.Abs(s[^1]) < 100, $"{clip.Name} clicks at an end: {s[0]}, {s[^1]}");
                }
            }
        });
    }

    [Theory]
    [InlineData(GameSounds.SFX_GambleCard, 0.0, 0.05)] // the gamble light steps every 0.05 s at its fastest
    [InlineData(GameSounds.Sfx_transfer, 0.0, 0.1)] // a bank transfer ticks every 0.1 s
    [InlineData(GameSounds.SFX_Chink, 0.0, 0.1)]
    [InlineData("ReelStopTones0", 0.05, 0.45)] // the next reel's stop may cut it: 0.15 s on it is 50 dB down (below)
    [InlineData(GameSounds.Sfx_reseed, 1.9, 2.5)] // counts up to 18 at 0.1 s, then is stopped
    [InlineData(GameSounds.SFX_PayPotTune, 4.0, 7.5)] // the pot is paid 7.1 s after the tune starts; its room rings on under the till
    [InlineData(GameSounds.Sfx_ReelHum, 0.5, 2.0)]
    [InlineData(GameSounds.Sfx_Anticipation, 2.5, 3.5)] // the last reels' extra turns take about three seconds
    public void Clips_fit_the_moments_they_accompany(string name, double shortest, double longest) =>
        Assert.InRange(library.Clips[name].Length, shortest, longest);

    /// <summary>The music a player may wait on for a while: long, and not one short figure played over and over.</summary>
    [Theory]
    [InlineData("Sfx_HoldNow")]
    [InlineData("Sfx_NudgeNow")]
    [InlineData("SFX_GambleWait")]
    [InlineData("SFX_WheelWait")]
    [InlineData("SFX_WheelSpin")]
    [InlineData("Sfx_FGbackground1")]
    public void Background_music_loops_for_half_a_minute_without_repeating_itself(string name)
    {
        var clip = library.Clips[name];

        Assert.True(GameSounds.IsLoop(name));
        Assert.InRange(clip.Length, 30.0, 40.0);
        Assert.Contains(name, GameSounds.LongClips);
        Assert.Equal(clip.Length, GameSounds.LengthBeforehand(name), 3);
        Assert.InRange(AudioMeasure.SelfRepetition(AudioMeasure.ToShort(Sound.Of(clip).Mid()), clip.SampleRate, 1.0), 0.0, 0.9);
    }

    /// <summary>
    /// The whole library as exported, read back from its files: every clip's true peak at most −1 dBTP, no
    /// offset, loud enough to sit with the music and no louder than the effects may be, nothing tonal above
    /// the ceiling it is made under (which only a fold could put there), and every music loop mastered to
    /// −18 LUFS and heard in stereo.
    /// </summary>
    [Fact]
    public void Every_exported_clip_meets_the_mastering_standard_and_holds_nothing_folded()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vellacot-sounds-" + Guid.NewGuid().ToString("N"));
        try
        {
            var files = WavWriter.ExportLibrary(folder);

            Assert.Equal(GameSounds.Names.Count, files.Count);
            var loops = 0;
            Assert.All(files, file =>
            {
                var name = Path.GetFileNameWithoutExtension(file);
                var sound = Sound.Of(WavFile.Decode(File.ReadAllBytes(file), name));
                var truePeak = Loudness.Db(Loudness.TruePeak(sound));
                var loudness = Loudness.Integrated(sound);

                Assert.True(truePeak <= -1, $"{name} peaks at {truePeak:0.00} dBTP");
                Assert.InRange(loudness, -26, -12);
                foreach (var channel in sound.Split())
                {
                    var dc = channel.Average(s => (double)s);
                    Assert.True(Math.Abs(dc) < 0.001, $"{name} sits {dc:0.00000} off zero");
                    var ceiling = GameSounds.CeilingOf(name);
                    var (db, hz) = AudioMeasure.LoudestPartialAbove(channel, Synth.SampleRate, ceiling);
                    Assert.True(db <= -70, $"{name} has a partial of {db:0.0} dBFS at {hz:0} Hz, above its ceiling of {ceiling:0} Hz");
                }

                if (sound.Length >= 20 * Synth.SampleRate)
                {
                    loops++;
                    Assert.True(sound.IsStereo, $"{name} is music in mono");
                    Assert.InRange(loudness, Mastering.MusicLufs - 2, Mastering.MusicLufs + 2);
                    Assert.InRange(Loudness.Correlation(sound), -1, 0.9);
                }
            });
            Assert.Equal(6, loops);
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    /// <summary>
    /// Every take of every reel's stop: the thud of the cabinet under the knock's pitch, the steel's rattle
    /// above it, over within 0.15 s (the next reel's stop may cut it short), and no two takes alike.
    /// </summary>
    [Fact]
    public void A_reel_stop_lands_with_low_end_and_a_rattle_is_soon_over_and_no_two_takes_are_alike()
    {
        foreach (var reel in GameSounds.List(GameSounds.ReelStopTones))
        {
            var takes = GameSounds.TakesOf(reel).Select(t => Sound.Of(library.Clips[t]).Mid()).ToArray();
            Assert.Equal(GameSounds.ReelStopTakes, takes.Length);
            foreach (var stop in takes)
            {
                var low = AudioMeasure.Power(stop, 62, Synth.SampleRate) + AudioMeasure.Power(stop, 97, Synth.SampleRate);
                var knock = AudioMeasure.Power(stop, Notes.Frequency("C5"), Synth.SampleRate);
                var rattle = AudioMeasure.BandPower(stop, 2000, 6000, Synth.SampleRate);
                Assert.True(low > knock, $"{reel}: the thud ({low:0}) under the knock ({knock:0})");
                Assert.True(rattle > low * 0.001, $"{reel}: the steel's rattle ({rattle:0}) against the thud ({low:0})");
                Assert.True(AudioMeasure.Peak(stop.AsSpan(Synth.SamplesFor(0.15))) < 0.01, $"{reel} still rings 0.15 s on");
            }

            for (var a = 0; a < takes.Length; a++)
            {
                for (var b = a + 1; b < takes.Length; b++)
                {
                    Assert.True(AudioMeasure.Difference(takes[a], takes[b]) > 0.05, $"{reel}: takes {a} and {b} sound alike");
                }
            }
        }
    }

    [Fact]
    public void Reel_stop_tones_rise_in_pitch_from_the_first_reel_to_the_sixth()
    {
        var pitches = GameSounds.List(GameSounds.ReelStopTones)
            .Select(n => Sound.Of(library.Clips[n]).Mid().AsSpan(Synth.SamplesFor(0.02), Synth.SamplesFor(0.06)).ToArray())
            .Select(tone => AudioMeasure.DominantHz(tone, Synth.SampleRate, 400, 1200, 5))
            .ToArray();

        Assert.Equal(pitches.Order(), pitches);
        Assert.Equal(pitches.Length, pitches.Distinct().Count());
    }

    [Fact]
    public void An_unknown_name_is_refused_with_the_name()
    {
        Assert.Contains("Sfx_Nope", Assert.Throws<KeyNotFoundException>(() => GameSounds.Build("Sfx_Nope")).Message);
        Assert.Throws<ArgumentException>(() => GameSounds.List("Sfx_till"));
    }
}
