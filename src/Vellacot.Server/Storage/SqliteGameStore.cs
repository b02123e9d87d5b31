using System.Data.Common;
using Microsoft.Data.Sqlite;
using Vellacot.Server.Pots;

namespace Vellacot.Server.Storage;

/// <summary>
/// One SQLite file in write-ahead-log mode, for a single server. A write transaction starts with
/// BEGIN IMMEDIATE, so it holds the database's one write lock from its first read.
/// Commits normally hand the log to the operating system without waiting for the disk
/// (synchronous NORMAL): a committed batch survives a crash or kill of the server, and only a power
/// cut could take back the last moments of stake reports. A batch that may award a pot, and a score,
/// waits for the disk (synchronous FULL for that commit, which makes everything before it durable too); with
/// <c>syncEveryCommit</c> every commit does.
/// </summary>
public sealed class SqliteGameStore : SqlGameStore
{
    private readonly string _connectionString;
    private readonly string _pragmas;
    private readonly bool _syncEveryCommit;

    public SqliteGameStore(string path, bool syncEveryCommit, IReadOnlyList<PotRule> rules, ITriggerDraw draw)
        : base(rules, draw)
    {
        Path = path;
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
        // synchronous is not kept in the file, so every connection sets it when it is opened.
        _syncEveryCommit = syncEveryCommit;
        _pragmas = $"PRAGMA synchronous = {(syncEveryCommit ? "FULL" : "NORMAL")}; PRAGMA busy_timeout = 30000;";
    }

    public string Path { get; }

    protected override IEnumerable<string> SchemaStatements =>
    [
        """
        CREATE TABLE IF NOT EXISTS pots (
            id INTEGER PRIMARY KEY,
            value_micro INTEGER NOT NULL,
            trigger_credits INTEGER NOT NULL,
            paid_credits INTEGER NOT NULL,
            awards INTEGER NOT NULL,
            contributed_micro INTEGER NOT NULL)
        """,
        """
        CREATE TABLE IF NOT EXISTS pot_awards (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            pot INTEGER NOT NULL,
            player TEXT NOT NULL,
            amount INTEGER NOT NULL,
            trigger_credits INTEGER NOT NULL,
            awarded_at TEXT NOT NULL DEFAULT (strftime('%Y-%m-%dT%H:%M:%fZ', 'now')))
        """,
        """
        CREATE TABLE IF NOT EXISTS scores (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            name TEXT NOT NULL,
            score INTEGER NOT NULL,
            score2 INTEGER NOT NULL,
            posted_at TEXT NOT NULL DEFAULT (strftime('%Y-%m-%dT%H:%M:%fZ', 'now')))
        """,
        "CREATE INDEX IF NOT EXISTS scores_rank ON scores (score DESC, id)",
        "CREATE TABLE IF NOT EXISTS pot_writers (slot INTEGER PRIMARY KEY, last_batch INTEGER NOT NULL)",
        "CREATE INDEX IF NOT EXISTS scores_repeat ON scores (name, posted_at)",
    ];

    // The version lives in the file's header.
    protected override async Task<int> ReadSchemaVersionAsync(DbConnection connection, DbTransaction? transaction,
        CancellationToken cancellationToken)
    {
        await using var select = Command(connection, transaction, "PRAGMA user_version");
        return Convert.ToInt32(await select.ExecuteScalarAsync(cancellationToken), System.Globalization.CultureInfo.InvariantCulture);
    }

    protected override Task WriteSchemaVersionAsync(DbConnection connection, DbTransaction transaction, int version,
        CancellationToken cancellationToken) =>
        ExecuteAsync(connection, transaction, FormattableString.Invariant($"PRAGMA user_version = {version}"), cancellationToken);

    protected override async Task MigrateAsync(DbConnection connection, DbTransaction transaction, CancellationToken cancellationToken)
    {
        await AddColumnAsync(connection, transaction, "pots", "folded_micro", cancellationToken);
        foreach (var column in new[] { "c0", "c1", "c2", "c3" })
            await AddColumnAsync(connection, transaction, "pot_writers", column, cancellationToken);
    }

    private static async Task AddColumnAsync(DbConnection connection, DbTransaction transaction, string table, string column,
        CancellationToken cancellationToken)
    {
        await using var info = Command(connection, transaction, $"SELECT count(*) FROM pragma_table_info('{table}') WHERE name = '{column}'");
        if ((long)(await info.ExecuteScalarAsync(cancellationToken))! == 0)
            await ExecuteAsync(connection, transaction, $"ALTER TABLE {table} ADD COLUMN {column} INTEGER NOT NULL DEFAULT 0", cancellationToken);
    }

    // The text form the column's default writes, which sorts as the moments do.
    protected override object TimeValue(DateTimeOffset moment) =>
        moment.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture);

    protected override string Table(string name) => name;

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken cancellationToken)
    {
        var directory = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
        if (!string.IsNullOrEmpty(directory))
            Directory.CreateDirectory(directory);
        var connection = new SqliteConnection(_connectionString);
        try
        {
            await connection.OpenAsync(cancellationToken);
            await ExecuteAsync(connection, null, _pragmas, cancellationToken);
            return connection;
        }
        catch
        {
            await connection.DisposeAsync();
            throw;
        }
    }

    // WAL is kept in the file once set; it cannot change inside a transaction.
    protected override Task PrepareAsync(DbConnection connection, CancellationToken cancellationToken) =>
        ExecuteAsync(connection, null, "PRAGMA journal_mode = WAL;", cancellationToken);

    // The safety level cannot change inside a transaction; the next open of this pooled connection sets it back.
    protected override Task MakeNextCommitDurableAsync(DbConnection connection, CancellationToken cancellationToken) =>
        _syncEveryCommit ? Task.CompletedTask : ExecuteAsync(connection, null, "PRAGMA synchronous = FULL;", cancellationToken);

    protected override ValueTask<DbTransaction> BeginWriteAsync(DbConnection connection, CancellationToken cancellationToken) =>
        // Microsoft.Data.Sqlite's BeginTransaction issues BEGIN IMMEDIATE.
        ValueTask.FromResult<DbTransaction>(((SqliteConnection)connection).BeginTransaction());
}
