using System.Diagnostics;

namespace Vellacot.Par.Cli;

/// <summary>A progress bar on the error stream, redrawn at most ten times a second, so the report on the output stream stays clean.</summary>
public sealed class ConsoleProgress : IProgress<double>, IDisposable
{
    private const int Width = 40;
    private readonly string _label;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly object _gate = new();
    private long _lastDrawMs = -1000;
    private bool _drawn;

    /// <summary>A bar for the work named <paramref name="label"/>.</summary>
    public ConsoleProgress(string label) => _label = label;

    public void Report(double value)
    {
        lock (_gate)
        {
            var now = _clock.ElapsedMilliseconds;
            if (value < 1 && now - _lastDrawMs < 100)
            {
                return;
            }

            _lastDrawMs = now;
            var done = (int)Math.Round(Math.Clamp(value, 0, 1) * Width);
            var line = $"\r{_label} [{new string('#', done)}{new string('.', Width - done)}] {value * 100,5:0.0} %  {_clock.Elapsed.TotalSeconds,6:0.0} s";
            Console.Error.Write(line);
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
