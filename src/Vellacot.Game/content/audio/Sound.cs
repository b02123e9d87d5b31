using System.Buffers;
using Vellacot.Engine.Audio;

namespace Vellacot.Game.Content.Audio;

/// <summary>
/// A rendered sound at full scale ±1: one channel, or a left and a right, each <see cref="Length"/> samples
/// (the buffers may be longer: a mix's come from <see cref="SoundBuffers"/> and go back with
/// <see cref="Release"/>). A mono buffer converts to it, so building blocks stay plain arrays.
/// </summary>
public readonly struct Sound
{
    private readonly ArrayPool<float>? _pool;

    public Sound(float[] left, float[]? right)
        : this(left, right, left.Length, null)
    {
    }

    internal Sound(float[] left, float[]? right, int length, ArrayPool<float>? pool)
    {
        if (length > left.Length || (right is not null && length > right.Length))
        {
            throw new ArgumentOutOfRangeException(nameof(length), "A sound is no longer than its buffers");
        }

        Left = left;
        Right = right;
        Length = length;
        _pool = pool;
    }

    public float[] Left { get; }

    public float[]? Right { get; }

    public bool IsStereo => Right is not null;

    /// <summary>The pool the buffers came from, none for buffers of their own.</summary>
    internal ArrayPool<float>? Pool => _pool;

    public int Channels => IsStereo ? 2 : 1;

    /// <summary>Samples per channel.</summary>
    public int Length { get; }

    public static implicit operator Sound(float[] mono) => new(mono, null);

    /// <summary>Channel <paramref name="channel"/> (0 left or mono, 1 right), its own length.</summary>
    public Span<float> Channel(int channel) =>
        (channel == 0 ? Left : Right ?? throw new ArgumentOutOfRangeException(nameof(channel), "A mono sound has one channel")).AsSpan(0, Length);

    /// <summary>Each channel in a buffer of its own, of the sound's length.</summary>
    public float[][] Split() => Right is null ? [Channel(0).ToArray()] : [Channel(0).ToArray(), Channel(1).ToArray()];

    /// <summary>Gives pooled buffers back; the sound is not to be used after.</summary>
    public void Release()
    {
        if (_pool is null)
        {
            return;
        }

        _pool.Return(Left);
        if (Right is not null)
        {
            _pool.Return(Right);
        }
    }

    /// <summary>A clip's samples back at full scale ±1, its channels apart.</summary>
    public static Sound Of(PcmClip clip)
    {
        var channels = clip.Channels;
        var left = new float[clip.Frames];
        var right = channels == 2 ? new float[clip.Frames] : null;
        for (var i = 0; i < left.Length; i++)
        {
            left[i] = clip.Samples[i * channels] / 32768f;
            if (right is not null)
            {
                right[i] = clip.Samples[(i * 2) + 1] / 32768f;
            }
        }

        return new Sound(left, right);
    }

    /// <summary>The sides summed at half each: what a mono speaker would play (a new buffer of the sound's length).</summary>
    public float[] Mid()
    {
        var mid = new float[Length];
        for (var i = 0; i < mid.Length; i++)
        {
            mid[i] = Right is { } right ? (Left[i] + right[i]) * 0.5f : Left[i];
        }

        return mid;
    }
}
