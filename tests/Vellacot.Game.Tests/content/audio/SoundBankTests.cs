/*
 * Checks how SoundBank hands out clips to an audio backend: loaded once per backend, under the
 * right name and length, with unknown names refused. Lengths are compared with the samples from
 * SoundBank.Pcm.
 */
using Vellacot.Engine.Audio;
using Vellacot.Game.Content.Audio;

namespace Vellacot.Game.Tests.Content.Audio;

public class SoundBankTests
{
    [Fact]
    public void Each_backend_loads_a_clip_once_under_its_name_and_length()
    {
        var backend = new NullAudio();

        var first = SoundBank.Clip(backend, GameSounds.Sfx_till);
        var again = SoundBank.Clip(backend, GameSounds.Sfx_till);
        var elsewhere = SoundBank.Clip(new NullAudio(), GameSounds.Sfx_till);

        Assert.Same(first, again);
        // Loaded clips are kept per backend, so a second backend gets its own object for the same
        // name.
        Assert.NotSame(first, elsewhere);
        Assert.Equal("Sfx_till", first.Name);
        Assert.Equal(SoundBank.Pcm(GameSounds.Sfx_till).Length, first.Length);
        Assert.Contains("Sfx_Nope", Assert.Throws<KeyNotFoundException>(() => SoundBank.Clip(backend, "Sfx_Nope")).Message);
    }

    [Fact]
    public void A_long_loop_is_handed_out_at_once_with_its_name_and_length()
    {
        var backend = new NullAudio();

        var loop = SoundBank.Clip(backend, GameSounds.Sfx_HoldNow);

        Assert.Equal(GameSounds.Sfx_HoldNow, loop.Name);
        Assert.Equal(GameSounds.LengthBeforehand(GameSounds.Sfx_HoldNow), loop.Length, 3);
        // The length given on loading must match both the figure known beforehand and the rendered
        // samples, to three decimals.
        Assert.Equal(SoundBank.Pcm(GameSounds.Sfx_HoldNow).Length, loop.Length, 3);
    }
}
