namespace Vellacot.Game.Content.Audio;

/// <summary>
/// Sums rendered sounds at given start times. A one-shot buffer grows to fit what is added; a loop buffer
/// has a fixed length and wraps what runs past its end round to the start, so a loop's tails ring on
/// into its beginning and the seam cannot be heard.
/// </summary>
public sealed class MixBuffer
{
    private float[] _data;
    private int _length;

    private MixBuffer(int length, bool wraps)
    {
        _data = new float[Math.Max(length, 1)];
        _length = length;
        Wraps = wraps;
    }

    public bool Wraps { get; }

    public int Length => _length;

    public static MixBuffer OneShot() => new(0, wraps: false);

    public static MixBuffer Loop(double seconds) => new(Synth.SamplesFor(seconds), wraps: true);

    public static MixBuffer LoopOfSamples(int samples) => new(samples, wraps: true);

    public MixBuffer Add(float[] sound, double atSeconds, double gain = 1) =>
        AddAt(sound, Synth.SamplesFor(atSeconds), gain);

    public MixBuffer Add(Tone tone, double atSeconds = 0) => Add(Synth.Render(tone), atSeconds);

    public MixBuffer AddAt(float[] sound, int offset, double gain = 1)
    {
        if (Wraps)
        {
            for (var i = 0; i < sound.Length; i++)
            {
                var index = (offset + i) % _length;
                _data[index] += (float)(sound[i] * gain);
            }

            return this;
        }

        var end = offset + sound.Length;
        if (end > _data.Length)
        {
            Array.Resize(ref _data, Math.Max(end, _data.Length * 2));
        }

        _length = Math.Max(_length, end);
        for (var i = 0; i < sound.Length; i++)
        {
            _data[offset + i] += (float)(sound[i] * gain);
        }

        return this;
    }

    public float[] ToArray() => _data.AsSpan(0, _length).ToArray();
}
