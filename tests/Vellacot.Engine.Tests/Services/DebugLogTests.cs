/*
 * Checks that a log sink which throws cannot stop logging for the others. Two sinks are added to
 * the static Debug class, one failing and one in memory, while standard error is redirected to a
 * string so that the notice can be read.
 */
using Vellacot.Engine.Diagnostics;

namespace Vellacot.Engine.Tests.Services;

public sealed class DebugLogTests
{
    [Fact]
    public void A_sink_that_fails_is_dropped_with_one_line_on_standard_error_and_logging_goes_on()
    {
        var failing = new FailingSink();
        var good = new MemoryLogSink();
        var stderr = Console.Error;
        using var captured = new StringWriter();
        Console.SetError(captured);
        // The failing sink goes in ahead of the good one, so its exception comes before the good
        // sink's turn.
        Debug.AddSink(failing);
        Debug.AddSink(good);
        try
        {
            Debug.Log("one");
            Debug.LogError("two");
            Debug.Log("three");
        }
        finally
        {
            Debug.RemoveSink(failing);
            Debug.RemoveSink(good);
            Console.SetError(stderr);
        }

        Assert.True(failing.Calls >= 1);
        // The filter keeps this test's own messages, as a sink on the shared Debug class may also
        // receive lines logged elsewhere.
        Assert.Equal(["one", "two", "three"], good.Entries.Select(e => e.Message).Where(m => m is "one" or "two" or "three"));
        Assert.Contains("FailingSink failed (IOException: No space left on device); its lines are dropped", captured.ToString(), StringComparison.Ordinal);
    }

    private sealed class FailingSink : ILogSink
    {
        public int Calls { get; private set; }

        public void Write(LogLevel level, string message)
        {
            Calls++;
            throw new IOException("No space left on device");
        }
    }
}
