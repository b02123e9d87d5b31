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

    /// <summary>
    /// The layout of the tables that this build reads and writes. A database at this version is used as it is,
    /// with no schema statement at all, so that an instance starting beside running ones never takes a lock
    /// that they would wait for; one at an earlier version (or none) is brought to it once, by the first
    /// instance that starts, under the schema lock.
    /// </summary>
    public const int SchemaVersion = 1;

    /// <summary>The version the database's schema is at; 0 where it has none (empty, or made before versions were kept).</summary>
    protected abstract Task<int> ReadSchemaVersionAsync(DbConnection connection, DbTransaction? transaction, CancellationToken cancellationToken);

    protected abstract Task WriteSchemaVersionAsync(DbConnection connection, DbTransaction transaction, int version,
        CancellationToken cancellationToken);

    /// <summary>Adds the columns that tables made by an earlier version lack.</summary>
    protected abstract Task MigrateAsync(DbConnection connection, DbTransaction transaction, CancellationToken cancellationToken);

    /// <summary>
    /// Before the schema statements of a migration: takes what they will lock, so that a migration beside running
    /// instances waits only briefly and gives way (see <see cref="IsLockTimeout"/>) instead of deadlocking them.
    /// </summary>
    protected virtual Task PrepareMigrationAsync(DbConnection connection, DbTransaction transaction, CancellationToken cancellationToken) =>
        Task.CompletedTask;

    /// <summary>A migration's lock wait ran out: it is rolled back and tried again.</summary>
    protected virtual bool IsLockTimeout(Exception exception) => false;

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
        if (await ReadSchemaVersionAsync(connection, null, cancellationToken) < SchemaVersion)
            await MigrateOnceAsync(connection, cancellationToken);

        // No schema statement from here on: only rows, and the schema lock, which only starting instances take.
        await using var transaction = await BeginWriteAsync(connection, cancellationToken);
        await LockSchemaAsync(connection, transaction, cancellationToken);
        var (pots, _) = await ReadPotRowsAsync(connection, transaction,
            $"SELECT id, value_micro, trigger_credits, paid_credits, awards, contributed_micro, folded_micro, 0, 0, 0, 0 FROM {Table("pots")} ORDER BY id",
            cancellationToken);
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
                await using var redraw = Command(connection, transaction, $"UPDATE {Table("pots")} SET trigger_credits = @t WHERE id = @id");
                Add(redraw, "t", existing.Trigger);
                Add(redraw, "id", i);
                await redraw.ExecuteNonQueryAsync(cancellationToken);
            }
        }
        Slot = await ClaimSlotAsync(connection, transaction, cancellationToken);
        await using (var writer = Command(connection, transaction,
            $"INSERT INTO {Table("pot_writers")} (slot, last_batch, c0, c1, c2, c3) SELECT @slot, 0, 0, 0, 0, 0 WHERE NOT EXISTS " +
            $"(SELECT 1 FROM {Table("pot_writers")} WHERE slot = @slot)"))
        {
            Add(writer, "slot", Slot);
            await writer.ExecuteNonQueryAsync(cancellationToken);
        }
        _lastBatch = await LastBatchAsync(connection, transaction, cancellationToken);
        await transaction.CommitAsync(cancellationToken);
    }

    /// <summary>How often a migration that gave way to running instances' locks is tried again.</summary>
    public const int MigrationAttempts = 100;

    // Brings the schema to this build's version under the schema lock, unless another instance did meanwhile.
    private async Task MigrateOnceAsync(DbConnection connection, CancellationToken cancellationToken)
    {
        for (var attempt = 1; ; attempt++)
        {
            await using var transaction = await BeginWriteAsync(connection, cancellationToken);
            try
            {
                await LockSchemaAsync(connection, transaction, cancellationToken);
                if (await ReadSchemaVersionAsync(connection, transaction, cancellationToken) >= SchemaVersion)
                {
                    await transaction.CommitAsync(cancellationToken);
                    return;
                }
                await PrepareMigrationAsync(connection, transaction, cancellationToken);
                foreach (var statement in SchemaStatements)
                    await ExecuteAsync(connection, transaction, statement, cancellationToken);
                await MigrateAsync(connection, transaction, cancellationToken);
                await WriteSchemaVersionAsync(connection, transaction, SchemaVersion, cancellationToken);
                await transaction.CommitAsync(cancellationToken);
                return;
            }
            catch (Exception e) when (IsLockTimeout(e) && attempt < MigrationAttempts)
            {
                await transaction.RollbackAsync(CancellationToken.None);
                await Task.Delay(TimeSpan.FromMilliseconds(50 * Math.Min(attempt, 10)), cancellationToken);
            }
        }
    }

    /// <summary>
    /// Where several server instances share the database: stake reports then only add to this instance's
    /// own counters and never wait for another instance, and the pots' rows are locked only by a batch
    /// whose pot questions find a pot due. On one file every batch holds the database's one write lock
    /// anyway, and is applied in a single transaction.
    /// </summary>
    protected virtual bool SharedByInstances => false;

    /// <summary>
    /// Applies a batch in arrival order. Each transaction also writes a batch number into this writer's row;
    /// when a commit was sent but its answer was lost (the connection broke), the outcome is settled before
    /// anything is answered (see <see cref="SettleAsync{T}"/>).
    /// </summary>
    public async Task<IReadOnlyList<PotOutcome>> ApplyBatchAsync(IReadOnlyList<PotRequest> requests, CancellationToken cancellationToken)
    {
        if (!SharedByInstances)
            return await SettleAsync(durable: requests.Any(r => r.IsQuestion),
                (connection, transaction, batch) => ApplyLockedAsync(connection, transaction, batch, requests, cancellationToken), cancellationToken);

        var (outcomes, due) = await SettleInOneTripAsync(
            (connection, batch) => AddStakesAsync(connection, batch, requests, cancellationToken),
            () => StakesOutcomeAsync(requests, cancellationToken));
        if (due.Length == 0)
            return outcomes;
        // The stakes have committed: a failure from here on fails the questions alone.
        var questions = requests.Where(r => r.IsQuestion).ToList();
        IReadOnlyList<PotOutcome> answers;
        try
        {
            answers = await SettleAsync(durable: true,
                (connection, transaction, batch) => AnswerDueAsync(connection, transaction, batch, questions, due, cancellationToken), cancellationToken);
        }
        catch (Exception e)
        {
            answers = [.. questions.Select(_ => new PotOutcome(default, null, e))];
        }
        var next = 0;
        return [.. requests.Select((r, i) => r.IsQuestion ? answers[next++] : outcomes[i])];
    }

    // The first step on a shared database (PostgreSQL), one round trip and its own implicit transaction: this
    // writer's counters take the batch's stakes and the pots are read, unlocked, in one snapshot; each stake is
    // answered with the values after it. A question is answered "no pot" here, unless a pot is due, which the
    // second step settles.
    private async Task<(IReadOnlyList<PotOutcome> Outcomes, int[] Due)> AddStakesAsync(DbConnection connection, long batch,
        IReadOnlyList<PotRequest> requests, CancellationToken cancellationToken)
    {
        var adds = Contributions(requests.Where(r => !r.IsQuestion));
        var (pots, _) = await ReadLiveAsync(connection, null, locked: false, cancellationToken, AddToWriter(batch, adds));
        // The sums already hold this batch's stakes: take them out, then add them one by one.
        for (var i = 0; i < pots.Count; i++)
        {
            pots[i].ValueMicro -= adds[i];
            pots[i].ContributedMicro -= adds[i];
        }
        return Answered(requests, pots);
    }

    // The first step's answers when it committed but its reply was lost: the stakes are answered with the values now.
    private async Task<(IReadOnlyList<PotOutcome> Outcomes, int[] Due)> StakesOutcomeAsync(IReadOnlyList<PotRequest> requests,
        CancellationToken cancellationToken)
    {
        await using var connection = await OpenAsync(cancellationToken);
        var (pots, _) = await ReadLiveAsync(connection, null, locked: false, cancellationToken);
        return ([.. requests.Select(_ => new PotOutcome(PotValues.From(pots, _rules), null))],
            requests.Any(r => r.IsQuestion) ? [.. pots.Where(p => p.ValueCredits >= p.Trigger).Select(p => p.Index)] : []);
    }

    private (IReadOnlyList<PotOutcome> Outcomes, int[] Due) Answered(IReadOnlyList<PotRequest> requests, List<PotState> pots)
    {
        var due = requests.Any(r => r.IsQuestion) ? pots.Where(p => p.ValueCredits >= p.Trigger).Select(p => p.Index).ToArray() : [];
        var book = new PotBook(_rules, pots, _draw);
        return ([.. requests.Select(r => r.IsQuestion ? new PotOutcome(book.Values, null) : new PotOutcome(book.AddStake(r.Stake), null))], due);
    }

    // The second step, for a batch whose questions found a pot due: the rows of the due pots that no other
    // instance holds at that moment are locked (SKIP LOCKED), so that no instance ever waits for another. A due
    // pot whose row is held is being paid by another instance just then; the questions here are answered from
    // the due pots this step could lock, whose rows take every writer's counters (folded) and the awards.
    private async Task<IReadOnlyList<PotOutcome>> AnswerDueAsync(DbConnection connection, DbTransaction transaction, long batch,
        IReadOnlyList<PotRequest> questions, int[] due, CancellationToken cancellationToken)
    {
        var (held, sums) = await LockDuePotsAsync(connection, transaction, due, cancellationToken);
        if (held.Count == 0)
            return [.. questions.Select(_ => new PotOutcome(default, null))];
        // The book sees the held pots as they stand now; the others are never due here.
        var seen = Enumerable.Range(0, _rules.Count).Select(i => held.FirstOrDefault(h => h.Index == i) is { } row ? Folded(row, sums)
            : new PotState { Index = i, Trigger = long.MaxValue }).ToList();
        var book = new PotBook(_rules, seen, _draw);
        var outcomes = questions.Select(q => new PotOutcome(default, book.Ask(q.Player!))).ToList();
        await WriteHeldPotsAsync(connection, transaction, batch, [.. seen.Where(p => held.Any(h => h.Index == p.Index))], sums, book.NewAwards,
            cancellationToken);
        return outcomes;

        // A held row with what every writer's counters hold beyond its last fold.
        static PotState Folded(PotState row, long[] sums)
        {
            var unfolded = sums[row.Index] - row.FoldedMicro;
            row.ValueMicro += unfolded;
            row.ContributedMicro += unfolded;
            return row;
        }
    }

    // Locks the rows of the given pots that no other transaction holds, then reads every writer's counters.
    private async Task<(List<PotState> Held, long[] Sums)> LockDuePotsAsync(DbConnection connection, DbTransaction transaction, int[] due,
        CancellationToken cancellationToken)
    {
        await using var select = Command(connection, transaction,
            $"SELECT id, value_micro, trigger_credits, paid_credits, awards, contributed_micro, folded_micro FROM {Table("pots")} " +
            "WHERE id = ANY(@due) ORDER BY id FOR UPDATE SKIP LOCKED;\n" +
            $"SELECT coalesce(sum(c0), 0), coalesce(sum(c1), 0), coalesce(sum(c2), 0), coalesce(sum(c3), 0) FROM {Table("pot_writers")}");
        Add(select, "due", due);
        await using var reader = await select.ExecuteReaderAsync(cancellationToken);
        var held = new List<PotState>();
        while (await reader.ReadAsync(cancellationToken))
        {
            held.Add(new PotState
            {
                Index = reader.GetInt32(0),
                ValueMicro = reader.GetInt64(1),
                Trigger = reader.GetInt64(2),
                PaidCredits = reader.GetInt64(3),
                Awards = reader.GetInt64(4),
                ContributedMicro = reader.GetInt64(5),
                FoldedMicro = reader.GetInt64(6),
            });
        }
        await reader.NextResultAsync(cancellationToken);
        await reader.ReadAsync(cancellationToken);
        long[] sums = [reader.GetInt64(0), reader.GetInt64(1), reader.GetInt64(2), reader.GetInt64(3)];
        return (held, sums);
    }

    // The held pots written back as folded up to the counter sums read under their lock, with the awards: one round trip.
    private async Task WriteHeldPotsAsync(DbConnection connection, DbTransaction transaction, long batch, IReadOnlyList<PotState> held,
        long[] sums, IReadOnlyList<PotAward> awards, CancellationToken cancellationToken)
    {
        await using var write = Command(connection, transaction, "");
        var text = new System.Text.StringBuilder($"UPDATE {Table("pot_writers")} SET last_batch = @batch WHERE slot = @slot;");
        Add(write, "batch", batch);
        Add(write, "slot", Slot);
        AppendPotUpdates(write, text, held, sums);
        for (var i = 0; i < awards.Count; i++)
        {
            text.Append($"INSERT INTO {Table("pot_awards")} (pot, player, amount, trigger_credits) VALUES (@wp{i}, @wn{i}, @wa{i}, @wt{i});");
            Add(write, $"wp{i}", awards[i].Pot);
            Add(write, $"wn{i}", awards[i].Player);
            Add(write, $"wa{i}", awards[i].Amount);
            Add(write, $"wt{i}", awards[i].Trigger);
        }
        write.CommandText = text.ToString();
        await write.ExecuteNonQueryAsync(cancellationToken);
    }

    // The locked step: the pots' rows are locked, the counters of every writer folded into them, and
    // the requests applied in order, awards included.
    private async Task<IReadOnlyList<PotOutcome>> ApplyLockedAsync(DbConnection connection, DbTransaction transaction, long batch,
        IReadOnlyList<PotRequest> requests, CancellationToken cancellationToken)
    {
        var (pots, sums) = await ReadLiveAsync(connection, transaction, locked: true, cancellationToken);
        var book = new PotBook(_rules, pots, _draw);
        var outcomes = requests.Select(r => r.IsQuestion ? new PotOutcome(book.Values, book.Ask(r.Player!))
            : new PotOutcome(book.AddStake(r.Stake), null)).ToList();
        var adds = Contributions(requests.Where(r => !r.IsQuestion));
        var (text, parameters) = AddToWriter(batch, adds);
        await using (var update = Command(connection, transaction, text))
        {
            foreach (var (name, value) in parameters)
                Add(update, name, value);
            await update.ExecuteNonQueryAsync(cancellationToken);
        }
        await WritePotsAsync(connection, transaction, pots, [.. sums.Select((sum, i) => sum + adds[i])], cancellationToken);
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
        return outcomes;
    }

    private long[] Contributions(IEnumerable<PotRequest> stakes)
    {
        var adds = new long[_rules.Count];
        foreach (var stake in stakes)
        {
            for (var i = 0; i < adds.Length; i++)
                adds[i] += _rules[i].ContributionMicro(stake.Stake);
        }
        return adds;
    }

    /// <summary>
    /// Runs a step in a transaction, numbers it in this writer's row and commits it. When the commit's answer is
    /// lost, the old database session is ended (so it cannot commit later) and the row read again, for
    /// a few seconds: a step that committed after all gives its results, one that did not fails as any
    /// other; only if storage stays out of reach is the outcome unknown.
    /// </summary>
    private async Task<T> SettleAsync<T>(bool durable, Func<DbConnection, DbTransaction, long, Task<T>> step, CancellationToken cancellationToken)
    {
        var batch = ++_lastBatch;
        object? session = null;
        var commitSent = false;
        T results = default!;
        try
        {
            await using var connection = await OpenAsync(cancellationToken);
            if (durable)
                await MakeNextCommitDurableAsync(connection, cancellationToken);
            await using var transaction = await BeginWriteAsync(connection, cancellationToken);
            results = await step(connection, transaction, batch);
            session = SessionOf(connection);
            commitSent = true;
            await transaction.CommitAsync(CancellationToken.None);
        }
        catch (Exception e) when (commitSent && e is not OperationCanceledException)
        {
            // Committed after all: the results are those of the transaction that committed.
            if (!await CommittedAsync(batch, session, e))
                throw;
        }
        return results;
    }

    /// <summary>
    /// Runs a step that is one round trip, committed on its own (PostgreSQL runs the statements of one command
    /// outside a transaction as one implicit transaction), numbered in this writer's row. When the round
    /// trip fails after it was sent, the outcome is settled as in <see cref="SettleAsync{T}"/>; a step that
    /// committed after all, whose reply was lost, gives the results of <paramref name="afterLostReply"/>.
    /// </summary>
    private async Task<T> SettleInOneTripAsync<T>(Func<DbConnection, long, Task<T>> step, Func<Task<T>> afterLostReply)
    {
        var batch = ++_lastBatch;
        object? session = null;
        try
        {
            await using var connection = await OpenAsync(CancellationToken.None);
            session = SessionOf(connection);
            return await step(connection, batch);
        }
        catch (Exception e) when (session is not null && e is not OperationCanceledException)
        {
            if (!await CommittedAsync(batch, session, e))
                throw;
        }
        return await afterLostReply();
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
        var (pots, _) = await ReadLiveAsync(connection, null, locked: false, cancellationToken);
        return PotValues.From(pots, _rules);
    }

    public async Task CheckAsync(CancellationToken cancellationToken)
    {
        await using var connection = await OpenAsync(cancellationToken);
        await using var select = Command(connection, null, $"SELECT 1 FROM {Table("pots")} LIMIT 1");
        await select.ExecuteScalarAsync(cancellationToken);
    }

    public async Task<PotAudit> ReadPotAuditAsync(CancellationToken cancellationToken)
    {
        await using var connection = await OpenAsync(cancellationToken);
        await using var transaction = await connection.BeginTransactionAsync(cancellationToken);
        var (pots, _) = await ReadLiveAsync(connection, transaction, locked: false, cancellationToken);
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

    /// <summary>
    /// The pots as they stand: each row's value and contributions as of its last fold, plus what every
    /// writer has added to its counters since (the sums of the counters, less what was folded). Locked,
    /// the rows are read first and the counters after the lock is held, so that no fold is missed.
    /// </summary>
    private async Task<(List<PotState> Pots, long[] Sums)> ReadLiveAsync(DbConnection connection, DbTransaction? transaction, bool locked,
        CancellationToken cancellationToken, (string Text, List<(string, object)> Parameters)? before = null)
    {
        var columns = "p.id, p.value_micro, p.trigger_credits, p.paid_credits, p.awards, p.contributed_micro, p.folded_micro";
        var sums = $"SELECT coalesce(sum(c0), 0) s0, coalesce(sum(c1), 0) s1, coalesce(sum(c2), 0) s2, coalesce(sum(c3), 0) s3 FROM {Table("pot_writers")}";
        List<PotState> pots;
        long[] totals;
        if (locked)
        {
            (pots, _) = await ReadPotRowsAsync(connection, transaction,
                $"SELECT {columns}, 0, 0, 0, 0 FROM {Table("pots")} p ORDER BY p.id{LockClause}", cancellationToken);
            await using var select = Command(connection, transaction, sums);
            await using var reader = await select.ExecuteReaderAsync(cancellationToken);
            await reader.ReadAsync(cancellationToken);
            totals = [reader.GetInt64(0), reader.GetInt64(1), reader.GetInt64(2), reader.GetInt64(3)];
        }
        else
        {
            // One statement, one snapshot: the rows and the counters agree.
            (pots, totals) = await ReadPotRowsAsync(connection, transaction,
                $"SELECT {columns}, s.s0, s.s1, s.s2, s.s3 FROM {Table("pots")} p CROSS JOIN ({sums}) s ORDER BY p.id", cancellationToken, before);
        }
        if (pots.Count != _rules.Count)
            throw new InvalidOperationException("the pots have not been initialised");
        for (var i = 0; i < pots.Count; i++)
        {
            var unfolded = totals[i] - pots[i].FoldedMicro;
            pots[i].ValueMicro += unfolded;
            pots[i].ContributedMicro += unfolded;
        }
        return (pots, totals);
    }

    // The rows, and the counter sums that the query gives beside each of them.
    private async Task<(List<PotState> Pots, long[] Sums)> ReadPotRowsAsync(DbConnection connection, DbTransaction? transaction, string query,
        CancellationToken cancellationToken, (string Text, List<(string, object)> Parameters)? before = null)
    {
        await using var select = Command(connection, transaction, before is { } first ? first.Text + ";\n" + query : query);
        foreach (var (name, value) in before?.Parameters ?? [])
            Add(select, name, value);
        await using var reader = await select.ExecuteReaderAsync(cancellationToken);
        var pots = new List<PotState>();
        var sums = new long[4];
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
                FoldedMicro = reader.GetInt64(6),
            });
            for (var i = 0; i < 4; i++)
                sums[i] = reader.GetInt64(7 + i);
        }
        return (pots, sums);
    }

    /// <summary>Writes the pots back as folded: <paramref name="folded"/> are the counter sums they now hold.</summary>
    private async Task WritePotsAsync(DbConnection connection, DbTransaction transaction, IReadOnlyList<PotState> pots,
        IReadOnlyList<long> folded, CancellationToken cancellationToken)
    {
        // One command for all pots: a single round trip per batch.
        await using var update = Command(connection, transaction, "");
        var text = new System.Text.StringBuilder();
        AppendPotUpdates(update, text, pots, folded);
        update.CommandText = text.ToString();
        await update.ExecuteNonQueryAsync(cancellationToken);
    }

    // One UPDATE a pot onto the command's text, with its parameters: the pot as it stands, folded up to folded[pot].
    private void AppendPotUpdates(DbCommand command, System.Text.StringBuilder text, IEnumerable<PotState> pots, IReadOnlyList<long> folded)
    {
        foreach (var pot in pots)
        {
            var n = pot.Index;
            text.Append($"UPDATE {Table("pots")} SET value_micro = @v{n}, trigger_credits = @t{n}, paid_credits = @p{n}, " +
                $"awards = @a{n}, contributed_micro = @c{n}, folded_micro = @f{n} WHERE id = @id{n};");
            Add(command, $"v{n}", pot.ValueMicro);
            Add(command, $"t{n}", pot.Trigger);
            Add(command, $"p{n}", pot.PaidCredits);
            Add(command, $"a{n}", pot.Awards);
            Add(command, $"c{n}", pot.ContributedMicro);
            Add(command, $"f{n}", folded[n]);
            Add(command, $"id{n}", n);
        }
    }

    // The statement that adds a batch's contributions to this writer's counters and numbers the batch.
    private (string Text, List<(string, object)> Parameters) AddToWriter(long batch, IReadOnlyList<long> adds) =>
        ($"UPDATE {Table("pot_writers")} SET c0 = c0 + @a0, c1 = c1 + @a1, c2 = c2 + @a2, c3 = c3 + @a3, last_batch = @batch WHERE slot = @slot",
            [("a0", adds[0]), ("a1", adds[1]), ("a2", adds[2]), ("a3", adds[3]), ("batch", batch), ("slot", Slot)]);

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
