using Vellacot.Server.Logging;
using Vellacot.Server.Pots;
using Vellacot.Server.Scores;

namespace Vellacot.Server.Storage;

/// <summary>
/// The store with its health watched: each failure and success is reported to <see cref="StorageHealth"/>,
/// which does the logging, and a failure comes out as a <see cref="StorageFailedException"/> so that
/// the callers refuse the request without logging it again.
/// </summary>
public sealed class ObservedGameStore(IGameStore inner, StorageHealth health) : IGameStore
{
    public IGameStore Inner => inner;

    public Task InitializeAsync(CancellationToken cancellationToken) => inner.InitializeAsync(cancellationToken);

    public async Task<IReadOnlyList<PotOutcome>> ApplyBatchAsync(IReadOnlyList<PotRequest> requests, CancellationToken cancellationToken)
    {
        var outcomes = await Observe(() => inner.ApplyBatchAsync(requests, cancellationToken), cancellationToken);
        if (outcomes.FirstOrDefault(o => o.Failure is not null)?.Failure is { } failure)
        {
            health.Failed(failure);
            return [.. outcomes.Select(o => o.Failure is null ? o : o with { Failure = new StorageFailedException(o.Failure) })];
        }
        return outcomes;
    }

    public Task<PotValues> ReadPotValuesAsync(CancellationToken cancellationToken) =>
        Observe(() => inner.ReadPotValuesAsync(cancellationToken), cancellationToken);

    public Task CheckAsync(CancellationToken cancellationToken) =>
        Observe(async () =>
        {
            await inner.CheckAsync(cancellationToken);
            return true;
        }, cancellationToken);

    public Task<PotAudit> ReadPotAuditAsync(CancellationToken cancellationToken) =>
        Observe(() => inner.ReadPotAuditAsync(cancellationToken), cancellationToken);

    public Task<bool> AddScoreAsync(ScoreEntry entry, DateTimeOffset now, TimeSpan repeatWindow, CancellationToken cancellationToken) =>
        Observe(() => inner.AddScoreAsync(entry, now, repeatWindow, cancellationToken), cancellationToken);

    public Task<IReadOnlyList<ScoreRow>> ReadTopScoresAsync(int limit, CancellationToken cancellationToken) =>
        Observe(() => inner.ReadTopScoresAsync(limit, cancellationToken), cancellationToken);

    public ValueTask DisposeAsync() => inner.DisposeAsync();

    private async Task<T> Observe<T>(Func<Task<T>> operation, CancellationToken cancellationToken)
    {
        try
        {
            var result = await operation();
            health.Succeeded();
            return result;
        }
        catch (Exception e) when (e is not OperationCanceledException || !cancellationToken.IsCancellationRequested)
        {
            health.Failed(e);
            throw new StorageFailedException(e);
        }
    }
}

/// <summary>A storage operation failed; <see cref="StorageHealth"/> has logged it.</summary>
public sealed class StorageFailedException(Exception inner) : Exception("storage failed: " + inner.Message, inner);
