using System.Buffers;

namespace Vellacot.Game.Content.Art;

/// <summary>
/// The large scratch buffers of picture making (coverage sums, blur passes): rented and returned by each drawing,
/// so drawing many pictures reuses a few buffers instead of leaving large garbage that fragments the heap. The
/// pool is the making's own and is let go once the start-up making is over (<see cref="LetGo"/>): the runtime's
/// shared pool would keep a set of large buffers per core for the life of the process.
/// </summary>
public static class ArtBuffers
{
    private static ArrayPool<float> _floats = NewPool();

    /// <summary>The pool to rent from now; return a buffer to the pool it was rented from.</summary>
    public static ArrayPool<float> Floats => Volatile.Read(ref _floats);

    /// <summary>Drops the pooled buffers (drawings still holding one return it to the old pool, which then goes too).</summary>
    public static void LetGo() => Volatile.Write(ref _floats, NewPool());

    private static ArrayPool<float> NewPool() => ArrayPool<float>.Create(maxArrayLength: 1 << 22, maxArraysPerBucket: Environment.ProcessorCount);
}
