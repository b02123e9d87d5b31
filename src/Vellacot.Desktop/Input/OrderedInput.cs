using System.Numerics;

namespace Vellacot.Desktop.Input;

/// <summary>
/// Keys and buttons as the frames see them. The host reports each change of a key or button in the order it
/// happened, several perhaps between two frames. A frame takes the changes in that order until one would
/// change a key or button already changed in this frame; that one and all after it wait for the next frame.
/// So a press and release that both fell between two frames is one frame down and the next up, two quick
/// taps are two presses, a held key stays down, and presses keep their order across keys. Each change
/// carries where the pointer was when it happened.
/// </summary>
internal sealed class OrderedInput
{
    /// <summary>Changes kept waiting at most; past this (a stalled loop under a hammering hand) more are dropped.</summary>
    public const int MaxPending = 256;

    private readonly Queue<(int Slot, bool Down, Vector2 At)> _pending = new();
    private readonly bool[] _reported;
    private readonly bool[] _down;
    private readonly bool[] _wentDown;
    private readonly bool[] _changed;
    private readonly Vector2[] _at;

    /// <summary>Input with <paramref name="slots"/> keys and buttons, numbered from 0, all up.</summary>
    public OrderedInput(int slots)
    {
        _reported = new bool[slots];
        _down = new bool[slots];
        _wentDown = new bool[slots];
        _changed = new bool[slots];
        _at = new Vector2[slots];
    }

    /// <summary>Held in this frame.</summary>
    public bool Down(int slot) => _down[slot];

    /// <summary>Went down in this frame.</summary>
    public bool WentDown(int slot) => _wentDown[slot];

    /// <summary>Changed in this frame; <see cref="At"/> then tells where the pointer was at the change.</summary>
    public bool Changed(int slot) => _changed[slot];

    public Vector2 At(int slot) => _at[slot];

    /// <summary><paramref name="slot"/> is now down or up; a report of the level reported last changes nothing.</summary>
    public void Report(int slot, bool down, Vector2 at = default)
    {
        if (down == _reported[slot] || _pending.Count >= MaxPending)
        {
            return;
        }

        _pending.Enqueue((slot, down, at));
        _reported[slot] = down;
    }

    /// <summary>A press known to have happened whatever the level now (a queued key press): a release first if the level was down.</summary>
    public void ReportPress(int slot, Vector2 at = default)
    {
        Report(slot, false, at);
        Report(slot, true, at);
    }

    /// <summary>Presses <paramref name="slot"/> in the current frame, as if the press had come before it (a scripted key); it is released in the next.</summary>
    public void PressNow(int slot)
    {
        if (_pending.Count > 0 || _down[slot])
        {
            ReportPress(slot);
        }
        else
        {
            (_down[slot], _wentDown[slot], _changed[slot], _reported[slot]) = (true, true, true, true);
        }

        Report(slot, false);
    }

    /// <summary>Moves to the next frame, taking the changes that may come in it.</summary>
    public void NextFrame()
    {
        Array.Clear(_wentDown);
        Array.Clear(_changed);
        while (_pending.TryPeek(out var change) && !_changed[change.Slot])
        {
            _pending.Dequeue();
            _changed[change.Slot] = true;
            _down[change.Slot] = change.Down;
            _wentDown[change.Slot] = change.Down;
            _at[change.Slot] = change.At;
        }
    }
}
