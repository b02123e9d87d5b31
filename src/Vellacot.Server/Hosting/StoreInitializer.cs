using Vellacot.Server.Storage;

namespace Vellacot.Server.Hosting;

/// <summary>Creates the schema and starts the pots before the server takes its first request.</summary>
public sealed class StoreInitializer(IGameStore store) : IHostedService
{
    public Task StartAsync(CancellationToken cancellationToken) => store.InitializeAsync(cancellationToken);

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
