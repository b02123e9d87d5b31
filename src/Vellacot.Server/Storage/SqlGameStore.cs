using System.Data.Common;
using Vellacot.Server.Pots;
using Vellacot.Server.Scores;

namespace Vellacot.Server.Storage;

/// <summary>
/// The storage logic shared by the SQL databases; the subclasses give the connection, the way a write
/// transaction starts and the few statements that differ.
/// </summary>
public abstract class SqlGameStore : IGameStore
{
    /// <summary>How long the outcome of a batch whose commit reply was lost is looked for.</summary>
    public static readonly TimeSpan SettleFor = TimeSpan.FromSeconds(5);

    private static readonly TimeSpan SettleStep = TimeSpan.FromMilliseconds(250);

    private readonly IReadOnlyList<PotRule> _rules;
    private readonly ITriggerDraw _draw;
    private long _lastBatch;

    protected SqlGameStore(IReadOnlyList<PotRule> rules, ITriggerDraw draw)
    {
        _rules = rules;
        _draw = draw;
    }

    protected abstract ValueTask<DbConnection> OpenAsync(CancellationToken cancellationToken);

    /// <summary>Starts a transaction that will write; it must keep other writers out of the rows it reads.</summary>
    protected abstract ValueTask<DbTransaction> BeginWriteAsync(DbConnection connection, CancellationToken cancellationToken);

    /// <summary>The statements that create the tables when they are missing, in order.</summary>
    protected abstract IEnumerable<string> SchemaStatements { get; }

    /// <summary>The qualified name of one of the store's tables.</summary>
    protected abstract string Table(string name);

    /// <summary>What makes the pot read inside a write transaction lock the rows (empty where the transaction already does).</summary>
    protected virtual string LockClause => "";

    /// <summary>Runs once before the schema is created, outside any transaction.</summary>
    protected virtual Task PrepareAsync(DbConnection connection, CancellationToken cancellationToken) => Task.CompletedTask;

    /// <summary>Keeps a second server starting at the same moment from creating the schema at the same time.</summary>
    protected virtual Task LockSchemaAsync(DbConnection connection, DbTransaction transaction, CancellationToken cancellationToken) =>
        Task.CompletedTask;

    /// <summary>Keeps two instances from taking the same score post at once (the write transaction does it on one file).</summary>
    protected virtual Task LockScoreNameAsync(DbConnection connection, DbTransaction transaction, string name,
        CancellationToken cancellationToken) => Task.CompletedTask;

    /// <summary>A moment as the database's time column takes it.</summary>
    protected virtual object TimeValue(DateTimeOffset moment) => moment.UtcDateTime;

    /// <summary>
    /// Called before a write transaction whose commit must survive even a power cut: one that may
    /// award a pot (a pot paid twice after a restart would be money made twice) and a score.
    /// </summary>
    protected virtual Task MakeNextCommitDurableAsync(DbConnection connection, CancellationToken cancellationToken) =>
        Task.CompletedTask;

    /// <summary>
    /// This writer's row of pot_writers, which no other server instance writes while this one runs.
    /// Set when the store is initialised.
    /// </summary>
    protected int Slot { get; private set; }

    /// <summary>Takes a writer slot for this server instance, inside the schema transaction; one file has one writer.</summary>
    protected virtual Task<int> ClaimSlotAsync(DbConnection connection, DbTransaction transaction, CancellationToken cancellationToken) =>
        Task.FromResult(0);

    /// <summary>Identifies the database session of a connection, so that it can be ended (nothing on one file).</summary>
    protected virtual object? SessionOf(DbConnection connection) => null;

    /// <summary>
    /// Makes sure a session whose connection broke can commit nothing more, before its batch is looked
    /// up (nothing to do on one file, where the commit call's return settles it).
    /// </summary>
    protected virtual Task EndSessionAsync(DbConnection connection, object session, CancellationToken cancellationToken) =>
        Task.CompletedTask;

    public virtual ValueTask DisposeAsync() => ValueTask.CompletedTask;

