using System.Buffers;

namespace Vellacot.Game.Content.Art;

/// <summary>
/// The float buffers of picture making: canvases' pixels, shapes' coverage masks, coverage sums and blur passes.
/// Inside a <see cref="Drawing"/> they are rented from the making's own pool and all go back when the drawing ends
/// (a mask or canvas disposed earlier goes back at once), so making many pictures reuses a few buffers instead of
/// leaving gigabytes of large garbage that fragments the heap; outside one they are plain arrays. The pool is let
/// go once the start-up making is over (<see cref="LetGo"/>): the runtime's shared pool would keep a set of large
/// buffers per core for the life of the process.
/// </summary>
public static class ArtBuffers
{
    [ThreadStatic]
    private static Scope? _current;

    private static FloatPool _floats = new();

    /// <summary>The pool to rent from now; return a buffer to the pool it was rented from.</summary>
    public static ArrayPool<float> Floats => Volatile.Read(ref _floats);

    /// <summary>
    /// How many pictures of one making are drawn side by side: each drawing holds a canvas of 16 bytes a pixel and
    /// its masks, and the pool ends up holding as many as ever were drawn at once, so more cores than this buy
    /// little time for much memory.
    /// </summary>
    public static ParallelOptions SideBySide { get; } = new() { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount, 1, 4) };

    private static ArrayPool<System.Numerics.Vector2> _points = NewPointPool();

    /// <summary>The pool of flattened shapes' points.</summary>
    internal static ArrayPool<System.Numerics.Vector2> Points => Volatile.Read(ref _points);

    /// <summary>Drops the pooled buffers (drawings still holding one return it to the old pool, which then goes too).</summary>
    public static void LetGo()
    {
        Volatile.Write(ref _floats, new FloatPool());
        Volatile.Write(ref _points, NewPointPool());
    }

    /// <summary>No drawing open on this thread, as in a new process (the process reset, between runs).</summary>
    internal static void EndDrawingsOnThisThread() => _current = null;

    private static ArrayPool<System.Numerics.Vector2> NewPointPool() =>
        ArrayPool<System.Numerics.Vector2>.Create(maxArrayLength: 1 << 20, maxArraysPerBucket: 4 * Environment.ProcessorCount);

    /// <summary>
    /// Opens a drawing on this thread: until it is disposed, canvases and masks made on this thread take their
    /// buffers from the pool, and at its end every buffer it lent goes back. Nothing drawn in it may be used after
    /// it: a drawing ends in pictures (bytes of their own), which is what it hands on.
    /// </summary>
    public static Scope Drawing() => _current = new Scope(_current, Floats);

    /// <summary>A zeroed buffer of at least <paramref name="length"/> floats and the drawing that lent it (null: a plain array).</summary>
    internal static (float[] Buffer, Scope? Lender) Rent(int length)
    {
        if (length == 0 || _current is not { } scope)
        {
            return (new float[length], null);
        }

        return (scope.Lend(length), scope);
    }

    /// <summary>One drawing's loans; ended by <see cref="Dispose"/> on the thread that opened it.</summary>
    public sealed class Scope : IDisposable
    {
        private readonly Scope? _outer;
        private readonly ArrayPool<float> _pool;
        private readonly List<float[]> _lent = [];
        private readonly Lock _gate = new();
        private bool _ended;

        internal Scope(Scope? outer, ArrayPool<float> pool)
        {
            _outer = outer;
            _pool = pool;
        }

        internal float[] Lend(int length)
        {
            var buffer = _pool.Rent(length);
            Array.Clear(buffer, 0, length);
            lock (_gate)
            {
                _lent.Add(buffer);
            }

            return buffer;
        }

        /// <summary>Takes a buffer back before the drawing ends; a buffer the drawing no longer holds is left alone.</summary>
        internal void TakeBack(float[] buffer)
        {
            lock (_gate)
            {
                if (_ended)
                {
                    return;
                }

                var at = _lent.LastIndexOf(buffer);
                if (at < 0)
                {
                    return;
                }

                _lent.RemoveAt(at);
            }

            _pool.Return(buffer);
        }

        public void Dispose()
        {
            lock (_gate)
            {
                if (_ended)
                {
                    return;
                }

                _ended = true;
                foreach (var buffer in _lent)
                {
                    _pool.Return(buffer);
                }

                _lent.Clear();
            }

            if (ReferenceEquals(_current, this))
            {
                _current = _outer;
            }
        }
    }
}

/// <summary>
/// Buffers kept by size and lent by best fit: a buffer is lent for any need it holds that is not much smaller, and a
/// need none fits is met with a buffer of exactly that size. The drawings' needs come in every size (a shape's box),
/// so rounding them up to powers of two, as the runtime's pools do, would leave a third of every buffer unused.
/// </summary>
internal sealed class FloatPool : ArrayPool<float>
{
    private readonly List<float[]> _free = [];
    private readonly Lock _gate = new();

    public override float[] Rent(int minimumLength)
    {
        lock (_gate)
        {
            var best = -1;
            for (var i = 0; i < _free.Count; i++)
            {
                var length = _free[i].Length;
                if (length >= minimumLength && length <= minimumLength * 2 && (best < 0 || length < _free[best].Length))
                {
                    best = i;
                }
            }

            if (best >= 0)
            {
                var buffer = _free[best];
                _free[best] = _free[^1];
                _free.RemoveAt(_free.Count - 1);
                return buffer;
            }
        }

        return new float[minimumLength];
    }

    public override void Return(float[] array, bool clearArray = false)
    {
        if (clearArray)
        {
            Array.Clear(array);
        }

        lock (_gate)
        {
            _free.Add(array);
        }
    }
}
