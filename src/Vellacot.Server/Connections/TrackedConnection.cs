using Microsoft.AspNetCore.Connections;

namespace Vellacot.Server.Connections;

/// <summary>One open connection as the guard sees it: where from, and since when it has done nothing.</summary>
public sealed class TrackedConnection(ConnectionContext connection, ClientAddress address, long now)
{
    private long _lastActive = now;
    private int _activeRequests;
    private int _shed;

    public ClientAddress Address { get; } = address;

    /// <summary>Exempt from the per-address cap: a trusted proxy speaks for many clients.</summary>
    public bool Trusted { get; init; }

    public bool IsIdle => Volatile.Read(ref _activeRequests) == 0;

    /// <summary>The time of the last request's end, or of the connection's start, in the guard's clock ticks.</summary>
    public long LastActive => Volatile.Read(ref _lastActive);

    public bool IsShed => Volatile.Read(ref _shed) != 0;

    public void BeginRequest() => Interlocked.Increment(ref _activeRequests);

    public void EndRequest(long now)
    {
        Volatile.Write(ref _lastActive, now);
        Interlocked.Decrement(ref _activeRequests);
    }

    /// <summary>Closes the connection once; false if it was already being closed.</summary>
    public bool Shed()
    {
        if (Interlocked.Exchange(ref _shed, 1) != 0)
            return false;
        connection.Abort(new ConnectionAbortedException("idle connection shed"));
        return true;
    }
}
