namespace Vellacot.Engine.Audio;

/// <summary>
/// A 16-bit PCM sound held in memory, mono or stereo (the two channels interleaved, left first, as a WAVE
/// file holds them); synthesised content is made of these.
/// </summary>
public sealed class PcmClip
{
    public PcmClip(string name, int sampleRate, short[] samples, int channels = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(channels, 2);
        if (samples.Length % channels != 0)
        {
            throw new ArgumentException($"{samples.Length} samples do not make whole frames of {channels} channels", nameof(samples));
        }

        Name = name;
        SampleRate = sampleRate;
        Samples = samples;
        Channels = channels;
    }

    public string Name { get; }
    public int SampleRate { get; }

    /// <summary>The samples, interleaved when stereo.</summary>
    public short[] Samples { get; }

    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int Channels { get; }

    /// <summary>Samples per channel: one for each instant.</summary>
    public int Frames => Samples.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)Frames / SampleRate;
}
