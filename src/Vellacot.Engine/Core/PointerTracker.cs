using System.Numerics;
using Vellacot.Engine.Input;

namespace Vellacot.Engine.Core;

/// <summary>How a touch changed since the last frame.</summary>
public enum TouchPhase
{
    /// <summary>The pointer went down in this frame.</summary>
    Began,

    /// <summary>Held and moved since the last frame.</summary>
    Moved,

    /// <summary>Held without moving.</summary>
    Stationary,

    /// <summary>Lifted in this frame (reported for this one frame).</summary>
    Ended,
}

/// <summary>One touch of this frame: pointer <see cref="fingerId"/> at a position in window pixels (top-left origin, y down).</summary>
public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase);

/// <summary>
/// Turns the host's pointer states into per-frame presses, releases and a touch list (pointers held or
/// lifted this frame, in pointer order).
/// </summary>
public sealed class PointerTracker
{
    private readonly List<Touch> _touches = [];
    private PointerState[] _previous = [];
    private PointerState[] _current = [];

    public IReadOnlyList<Touch> Touches => _touches;

    public int Count => _current.Length;

    /// <summary>Reads the input once at the start of a frame.</summary>
    public void Sample(IInput input)
    {
        var n = Math.Max(0, input.PointerCount);
        (_previous, _current) = (_current, _previous);
        if (_current.Length != n)
        {
            _current = new PointerState[n];
        }

        for (var i = 0; i < n; i++)
        {
            _current[i] = input.GetPointer(i);
        }

        _touches.Clear();
        for (var i = 0; i < n; i++)
        {
            var now = _current[i];
            var before = i < _previous.Length ? _previous[i] : default;
            if (now.Down)
            {
                var phase = !before.Down ? TouchPhase.Began : now.Position != before.Position ? TouchPhase.Moved : TouchPhase.Stationary;
                _touches.Add(new Touch(i, now.Position, before.Down ? now.Position - before.Position : Vector2.Zero, phase));
            }
            else if (before.Down)
            {
                _touches.Add(new Touch(i, now.Position, now.Position - before.Position, TouchPhase.Ended));
            }
        }
    }

    /// <summary>A pointer is held, was lifted, or moved since the last frame.</summary>
    public bool Active
    {
        get
        {
            if (_touches.Count > 0)
            {
                return true;
            }

            for (var i = 0; i < _current.Length && i < _previous.Length; i++)
            {
                if (_current[i].Position != _previous[i].Position)
                {
                    return true;
                }
            }

            return false;
        }
    }

    public PointerState Get(int index) => index >= 0 && index < _current.Length ? _current[index] : default;

    public bool IsDown(int index) => Get(index).Down;

    /// <summary>The pointer went down in this frame.</summary>
    public bool WentDown(int index) => Get(index).Down && !(index < _previous.Length && _previous[index].Down);

    /// <summary>The pointer was lifted in this frame.</summary>
    public bool WentUp(int index) => !Get(index).Down && index < _previous.Length && _previous[index].Down;

    public Vector2 Position(int index) => Get(index).Position;
}
