using System.Numerics;
using Vellacot.Engine.Core;

namespace Vellacot.Game.App;

/// <summary>
/// The shared pointer state, refreshed once a frame by the frame service: up to two pointers, each with its
/// position, whether it is held, and whether it went down or up in this frame. The engine reports window
/// pixels from the top-left; <see cref="cursor"/> counts from the bottom-left, y up.
/// </summary>
public static partial class Gen
{
    /// <summary>Pointers 0 and 1 in pixels, origin at the bottom-left, y up; kept after a lift.</summary>
    public static Vector2[] cursor
    {
        get => OwnPointers.cursor;
        set => OwnPointers.cursor = value;
    }

    /// <summary>The same positions from the top-left, y down: (x, screen height − y).</summary>
    public static Vector2[] cursorInv
    {
        get => OwnPointers.cursorInv;
        set => OwnPointers.cursorInv = value;
    }

    /// <summary>Bit 0: pointer 0 is held; bit 1: pointer 1 is held.</summary>
    public static int down
    {
        get => OwnPointers.down;
        set => OwnPointers.down = value;
    }

    /// <summary>The pointer touched down in this frame.</summary>
    public static bool[] presseddown
    {
        get => OwnPointers.presseddown;
        set => OwnPointers.presseddown = value;
    }

    /// <summary>The pointer was lifted in this frame.</summary>
    public static bool[] pressedup
    {
        get => OwnPointers.pressedup;
        set => OwnPointers.pressedup = value;
    }

    /// <summary>
    /// Reads this frame's touches into the pointer state and returns <see cref="down"/>. A third pointer is
    /// ignored. While an overlay takes the pointer (a full-screen advert) the game sees no touches, as a
    /// game behind another application's screen would: held pointers drop without a release.
    /// </summary>
    public static int cursor_getpressed()
    {
        var engine = GameEngine.Current;
        IReadOnlyList<Touch> touches = engine.InputBlocked ? [] : engine.Pointers.Touches;
        var height = ScreenHeight;
        var p = OwnPointers;
        for (var j = 0; j < 2; j++)
        {
            p.presseddown[j] = false;
            p.pressedup[j] = false;
        }

        for (var j = 0; j < 2; j++)
        {
            var bit = 1 << j;
            if (touches.Count <= j)
            {
                p.down &= ~bit;
                continue;
            }

            var touch = touches[j];
            p.cursor[j] = new Vector2(touch.position.X, height - touch.position.Y);
            p.cursorInv[j] = new Vector2(p.cursor[j].X, height - p.cursor[j].Y);
            p.down |= bit;
            if (touch.phase == TouchPhase.Began)
            {
                p.presseddown[j] = true;
            }
            else if (touch.phase == TouchPhase.Ended)
            {
                p.pressedup[j] = true;
                p.down &= ~bit;
            }
        }

        return p.down;
    }

    private static PointerState OwnPointers => PerEngine.Current<PointerState>();

    /// <summary>One engine's pointer state.</summary>
    private sealed class PointerState
    {
        public Vector2[] cursor = new Vector2[2];
        public Vector2[] cursorInv = new Vector2[2];
        public int down;
        public bool[] presseddown = new bool[2];
        public bool[] pressedup = new bool[2];
    }
}
