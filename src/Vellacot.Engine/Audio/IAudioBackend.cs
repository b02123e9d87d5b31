namespace Vellacot.Engine.Audio;

/// <summary>A clip loaded into the audio backend.</summary>
public interface IAudioClip
{
    string Name { get; }

    /// <summary>Length in seconds.</summary>
    float Length { get; }
}

/// <summary>One playing channel: a clip with volume, pitch and loop.</summary>
public interface IAudioVoice
{
    IAudioClip? Clip { get; set; }

    /// <summary>0..1.</summary>
    float Volume { get; set; }

    /// <summary>Playback rate; 1 is the clip's own pitch.</summary>
    float Pitch { get; set; }

    bool Loop { get; set; }
    bool IsPlaying { get; }

    void Play();
    void Stop();
}

/// <summary>The sound device. A backend without a device plays silence but keeps every call valid.</summary>
public interface IAudioBackend
{
    /// <summary>False when there is no sound device; everything still works, silently.</summary>
    bool IsAvailable { get; }

    /// <summary>Master listener volume, 0..1.</summary>
    float MasterVolume { get; set; }

    IAudioClip LoadClip(PcmClip pcm);

    /// <summary>
    /// A clip whose samples are still being made (a long loop): it has its name and length at once and
    /// sounds once <paramref name="samples"/> completes. A voice asked to play it before then starts it as
    /// soon as the samples are in; one that failed stays silent (logged).
    /// </summary>
    IAudioClip LoadClip(string name, float length, Task<PcmClip> samples);

    IAudioVoice CreateVoice();

    /// <summary>Called once a frame (streams, looping and the end of one-shot voices).</summary>
    void Update(float deltaTime);
}
