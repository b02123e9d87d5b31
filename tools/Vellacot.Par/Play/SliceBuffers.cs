namespace Vellacot.Par.Play;

/// <summary>
/// Buffers of one slice's size, handed out and taken back through a computation, so a sweep over reel 1's stops
/// reuses the same few arrays instead of leaving a slice's worth of garbage on the large-object heap at every
/// step; let go with the object when the computation ends.
/// </summary>
internal sealed class SliceBuffers(int size)
{
    private readonly Stack<float[]> _floats = new();
    private readonly Stack<byte[]> _bytes = new();
    private readonly Stack<ResultSlice> _results = new();

    /// <summary>The length of every buffer.</summary>
    public int Size { get; } = size;

    /// <summary>A float buffer; its contents are whatever it last held.</summary>
    public float[] Floats() => _floats.TryPop(out var a) ? a : new float[Size];

    /// <summary>A byte buffer; its contents are whatever it last held.</summary>
    public byte[] Bytes() => _bytes.TryPop(out var a) ? a : new byte[Size];

    /// <summary>A result slice with or without line 1 apart; its contents are whatever it last held.</summary>
    public ResultSlice Results(bool vl) => _results.TryPop(out var r) && (r.Line1 is not null) == vl ? r : new ResultSlice(Size, vl);

    public void Return(float[] a) => _floats.Push(a);

    public void Return(byte[] a) => _bytes.Push(a);

    public void Return(ResultSlice r) => _results.Push(r);
}
