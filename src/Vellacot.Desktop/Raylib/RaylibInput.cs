using System.Text;
using Vellacot.Engine.Input;
using static Raylib_cs.Raylib;
using Ray = Raylib_cs;

namespace Vellacot.Desktop.Raylib;

/// <summary>
/// Keyboard and mouse read once at the start of each frame, so every reader in the frame sees the same
/// state. The mouse is pointer 0: its position in canvas pixels (the window's pixels unless the window
/// was resized, see <see cref="Viewport"/>) and whether the left button is held.
/// </summary>
internal sealed class RaylibInput(Viewport viewport) : IInput
{
    private readonly bool[] _down = new bool[KeyMap.EngineKeys.Length + 1];
    private readonly bool[] _pressed = new bool[KeyMap.EngineKeys.Length + 1];
    private readonly StringBuilder _typed = new();
    private PointerState _mouse;

    public int PointerCount => 1;

    public float WheelDelta { get; private set; }

    public string TypedText { get; private set; } = "";

    public PointerState GetPointer(int index) => index == 0 ? _mouse : default;

    public bool IsKeyDown(Key key) => Index(key) is { } i && _down[i];

    public bool IsKeyPressed(Key key) => Index(key) is { } i && _pressed[i];

    /// <summary>Reports <paramref name="key"/> as pressed and held for this frame, as if the player had pressed it.</summary>
    public void Press(Key key)
    {
        if (Index(key) is { } i)
        {
            _down[i] = true;
            _pressed[i] = true;
        }
    }

    /// <summary>Samples raylib's input, which raylib refreshed at the end of the previous frame.</summary>
    public void Poll()
    {
        foreach (var key in KeyMap.EngineKeys)
        {
            var ray = KeyMap.ToRaylib(key);
            _down[(int)key] = Ray.Raylib.IsKeyDown(ray);
            _pressed[(int)key] = Ray.Raylib.IsKeyPressed(ray);
        }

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
        _mouse = new PointerState(IsMouseButtonDown(Ray.MouseButton.Left), viewport.ToCanvas(GetMousePosition()));
    }

    private static int? Index(Key key) => key > Key.None && (int)key <= KeyMap.EngineKeys.Length ? (int)key : null;
}
