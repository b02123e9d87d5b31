using System.Numerics;

namespace Vellacot.Engine.Input;

/// <summary>Keys the game and hosts use.</summary>
public enum Key
{
    None = 0,
    Space, Enter, Escape, Tab, Backspace,
    LeftShift, RightShift, LeftControl, RightControl,
    Up, Down, Left, Right, PageUp, PageDown,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

/// <summary>One pointer (a mouse or a touch) as read this frame, in window pixels.</summary>
public readonly record struct PointerState(bool Down, Vector2 Position);

/// <summary>Input as sampled by the host at the start of each frame.</summary>
public interface IInput
{
    /// <summary>Number of pointer slots (at least 1; the mouse is pointer 0 on the desktop).</summary>
    int PointerCount { get; }

    PointerState GetPointer(int index);

    /// <summary>Wheel movement this frame (positive away from the user).</summary>
    float WheelDelta { get; }

    bool IsKeyDown(Key key);

    /// <summary>True only in the frame the key went down.</summary>
    bool IsKeyPressed(Key key);

    /// <summary>Characters typed this frame (for name entry).</summary>
    string TypedText { get; }
}
