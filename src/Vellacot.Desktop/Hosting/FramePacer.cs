using System.Diagnostics;
using Vellacot.Engine.Core;

namespace Vellacot.Desktop.Hosting;

/// <summary>
/// Holds the loop to the frame rate the game asked for while the screen moves, and to a frame every
/// <see cref="RestPeriodMilliseconds"/> (about 20 a second) while it is still (see <see cref="MotionWatch"/>). The
/// host paces itself instead of letting raylib wait inside the buffer swap, so the time a frame really costs can be
/// measured apart from the wait.
/// <para>
/// Rest frames keep a rhythm of their own: a probe frame between two of them does not move the next one. The
/// period is a little over 50 ms, so that the lamps' rhythms (a change every 0.1 s or 0.2 s of game time, due at
/// the first frame at or after that moment) fall on every second or fourth rest frame with a few milliseconds to
/// spare, rather than on the edge where the error of a float clock would make some changes a frame late.
/// </para>
/// <para>
/// While resting the wait ends early when the window receives an event (a key, the pointer), never sooner than a
/// full-rate frame after the last one began, so a press at rest is answered as fast as one while moving; and it is
/// cut into slices no longer than a full-rate frame, between which the sound's streams are topped up.
/// </para>
/// </summary>
internal sealed class FramePacer(Action<double>? waitForEvents = null, Action? betweenFrames = null)
{
    /// <summary>The time from one rest frame to the next.</summary>
    public const int RestPeriodMilliseconds = 51;

    private static readonly long RestPeriod = Stopwatch.Frequency * RestPeriodMilliseconds / 1000;

    private static readonly long SleepMargin = Stopwatch.Frequency / 500; // 2 ms: Sleep may overshoot by this
    private static readonly long Slice = Stopwatch.Frequency / 60;

    private long? _restDue;

    /// <summary>Waits until the next frame is due after one that began at <paramref name="frameStart"/>; <paramref name="fps"/> 0 or less runs as fast as possible while moving.</summary>
    public void WaitForNextFrame(long frameStart, int fps, FramePace pace)
    {
        var full = fps > 0 ? frameStart + (Stopwatch.Frequency / fps) : frameStart;
        if (pace == FramePace.Full)
        {
            _restDue = null;
            WaitUntil(full);
            return;
        }

        var due = NextRestFrame(frameStart, fps);
        if (pace == FramePace.Probe)
        {
            WaitUntil(full);
            return;
        }

        WaitUntil(WokenByEvent(due) ? Math.Min(full, due) : due);
    }

    /// <summary>When the rest frame after this one is due: the rhythm goes on unless this frame came before it (a probe) or the rhythm fell behind.</summary>
    internal long NextRestFrame(long frameStart, int fps)
    {
        var period = fps > 0 ? Math.Max(RestPeriod, Stopwatch.Frequency / fps) : RestPeriod;
        if (_restDue is { } due && frameStart < due)
        {
            return due;
        }

        var next = _restDue is { } last && frameStart - last < period ? last + period : frameStart + period;
        _restDue = next;
        return next;
    }

    // Waits until shortly before due in slices no longer than a full-rate frame, topping up the sound between them;
    // true when a window event ended a slice early. A wait for events may end up to a millisecond before its timeout
    // (it counts whole milliseconds), so only an earlier end is taken for an event.
    private bool WokenByEvent(long due)
    {
        while (true)
        {
            var start = Stopwatch.GetTimestamp();
            var left = due - start - SleepMargin;
            if (left <= 0)
            {
                return false;
            }

            var slice = Math.Min(left, Slice);
            if (waitForEvents is null)
            {
                Thread.Sleep(TimeSpan.FromSeconds((double)slice / Stopwatch.Frequency));
            }
            else
            {
                waitForEvents((double)slice / Stopwatch.Frequency);
            }

            betweenFrames?.Invoke();
            if (waitForEvents is not null && Stopwatch.GetTimestamp() < start + slice - SleepMargin)
            {
                return true;
            }
        }
    }

    private static void WaitUntil(long due)
    {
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