    public async Task InitializeAsync(CancellationToken cancellationToken)
    {
        await using var connection = await OpenAsync(cancellationToken);
        await PrepareAsync(connection, cancellationToken);
        await using var transaction = await BeginWriteAsync(connection, cancellationToken);
        await LockSchemaAsync(connection, transaction, cancellationToken);
        foreach (var statement in SchemaStatements)
            await ExecuteAsync(connection, transaction, statement, cancellationToken);

        var pots = await ReadPotsAsync(connection, transaction, "", cancellationToken);
        for (var i = 0; i < _rules.Count; i++)
        {
            var existing = pots.FirstOrDefault(p => p.Index == i);
            if (existing is null)
            {
                var fresh = PotBook.Start(i, _rules[i], _draw);
                await using var insert = Command(connection, transaction,
                    $"INSERT INTO {Table("pots")} (id, value_micro, trigger_credits, paid_credits, awards, contributed_micro) " +
                    "VALUES (@id, @v, @t, 0, 0, 0)");
                Add(insert, "id", i);
                Add(insert, "v", fresh.ValueMicro);
                Add(insert, "t", fresh.Trigger);
                await insert.ExecuteNonQueryAsync(cancellationToken);
            }
            else if (PotBook.RedrawIfOutOfRange(existing, _rules[i], _draw))
            {
                await WritePotsAsync(connection, transaction, [existing], cancellationToken);
            }
        }
        Slot = await ClaimSlotAsync(connection, transaction, cancellationToken);
        await using (var writer = Command(connection, transaction,
            $"INSERT INTO {Table("pot_writers")} (slot, last_batch) SELECT @slot, 0 WHERE NOT EXISTS " +
            $"(SELECT 1 FROM {Table("pot_writers")} WHERE slot = @slot)"))
        {
            Add(writer, "slot", Slot);
            await writer.ExecuteNonQueryAsync(cancellationToken);
        }
        _lastBatch = await LastBatchAsync(connection, transaction, cancellationToken);
        await transaction.CommitAsync(cancellationToken);
    }

    /// <summary>
    /// Applies one batch in one transaction that also writes the batch's number into this writer's row.
    /// When the commit was sent but its answer was lost (the connection broke), the outcome is settled
    /// before anything is answered: the old session is ended and the row read again, for a few seconds;
    /// a batch that committed after all gives its results, one that did not fails as any other; only if
    /// storage stays out of reach is the outcome unknown (<see cref="CommitOutcomeUnknownException"/>).
    /// </summary>
    public async Task<T> UpdatePotsAsync<T>(Func<PotBook, T> change, bool durable, CancellationToken cancellationToken)
    {
        var batch = ++_lastBatch;
        object? session = null;
        var commitSent = false;
        T result = default!;
        try
        {
            await using var connection = await OpenAsync(cancellationToken);
            if (durable)
                await MakeNextCommitDurableAsync(connection, cancellationToken);
            await using var transaction = await BeginWriteAsync(connection, cancellationToken);
            var pots = await ReadPotsAsync(connection, transaction, LockClause, cancellationToken);
            if (pots.Count != _rules.Count)
                throw new InvalidOperationException("the pots have not been initialised");
            var book = new PotBook(_rules, pots, _draw);
            result = change(book);
            await WritePotsAsync(connection, transaction, pots, cancellationToken);
            foreach (var award in book.NewAwards)
            {
                await using var insert = Command(connection, transaction,
                    $"INSERT INTO {Table("pot_awards")} (pot, player, amount, trigger_credits) VALUES (@pot, @player, @amount, @trigger)");
                Add(insert, "pot", award.Pot);
                Add(insert, "player", award.Player);
                Add(insert, "amount", award.Amount);
                Add(insert, "trigger", award.Trigger);
                await insert.ExecuteNonQueryAsync(cancellationToken);
            }
            await MarkBatchAsync(connection, transaction, batch, cancellationToken);
            session = SessionOf(connection);
            commitSent = true;
            await transaction.CommitAsync(cancellationToken);
        }
        catch (Exception e) when (commitSent && e is not OperationCanceledException)
        {
            // Committed after all: the results are those of the transaction that committed.
            if (!await CommittedAsync(batch, session, e))
                throw;
        }
        return result;
    }

