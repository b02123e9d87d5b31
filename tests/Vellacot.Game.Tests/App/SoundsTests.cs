/*
 * Tests the Sounds manager with its two channels, effects and music, and the volume settings kept
 * by Gen. Calls go through the static methods of Sounds, which act on the registered manager, and
 * the tests read its two AudioSources. The playlist moves on as frames pass, so those tests step
 * the host and count the starts the audio backend reports. Volumes go in as whole percents, are
 * written to the settings store and are heard as fractions from 0 to 1.
 */
using Vellacot.Engine.Audio;
using Vellacot.Engine.Core;
using Vellacot.Engine.Hosting;
using Vellacot.Engine.Settings;
using Vellacot.Game.App;
using Vellacot.Game.Machine;

namespace Vellacot.Game.Tests.App;

[Collection("GameStatics")]
public sealed class SoundsTests : IDisposable
{
    /// <summary>
    /// The lengths set the timing of the playlist tests: half a second for A and B, a quarter for
    /// C.
    /// </summary>
    private static readonly IAudioClip A = NullAudio.CreateClip("A", 0.5f);
    private static readonly IAudioClip B = NullAudio.CreateClip("B", 0.5f);
    private static readonly IAudioClip C = NullAudio.CreateClip("C", 0.25f);

    private readonly MemorySettingsStore _settings = new();
    private readonly HeadlessHost _host;
    private readonly Sounds _sounds;

    public SoundsTests()
    {
        ResetStatics();
        _host = new HeadlessHost(settings: _settings);
        _sounds = AddSoundManager("Sounds");
        // The step lets the manager start up before a test uses it. The volumes follow once the
        // host exists, because setting them also writes to its settings.
        _host.Step();
        Gen.SetSFXVolume(30);
        Gen.SetMUSVolume(50);
    }

    private AudioSource Sfx => _sounds.SFXAudioSource!;

    private AudioSource Mus => _sounds.MUSAudioSource!;

    public void Dispose()
    {
        _host.Dispose();
        ResetStatics();
    }

    [Fact]
    public void A_second_effect_replaces_the_first_and_leaves_the_music_alone()
    {
        Sounds.PlayMUS(C);
        Sounds.PlaySFX(A);
        Sounds.PlaySFX(B, 1.5f);
        _host.Step();

        Assert.Same(B, Sfx.clip);
        Assert.True(Sfx.isPlaying);
        Assert.Equal(1.5f, Sfx.pitch);
        Assert.False(Sfx.loop);
        Assert.Same(C, Mus.clip);
        Assert.True(Mus.isPlaying);
        Assert.True(Mus.loop, "music loops unless told otherwise");
    }

    [Fact]
    public void The_playlist_skips_its_intro_and_plays_the_rest_in_turn_until_stopped()
    {
        // The starts fall near 0, 0.5, 0.75 and 1.25 s, all within 1.6 s. Take(4) ignores a fifth,
        // due near 1.5 s.
        var started = RecordMusic(() => Sounds.PlayMUSWithIntro([A, B, C]), seconds: 1.6f);

        Assert.Equal(["B", "C", "B", "C"], started.Take(4));

        Sounds.StopMUS();
        Assert.False(Mus.isPlaying);
        Assert.Null(Sounds.PlayList);
        // With the list gone, a further second of frames must not start a clip.
        Assert.Empty(RecordMusic(() => { }, seconds: 1f));
    }

    [Fact]
    public void The_playlist_waits_for_other_music_to_finish_and_then_carries_on()
    {
        var started = RecordMusic(
            () =>
            {
                // Not looping, so it ends after 0.25 s and the list can go on; B then starts near
                // 0.25 and 0.75 s. With A as the intro, B is the whole list and repeats.
                Sounds.PlayMUS(C, 1f, false);
                Sounds.PlayMUSWithIntro([A, B]);
            },
            seconds: 1.4f);

        Assert.Equal(["C", "B", "B"], started.Take(3));
    }

    [Fact]
    public void A_playlist_of_one_plays_nothing()
    {
        // The one clip is the intro, which is passed over, so nothing is left to play.
        Assert.Empty(RecordMusic(() => Sounds.PlayMUSWithIntro([A]), seconds: 1f));
    }

    [Theory]
    [InlineData(30, 50, 0.3f, 0.5f)]
    [InlineData(0, 50, 0f, 0.5f)] // effects off: the music still plays
    [InlineData(30, 0, 0.3f, 0f)] // music off: the effects still play
    [InlineData(100, 100, 1f, 1f)]
    public void Each_channel_plays_at_its_own_volume(int sfx, int mus, float sfxLevel, float musLevel)
    {
        Gen.SetSFXVolume(sfx);
        Gen.SetMUSVolume(mus);

        Sounds.PlaySFX(A);
        Sounds.PlayMUS(B);

        Assert.Equal(sfxLevel, Sfx.volume, 3);
        Assert.Equal(musLevel, Mus.volume, 3);
        Assert.Equal(sfx, _settings.GetInt("SFXVolume"));
        Assert.Equal(mus, _settings.GetInt("MUSVolume"));
    }

    [Fact]
    public void A_new_effects_volume_reaches_the_next_clip_not_the_one_playing()
    {
        Sounds.PlaySFX(A);
        Gen.SetSFXVolume(80);

        // The volume is taken when a clip starts, so the change to 80 is first heard with B.
        Assert.Equal(0.3f, Sfx.volume, 3);
        Sounds.PlaySFX(B);
        Assert.Equal(0.8f, Sfx.volume, 3);
    }

