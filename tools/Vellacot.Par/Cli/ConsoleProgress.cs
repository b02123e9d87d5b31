using System.Diagnostics;

namespace Vellacot.Par.Cli;

/// <summary>
/// A progress bar on the error stream, redrawn at most ten times a second, so the report on the output stream
/// stays clean. When the error stream goes to a file or a pipe, a plain line is written every ten seconds
/// instead of a redrawn bar, so a log holds a few lines rather than hundreds of overwritten ones.
/// </summary>
public sealed class ConsoleProgress : IProgress<double>, IDisposable
{
    private const int Width = 40;
    private readonly string _label;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly object _gate = new();
    private readonly bool _redirected = Console.IsErrorRedirected;
    private long _lastDrawMs;
    private bool _drawn;

    /// <summary>A bar for the work named <paramref name="label"/>.</summary>
    public ConsoleProgress(string label) => _label = label;

    public void Report(double value)
    {
        lock (_gate)
        {
            var now = _clock.ElapsedMilliseconds;
            if (value < 1 && (now - _lastDrawMs < (_redirected ? 10_000 : 100)))
            {
                return;
            }

            _lastDrawMs = now;
            var done = (int)Math.Round(Math.Clamp(value, 0, 1) * Width);
            var line = $"{_label} [{new string('#', done)}{new string('.', Width - done)}] {value * 100,5:0.0} %  {_clock.Elapsed.TotalSeconds,6:0.0} s";
            if (_redirected)
            {
                Console.Error.WriteLine(line);
                return;
            }

            Console.Error.Write("\r" + line);
            _drawn = true;
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_drawn)
            {
                Console.Error.WriteLine();
            }
        }
    }
}
