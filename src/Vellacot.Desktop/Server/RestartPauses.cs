namespace Vellacot.Desktop.Server;

/// <summary>
/// The pauses before each start of a server that keeps ending: the first, then twice the last, up to the
/// longest; a server that stayed up long enough starts the count again.
/// </summary>
internal sealed class RestartPauses(TimeSpan first, TimeSpan longest)
{
    private TimeSpan? _taken;

    /// <summary>The pause to wait now; the one after it is twice as long, up to the longest.</summary>
    public TimeSpan Take()
    {
        var pause = Next;
        _taken = pause;
        return pause;
    }

    /// <summary>The next pause is the first again.</summary>
    public void Reset() => _taken = null;

    /// <summary>The pause <see cref="Take"/> would give.</summary>
    public TimeSpan Next => _taken is { } last ? TimeSpan.FromTicks(Math.Min(last.Ticks * 2, longest.Ticks)) : first;
}