    private async Task MarkBatchAsync(DbConnection connection, DbTransaction transaction, long batch, CancellationToken cancellationToken)
    {
        await using var mark = Command(connection, transaction, $"UPDATE {Table("pot_writers")} SET last_batch = @batch WHERE slot = @slot");
        Add(mark, "batch", batch);
        Add(mark, "slot", Slot);
        await mark.ExecuteNonQueryAsync(cancellationToken);
    }

    private async Task<long> LastBatchAsync(DbConnection connection, DbTransaction? transaction, CancellationToken cancellationToken)
    {
        await using var select = Command(connection, transaction, $"SELECT last_batch FROM {Table("pot_writers")} WHERE slot = @slot");
        Add(select, "slot", Slot);
        return Convert.ToInt64(await select.ExecuteScalarAsync(cancellationToken), System.Globalization.CultureInfo.InvariantCulture);
    }

    // Whether a batch whose commit answer was lost committed: true or false once known, an unknown
    // outcome when storage cannot be reached within SettleFor.
    private async Task<bool> CommittedAsync(long batch, object? session, Exception failure)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            try
            {
                await using var connection = await OpenAsync(CancellationToken.None);
                if (session is not null)
                    await EndSessionAsync(connection, session, CancellationToken.None);
                return await LastBatchAsync(connection, null, CancellationToken.None) == batch;
            }
            catch (Exception) when (waited.Elapsed < SettleFor)
            {
                await Task.Delay(SettleStep);
            }
            catch (Exception e)
            {
                throw new CommitOutcomeUnknownException(failure, e);
            }
        }
    }

    public async Task<PotValues> ReadPotValuesAsync(CancellationToken cancellationToken)
    {
        await using var connection = await OpenAsync(cancellationToken);
        var pots = await ReadPotsAsync(connection, null, "", cancellationToken);
        if (pots.Count != _rules.Count)
            throw new InvalidOperationException("the pots have not been initialised");
        return PotValues.From(pots, _rules);
    }

    public async Task<PotAudit> ReadPotAuditAsync(CancellationToken cancellationToken)
    {
        await using var connection = await OpenAsync(cancellationToken);
        await using var transaction = await connection.BeginTransactionAsync(cancellationToken);
        var pots = await ReadPotsAsync(connection, transaction, "", cancellationToken);
        var awards = new List<PotAward>();
        await using (var select = Command(connection, transaction,
            $"SELECT pot, player, amount, trigger_credits FROM {Table("pot_awards")} ORDER BY id"))
        await using (var reader = await select.ExecuteReaderAsync(cancellationToken))
        {
            while (await reader.ReadAsync(cancellationToken))
                awards.Add(new PotAward(reader.GetInt32(0), reader.GetString(1), reader.GetInt64(2), reader.GetInt64(3)));
        }
        await transaction.CommitAsync(cancellationToken);
        return new PotAudit(pots, awards);
    }

    public async Task<bool> AddScoreAsync(ScoreEntry entry, DateTimeOffset now, TimeSpan repeatWindow, CancellationToken cancellationToken)
    {
        await using var connection = await OpenAsync(cancellationToken);
        await MakeNextCommitDurableAsync(connection, cancellationToken);
        await using var transaction = await BeginWriteAsync(connection, cancellationToken);
        await LockScoreNameAsync(connection, transaction, entry.Name, cancellationToken);
        await using (var repeat = Command(connection, transaction,
            $"SELECT 1 FROM {Table("scores")} WHERE name = @name AND score = @score AND score2 = @score2 AND posted_at > @since LIMIT 1"))
        {
            Add(repeat, "name", entry.Name);
            Add(repeat, "score", entry.Score);
            Add(repeat, "score2", entry.Score2);
            Add(repeat, "since", TimeValue(now - repeatWindow));
            if (await repeat.ExecuteScalarAsync(cancellationToken) is not null)
            {
                await transaction.CommitAsync(cancellationToken);
                return false;
            }
        }
        await using var insert = Command(connection, transaction,
            $"INSERT INTO {Table("scores")} (name, score, score2, posted_at) VALUES (@name, @score, @score2, @at)");
        Add(insert, "name", entry.Name);
        Add(insert, "score", entry.Score);
        Add(insert, "score2", entry.Score2);
        Add(insert, "at", TimeValue(now));
        await insert.ExecuteNonQueryAsync(cancellationToken);
        await transaction.CommitAsync(cancellationToken);
        return true;
    }

    public async Task<IReadOnlyList<ScoreRow>> ReadTopScoresAsync(int limit, CancellationToken cancellationToken)
    {
        await using var connection = await OpenAsync(cancellationToken);
        await using var select = Command(connection, null,
            $"SELECT name, score FROM {Table("scores")} ORDER BY score DESC, id ASC LIMIT @limit");
        Add(select, "limit", limit);
        await using var reader = await select.ExecuteReaderAsync(cancellationToken);
        var rows = new List<ScoreRow>();
        while (await reader.ReadAsync(cancellationToken))
            rows.Add(new ScoreRow(reader.GetString(0), reader.GetInt32(1)));
        return rows;
    }

    private async Task<List<PotState>> ReadPotsAsync(DbConnection connection, DbTransaction? transaction, string lockClause,
        CancellationToken cancellationToken)
    {
        await using var select = Command(connection, transaction,
            $"SELECT id, value_micro, trigger_credits, paid_credits, awards, contributed_micro FROM {Table("pots")} ORDER BY id{lockClause}");
        await using var reader = await select.ExecuteReaderAsync(cancellationToken);
        var pots = new List<PotState>();
        while (await reader.ReadAsync(cancellationToken))
        {
            pots.Add(new PotState
            {
                Index = reader.GetInt32(0),
                ValueMicro = reader.GetInt64(1),
                Trigger = reader.GetInt64(2),
                PaidCredits = reader.GetInt64(3),
                Awards = reader.GetInt64(4),
                ContributedMicro = reader.GetInt64(5),
            });
        }
        return pots;
    }

    private async Task WritePotsAsync(DbConnection connection, DbTransaction transaction, IReadOnlyList<PotState> pots,
        CancellationToken cancellationToken)
    {
        // One command for all pots: a single round trip per batch.
        await using var update = Command(connection, transaction, "");
        var text = new System.Text.StringBuilder();
        foreach (var pot in pots)
        {
            var n = pot.Index;
            text.Append($"UPDATE {Table("pots")} SET value_micro = @v{n}, trigger_credits = @t{n}, paid_credits = @p{n}, " +
                $"awards = @a{n}, contributed_micro = @c{n} WHERE id = @id{n};");
            Add(update, $"v{n}", pot.ValueMicro);
            Add(update, $"t{n}", pot.Trigger);
            Add(update, $"p{n}", pot.PaidCredits);
            Add(update, $"a{n}", pot.Awards);
            Add(update, $"c{n}", pot.ContributedMicro);
            Add(update, $"id{n}", n);
        }
        update.CommandText = text.ToString();
        await update.ExecuteNonQueryAsync(cancellationToken);
    }

    protected static DbCommand Command(DbConnection connection, DbTransaction? transaction, string text)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = text;
        return command;
    }

    protected static async Task ExecuteAsync(DbConnection connection, DbTransaction? transaction, string text,
        CancellationToken cancellationToken)
    {
        await using var command = Command(connection, transaction, text);
        await command.ExecuteNonQueryAsync(cancellationToken);
    }

    protected static void Add(DbCommand command, string name, object value)
    {
        var parameter = command.CreateParameter();
        parameter.ParameterName = name;
        parameter.Value = value;
        command.Parameters.Add(parameter);
    }
}

/// <summary>
/// A batch's commit was sent, its answer was lost, and storage could not be reached to learn whether it
/// committed: the requests are refused, and if it did commit, the game's report sent again counts twice.
/// </summary>
public sealed class CommitOutcomeUnknownException(Exception failure, Exception lookup)
    : Exception($"the outcome of a commit is unknown: {failure.Message}; looking it up failed: {lookup.Message}", failure);
