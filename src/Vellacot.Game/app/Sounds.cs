using Vellacot.Engine.Audio;
using Vellacot.Engine.Core;
using Vellacot.Game.Machine;

namespace Vellacot.Game.App;

/// <summary>
/// Plays every sound of the game on two channels: short effects on one, music and long loops on the
/// other. Starting a clip replaces what its channel was playing. A playlist plays music clips one after
/// another from its second entry on, each once through, until the music is stopped. One instance,
/// surviving scene changes; the fast measuring switch <see cref="BaseGame.InFastAuto"/> silences it.
/// </summary>
public class Sounds : Component
{
    /// <summary>The effects channel; set with the scene.</summary>
    public AudioSource? SFXAudioSource;

    /// <summary>The music channel; set with the scene.</summary>
    public AudioSource? MUSAudioSource;

    /// <summary>The registered sound manager.</summary>
    public static Sounds? instance
    {
        get => Singleton.Live<Sounds>();
        set => Singleton.SetLive(value);
    }

    /// <summary>The clips of the running playlist; none when no playlist runs.</summary>
    public static IAudioClip?[]? PlayList
    {
        get => S.PlayList;
        set => S.PlayList = value;
    }

    /// <summary>Index in <see cref="PlayList"/> of the next clip to play.</summary>
    public static int PlayIdx
    {
        get => S.PlayIdx;
        set => S.PlayIdx = value;
    }

    private enum Channel
    {
        Effects,
        Music,
    }

    public static void PlaySFX(IAudioClip? clip) => PlaySFX(clip, 1f, false);

    public static void PlaySFX(IAudioClip? clip, float pitch) => PlaySFX(clip, pitch, false);

    public static void PlaySFX(IAudioClip? clip, float pitch, bool loop) => _Play(Channel.Effects, clip, loop, pitch);

    public static void PlayMUS(IAudioClip? clip) => PlayMUS(clip, 1f, true);

    public static void PlayMUS(IAudioClip? clip, float pitch) => PlayMUS(clip, pitch, true);

    public static void PlayMUS(IAudioClip? clip, float pitch, bool loop) => _Play(Channel.Music, clip, loop, pitch);

    public static void StopSFX() => instance?.SFXAudioSource?.Stop();

    /// <summary>Stops the music and ends a running playlist.</summary>
    public static void StopMUS()
    {
        instance?.MUSAudioSource?.Stop();
        PlayIdx = 0;
        PlayList = null;
    }

    /// <summary>
    /// Starts a playlist. Nothing plays at once: entry 1 starts in the next late update that finds the music
    /// channel idle, then 2 … to the last, and round again from 1; entry 0 is the intro and is not played.
    /// </summary>
    public static void PlayMUSWithIntro(IAudioClip?[] clips)
    {
        PlayIdx = 1;
        PlayList = clips;
    }

    protected override void Start()
    {
        if (!Singleton.TryRegister(this))
        {
            return;
        }

        PlayIdx = 0;
        PlayList = null;
        DontDestroyOnLoad(this);
    }

    protected override void LateUpdate()
    {
        if (instance != this || PlayList is null || MUSAudioSource is null || MUSAudioSource.isPlaying)
        {
            return;
        }

        // A one-entry playlist has nothing after its intro.
        if (PlayIdx < PlayList.Length)
        {
            PlayMUS(PlayList[PlayIdx], 1f, false);
        }

        PlayIdx++;
        if (PlayIdx >= PlayList.Length)
        {
            PlayIdx = 1;
        }
    }

    protected override void OnDestroy() => Singleton.Release(this);

    private static void _Play(Channel channel, IAudioClip? clip, bool loop, float pitch)
    {
        if (BaseGame.InFastAuto)
        {
            return;
        }

        var source = channel == Channel.Effects ? instance?.SFXAudioSource : instance?.MUSAudioSource;
        if (source is null)
        {
            return;
        }

        source.clip = clip;
        source.volume = channel == Channel.Effects ? Gen.SFX_Volume : Gen.MUS_Volume;
        source.pitch = pitch;
        source.loop = loop;
        source.Play();
    }

    private static Statics S => PerEngine.Current<Statics>();

    /// <summary>One engine's playlist.</summary>
    private sealed class Statics
    {
        public IAudioClip?[]? PlayList;
        public int PlayIdx;
    }
}
