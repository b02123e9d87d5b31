using System.Data.Common;
using System.Text.RegularExpressions;
using Npgsql;
using Vellacot.Server.Pots;

namespace Vellacot.Server.Storage;

/// <summary>
/// PostgreSQL, for operators who run several server instances on one database. Pot changes read the
/// pot rows with FOR UPDATE in the order of their ids, so concurrent batches on different instances
/// queue behind each other instead of overwriting each other.
/// </summary>
public sealed partial class PostgresGameStore : SqlGameStore
{
    // The schema lock is the advisory lock (hashtext(schema), -1); the writer slots are (hashtext(schema), 0, 1, ...).
    private const int SchemaLockSlot = -1;

    /// <summary>How long a migration waits for a lock that running instances hold before it gives way and tries again.</summary>
    public static readonly TimeSpan MigrationLockWait = TimeSpan.FromMilliseconds(200);

    private static readonly string[] Tables = ["pots", "pot_writers", "pot_awards", "scores"];

    private readonly NpgsqlDataSource _dataSource;
    private readonly string _schema;

    // Holds this instance's writer slot: a session lock that ends with the session, so the slot of an
    // instance that died (even by kill -9) is free again once the database sees its connection close.
    private NpgsqlConnection? _slotHolder;

    public PostgresGameStore(string connectionString, string schema, IReadOnlyList<PotRule> rules, ITriggerDraw draw)
        : base(rules, draw)
    {
        if (!IsPlainIdentifier(schema))
            throw new ArgumentException($"The schema name \"{schema}\" must be lower-case letters, digits and underscores.", nameof(schema));
        _schema = schema;
        _dataSource = NpgsqlDataSource.Create(connectionString);
    }

    public static bool IsPlainIdentifier(string name) => PlainIdentifier().IsMatch(name);

    [GeneratedRegex("^[a-z_][a-z0-9_]{0,62}$")]
    private static partial Regex PlainIdentifier();

    protected override IEnumerable<string> SchemaStatements =>
    [
        $"CREATE SCHEMA IF NOT EXISTS \"{_schema}\"",
        $"""
        CREATE TABLE IF NOT EXISTS {Table("pots")} (
            id integer PRIMARY KEY,
            value_micro bigint NOT NULL,
            trigger_credits bigint NOT NULL,
            paid_credits bigint NOT NULL,
            awards bigint NOT NULL,
            contributed_micro bigint NOT NULL)
        """,
        $"""
        CREATE TABLE IF NOT EXISTS {Table("pot_awards")} (
            id bigint GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
            pot integer NOT NULL,
            player text NOT NULL,
            amount bigint NOT NULL,
            trigger_credits bigint NOT NULL,
            awarded_at timestamptz NOT NULL DEFAULT now())
        """,
        $"""
        CREATE TABLE IF NOT EXISTS {Table("scores")} (
            id bigint GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
            name text NOT NULL,
            score integer NOT NULL,
            score2 integer NOT NULL,
            posted_at timestamptz NOT NULL DEFAULT now())
        """,
        $"CREATE INDEX IF NOT EXISTS scores_rank ON {Table("scores")} (score DESC, id)",
        $"CREATE TABLE IF NOT EXISTS {Table("pot_writers")} (slot integer PRIMARY KEY, last_batch bigint NOT NULL)",
        $"CREATE INDEX IF NOT EXISTS scores_repeat ON {Table("scores")} (name, posted_at)",
        $"CREATE TABLE IF NOT EXISTS {Table("schema_version")} (id integer PRIMARY KEY CHECK (id = 1), version integer NOT NULL)",
    ];

    protected override async Task<int> ReadSchemaVersionAsync(DbConnection connection, DbTransaction? transaction,
        CancellationToken cancellationToken)
    {
        await using var exists = Command(connection, transaction, "SELECT to_regclass(@table) IS NOT NULL");
        Add(exists, "table", Table("schema_version"));
        if (await exists.ExecuteScalarAsync(cancellationToken) is not true)
            return 0;
        await using var select = Command(connection, transaction, $"SELECT version FROM {Table("schema_version")} WHERE id = 1");
        return await select.ExecuteScalarAsync(cancellationToken) is int version ? version : 0;
    }

    protected override async Task WriteSchemaVersionAsync(DbConnection connection, DbTransaction transaction, int version,
        CancellationToken cancellationToken)
    {
        await using var upsert = Command(connection, transaction,
            $"INSERT INTO {Table("schema_version")} (id, version) VALUES (1, @version) ON CONFLICT (id) DO UPDATE SET version = excluded.version");
        Add(upsert, "version", version);
        await upsert.ExecuteNonQueryAsync(cancellationToken);
    }

