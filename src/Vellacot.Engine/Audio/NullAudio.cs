namespace Vellacot.Engine.Audio;

/// <summary>
/// An audio backend without a device: nothing is heard, but voices keep their clip, volume, pitch and
/// loop, and a one-shot voice stops after its clip's length (divided by the pitch) of the frame time
/// the engine reports, so tests can observe what plays.
/// </summary>
public sealed class NullAudio : IAudioBackend
{
    private readonly List<NullVoice> _voices = [];

    public bool IsAvailable => false;

    public float MasterVolume { get; set; } = 1f;

    public IReadOnlyList<IAudioVoice> Voices => _voices;

    /// <summary>Number of Play calls on all voices (with a clip).</summary>
    public int PlayCount { get; private set; }

    public IAudioClip LoadClip(PcmClip pcm) => new NullClip(pcm.Name, pcm.Length);

    public IAudioClip LoadClip(string name, float length, Task<PcmClip> samples) => new NullClip(name, length);

    /// <summary>A clip of the given length without samples (tests).</summary>
    public static IAudioClip CreateClip(string name, float length) => new NullClip(name, length);

    public IAudioVoice CreateVoice()
    {
        var v = new NullVoice(this);
        _voices.Add(v);
        return v;
    }

    public void Update(float deltaTime)
    {
        foreach (var v in _voices)
        {
            v.Advance(deltaTime);
        }
    }

    private sealed record NullClip(string Name, float Length) : IAudioClip;

    private sealed class NullVoice(NullAudio owner) : IAudioVoice
    {
        private float _position;

        public IAudioClip? Clip { get; set; }
        public float Volume { get; set; } = 1f;
        public float Pitch { get; set; } = 1f;
        public bool Loop { get; set; }
        public bool IsPlaying { get; private set; }

        public void Play()
        {
            _position = 0f;
            IsPlaying = Clip is not null;
            if (IsPlaying)
            {
                owner.PlayCount++;
            }
        }

        public void Stop() => IsPlaying = false;

        public void Advance(float dt)
        {
            if (!IsPlaying || Clip is null)
            {
                return;
            }

            _position += dt * Math.Max(0.01f, Pitch);
            if (_position >= Clip.Length)
            {
                if (Loop && Clip.Length > 0f)
                {
                    _position %= Clip.Length;
                }
                else
                {
                    IsPlaying = false;
                }
            }
        }
    }
}
