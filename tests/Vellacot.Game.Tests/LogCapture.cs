using Vellacot.Engine.Diagnostics;

namespace Vellacot.Game.Tests;

/// <summary>Collects the engine's log entries for the life of a test.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly MemoryLogSink _sink = new();

    public LogCapture() => Debug.AddSink(_sink);

    public IReadOnlyList<(LogLevel Level, string Message)> Entries => _sink.Entries;

    public IEnumerable<string> Messages => Entries.Select(e => e.Message);

    public void Clear() => _sink.Clear();

    public void Dispose() => Debug.RemoveSink(_sink);
}
