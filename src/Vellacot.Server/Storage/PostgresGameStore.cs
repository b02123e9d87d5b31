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
    // Any constant will do: it only has to be the same for every instance creating the schema.
    private const long SchemaLockKey = 0x5665_6C6C_6163_6F74;

    private readonly NpgsqlDataSource _dataSource;
    private readonly string _schema;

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
        $"CREATE INDEX IF NOT EXISTS scores_repeat ON {Table("scores")} (name, posted_at)",
    ];

    protected override string Table(string name) => $"\"{_schema}\".{name}";

    protected override string LockClause => " FOR UPDATE";

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken cancellationToken) =>
        await _dataSource.OpenConnectionAsync(cancellationToken);

    protected override async ValueTask<DbTransaction> BeginWriteAsync(DbConnection connection, CancellationToken cancellationToken) =>
        await connection.BeginTransactionAsync(cancellationToken);

    protected override async Task LockSchemaAsync(DbConnection connection, DbTransaction transaction, CancellationToken cancellationToken) =>
        await ExecuteAsync(connection, transaction, $"SELECT pg_advisory_xact_lock({SchemaLockKey})", cancellationToken);

    protected override async Task LockScoreNameAsync(DbConnection connection, DbTransaction transaction, string name,
        CancellationToken cancellationToken)
    {
        await using var command = Command(connection, transaction, "SELECT pg_advisory_xact_lock(hashtext(@name))");
        Add(command, "name", name);
        await command.ExecuteNonQueryAsync(cancellationToken);
    }

    public override async ValueTask DisposeAsync() => await _dataSource.DisposeAsync();
}
