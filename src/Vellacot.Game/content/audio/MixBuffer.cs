using System.Buffers;

namespace Vellacot.Game.Content.Audio;

/// <summary>
/// Sums rendered sounds at given start times, in mono or in stereo. A one-shot buffer grows to fit what is
/// added; a loop buffer has a fixed length and wraps what runs past its end round to the start, so a
/// loop's tails ring on into its beginning and the seam cannot be heard. In stereo a mono sound is placed
/// by a pan (−1 left, 0 centre, +1 right) at constant power; a stereo one keeps its sides. A one-shot's
/// buffers come from <see cref="SoundBuffers"/>: taking the mix (<see cref="ToSound"/>, <see cref="ToArray"/>) ends it.
/// </summary>
public sealed class MixBuffer
{
    private const int FirstCapacity = 8192;

    private readonly ArrayPool<float>? _pool;
    private float[] _left;
    private float[]? _right;
    private int _length;

    private MixBuffer(int length, bool wraps, bool stereo)
    {
        if (wraps)
        {
            // a loop is one buffer the length of a tune, made once: a pool would only keep it for the next
            _left = new float[Math.Max(length, 1)];
            _right = stereo ? new float[Math.Max(length, 1)] : null;
        }
        else
        {
            (_left, _pool) = SoundBuffers.Rent(FirstCapacity);
            _right = stereo ? SoundBuffers.Rent(FirstCapacity).Buffer : null;
        }

        _length = length;
        Wraps = wraps;
    }

    public bool Wraps { get; }

    public bool IsStereo => _right is not null;

    public int Length => _length;

    public static MixBuffer OneShot(bool stereo = false) => new(0, wraps: false, stereo);

    public static MixBuffer Loop(double seconds, bool stereo = false) => new(Synth.SamplesFor(seconds), wraps: true, stereo);

    public MixBuffer Add(float[] sound, double atSeconds, double gain = 1, double pan = 0) =>
        AddAt(sound, Synth.SamplesFor(atSeconds), gain, pan);

    public MixBuffer Add(Sound sound, double atSeconds, double gain = 1, double pan = 0)
    {
        var offset = Synth.SamplesFor(atSeconds);
        if (sound.Right is null)
        {
            return AddAt(sound.Channel(0), offset, gain, pan);
        }

        if (_right is null)
        {
            // folded down to one channel: the sides summed at half each, which keeps a centred sound's level
            AddChannel(0, sound.Channel(0), offset, gain * 0.5);
            AddChannel(0, sound.Channel(1), offset, gain * 0.5);
            return this;
        }

        // a stereo sound keeps its image; the pan only leans it
        var (l, r) = Balance(pan);
        AddChannel(0, sound.Channel(0), offset, gain * l);
        AddChannel(1, sound.Channel(1), offset, gain * r);
        return this;
    }

    /// <summary>Renders a tone into a scratch buffer and adds it.</summary>
    public MixBuffer Add(Tone tone, double atSeconds = 0, double gain = 1, double pan = 0)
    {
        var note = Synth.RenderPooled(tone);
        AddAt(note.Channel(0), Synth.SamplesFor(atSeconds), gain, pan);
        note.Release();
        return this;
    }

    public MixBuffer AddAt(ReadOnlySpan<float> sound, int offset, double gain = 1, double pan = 0)
    {
        if (_right is null)
        {
            AddChannel(0, sound, offset, gain);
            return this;
        }

        var (l, r) = Pan(pan);
        AddChannel(0, sound, offset, gain * l);
        AddChannel(1, sound, offset, gain * r);
        return this;
    }

    /// <summary>
    /// The mix, in its scratch buffers: whoever takes it gives them back (<see cref="Sound.Release"/>). The mix is
    /// done with then.
    /// </summary>
    public Sound ToSound() => new(_left, _right, _length, _pool);

    /// <summary>The mono mix in a buffer of its own; the scratch goes back and the mix is done with.</summary>
    public float[] ToArray()
    {
        if (_right is not null)
        {
            throw new InvalidOperationException("A stereo mix has two channels; take it with ToSound");
        }

        var mix = _left.AsSpan(0, _length).ToArray();
        _pool?.Return(_left);
        return mix;
    }

    /// <summary>Constant-power gains of a mono sound placed at <paramref name="pan"/>: 0.707 each at the centre.</summary>
    public static (double Left, double Right) Pan(double pan)
    {
        var angle = (Math.Clamp(pan, -1, 1) + 1) * Math.PI / 4;
        return (Math.Cos(angle), Math.Sin(angle));
    }

    /// <summary>The gains that lean a stereo sound: the far side turned down, the near one left alone.</summary>
    private static (double Left, double Right) Balance(double pan)
    {
        var p = Math.Clamp(pan, -1, 1);
        return (p > 0 ? 1 - p : 1, p < 0 ? 1 + p : 1);
    }

    private void AddChannel(int channel, ReadOnlySpan<float> sound, int offset, double gain)
    {
        var g = (float)gain;
        if (Wraps)
        {
            var data = channel == 0 ? _left : _right!;
            for (var i = 0; i < sound.Length; i++)
            {
                data[(offset + i) % _length] += sound[i] * g;
            }

            return;
        }

        var end = offset + sound.Length;
        if (end > _left.Length || (_right is not null && end > _right.Length))
        {
            // both channels grow together, so both always hold the length (a pool may hand out a larger buffer)
            var capacity = Math.Max(end, _left.Length * 2);
            if (end > _left.Length)
            {
                _left = Grown(_left, capacity);
            }

            if (_right is not null && end > _right.Length)
            {
                _right = Grown(_right, capacity);
            }
        }

        _length = Math.Max(_length, end);
        var target = (channel == 0 ? _left : _right!).AsSpan(offset, sound.Length);
        for (var i = 0; i < sound.Length; i++)
        {
            target[i] += sound[i] * g;
        }
    }

    private float[] Grown(float[] data, int capacity)
    {
        var (grown, _) = SoundBuffers.Rent(capacity);
        data.AsSpan(0, _length).CopyTo(grown);
        _pool!.Return(data);
        return grown;
    }
}
