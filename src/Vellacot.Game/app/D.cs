using System.Globalization;
using Vellacot.Engine.Core;
using Vellacot.Engine.Diagnostics;

namespace Vellacot.Game.App;

/// <summary>
/// The game's log. Every entry goes to the engine's debug log at the level named. Messages use composite
/// formatting ("{0}", "{1}" ...) over <c>paramList</c>. A bad format string never throws: the raw text is
/// logged with the arguments after it, so a slip in a log call cannot stop a game.
/// </summary>
public static class D
{
    /// <summary>The line counter shared by <see cref="logx"/> and <see cref="logxx"/>, one per engine; 0 at the start of a run.</summary>
    public static int cnt
    {
        get => S.cnt;
        set => S.cnt = value;
    }

    /// <summary>Information entry "QNubix " + <see cref="cnt"/> (at least two digits) + two blanks + the message; then counts.</summary>
    public static void logx(string format, params object?[] paramList)
    {
        Debug.Log("QNubix " + cnt.ToString("00", CultureInfo.InvariantCulture) + "  " + Format(format, paramList));
        cnt++;
    }

    /// <summary>Information entry holding the formatted message alone.</summary>
    public static void log(string format, params object?[] paramList) => Debug.Log(Format(format, paramList));

    /// <summary>
    /// Sampled log for per-frame callers: writes <see cref="cnt"/> + one blank + the message only when the
    /// counter is a multiple of 60, and counts on every call.
    /// </summary>
    public static void logxx(string format, params object?[] paramList)
    {
        if (cnt % 60 == 0)
        {
            Debug.Log(cnt.ToString(CultureInfo.InvariantCulture) + " " + Format(format, paramList));
        }

        cnt++;
    }

    /// <summary>Warning entry holding the formatted message.</summary>
    public static void warn(string format, params object?[] paramList) => Debug.LogWarning(Format(format, paramList));

    /// <summary>Error entry holding the formatted message.</summary>
    public static void error(string format, params object?[] paramList) => Debug.LogError(Format(format, paramList));

    /// <summary>Logs "assert failed! " when <paramref name="condition"/> is false and pauses an attached debugger.</summary>
    public static void assert(bool condition) => assert(condition, string.Empty, true);

    /// <summary>Logs "assert failed! " + <paramref name="assertString"/> when <paramref name="condition"/> is false.</summary>
    public static void assert(bool condition, string assertString) => assert(condition, assertString, false);

    /// <summary>
    /// Logs the error "assert failed! " + <paramref name="assertString"/> when <paramref name="condition"/> is
    /// false; with <paramref name="pauseOnFail"/> an attached debugger is asked to pause (nothing happens without one).
    /// </summary>
    public static void assert(bool condition, string assertString, bool pauseOnFail)
    {
        if (condition)
        {
            return;
        }

        Debug.LogError("assert failed! " + assertString);
        if (pauseOnFail && System.Diagnostics.Debugger.IsAttached)
        {
            System.Diagnostics.Debugger.Break();
        }
    }

    /// <summary>Entries are written as they are made; nothing to flush.</summary>
    public static void Flush()
    {
    }

    /// <summary>The engine's log needs no set-up; kept for callers that initialise logging at start.</summary>
    public static void logInit()
    {
    }

    /// <summary>Composite formatting that never throws: a malformed format is shown raw with its arguments.</summary>
    internal static string Format(string? format, object?[]? paramList)
    {
        format ??= string.Empty;
        if (paramList is null || paramList.Length == 0)
        {
            return format;
        }

        try
        {
            return string.Format(CultureInfo.CurrentCulture, format, paramList);
        }
        catch (FormatException)
        {
            return format + " [" + string.Join(", ", paramList) + "]";
        }
    }

    private static Statics S => PerEngine.Current<Statics>();

    /// <summary>The log's line counter of one engine.</summary>
    private sealed class Statics
    {
        public int cnt;
    }
}
