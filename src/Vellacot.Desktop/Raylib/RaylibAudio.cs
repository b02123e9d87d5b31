using System.Runtime.InteropServices;
using Vellacot.Engine.Audio;
using Vellacot.Engine.Diagnostics;
using static Raylib_cs.Raylib;
using Ray = Raylib_cs;

namespace Vellacot.Desktop.Raylib;

/// <summary>
/// Sound through raylib. Without a sound device it plays silence: clips and voices still exist, keep
/// their settings and report sensible state, so the game runs the same with or without speakers.
/// </summary>
internal sealed class RaylibAudio : IAudioBackend, IDisposable
{
    private readonly List<RaylibVoice> _voices = [];
    private readonly List<RaylibClip> _clips = [];
    private readonly List<(RaylibClip Clip, Task<PcmClip> Samples)> _pending = [];
    private float _masterVolume = 1f;
    private bool _disposed;

    public RaylibAudio()
    {
        // raylib's own warning about a missing device, and ALSA's lines about it, would be more lines for one fact
        using (AlsaErrors.Silence())
        {
            SetTraceLogLevel(Ray.TraceLogLevel.None);
            InitAudioDevice();
            SetTraceLogLevel(Ray.TraceLogLevel.Warning);
        }

        IsAvailable = IsAudioDeviceReady();
        if (!IsAvailable)
        {
            Debug.LogWarning("No sound device could be opened; the game plays without sound.");
        }
    }

    public bool IsAvailable { get; }

    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            if (IsAvailable)
            {
                SetMasterVolume(_masterVolume);
            }
        }
    }

    public IAudioClip LoadClip(PcmClip pcm)
    {
        var clip = RaylibClip.Load(pcm, IsAvailable);
        _clips.Add(clip);
        return clip;
    }

    public IAudioClip LoadClip(string name, float length, Task<PcmClip> samples)
    {
        var clip = RaylibClip.Pending(name, length);
        _clips.Add(clip);
        _pending.Add((clip, samples));
        return clip;
    }

    public IAudioVoice CreateVoice()
    {
        var voice = new RaylibVoice(IsAvailable);
        _voices.Add(voice);
        return voice;
    }

    public void Update(float deltaTime)
    {
        // samples made in the background are loaded here, on the thread that owns the device
        for (var i = _pending.Count - 1; i >= 0; i--)
        {
            var (clip, samples) = _pending[i];
            if (!samples.IsCompleted)
            {
                continue;
            }

            _pending.RemoveAt(i);
            if (samples.IsCompletedSuccessfully)
            {
                clip.Fill(samples.Result, IsAvailable);
            }
            else
            {
                Debug.LogWarning($"Sound {clip.Name} could not be made ({samples.Exception?.GetBaseException().Message}); it stays silent.");
                clip.Fail();
            }
        }

        foreach (var voice in _voices)
        {
            voice.Update(deltaTime);
        }
    }

    /// <summary>
    /// Tops up the streams of the looping voices (music, hums), which hold only a few hundredths of a second;
    /// called between frames too, so they play on however far apart a resting screen's frames are.
    /// </summary>
    public void RefillStreams()
    {
        foreach (var voice in _voices)
        {
            voice.RefillStream();
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (var voice in _voices)
        {
            voice.Dispose();
        }

        foreach (var clip in _clips)
        {
            clip.Dispose();
        }

        _voices.Clear();
        _clips.Clear();
        if (IsAvailable)
        {
            CloseAudioDevice();
        }
    }
}

/// <summary>
/// A clip kept as a WAV image in native memory (for streams, which read it for as long as they play) and,
/// when short, also as a raylib sound (for one-shots). A long clip is only ever streamed: decoded whole it
/// would hold several megabytes of the device's format for a tune heard now and then.
/// </summary>
internal sealed unsafe class RaylibClip : IAudioClip, IDisposable
{
    /// <summary>Clips longer than this are streamed, looping or not.</summary>
    public const float StreamedAbove = 8f;

    private RaylibClip(string name, float length, bool ready)
    {
        Name = name;
        Length = length;
        Ready = ready;
    }

    public string Name { get; }
    public float Length { get; private set; }

    /// <summary>False while the samples are still being made.</summary>
    public bool Ready { get; private set; }

    /// <summary>The samples never came: the clip stays silent.</summary>
    public bool Failed { get; private set; }

    public Ray.Sound? Sound { get; private set; }

    public byte* Wav { get; private set; }

    public int WavLength { get; private set; }

    public static RaylibClip Load(PcmClip pcm, bool deviceReady)
    {
        var clip = new RaylibClip(pcm.Name, pcm.Length, ready: false);
        clip.Fill(pcm, deviceReady);
        return clip;
    }

    /// <summary>A clip whose samples arrive later through <see cref="Fill"/>.</summary>
    public static RaylibClip Pending(string name, float length) => new(name, length, ready: false);

    public void Fill(PcmClip pcm, bool deviceReady)
    {
        Length = pcm.Length;
        Ready = true;
        if (!deviceReady || pcm.Samples.Length == 0)
        {
            return;
        }

        var bytes = WavFile.Encode(pcm);
        WavLength = bytes.Length;
        Wav = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
        bytes.CopyTo(new Span<byte>(Wav, bytes.Length));
        if (pcm.Length > StreamedAbove)
        {
            return;
        }

        var wave = LoadWaveFromMemory(".wav", bytes);
        if (!IsWaveValid(wave))
        {
            Debug.LogWarning($"Sound {pcm.Name} could not be loaded; it stays silent.");
            Dispose();
            return;
        }

        Sound = LoadSoundFromWave(wave);
        UnloadWave(wave);
    }

