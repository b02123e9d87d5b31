/*
 * Checks how RaylibLog.LevelOf turns a raylib level and message text into an engine log level,
 * where null means that the message is dropped.
 */
using Vellacot.Desktop.Raylib;
using Vellacot.Engine.Diagnostics;
using Ray = Raylib_cs;

namespace Vellacot.Desktop.Tests;

public class RaylibLogTests
{
    /// <summary>
    /// The first two rows share both level and FONT prefix, so only the rest of the text can tell
    /// the dropped notice from a real font failure. Fatal comes out as Error.
    /// </summary>
    [Theory]
    [InlineData(Ray.TraceLogLevel.Warning, "FONT: Character [0x0000007c] size is bigger than expected font size", null)]
    [InlineData(Ray.TraceLogLevel.Warning, "FONT: [x.ttf] Failed to load font texture -> Using default font", LogLevel.Warning)]
    [InlineData(Ray.TraceLogLevel.Warning, "FILEIO: [a.png] Failed to save file", LogLevel.Warning)]
    [InlineData(Ray.TraceLogLevel.Error, "GLFW: Failed to initialize", LogLevel.Error)]
    [InlineData(Ray.TraceLogLevel.Fatal, "Out of memory", LogLevel.Error)]
    [InlineData(Ray.TraceLogLevel.Info, "DISPLAY: Device initialized", LogLevel.Info)]
    public void Raylib_messages_keep_their_level_and_only_the_glyph_size_notice_is_dropped(Ray.TraceLogLevel level, string message, LogLevel? expected)
    {
        Assert.Equal(expected, RaylibLog.LevelOf(level, message));
    }
}
