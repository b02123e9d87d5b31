using Vellacot.Desktop.Raylib;
using Vellacot.Engine.Audio;
using Vellacot.Engine.Diagnostics;

namespace Vellacot.Desktop.Tests;

/// <summary>The sound backend on a machine without a sound device (as here and in CI): silent, but every call works.</summary>
[Collection("DesktopProcess")]
public class SilentAudioTests
{
    [Fact]
    public void Without_a_device_voices_keep_time_and_settings_and_one_warning_is_logged()
    {
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        try
        {
            using var audio = new RaylibAudio();
            if (audio.IsAvailable)
            {
                return; // this machine has speakers: raylib keeps the time
            }

            Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);

            var clip = audio.LoadClip(new PcmClip("half", 1000, new short[500]));
            Assert.Equal(0.5f, clip.Length, 3);
            var shot = audio.CreateVoice();
            shot.Clip = clip;
            shot.Pitch = 2f;
            shot.Volume = 3f;
            Assert.Equal(1f, shot.Volume);

            shot.Play();
            Assert.True(shot.IsPlaying);
            audio.Update(0.2f);
            Assert.True(shot.IsPlaying);
            audio.Update(0.1f); // at double pitch half a second of sound lasts a quarter
            Assert.False(shot.IsPlaying);

            var loop = audio.CreateVoice();
            loop.Clip = clip;
            loop.Loop = true;
            loop.Play();
            audio.Update(5f);
            Assert.True(loop.IsPlaying);
            loop.Clip = audio.LoadClip(new PcmClip("other", 1000, new short[10]));
            Assert.False(loop.IsPlaying);

            var empty = audio.CreateVoice();
            empty.Play(); // no clip: nothing to play, and no failure
            Assert.False(empty.IsPlaying);
            audio.MasterVolume = -1f;
            Assert.Equal(0f, audio.MasterVolume);
        }
        finally
        {
            Debug.RemoveSink(log);
        }
    }
}
