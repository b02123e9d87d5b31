using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;
using Vellacot.Server.Storage;
using Vellacot.Server.Tests.Support;

namespace Vellacot.Server.Tests.Storage;

/// <summary>
/// A database made by a build before the pot counters and the schema version: the first start brings it to
/// this build's schema and keeps what it held.
/// </summary>
public abstract class MigrationTests
{
    protected abstract StoreKind Kind { get; }

    // The first layout, with pot 0 at 60 000 credits and its trigger out of reach.
    private static string[] FirstLayout(string prefix) =>
    [
        $"CREATE TABLE {prefix}pots (id integer PRIMARY KEY, value_micro bigint NOT NULL, trigger_credits bigint NOT NULL, " +
            "paid_credits bigint NOT NULL, awards bigint NOT NULL, contributed_micro bigint NOT NULL)",
        $"CREATE TABLE {prefix}pot_awards (id integer PRIMARY KEY, pot integer NOT NULL, player text NOT NULL, amount bigint NOT NULL, " +
            "trigger_credits bigint NOT NULL, awarded_at text)",
        $"CREATE TABLE {prefix}scores (id integer PRIMARY KEY, name text NOT NULL, score integer NOT NULL, score2 integer NOT NULL, posted_at text)",
        $"CREATE TABLE {prefix}pot_writers (slot integer PRIMARY KEY, last_batch bigint NOT NULL)",
        $"INSERT INTO {prefix}pots VALUES (0, 60000000000, 100000, 0, 0, 0), (1, 25000000000, 50000, 0, 0, 0), " +
            "(2, 10000000000, 20000, 0, 0, 0), (3, 5000000000, 10000, 0, 0, 0)",
    ];

    [StoreFact]
    public async Task A_database_of_the_first_layout_is_brought_to_this_schema_once_and_keeps_its_pots()
    {
        await using var database = TestDatabase.Create(Kind);
        await using (var connection = await OpenAsync(database))
        {
            var prefix = Kind == StoreKind.Postgres ? $"\"{database.Schema}\"." : "";
            if (Kind == StoreKind.Postgres)
                await ExecuteAsync(connection, $"CREATE SCHEMA \"{database.Schema}\"");
            foreach (var statement in FirstLayout(prefix))
                await ExecuteAsync(connection, statement);
        }

        for (var start = 0; start < 2; start++)
        {
            await using var server = await Task.Run(() => ServerInstance.Start(database));
            Assert.Equal(start == 0 ? "OK,60000,25000,10000,5000" : "OK,60025,25020,10015,5010", (await server.Game.MaxPotsAsync("alice")).Text);
            Assert.True((await server.Game.ReportStakeAsync("alice")).IsOk);
        }
        await using (var connection = await OpenAsync(database))
        {
            var version = Kind == StoreKind.Postgres ? $"SELECT version FROM \"{database.Schema}\".schema_version" : "PRAGMA user_version";
            await using var command = connection.CreateCommand();
            command.CommandText = version;
            Assert.Equal(SqlGameStore.SchemaVersion, Convert.ToInt32(await command.ExecuteScalarAsync()));
        }
    }

    private static async Task<DbConnection> OpenAsync(TestDatabase database)
    {
        DbConnection connection = database.Kind == StoreKind.Postgres
            ? new NpgsqlConnection(database.Settings["Storage:Postgres:ConnectionString"])
            : new SqliteConnection($"Data Source={database.SqlitePath};Pooling=false");
        await connection.OpenAsync();
        return connection;
    }

    private static async Task ExecuteAsync(DbConnection connection, string text)
    {
        await using var command = connection.CreateCommand();
        command.CommandText = text;
        await command.ExecuteNonQueryAsync();
    }
}

public sealed class SqliteMigrationTests : MigrationTests
{
    protected override StoreKind Kind => StoreKind.Sqlite;
}

[NeedsPostgres]
public sealed class PostgresMigrationTests : MigrationTests
{
    protected override StoreKind Kind => StoreKind.Postgres;
}
