using System.Diagnostics;

namespace Vellacot.Desktop.Hosting;

/// <summary>
/// Holds the loop to the frame rate the game asked for. The host paces itself instead of letting raylib
/// wait inside the buffer swap, so the time a frame really costs can be measured apart from the wait.
/// </summary>
internal static class FramePacer
{
    private static readonly long SleepMargin = Stopwatch.Frequency / 500; // 2 ms: Sleep may overshoot by this

    /// <summary>Waits until <paramref name="frameStart"/> plus one frame of <paramref name="fps"/>; returns at once for 0 or less.</summary>
    public static void WaitForNextFrame(long frameStart, int fps)
    {
        if (fps <= 0)
        {
            return;
        }

        var due = frameStart + (Stopwatch.Frequency / fps);
        while (true)
        {
            var left = due - Stopwatch.GetTimestamp();
            if (left <= 0)
            {
                return;
            }

            if (left > SleepMargin)
            {
                Thread.Sleep(1);
            }
            else
            {
                Thread.SpinWait(64);
            }
        }
    }
}