    // Every lock the migration needs is taken first, each waiting at most MigrationLockWait: a migration beside
    // running instances then holds them up for moments, and gives way (to try again) long before PostgreSQL's
    // deadlock check would end one of their transactions.
    protected override async Task PrepareMigrationAsync(DbConnection connection, DbTransaction transaction, CancellationToken cancellationToken)
    {
        await ExecuteAsync(connection, transaction,
            FormattableString.Invariant($"SET LOCAL lock_timeout = {(int)MigrationLockWait.TotalMilliseconds}"), cancellationToken);
        var existing = new List<string>();
        foreach (var table in Tables)
        {
            await using var exists = Command(connection, transaction, "SELECT to_regclass(@table) IS NOT NULL");
            Add(exists, "table", Table(table));
            if (await exists.ExecuteScalarAsync(cancellationToken) is true)
                existing.Add(Table(table));
        }
        if (existing.Count > 0)
            await ExecuteAsync(connection, transaction, $"LOCK TABLE {string.Join(", ", existing)} IN ACCESS EXCLUSIVE MODE", cancellationToken);
    }

    protected override bool IsLockTimeout(Exception exception) =>
        exception is PostgresException { SqlState: PostgresErrorCodes.LockNotAvailable or PostgresErrorCodes.DeadlockDetected };

    protected override string Table(string name) => $"\"{_schema}\".{name}";

    protected override string LockClause => " FOR UPDATE";

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken cancellationToken) =>
        await _dataSource.OpenConnectionAsync(cancellationToken);

    protected override async ValueTask<DbTransaction> BeginWriteAsync(DbConnection connection, CancellationToken cancellationToken) =>
        await connection.BeginTransactionAsync(cancellationToken);

    protected override async Task<int> ClaimSlotAsync(DbConnection connection, DbTransaction transaction, CancellationToken cancellationToken)
    {
        var holder = await _dataSource.OpenConnectionAsync(cancellationToken);
        for (var slot = 0; ; slot++)
        {
            await using var claim = holder.CreateCommand();
            claim.CommandText = "SELECT pg_try_advisory_lock(hashtext(@schema), @slot)";
            claim.Parameters.AddWithValue("schema", _schema);
            claim.Parameters.AddWithValue("slot", slot);
            if (await claim.ExecuteScalarAsync(cancellationToken) is true)
            {
                _slotHolder = holder;
                return slot;
            }
        }
    }

    protected override async Task MigrateAsync(DbConnection connection, DbTransaction transaction, CancellationToken cancellationToken)
    {
        await ExecuteAsync(connection, transaction, $"ALTER TABLE {Table("pots")} ADD COLUMN IF NOT EXISTS folded_micro bigint NOT NULL DEFAULT 0",
            cancellationToken);
        foreach (var column in new[] { "c0", "c1", "c2", "c3" })
        {
            await ExecuteAsync(connection, transaction,
                $"ALTER TABLE {Table("pot_writers")} ADD COLUMN IF NOT EXISTS {column} bigint NOT NULL DEFAULT 0", cancellationToken);
        }
    }

    // Stake reports on different instances add to different rows; only a due pot locks the shared ones.
    protected override bool SharedByInstances => true;

    protected override object? SessionOf(DbConnection connection) => ((NpgsqlConnection)connection).ProcessID;

    // Ends the session whose connection broke (it may still be about to commit) and waits until it is gone.
    protected override async Task EndSessionAsync(DbConnection connection, object session, CancellationToken cancellationToken)
    {
        await using var end = Command(connection, null,
            "SELECT pg_terminate_backend(pid) FROM pg_stat_activity WHERE pid = @pid AND usename = current_user");
        Add(end, "pid", (int)session);
        await end.ExecuteNonQueryAsync(cancellationToken);
        for (var i = 0; i < 100; i++)
        {
            await using var gone = Command(connection, null, "SELECT count(*) FROM pg_stat_activity WHERE pid = @pid");
            Add(gone, "pid", (int)session);
            if (Convert.ToInt64(await gone.ExecuteScalarAsync(cancellationToken), System.Globalization.CultureInfo.InvariantCulture) == 0)
                return;
            await Task.Delay(20, cancellationToken);
        }
        throw new TimeoutException($"the database session {session} did not end");
    }

    protected override async Task LockSchemaAsync(DbConnection connection, DbTransaction transaction, CancellationToken cancellationToken)
    {
        await using var command = Command(connection, transaction, "SELECT pg_advisory_xact_lock(hashtext(@schema), @slot)");
        Add(command, "schema", _schema);
        Add(command, "slot", SchemaLockSlot);
        await command.ExecuteNonQueryAsync(cancellationToken);
    }

    protected override async Task LockScoreNameAsync(DbConnection connection, DbTransaction transaction, string name,
        CancellationToken cancellationToken)
    {
        await using var command = Command(connection, transaction, "SELECT pg_advisory_xact_lock(hashtext(@name))");
        Add(command, "name", name);
        await command.ExecuteNonQueryAsync(cancellationToken);
    }

    public override async ValueTask DisposeAsync()
    {
        if (_slotHolder is not null)
            await _slotHolder.DisposeAsync();
        await _dataSource.DisposeAsync();
    }
}
