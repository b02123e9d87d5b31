using System.Threading.Channels;
using Vellacot.Server.Operations;
using Vellacot.Server.Storage;

namespace Vellacot.Server.Pots;

/// <summary>
/// The single writer of the pots. Stake reports and pot questions queue here in arrival order; the
/// writer takes everything that has queued since its last commit, applies it in that order in one
/// transaction, and answers each request only after that transaction has committed. One commit per
/// batch instead of one per request is what lets a burst of reports through.
/// </summary>
public sealed class PotBatchWriter : IAsyncDisposable
{
    public const int MaxBatch = 4096;

    private readonly IGameStore _store;
    private readonly ServerMetrics _metrics;
    private readonly Channel<PotCommand> _queue = Channel.CreateBounded<PotCommand>(
        // Synchronous continuations: a request that queues a command wakes the writer thread at once,
        // not through the thread pool.
        new BoundedChannelOptions(64 * 1024) { SingleReader = true, FullMode = BoundedChannelFullMode.Wait, AllowSynchronousContinuations = true });
    private readonly TaskCompletionSource _stopped = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public PotBatchWriter(IGameStore store, ServerMetrics metrics)
    {
        _store = store;
        _metrics = metrics;
        // Its own thread rather than the thread pool: under load the pool's queue is long with request
        // work, and every request waits for this loop.
        new Thread(Run) { IsBackground = true, Name = "pot writer" }.Start();
    }

    /// <summary>Adds one accepted stake report to every pot; gives the pots' values once it is committed.</summary>
    public Task<PotValues> ReportStakeAsync(long stake, CancellationToken cancellationToken) =>
        EnqueueAsync(new StakeCommand(stake), cancellationToken);

    /// <summary>Asks whether this player wins a pot; the award is committed before the answer comes back.</summary>
    public Task<PotAward?> AskAsync(string player, CancellationToken cancellationToken) =>
        EnqueueAsync(new QuestionCommand(player), cancellationToken);

    private async Task<T> EnqueueAsync<T>(PotCommand<T> command, CancellationToken cancellationToken)
    {
        await _queue.Writer.WriteAsync(command, cancellationToken);
        // Once queued the command is applied whatever the caller does, so its answer is not cancelled.
        return await command.Result;
    }

    private void Run()
    {
        var batch = new List<PotCommand>(MaxBatch);
        while (_queue.Reader.WaitToReadAsync().AsTask().GetAwaiter().GetResult())
        {
            batch.Clear();
            while (batch.Count < MaxBatch && _queue.Reader.TryRead(out var command))
                batch.Add(command);
            try
            {
                // SQLite completes synchronously; PostgreSQL's I/O continues on the pool while this thread waits.
                var outcomes = _store.ApplyBatchAsync(batch.ConvertAll(c => c.Request), CancellationToken.None).GetAwaiter().GetResult();
                _metrics.Committed(batch.Count);
                for (var i = 0; i < batch.Count; i++)
                    batch[i].Complete(outcomes[i]);
            }
            catch (Exception e)
            {
                // The store's health watch has logged it; nothing of the batch was applied.
                foreach (var command in batch)
                    command.Fail(e);
            }
        }
        _stopped.TrySetResult();
    }

    /// <summary>Answers what is queued, then stops; later requests are refused.</summary>
    public async ValueTask DisposeAsync()
    {
        _queue.Writer.TryComplete();
        await _stopped.Task;
    }

    private abstract class PotCommand(PotRequest request)
    {
        public PotRequest Request { get; } = request;

        public abstract void Complete(PotOutcome outcome);

        public abstract void Fail(Exception exception);
    }

    private abstract class PotCommand<T>(PotRequest request) : PotCommand(request)
    {
        private readonly TaskCompletionSource<T> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public Task<T> Result => _done.Task;

        public override void Complete(PotOutcome outcome)
        {
            if (outcome.Failure is { } failure)
                _done.TrySetException(failure);
            else
                _done.TrySetResult(Answer(outcome));
        }

        protected abstract T Answer(PotOutcome outcome);

        public override void Fail(Exception exception) => _done.TrySetException(exception);
    }

    private sealed class StakeCommand(long stake) : PotCommand<PotValues>(PotRequest.Report(stake))
    {
        protected override PotValues Answer(PotOutcome outcome) => outcome.Values;
    }

    private sealed class QuestionCommand(string player) : PotCommand<PotAward?>(PotRequest.Question(player))
    {
        protected override PotAward? Answer(PotOutcome outcome) => outcome.Award;
    }
}
