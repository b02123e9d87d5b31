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
    public byte[]? Read(int generation) => inner.Read(generation);

    public void Append(ReadOnlySpan<byte> line)
    {
        inner.Append(line);
        var tab = line.LastIndexOf((byte)'\t');
        Console.Out.WriteLine("J " + Encoding.UTF8.GetString(tab < 0 ? line : line[..tab]));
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
}
