using Vellacot.Engine.Core;
using Vellacot.Engine.Diagnostics;

namespace Vellacot.Engine.Routines;

/// <summary>
/// Calls scheduled for a moment of game time, by owner and name (the engine's <c>Invoke</c>). Due
/// calls run in <see cref="Step"/>, once a frame, in the order they fall due; a call scheduled in a
/// frame runs in a later frame at the earliest. A repeating call is rescheduled after each run.
/// </summary>
public sealed class DelayedCalls
{
    private readonly GameClock _clock;
    private readonly Func<object, bool> _ownerAlive;
    private readonly List<Entry> _entries = [];
    private readonly List<Entry> _due = [];
    private long _sequence;

    public DelayedCalls(GameClock clock, Func<object, bool>? ownerAlive = null)
    {
        _clock = clock;
        _ownerAlive = ownerAlive ?? (_ => true);
    }

    public void Schedule(object owner, string name, Action call, float delay, float repeatRate = -1f)
    {
        _entries.Add(new Entry(owner, name, call)
        {
            Due = _clock.timeAsDouble + Math.Max(0f, delay),
            Repeat = repeatRate,
            Frame = _clock.frameCount,
            Sequence = _sequence++,
        });
    }

    /// <summary>Cancels the owner's calls of that name, or all of its calls when the name is null.</summary>
    public void Cancel(object owner, string? name = null)
    {
        foreach (var e in _entries)
        {
            if (ReferenceEquals(e.Owner, owner) && (name is null || e.Name == name))
            {
                e.Cancelled = true;
            }
        }

        _entries.RemoveAll(e => e.Cancelled);
    }

    public bool IsPending(object owner, string? name = null)
    {
        foreach (var e in _entries)
        {
            if (!e.Cancelled && ReferenceEquals(e.Owner, owner) && (name is null || e.Name == name))
            {
                return true;
            }
        }

        return false;
    }

    public void Step()
    {
        var now = _clock.timeAsDouble;
        _due.Clear();
        foreach (var e in _entries)
        {
            if (!e.Cancelled && e.Due <= now && e.Frame != _clock.frameCount)
            {
                _due.Add(e);
            }
        }

        _due.Sort((a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence));
        foreach (var e in _due)
        {
            if (e.Cancelled)
            {
                continue;
            }

            if (!_ownerAlive(e.Owner))
            {
                e.Cancelled = true;
                continue;
            }

            if (e.Repeat > 0f)
            {
                e.Due += e.Repeat;
                if (e.Due <= now)
                {
                    e.Due = now + e.Repeat;
                }
            }
            else
            {
                e.Cancelled = true;
            }

            try
            {
                e.Call();
            }
            catch (Exception ex)
            {
                Debug.LogError($"Delayed call {e.Name} of {e.Owner} failed: {ex}");
            }
        }

        _entries.RemoveAll(e => e.Cancelled);
    }

    private sealed class Entry(object owner, string name, Action call)
    {
        public object Owner { get; } = owner;
        public string Name { get; } = name;
        public Action Call { get; } = call;
        public double Due { get; set; }
        public float Repeat { get; init; }
        public int Frame { get; init; }
        public long Sequence { get; init; }
        public bool Cancelled { get; set; }
    }
}
