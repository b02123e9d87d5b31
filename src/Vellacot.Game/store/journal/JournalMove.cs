namespace Vellacot.Game.Store.Journal;

/// <summary>
/// One money move under way: every meter change made until it is disposed is saved once, at its end, with
/// one journal entry that names the move and carries its details. Moves opened inside a move are part of it.
/// </summary>
public sealed class JournalMove : IDisposable
{
    private readonly Dictionary<string, long> _fields = new(StringComparer.Ordinal);
    private readonly JournalKeeper _journal;
    private bool _disposed;

    internal JournalMove(JournalKeeper journal, string kind, string what, bool alwaysRecorded, JournalMove? outer)
    {
        _journal = journal;
        Kind = kind;
        What = what;
        AlwaysRecorded = alwaysRecorded;
        Outer = outer;
    }

    internal string Kind { get; }

    internal string What { get; }

    /// <summary>Recorded even when no meter changed (a free game's stake in a measuring run still starts a game).</summary>
    internal bool AlwaysRecorded { get; }

    internal JournalMove? Outer { get; }

    /// <summary>Set while the move's own save runs: that save writes the move's entry.</summary>
    internal bool Closing { get; set; }

    internal bool Written { get; set; }

    /// <summary>The entry carries what each ledger value changed by (a meter's move), as well as its own details.</summary>
    internal bool RecordsChanges { get; set; }

    internal IReadOnlyDictionary<string, long> Fields => _fields;

    /// <summary>Adds a detail to the move's entry (the outermost move's, for a move inside another).</summary>
    public JournalMove Set(string field, long value)
    {
        var target = this;
        while (target.Outer is { } outer)
        {
            target = outer;
        }

        target._fields[field] = value;
        return this;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _journal.EndMove(this);
    }
}
