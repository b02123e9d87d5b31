using System.Diagnostics;

namespace Vellacot.Desktop.Hosting;

/// <summary>Frame times of the run: a rolling mean for the screen and totals for the log at quit.</summary>
internal sealed class FrameStats
{
    private const int Window = 60;

    // frame times in tenths of a millisecond (the last bucket holds all from 2 s), for the percentile at quit
    private const int Buckets = 20_000;
    private readonly int[] _histogram = new int[Buckets];
    private readonly double[] _recent = new double[Window];
    private int _next;
    private int _filled;

    public long Frames { get; private set; }

    /// <summary>Frames followed by a wait at the rest rate.</summary>
    public long RestFrames { get; private set; }
    public double TotalMilliseconds { get; private set; }
    public double SlowestMilliseconds { get; private set; }

    public double RecentMeanMilliseconds => _filled == 0 ? 0 : _recent.Take(_filled).Average();

    public void Add(double milliseconds, bool resting = false)
    {
        Frames++;
        RestFrames += resting ? 1 : 0;
        TotalMilliseconds += milliseconds;

        // the first frames load fonts and textures; they are not what a frame costs
        if (Frames > 3)
        {
            SlowestMilliseconds = Math.Max(SlowestMilliseconds, milliseconds);
            _histogram[Math.Clamp((int)(milliseconds * 10), 0, Buckets - 1)]++;
        }

        _recent[_next] = milliseconds;
        _next = (_next + 1) % Window;
        _filled = Math.Min(_filled + 1, Window);
    }

    public static double Milliseconds(long fromTimestamp) => Stopwatch.GetElapsedTime(fromTimestamp).TotalMilliseconds;

    public string Summary() => Frames == 0 ? "" : $"{RecentMeanMilliseconds:0.00} ms a frame";

    /// <summary>The time within which <paramref name="share"/> of the frames (after the first three) were done, to a tenth of a millisecond.</summary>
    public double Percentile(double share)
    {
        var counted = _histogram.Sum();
        var wanted = (long)Math.Ceiling(counted * share);
        long seen = 0;
        for (var i = 0; i < Buckets; i++)
        {
            seen += _histogram[i];
            if (seen >= wanted && seen > 0)
            {
                return (i + 1) / 10.0;
            }
        }

        return 0;
    }

    public string Report() => Frames == 0
        ? "No frames were drawn."
        : $"Drew {Frames} frames ({RestFrames} at rest): mean {TotalMilliseconds / Frames:0.00} ms a frame, 99 % within {Percentile(0.99):0.0} ms, slowest {SlowestMilliseconds:0.00} ms (after the first three).";
}