    [Fact]
    public void In_a_fast_measuring_run_nothing_sounds_and_the_playlist_still_advances()
    {
        BaseGame.InFastAuto = true;

        Sounds.PlaySFX(A);
        Sounds.PlayMUS(B);
        Sounds.PlayMUSWithIntro([A, B, C]);
        var indices = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            _host.Step();
            indices.Add(Sounds.PlayIdx);
        }

        Assert.Equal(0, _host.Audio.PlayCount);
        // PlayIdx names the clip whose turn is next. The list begins at 1, past the intro; the
        // first idle frame moves it to 2, and the next wraps to 1 and not 0. Without sound the
        // channel is idle in every frame.
        Assert.Equal([2, 1, 2, 1], indices);
    }

    [Fact]
    public void A_missing_clip_plays_nothing_and_fails_nothing()
    {
        Sounds.PlaySFX(null);
        Sounds.PlayMUSWithIntro([A, null]);
        _host.Step(3);

        Assert.False(Sfx.isPlaying);
        Assert.False(Mus.isPlaying);
    }

    [Fact]
    public void A_second_sound_manager_logs_and_stays_out_of_the_way()
    {
        using var log = new LogCapture();
        var second = AddSoundManager("Sounds2");
        _host.Step();

        Assert.Contains(log.Messages, m => m.EndsWith("Cannot have two instances of singleton. Self destruction in 3...", StringComparison.Ordinal));
        Assert.Same(_sounds, Sounds.instance);
        Assert.False(second.gameObject.SurvivesSceneChange);
        Assert.True(_sounds.gameObject.SurvivesSceneChange);

        // Only the registered manager runs the playlist: one step per idle frame, not two.
        Sounds.PlayMUSWithIntro([A, B, C]);
        _host.Step();
        // Two managers would each take a step and bring the index from 1 past 2 and back to 1.
        Assert.Equal(2, Sounds.PlayIdx);
    }

    [Theory]
    [InlineData(false, 0, 0, 50, 30)] // a fresh installation: the defaults are written
    [InlineData(true, 70, 20, 70, 20)] // the player's own volumes
    [InlineData(true, 0, 0, 0, 0)]
    public void The_volume_start_up_reads_the_players_volumes_or_writes_the_defaults(bool volumeSet, int storedMus, int storedSfx, int mus, int sfx)
    {
        // The constructor has already stored volumes; they must go, or the first row would not be
        // a fresh installation. The last row shows that the VolumeSet entry decides, not the
        // volumes: stored zeros stay zero.
        _settings.DeleteAll();
        if (volumeSet)
        {
            _settings.SetInt("VolumeSet", 1);
            _settings.SetInt("MUSVolume", storedMus);
            _settings.SetInt("SFXVolume", storedSfx);
        }

        // Moved away from 1 so that the last check shows InitVolumes setting it.
        _host.Audio.MasterVolume = 0.2f;

        Gen.InitVolumes();

        Assert.Equal(mus / 100f, Gen.MUS_Volume, 3);
        Assert.Equal(sfx / 100f, Gen.SFX_Volume, 3);
        Assert.Equal(mus, _settings.GetInt("MUSVolume"));
        Assert.Equal(sfx, _settings.GetInt("SFXVolume"));
        Assert.Equal(1f, _host.Audio.MasterVolume);
    }

    [Fact]
    public void An_impossible_stored_volume_is_logged_and_held_in_range()
    {
        using var log = new LogCapture();
        _settings.SetInt("VolumeSet", 1);
        _settings.SetInt("MUSVolume", 250);
        _settings.SetInt("SFXVolume", -4);

        Gen.InitVolumes();

        // 250 is held at 100 percent and -4 at 0.
        Assert.Equal(1f, Gen.MUS_Volume);
        Assert.Equal(0f, Gen.SFX_Volume);
        Assert.Contains(log.Messages, m => m.Contains("MUSVolume", StringComparison.Ordinal) && m.Contains("250", StringComparison.Ordinal));
    }

    private Sounds AddSoundManager(string name)
    {
        var go = _host.Engine.CreateObject(name);
        var sounds = go.AddComponent<Sounds>();
        sounds.SFXAudioSource = go.AddComponent<AudioSource>();
        sounds.MUSAudioSource = go.AddComponent<AudioSource>();
        return sounds;
    }

    /// <summary>Runs frames after <paramref name="act"/> and lists the clips started on the music channel.</summary>
    private List<string> RecordMusic(Action act, float seconds)
    {
        var started = new List<string>();
        // PlayCount covers the whole host, while the name is read from the music channel, so act
        // should start music and no effects.
        var plays = _host.Audio.PlayCount;
        act();
        // Catches a clip that act started at once, before the first frame.
        CollectStarts();
        var frames = (int)(seconds / HeadlessHost.DefaultFrameTime);
        for (var i = 0; i < frames; i++)
        {
            _host.Step();
            CollectStarts();
        }

        return started;

        void CollectStarts()
        {
            // Adds one name however far the count has risen, so two starts between checks would be
            // listed as one.
            if (_host.Audio.PlayCount != plays)
            {
                plays = _host.Audio.PlayCount;
                started.Add(Mus.clip?.Name ?? "none");
            }
        }
    }

    private static void ResetStatics()
    {
        ProcessState.Reset();
        // Both volumes start at zero here, whatever the reset leaves in them.
        Gen.SFX_Volume = 0;
        Gen.MUS_Volume = 0;
    }
}
