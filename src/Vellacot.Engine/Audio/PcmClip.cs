namespace Vellacot.Engine.Audio;

/// <summary>A mono 16-bit PCM sound held in memory; synthesised content is made of these.</summary>
public sealed class PcmClip
{
    public PcmClip(string name, int sampleRate, short[] samples)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        SampleRate = sampleRate;
        Samples = samples;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public short[] Samples { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)Samples.Length / SampleRate;
}
