namespace Vellacot.Server.Throttling;

/// <summary>
/// Counts keys in fixed one-minute windows of the server's clock, approximately and in fixed memory
/// (<see cref="CountMinSketch"/>): a new minute starts every count again.
/// </summary>
public sealed class MinuteCounter(int width, TimeProvider time)
{
    private sealed class Window(long minute, int width)
    {
        public long Minute { get; } = minute;

        public CountMinSketch Counts { get; } = new(width);
    }

    private Window? _window;

    /// <summary>Counts one more of <paramref name="key"/> in this minute and gives its count so far.</summary>
    public int Add(ReadOnlySpan<byte> key) => Current().Counts.Add(key);

    public int Add(string key) => Current().Counts.Add(key);

    private Window Current()
    {
        var minute = time.GetUtcNow().ToUnixTimeSeconds() / 60;
        var window = Volatile.Read(ref _window);
        if (window?.Minute == minute)
            return window;
        var fresh = new Window(minute, width);
        var seen = Interlocked.CompareExchange(ref _window, fresh, window);
        return ReferenceEquals(seen, window) ? fresh : seen!;
    }
}
