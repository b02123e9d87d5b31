using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Vellacot.Engine.Diagnostics;
using static Raylib_cs.Raylib;
using Ray = Raylib_cs;

namespace Vellacot.Desktop.Raylib;

/// <summary>
/// raylib's own messages go into the game's log, warnings and errors only, instead of raylib printing them on
/// standard output. The font baker's notice that a glyph (a '|', an accented capital) reaches past the baked
/// size is dropped: the glyph is still baked and drawn, so the notice is only noise, some thirty lines a start.
/// </summary>
internal static unsafe class RaylibLog
{
    private const string GlyphNoticeStart = "FONT: Character [";
    private const string GlyphNoticeEnd = "size is bigger than expected font size";

    /// <summary>Routes raylib's log to the game's; call before the window opens so its first lines come too.</summary>
    public static void Install()
    {
        SetTraceLogLevel(Ray.TraceLogLevel.Warning);
        SetTraceLogCallback(&OnMessage);
    }

    /// <summary>The game's level for a raylib message, or null for a message that is dropped.</summary>
    public static LogLevel? LevelOf(Ray.TraceLogLevel level, string message)
    {
        if (message.StartsWith(GlyphNoticeStart, StringComparison.Ordinal) && message.EndsWith(GlyphNoticeEnd, StringComparison.Ordinal))
        {
            return null;
        }

        return level switch
        {
            >= Ray.TraceLogLevel.Error => LogLevel.Error,
            Ray.TraceLogLevel.Warning => LogLevel.Warning,
            _ => LogLevel.Info,
        };
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        // nothing may escape into native code: a failure here would end the process
        try
        {
            var message = Ray.Logging.GetLogMessage((nint)text, (nint)args);
            if (LevelOf((Ray.TraceLogLevel)level, message) is { } ours)
            {
                Debug.Write(ours, "raylib: " + message);
            }
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"vellacot: a raylib message could not be logged ({e.Message}).");
        }
    }
}
