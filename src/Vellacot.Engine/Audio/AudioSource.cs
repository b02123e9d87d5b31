using Vellacot.Engine.Core;

namespace Vellacot.Engine.Audio;

/// <summary>
/// A sound channel on an object: one clip at a time with a volume, pitch and loop flag. Starting a clip
/// stops what the channel was playing; a channel without a clip plays nothing. Stops when disabled. A clip
/// with takes (<see cref="ClipTakes"/>) sounds one of them each time it is started, at its own small offset
/// of pitch on top of the channel's.
/// </summary>
public sealed class AudioSource : Component
{
    private IAudioVoice? _voice;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;

    // the pitch of the take now playing, against its own
    private float _takePitch = 1f;

    public IAudioClip? clip { get; set; }

    /// <summary>0..1; applied at once, also to a clip already playing.</summary>
    public float volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_voice is not null)
            {
                _voice.Volume = mute ? 0f : _volume;
            }
        }
    }

    public float pitch
    {
        get => _pitch;
        set
        {
            _pitch = value;
            if (_voice is not null)
            {
                _voice.Pitch = value * _takePitch;
            }
        }
    }

    public bool loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice is not null)
            {
                _voice.Loop = value;
            }
        }
    }

    public bool mute { get; set; }

    /// <summary>Starts the clip when the component is first enabled.</summary>
    public bool playOnAwake { get; set; }

    public bool isPlaying => _voice?.IsPlaying ?? false;

    /// <summary>Plays <see cref="clip"/> from its start.</summary>
    public void Play()
    {
        var v = Voice;
        v.Stop();
        (v.Clip, _takePitch) = clip is ClipTakes takes ? takes.Next() : (clip, 1f);
        v.Volume = mute ? 0f : _volume;
        v.Pitch = _pitch * _takePitch;
        v.Loop = _loop;
        v.Play();
    }

    public void Stop() => _voice?.Stop();

    protected internal override void OnEnable()
    {
        if (playOnAwake && clip is not null)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();

    private IAudioVoice Voice => _voice ??= Engine.Audio.CreateVoice();
}
