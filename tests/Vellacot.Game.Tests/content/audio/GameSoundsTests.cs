using Vellacot.Engine.Audio;
using Vellacot.Game.Content.Audio;

namespace Vellacot.Game.Tests.Content.Audio;

public sealed class SoundLibraryFixture
{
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
        "Sfx_FGbackground0", "Sfx_FGbackground1",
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
            Assert.True(AudioMeasure.Rms(clip.Samples) > 0.05, $"{clip.Name} is nearly silent");
        });
    }

    [Fact]
    public void One_shots_start_and_end_on_silence_and_loops_meet_cleanly()
    {
        Assert.All(library.Clips.Values, clip =>
        {
            var s = clip.Samples;
            if (GameSounds.IsLoop(clip.Name))
            {
                var seam = Math.Abs(s[0] - s[^1]);
                Assert.True(seam <= AudioMeasure.TypicalStep(s), $"{clip.Name} jumps {seam} at its loop point");
            }
            else
            {
                Assert.True(Math.Abs(s[0]) < 100 && Math.Abs(s[^1]) < 100, $"{clip.Name} clicks at an end: {s[0]}, {s[^1]}");
            }
        });
    }

    [Theory]
    [InlineData(GameSounds.SFX_GambleCard, 0.0, 0.05)] // the gamble light steps every 0.05 s at its fastest
    [InlineData(GameSounds.Sfx_transfer, 0.0, 0.1)] // a bank transfer ticks every 0.1 s
    [InlineData(GameSounds.SFX_Chink, 0.0, 0.1)]
    [InlineData("ReelStopTones0", 0.05, 0.3)]
    [InlineData(GameSounds.Sfx_reseed, 1.9, 2.5)] // counts up to 18 at 0.1 s, then is stopped
    [InlineData(GameSounds.SFX_PayPotTune, 4.0, 7.1)] // the pot is paid 7.1 s after the tune starts
    [InlineData("Sfx_FGbackground1", 4.0, 20.0)]
    public void Clips_fit_the_moments_they_accompany(string name, double shortest, double longest) =>
        Assert.InRange(library.Clips[name].Length, shortest, longest);

    [Theory]
    [InlineData("Sfx_HoldNow")]
    [InlineData("Sfx_NudgeNow")]
    [InlineData("SFX_GambleWait")]
    [InlineData("SFX_WheelWait")]
    [InlineData("SFX_WheelSpin")]
    [InlineData("Sfx_FGbackground1")]
    public void Background_music_is_loop_safe(string name) => Assert.True(GameSounds.IsLoop(name));

    [Fact]
    public void Reel_stop_tones_rise_in_pitch_from_the_first_reel_to_the_sixth()
    {
        var pitches = GameSounds.List(GameSounds.ReelStopTones)
            .Select(n => AudioMeasure.ToFloat(library.Clips[n].Samples).AsSpan(Synth.SamplesFor(0.02), Synth.SamplesFor(0.06)).ToArray())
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
