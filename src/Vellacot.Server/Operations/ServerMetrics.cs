/*
 * Collects the server's figures under one meter in two ways. Refusals and batch sizes are pushed
 * by callers as they happen, while connection, storage and throttle figures are pulled by
 * callbacks that read the live objects at each collection. MetricsEndpoint takes this class as a
 * dependency so that the instruments exist before the first scrape.
 */
using System.Diagnostics.Metrics;
using Vellacot.Server.Connections;
using Vellacot.Server.Logging;
using Vellacot.Server.Throttling;

namespace Vellacot.Server.Operations;

/// <summary>
/// The server's own measurements, beside the runtime's and ASP.NET Core's. Their labels take a few
/// fixed values (the request kind, the refusal reason), never a player name or an address.
/// </summary>
public sealed class ServerMetrics : IDisposable
{
    public const string MeterName = "Vellacot.Server";

    private readonly Meter _meter = new(MeterName);
    private readonly Counter<long> _refusals;
    private readonly Histogram<int> _batchSize;

    public ServerMetrics(ConnectionGuard guard, StorageHealth storage, KeyGuessThrottle throttle)
    {
        _refusals = _meter.CreateCounter<long>("refusals", description: "Refused requests by request kind and reason");
        _batchSize = _meter.CreateHistogram<int>("pot_batch.size", description: "Stake reports and pot questions committed together");
        _meter.CreateObservableGauge("connections.open", () => guard.Count, description: "Connections held now");
        _meter.CreateObservableGauge("connections.cap", () => guard.Cap, description: "Connections the server may hold");
        // An observable counter reports running totals, not increases since the last collection: 3
        // and 1 here mean 3 refusals so far for "address" and 1 for "total".
        _meter.CreateObservableCounter("connections.refused", () => new[]
        {
            new Measurement<long>(guard.RefusedPerAddress, new KeyValuePair<string, object?>("cap", "address")),
            new Measurement<long>(guard.RefusedFull, new KeyValuePair<string, object?>("cap", "total")),
        }, description: "Connections closed on arrival by a cap");
        _meter.CreateObservableCounter("connections.shed", () => guard.ShedIdle, description: "Idle connections closed to make room");
        // Sampled only at collection, so an outage that starts and ends between two scrapes leaves
        // no trace here.
        _meter.CreateObservableGauge("storage.up", () => storage.IsDown ? 0 : 1, description: "1 while storage works");
        _meter.CreateObservableGauge("throttle.addresses", () => throttle.TrackedAddresses,
            description: "Addresses whose failed hashes are remembered");
    }

    public void Refused(string request, string reason) =>
        _refusals.Add(1, new KeyValuePair<string, object?>("request", request), new KeyValuePair<string, object?>("reason", reason));

    /// <summary>
    /// PotBatchWriter calls this after the store has applied a batch, so failed batches are not
    /// counted and sizes run from 1 to MaxBatch.
    /// </summary>
    public void Committed(int batchSize) => _batchSize.Record(batchSize);

    public void Dispose() => _meter.Dispose();
}
