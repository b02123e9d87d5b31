/*
 * Checks the static logger D through the messages that a LogCapture collects. A shared counter,
 * D.cnt, supplies the number in front of some lines, so the constructor and Dispose both set it to
 * 0 and each test can state exact prefixes and totals. The tests cover the counted, throttled and
 * plain operations, bad format strings and the assert helper.
 */
using Vellacot.Engine.Diagnostics;
using Vellacot.Game.App;

namespace Vellacot.Game.Tests.App;

/// <summary>
/// D.cnt and the captured log are process-wide; xUnit does not run classes of one collection in
/// parallel, so no other class in it can move the counter mid-test.
/// </summary>
[Collection("GameStatics")]
public sealed class DTests : IDisposable
{
    private readonly LogCapture _log = new();

    public DTests() => D.cnt = 0;

    public void Dispose()
    {
        _log.Dispose();
        D.cnt = 0;
    }

    [Fact]
    public void Logx_prefixes_a_two_digit_counter_and_counts()
    {
        D.logx("Game Started at {0} at {1}", "23/12/2026", "02:40:00");
        D.cnt = 100;
        D.logx("plain");

        // Two digits are a minimum width: 0 prints as 00, while 100 keeps its three digits.
        Assert.Equal(
            new[] { "QNubix 00  Game Started at 23/12/2026 at 02:40:00", "QNubix 100  plain" },
            _log.Messages);
        Assert.All(_log.Entries, e => Assert.Equal(LogLevel.Info, e.Level));
        Assert.Equal(101, D.cnt);
    }

    [Fact]
    public void Logxx_writes_only_when_the_counter_is_a_multiple_of_60()
    {
        for (var i = 0; i < 121; i++)
        {
            D.logxx("frame {0}", i);
        }

        // The counter advances on silent calls too: 121 calls see 0 to 120, and just 0, 60 and 120
        // write.
        Assert.Equal(new[] { "0 frame 0", "60 frame 60", "120 frame 120" }, _log.Messages);
        Assert.Equal(121, D.cnt);
    }

    [Fact]
    public void Levels_follow_the_operation()
    {
        D.log("i {0}", 1);
        D.warn("w {0}", 2);
        D.error("e {0}", 3);

        Assert.Equal(
            new[] { (LogLevel.Info, "i 1"), (LogLevel.Warning, "w 2"), (LogLevel.Error, "e 3") },
            _log.Entries);
        Assert.Equal(0, D.cnt);
    }

    [Fact]
    public void A_malformed_format_is_logged_raw_instead_of_throwing()
    {
        // Index 1 has no argument, as 7 is index 0, so the raw text is logged with its arguments
        // in brackets.
        D.logx("broken {1}", 7);
        D.log("{not a placeholder}");

        Assert.Equal(new[] { "QNubix 00  broken {1} [7]", "{not a placeholder}" }, _log.Messages);
    }

    [Theory]
    [InlineData(true, "")]
    [InlineData(false, "assert failed! ")]
    public void Assert_logs_an_error_only_on_failure(bool condition, string expected)
    {
        D.assert(condition);
        D.assert(condition, "x", false);

        var errors = _log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        Assert.Equal(condition ? [] : new[] { expected, "assert failed! x" }, errors);
    }
}