    public void Fail() => Failed = true;

    public void Dispose()
    {
        if (Sound is { } sound)
        {
            UnloadSound(sound);
            Sound = null;
        }

        if (Wav != null)
        {
            NativeMemory.Free(Wav);
            Wav = null;
            WavLength = 0;
        }
    }
}

/// <summary>
/// One channel. A one-shot plays an alias of the clip's sound, so several voices can play one clip with
/// their own volume and pitch; a looping voice plays a stream, which raylib loops without a gap.
/// </summary>
internal sealed unsafe class RaylibVoice(bool deviceReady) : IAudioVoice, IDisposable
{
    private IAudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private Ray.Sound? _alias;
    private Ray.Music? _stream;
    private bool _loop;

    // asked to play before the clip's samples were in: it starts when they arrive
    private bool _waiting;

    // without a device the voice keeps time itself, so IsPlaying ends when the clip would have
    private float _silentLeft;

    public IAudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(value, _clip))
            {
                return;
            }

            Stop();
            Release();
            _clip = value;
        }
    }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            ApplyVolumeAndPitch();
        }
    }

    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsNaN(value) || value <= 0 ? 1f : Math.Min(value, 8f);
            ApplyVolumeAndPitch();
        }
    }

    /// <summary>Changing it while a sound plays takes effect at the sound's end.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;

            // raylib reads the flag from the copy handed to each stream update
            if (_stream is { } stream)
            {
                _stream = stream with { Looping = value };
            }
        }
    }

    public bool IsPlaying { get; private set; }

    public void Play()
    {
        Stop();
        if (_clip is not RaylibClip clip)
        {
            return;
        }

        IsPlaying = true;
        _silentLeft = clip.Length;
        if (!deviceReady)
        {
            return;
        }

        if (!clip.Ready)
        {
            _waiting = !clip.Failed;
            IsPlaying = _waiting;
            return;
        }

        Start(clip);
    }

    private void Start(RaylibClip clip)
    {
        if (Loop || clip.Sound is null)
        {
            if (_stream is null && clip.Wav != null)
            {
                fixed (byte* ext = ".wav\0"u8)
                {
                    var music = LoadMusicStreamFromMemory((sbyte*)ext, clip.Wav, clip.WavLength);
                    if (IsMusicValid(music))
                    {
                        _stream = music;
                    }
                }
            }

            if (_stream is { } stream)
            {
                var looping = stream with { Looping = Loop };
                _stream = looping;
                ApplyVolumeAndPitch();
                PlayMusicStream(looping);
            }
            else
            {
                IsPlaying = false;
            }

            return;
        }

        if (_alias is null && clip.Sound is { } sound)
        {
            _alias = LoadSoundAlias(sound);
        }

        if (_alias is { } alias)
        {
            ApplyVolumeAndPitch();
            PlaySound(alias);
        }
    }

    public void Stop()
    {
        IsPlaying = false;
        _waiting = false;
        _silentLeft = 0;
        if (_alias is { } alias)
        {
            StopSound(alias);
        }

        if (_stream is { } stream)
        {
            StopMusicStream(stream);
        }
    }

    /// <summary>Feeds a playing stream the samples it has room for; nothing else of the voice changes.</summary>
    public void RefillStream()
    {
        if (IsPlaying && deviceReady && !_waiting && _stream is { } stream && IsMusicStreamPlaying(stream))
        {
            UpdateMusicStream(stream);
        }
    }

    public void Update(float deltaTime)
    {
        if (!IsPlaying)
        {
            return;
        }

        if (!deviceReady)
        {
            if (!Loop)
            {
                _silentLeft -= deltaTime * _pitch;
                IsPlaying = _silentLeft > 0;
            }

            return;
        }

        if (_waiting)
        {
            if (_clip is RaylibClip { Ready: true } arrived)
            {
                _waiting = false;
                Start(arrived);
            }
            else if (_clip is RaylibClip { Failed: true })
            {
                Stop();
            }

            return;
        }

        if (_stream is { } stream && IsMusicStreamPlaying(stream))
        {
            UpdateMusicStream(stream);
            return;
        }

        if (_alias is { } alias && IsSoundPlaying(alias))
        {
            return;
        }

        // a one-shot whose voice was switched to looping while it played starts again
        if (_loop && _alias is { } ended)
        {
            PlaySound(ended);
            return;
        }

        IsPlaying = false;
    }

    public void Dispose()
    {
        Stop();
        Release();
    }

    private void ApplyVolumeAndPitch()
    {
        if (_alias is { } alias)
        {
            SetSoundVolume(alias, _volume);
            SetSoundPitch(alias, _pitch);
        }

        if (_stream is { } stream)
        {
            SetMusicVolume(stream, _volume);
            SetMusicPitch(stream, _pitch);
        }
    }

    private void Release()
    {
        if (_alias is { } alias)
        {
            UnloadSoundAlias(alias);
            _alias = null;
        }

        if (_stream is { } stream)
        {
            UnloadMusicStream(stream);
            _stream = null;
        }
    }
}
