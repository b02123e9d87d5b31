/*
 * Gives each test its own storage and cleans it up afterwards. Create picks the location and
 * returns it as server settings, which a test hands to the server it starts; the same settings
 * feed SqlitePath and Schema. For SQLite the folder is made at once, while for PostgreSQL only a
 * schema name is chosen. DisposeAsync removes the folder or schema, so the server should be
 * stopped first.
 */
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Vellacot.Server.Tests.Support;

public enum StoreKind
{
    Sqlite,
    Postgres,
}

/// <summary>A fresh, empty database for one test: a temporary SQLite file or a new PostgreSQL schema.</summary>
public sealed class TestDatabase : IAsyncDisposable
{
    private readonly string? _directory;

    private TestDatabase(StoreKind kind, IReadOnlyDictionary<string, string?> settings, string? directory)
    {
        Kind = kind;
        Settings = settings;
        _directory = directory;
    }

    public StoreKind Kind { get; }

    /// <summary>The server settings that point at this database.</summary>
    public IReadOnlyDictionary<string, string?> Settings { get; }

    public string? SqlitePath => Kind == StoreKind.Sqlite ? Settings["Storage:Sqlite:Path"] : null;

    public string? Schema => Kind == StoreKind.Postgres ? Settings["Storage:Postgres:Schema"] : null;

    public static TestDatabase Create(StoreKind kind)
    {
        if (kind == StoreKind.Sqlite)
        {
            var directory = Directory.CreateTempSubdirectory("vellacot-server-test-").FullName;
            return new TestDatabase(kind, new Dictionary<string, string?>
            {
                ["Storage:Provider"] = "Sqlite",
                ["Storage:Sqlite:Path"] = Path.Combine(directory, "server.db"),
            }, directory);
        }
        // Needed only for PostgreSQL, so SQLite tests run without the variable being set.
        var connection = NeedsPostgresAttribute.ConnectionString
            ?? throw new InvalidOperationException($"{NeedsPostgresAttribute.Variable} is not set");
        return new TestDatabase(kind, new Dictionary<string, string?>
        {
            ["Storage:Provider"] = "Postgres",
            ["Storage:Postgres:ConnectionString"] = connection,
            ["Storage:Postgres:Schema"] = "t" + Guid.NewGuid().ToString("N"),
        }, null);
    }

    public async ValueTask DisposeAsync()
    {
        if (Kind == StoreKind.Sqlite)
        {
            // Closed connections stay pooled in this process and keep the file open, which can
            // block the delete below. This empties the pools of the whole process, not just this
            // database's.
            SqliteConnection.ClearAllPools();
            try
            {
                Directory.Delete(_directory!, recursive: true);
            }
            catch (IOException)
            {
                // A child server killed in a test may still be letting go of the file.
            }
            return;
        }
        await using var dataSource = NpgsqlDataSource.Create(NeedsPostgresAttribute.ConnectionString!);
        // IF EXISTS lets a test that ended before the schema was created still clean up.
        await using var drop = dataSource.CreateCommand($"DROP SCHEMA IF EXISTS \"{Schema}\" CASCADE");
        await drop.ExecuteNonQueryAsync();
    }
}
