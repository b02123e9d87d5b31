using System.Net;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets;
using Microsoft.Extensions.Options;

namespace Vellacot.Server.Connections;

/// <summary>
/// Kestrel's socket transport with the connection guard in its accept loop. Kestrel accepts as fast as
/// the system queues connections and only then runs connection middleware, so a burst of connections
/// can use up the process's descriptors before any middleware refuses one. Here every accepted
/// connection is admitted or closed before the next one is accepted, so the server never holds more
/// sockets than its cap.
/// </summary>
public sealed class GuardedListenerFactory(IOptions<SocketTransportOptions> options, ILoggerFactory loggers, IServiceProvider services)
    : IConnectionListenerFactory, IConnectionListenerFactorySelector
{
    private readonly SocketTransportFactory _sockets = new(options, loggers);

    public bool CanBind(EndPoint endpoint) => _sockets.CanBind(endpoint);

    // The guard is taken at the first bind, after the settings have been checked, not when the host
    // builds its server.
    public async ValueTask<IConnectionListener> BindAsync(EndPoint endpoint, CancellationToken cancellationToken = default) =>
        new GuardedListener(await _sockets.BindAsync(endpoint, cancellationToken), services.GetRequiredService<ConnectionGuard>());

    private sealed class GuardedListener(IConnectionListener inner, ConnectionGuard guard) : IConnectionListener
    {
        public EndPoint EndPoint => inner.EndPoint;

        public async ValueTask<ConnectionContext?> AcceptAsync(CancellationToken cancellationToken = default)
        {
            while (await inner.AcceptAsync(cancellationToken) is { } connection)
            {
                if (guard.Admit(connection))
                    return connection;
                connection.Abort(new ConnectionAbortedException("connection refused by the connection caps"));
                await connection.DisposeAsync();
            }
            return null;
        }

        public ValueTask UnbindAsync(CancellationToken cancellationToken = default) => inner.UnbindAsync(cancellationToken);

        public ValueTask DisposeAsync() => inner.DisposeAsync();
    }
}
