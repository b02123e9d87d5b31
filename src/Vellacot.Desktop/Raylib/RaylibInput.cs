using System.Numerics;
using System.Text;
using Vellacot.Desktop.Input;
using Vellacot.Engine.Diagnostics;
using Vellacot.Engine.Input;
using static Raylib_cs.Raylib;
using Ray = Raylib_cs;

namespace Vellacot.Desktop.Raylib;

/// <summary>
/// Keyboard and mouse read once at the start of each frame, so every reader in the frame sees the same
/// state, and nothing lost between frames: every press and release comes in order from the window's events
/// (see <see cref="GlfwEvents"/>), and one that was over before the frame began still shows as one frame
/// down and the next up (see <see cref="OrderedInput"/>). Where the events cannot be had, key presses come
/// from raylib's queue of presses and the mouse button from its level once a frame. The mouse is pointer 0:
/// its position in canvas pixels (the window's pixels unless the window was resized, see <see cref="Viewport"/>)
/// and whether the left button is held.
/// </summary>
internal sealed class RaylibInput : IInput
{
    // one slot per engine key, by the key's value, and the mouse button after them
    private static readonly int ButtonSlot = KeyMap.EngineKeys.Length + 1;

    private readonly Viewport _viewport;
    private readonly OrderedInput _input = new(ButtonSlot + 1);
    private readonly List<GlfwEvents.Event> _events = [];
    private readonly StringBuilder _typed = new();
    private readonly bool _everyEvent;
    private PointerState _mouse;

    public RaylibInput(Viewport viewport)
    {
        _viewport = viewport;
        _everyEvent = GlfwEvents.TryInstall(out var problem);
        if (!_everyEvent)
        {
            Debug.LogWarning($"A click shorter than a frame may be missed: {problem}.");
        }
    }

    public int PointerCount => 1;

    public float WheelDelta { get; private set; }

    public string TypedText { get; private set; } = "";

    public PointerState GetPointer(int index) => index == 0 ? _mouse : default;

    public bool IsKeyDown(Key key) => Slot(key) is { } i && _input.Down(i);

    public bool IsKeyPressed(Key key) => Slot(key) is { } i && _input.WentDown(i);

    /// <summary>Reports <paramref name="key"/> as pressed in this frame, as if the player had tapped it.</summary>
    public void Press(Key key)
    {
        if (Slot(key) is { } i)
        {
            _input.PressNow(i);
        }
    }

    /// <summary>Takes in what raylib gathered since the last frame (it polls at the end of each frame) and moves every key and the button on a frame.</summary>
    public void Poll()
    {
        var now = GetMousePosition();
        if (_everyEvent)
        {
            _events.Clear();
            GlfwEvents.Drain(_events);
            foreach (var e in _events)
            {
                if (e.Code == GlfwEvents.MouseButton)
                {
                    _input.Report(ButtonSlot, e.Down, e.Position);
                }
                else if (KeyMap.FromRaylib((Ray.KeyboardKey)e.Code) is { } key)
                {
                    _input.Report((int)key, e.Down, e.Position);
                }
            }
        }
        else
        {
            for (var raw = GetKeyPressed(); raw != 0; raw = GetKeyPressed())
            {
                if (KeyMap.FromRaylib((Ray.KeyboardKey)raw) is { } key)
                {
                    _input.ReportPress((int)key, now);
                }
            }
        }

        // the levels agree with the events; without events they carry the releases and the mouse button
        foreach (var key in KeyMap.EngineKeys)
        {
            _input.Report((int)key, Ray.Raylib.IsKeyDown(KeyMap.ToRaylib(key)), now);
        }

        _input.Report(ButtonSlot, IsMouseButtonDown(Ray.MouseButton.Left), now);
        _input.NextFrame();

        // a press or release taken now happened where the pointer was then; otherwise the pointer is where it is
        var position = _input.Changed(ButtonSlot) ? _input.At(ButtonSlot) : now;
        _mouse = new PointerState(_input.Down(ButtonSlot), _viewport.ToCanvas(position));

        _typed.Clear();
        for (var c = GetCharPressed(); c > 0; c = GetCharPressed())
        {
            if (c >= 32 && Rune.IsValid(c))
            {
                _typed.Append(new Rune(c).ToString());
            }
        }

        TypedText = _typed.ToString();
        WheelDelta = GetMouseWheelMove();
    }

    private static int? Slot(Key key) => key > Key.None && (int)key <= KeyMap.EngineKeys.Length ? (int)key : null;
}
