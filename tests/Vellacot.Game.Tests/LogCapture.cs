using Vellacot.Engine.Diagnostics;

namespace Vellacot.Game.Tests;

/// <summary>
/// Collects the engine's log entries made on the creating thread for the life of a test, so that tests of
/// other classes running in parallel cannot add to them.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly ThreadSink _sink = new(Environment.CurrentManagedThreadId);

    public LogCapture() => Debug.AddSink(_sink);

    public IReadOnlyList<(LogLevel Level, string Message)> Entries => _sink.Inner.Entries;

    public IEnumerable<string> Messages => Entries.Select(e => e.Message);

    public void Clear() => _sink.Inner.Clear();

    public void Dispose() => Debug.RemoveSink(_sink);

    private sealed class ThreadSink(int threadId) : ILogSink
    {
        public MemoryLogSink Inner { get; } = new();

        public void Write(LogLevel level, string message)
        {
            if (Environment.CurrentManagedThreadId == threadId)
            {
                Inner.Write(level, message);
            }
        }
    }
}
