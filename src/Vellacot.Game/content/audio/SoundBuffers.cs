using System.Buffers;

namespace Vellacot.Game.Content.Audio;

/// <summary>
/// The scratch buffers of sound making (a note before it is mixed, a mix before it is mastered): rented and
/// returned by each clip, so making a hundred clips reuses a few buffers on each core instead of leaving each
/// one's garbage behind. The pool is the making's own and is let go once the start-up making is over
/// (<see cref="LetGo"/>): the runtime's shared pool would keep its buffers for the life of the process.
/// </summary>
public static class SoundBuffers
{
    private static ArrayPool<float> _floats = NewPool();

    /// <summary>
    /// A buffer of at least <paramref name="length"/> samples, all of it zero (a pooled buffer may be longer than
    /// asked, and whoever holds it may grow into the rest), with the pool it came from (to return it to).
    /// </summary>
    public static (float[] Buffer, ArrayPool<float> Pool) Rent(int length)
    {
        var pool = Volatile.Read(ref _floats);
        var buffer = pool.Rent(Math.Max(length, 1));
        Array.Clear(buffer);
        return (buffer, pool);
    }

    /// <summary>Drops the pooled buffers (a clip still holding one returns it to the old pool, which then goes too).</summary>
    public static void LetGo() => Volatile.Write(ref _floats, NewPool());

    // a one-shot's channel is under 2^19 samples (12 s); the pool keeps a few of each size, enough for the cores
    // the making runs on, and no more: what it keeps is held until it is let go
    private static ArrayPool<float> NewPool() => ArrayPool<float>.Create(maxArrayLength: 1 << 19, maxArraysPerBucket: 4);
}
