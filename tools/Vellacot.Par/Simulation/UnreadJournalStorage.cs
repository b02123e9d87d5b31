using Vellacot.Game.Store.Journal;

namespace Vellacot.Par.Simulation;

/// <summary>
/// The measuring run's journal storage: nothing reads a worker's journal back (it never resumes and keeps no
/// recall), so the journal keeps its numbering and checks while its records are neither encoded nor kept.
/// </summary>
internal sealed class UnreadJournalStorage : IJournalStorage
{
    public bool KeepsRecords => false;

    public byte[]? Read(int generation) => null;

    public void Append(ReadOnlySpan<byte> line)
    {
    }

    public void Truncate(long length)
    {
    }

    public void Rotate()
    {
    }

    public void RequestFlush()
    {
    }

    public void Dispose()
    {
    }
}
