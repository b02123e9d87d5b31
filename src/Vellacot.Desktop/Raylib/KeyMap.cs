using Vellacot.Engine.Input;
using RayKey = Raylib_cs.KeyboardKey;

namespace Vellacot.Desktop.Raylib;

/// <summary>The engine's keys and the raylib keys they are read from.</summary>
internal static class KeyMap
{
    /// <summary>Every engine key except <see cref="Key.None"/>, in enum order.</summary>
    public static readonly Key[] EngineKeys = [.. Enum.GetValues<Key>().Where(k => k != Key.None)];

    private static readonly Dictionary<RayKey, Key> FromRay = EngineKeys.ToDictionary(ToRaylib);

    /// <summary>The engine key read from a raylib key; null for a key the engine does not know.</summary>
    public static Key? FromRaylib(RayKey key) => FromRay.TryGetValue(key, out var k) ? k : null;

    public static RayKey ToRaylib(Key key) => key switch
    {
        Key.Space => RayKey.Space,
        Key.Enter => RayKey.Enter,
        Key.Escape => RayKey.Escape,
        Key.Tab => RayKey.Tab,
        Key.Backspace => RayKey.Backspace,
        Key.LeftShift => RayKey.LeftShift,
        Key.RightShift => RayKey.RightShift,
        Key.LeftControl => RayKey.LeftControl,
        Key.RightControl => RayKey.RightControl,
        Key.Up => RayKey.Up,
        Key.Down => RayKey.Down,
        Key.Left => RayKey.Left,
        Key.Right => RayKey.Right,
        Key.PageUp => RayKey.PageUp,
        Key.PageDown => RayKey.PageDown,
        >= Key.A and <= Key.Z => RayKey.A + (key - Key.A),
        >= Key.D0 and <= Key.D9 => RayKey.Zero + (key - Key.D0),
        >= Key.F1 and <= Key.F12 => RayKey.F1 + (key - Key.F1),
        _ => RayKey.Null,
    };
}
