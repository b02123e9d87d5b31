using System.Text;
using Vellacot.Game.Store.Journal;

namespace Vellacot.FaultHost;

/// <summary>
/// The journal's files, with every line written also printed ("J " and the entry's JSON). In step mode the
/// host then waits for a line on standard input before it goes on, so a test can kill it right after any
/// entry: between the entry and the store's save that follows it.
/// </summary>
internal sealed class ReportingJournalStorage(IJournalStorage inner, bool step) : IJournalStorage
{
    private const string WheelDraw = "\"k\":\"draw\",\"w\":\"advert.wheel\"";
    private const string WheelPaid = "\"k\":\"move\",\"w\":\"advert.wheel\"";

    /// <summary>The advert wheel's draws, and the moves that paid a wheel, on this device so far (every file and run).</summary>
    public static (int Drawn, int Paid) Wheels { get; private set; }

    public byte[]? Read(int generation)
    {
        var bytes = inner.Read(generation);
        if (generation == 0)
        {
            // the journal is read once at the start, both files
            var previous = inner.Read(1);
            Wheels = (Count(bytes, WheelDraw) + Count(previous, WheelDraw), Count(bytes, WheelPaid) + Count(previous, WheelPaid));
        }

        return bytes;
    }

    public void Append(ReadOnlySpan<byte> line)
    {
        inner.Append(line);
        var tab = line.LastIndexOf((byte)'\t');
        var text = Encoding.UTF8.GetString(tab < 0 ? line : line[..tab]);
        Wheels = (Wheels.Drawn + Count(text, WheelDraw), Wheels.Paid + Count(text, WheelPaid));
        Console.Out.WriteLine("J " + text);
        Console.Out.Flush();
        if (step && Console.In.ReadLine() is null)
        {
            Environment.Exit(4); // the test has gone
        }
    }

    public void Truncate(long length) => inner.Truncate(length);

    public void Rotate() => inner.Rotate();

    public void RequestFlush() => inner.RequestFlush();

    public void Dispose() => inner.Dispose();

    private static int Count(byte[]? bytes, string what) => bytes is null ? 0 : Count(Encoding.UTF8.GetString(bytes), what);

    private static int Count(string text, string what)
    {
        var count = 0;
        for (var at = text.IndexOf(what, StringComparison.Ordinal); at >= 0; at = text.IndexOf(what, at + 1, StringComparison.Ordinal))
        {
            count++;
        }

        return count;
    }
}
