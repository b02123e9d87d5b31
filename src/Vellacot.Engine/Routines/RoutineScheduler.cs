using System.Collections;
using Vellacot.Engine.Core;
using Vellacot.Engine.Diagnostics;

namespace Vellacot.Engine.Routines;

/// <summary>
/// Runs resumable routines against a <see cref="GameClock"/>. A routine runs at once up to its first
/// yield; afterwards <see cref="Step"/> (once a frame, after the updates) resumes every routine whose
/// wait is over. A routine started in a frame is first resumed in the next frame, so <c>yield return
/// null</c> always means one frame. A nested enumerator runs to its end and its parent goes on in the
/// same step. A routine whose owner is gone (see the constructor) ends without being resumed; one that
/// throws is logged and ends.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly GameClock _clock;
    private readonly Func<object?, bool> _ownerAlive;
    private readonly List<Coroutine> _routines = [];
    private readonly List<Coroutine> _snapshot = [];

    /// <param name="clock">The clock whose game time the waits are measured in.</param>
    /// <param name="ownerAlive">Whether a routine's owner still lets it run (null owners always do).</param>
    public RoutineScheduler(GameClock clock, Func<object?, bool>? ownerAlive = null)
    {
        _clock = clock;
        _ownerAlive = ownerAlive ?? (_ => true);
    }

    /// <summary>Routines not yet finished.</summary>
    public int Count => _routines.Count;

    /// <summary>Starts <paramref name="routine"/>, running it at once up to its first yield.</summary>
    public Coroutine Start(IEnumerator routine, object? owner = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var c = new Coroutine(routine, owner) { StartedFrame = _clock.frameCount };
        if (Advance(c))
        {
            _routines.Add(c);
        }

        return c;
    }

    public void Stop(Coroutine? routine) => routine?.Finish();

    /// <summary>Stops the routine that was started with this enumerator.</summary>
    public void Stop(IEnumerator routine)
    {
        foreach (var c in _routines)
        {
            if (ReferenceEquals(c.Root, routine))
            {
                c.Finish();
            }
        }
    }

    public void StopAll(object owner)
    {
        foreach (var c in _routines)
        {
            if (ReferenceEquals(c.Owner, owner))
            {
                c.Finish();
            }
        }
    }

    /// <summary>True while <paramref name="owner"/> has a routine that has not finished.</summary>
    public bool HasRoutines(object owner)
    {
        foreach (var c in _routines)
        {
            if (!c.IsDone && ReferenceEquals(c.Owner, owner))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Resumes every routine whose wait is over; called once a frame.</summary>
    public void Step()
    {
        _snapshot.Clear();
        _snapshot.AddRange(_routines);
        foreach (var c in _snapshot)
        {
            if (c.IsDone || c.StartedFrame == _clock.frameCount)
            {
                continue;
            }

            if (!_ownerAlive(c.Owner))
            {
                c.Finish();
                continue;
            }

            bool ready;
            try
            {
                ready = IsReady(c);
            }
            catch (Exception e)
            {
                Debug.LogError($"Routine {Describe(c)} failed in its wait condition: {e}");
                c.Finish();
                continue;
            }

            if (ready)
            {
                Advance(c);
            }
        }

        _routines.RemoveAll(c => c.IsDone);
    }

    private bool IsReady(Coroutine c) => c.Waiting switch
    {
        null => true,
        WaitForSeconds => _clock.timeAsDouble >= c.WaitUntilTime,
        WaitForSecondsRealtime => _clock.unscaledTime >= c.WaitUntilTime,
        WaitUntil w => w.Condition(),
        WaitWhile w => !w.Condition(),
        Coroutine other => other.IsDone,
        CustomYieldInstruction custom => !custom.keepWaiting,
        _ => true,
    };

    // Runs the routine up to its next wait; false when it has ended.
    private bool Advance(Coroutine c)
    {
        var stack = c.Stack;
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Debug.LogError($"Routine {Describe(c)} failed: {e}");
                c.Finish();
                return false;
            }

            if (!moved)
            {
                stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                case WaitForSeconds w:
                    c.WaitUntilTime = _clock.timeAsDouble + w.Seconds;
                    c.Waiting = w;
                    return true;
                case WaitForSecondsRealtime w:
                    c.WaitUntilTime = _clock.unscaledTime + w.Seconds;
                    c.Waiting = w;
                    return true;
                case YieldInstruction y:
                    c.Waiting = y;
                    return true;
                default:
                    c.Waiting = null;
                    return true;
            }
        }

        c.Finish();
        return false;
    }

    private static string Describe(Coroutine c) => c.Owner is null ? c.Root.GetType().Name : $"{c.Root.GetType().Name} of {c.Owner}";
}
