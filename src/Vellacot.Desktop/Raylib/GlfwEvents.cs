using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Vellacot.Desktop.Native;
using Ray = Raylib_cs;

namespace Vellacot.Desktop.Raylib;

/// <summary>
/// Every key and mouse-button press and release that reaches the window, in the order they came, however
/// quick. raylib keeps only whether a key or button is down, with a queue of key presses but none for the
/// mouse, so a click whose press and release reach the window between two frames leaves no trace there.
/// Its library carries GLFW inside without exporting it, but the file's symbol table says where GLFW's
/// functions lie: this sets key and mouse-button callbacks of ours on raylib's window, which record each
/// event and hand it on to raylib's own callbacks, so raylib works as before. The code found there is first
/// checked byte for byte against the file, and the window raylib hands out must be the one GLFW itself has
/// current: the setters are given that pointer, so nothing is set on anything else.
/// </summary>
internal static unsafe class GlfwEvents
{
    /// <summary>The source of an event: a key by its raylib (that is GLFW) key code, or the left mouse button.</summary>
    public const int MouseButton = -1;

    private const int LeftButton = 0;                   // GLFW_MOUSE_BUTTON_LEFT
    private const int Release = 0, Press = 1;           // GLFW_RELEASE, GLFW_PRESS (GLFW_REPEAT, 2, is no change)
    private const int MaxWaiting = 1024;
    private const string Anchor = "GetWindowHandle";    // exported by raylib, so its address is known
    private const string KeySetter = "glfwSetKeyCallback";
    private const string ButtonSetter = "glfwSetMouseButtonCallback";
    private const string EventWait = "glfwWaitEventsTimeout";
    private const string CurrentWindow = "glfwGetCurrentContext";

    private static readonly List<Event> Waiting = [];
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> _raylibKeys;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _raylibButtons;
    private static delegate* unmanaged[Cdecl]<double, void> _waitEvents;

    /// <summary>One press or release: of key <see cref="Code"/> or, when it is <see cref="MouseButton"/>, of the left button, with the pointer's place in window pixels.</summary>
    public readonly record struct Event(int Code, bool Down, Vector2 Position);

    /// <summary>True once the callbacks are in place.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Sets the callbacks on raylib's window (open already); false with <paramref name="problem"/> when that cannot be done here.</summary>
    public static bool TryInstall(out string? problem)
    {
        problem = null;
        if (Installed)
        {
            return true;
        }

        if (!OperatingSystem.IsLinux())
        {
            problem = "only raylib's Linux library can be read for its GLFW";
            return false;
        }

        if (!NativeLibrary.TryLoad("raylib", typeof(Ray.Raylib).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, Anchor, out var anchor))
        {
            problem = "raylib's library or its " + Anchor + " cannot be found";
            return false;
        }

        if (LoadedFile(anchor) is not { } path)
        {
            problem = "the file raylib was loaded from is not listed in /proc/self/maps";
            return false;
        }

        var elf = ElfSymbols.Read(path, out var elfProblem);
        if (elf is null || elf.Function(Anchor) is not { } anchorAt)
        {
            problem = $"{path} has no symbol table to read ({elfProblem ?? "no " + Anchor})";
            return false;
        }

        var loadedAt = (ulong)anchor - anchorAt;
        if (Locate(elf, loadedAt, KeySetter, out problem) is not { } keySetter
            || Locate(elf, loadedAt, ButtonSetter, out problem) is not { } buttonSetter
            || Locate(elf, loadedAt, CurrentWindow, out problem) is not { } currentWindow)
        {
            problem = $"{path}: {problem}";
            return false;
        }

        // raylib's handle is GLFW's window on Linux; should a build of it hand out something else, set nothing
        var window = (nint)Ray.Raylib.GetWindowHandle();
        var current = ((delegate* unmanaged[Cdecl]<nint>)currentWindow)();
        if (window == 0 || window != current)
        {
            problem = $"{Anchor}() gives 0x{window:x}, not GLFW's current window 0x{current:x}";
            return false;
        }

        lock (Waiting)
        {
            Waiting.Clear();
        }

        var setKeys = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>>)keySetter;
        var setButtons = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)buttonSetter;
        _raylibKeys = setKeys(window, &OnKey);
        _raylibButtons = setButtons(window, &OnButton);

        // not needed for the events: without it a resting loop sleeps instead of waking at the first one
        if (Locate(elf, loadedAt, EventWait, out _) is { } wait)
        {
            _waitEvents = (delegate* unmanaged[Cdecl]<double, void>)wait;
        }

        Installed = true;
        return true;
    }

    /// <summary>True when <see cref="WaitForEvents"/> can wait for the window's events.</summary>
    public static bool CanWait => _waitEvents is not null;

    /// <summary>
    /// Waits until the window receives an event or <paramref name="seconds"/> pass, handing what came to the
    /// callbacks (raylib's and ours) as raylib's own polling does. Only between frames, on the main thread.
    /// </summary>
    public static void WaitForEvents(double seconds)
    {
        if (_waitEvents is not null && seconds > 0)
        {
            _waitEvents(seconds);
        }
    }

    /// <summary>Moves the events since the last call into <paramref name="into"/>, oldest first.</summary>
    public static void Drain(List<Event> into)
    {
        lock (Waiting)
        {
            into.AddRange(Waiting);
            Waiting.Clear();
        }
    }

    // A function of the library by its symbol, where the library was loaded; null unless its first bytes there are the file's.
    private static nint? Locate(ElfSymbols elf, ulong loadedAt, string name, out string? problem)
    {
        problem = null;
        if (elf.Function(name) is not { } at)
        {
            problem = $"no address for {name} (the symbol table was stripped)";
            return null;
        }

        var code = (nint)(loadedAt + at);
        var expected = elf.BytesAt(at, 16);
        if (expected.Length == 0 || !expected.SequenceEqual(new ReadOnlySpan<byte>((void*)code, 16)))
        {
            problem = $"the code at {name}'s address is not what the file holds there";
            return null;
        }

        return code;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (_raylibKeys is not null)
        {
            _raylibKeys(window, key, scancode, action, mods);
        }

        if (key >= 0 && action is Press or Release)
        {
            Record(key, action == Press);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (_raylibButtons is not null)
        {
            _raylibButtons(window, button, action, mods);
        }

        if (button == LeftButton && action is Press or Release)
        {
            Record(MouseButton, action == Press);
        }
    }

    private static void Record(int code, bool down)
    {
        // nothing may escape into native code: a failure here would end the process
        try
        {
            var position = Ray.Raylib.GetMousePosition();
            lock (Waiting)
            {
                if (Waiting.Count < MaxWaiting)
                {
                    Waiting.Add(new Event(code, down, position));
                }
            }
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"vellacot: an input event was lost ({e.Message}).");
        }
    }

    // the library file mapped at the address, from the process's own memory map
    private static string? LoadedFile(nint address)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                // "start-end perms offset dev inode path"
                var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length < 6 || parts[0].Split('-') is not [var from, var to])
                {
                    continue;
                }

                var at = (ulong)address;
                if (at >= Convert.ToUInt64(from, 16) && at < Convert.ToUInt64(to, 16))
                {
                    return parts[5].Trim();
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or OverflowException)
        {
            // no map to read: the caller says so
        }

        return null;
    }
}
