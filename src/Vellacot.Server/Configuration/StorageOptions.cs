using Vellacot.Server.Storage;

namespace Vellacot.Server.Configuration;

public sealed class StorageOptions : ICheckedOptions
{
    public const string Section = "Storage";

    /// <summary>"Sqlite" (one file, one server) or "Postgres" (several servers on one database).</summary>
    public string Provider { get; set; } = "Sqlite";

    public SqliteStorageOptions Sqlite { get; set; } = new();

    public PostgresStorageOptions Postgres { get; set; } = new();

    public bool UsesPostgres => string.Equals(Provider, "Postgres", StringComparison.OrdinalIgnoreCase);

    public bool UsesSqlite => string.Equals(Provider, "Sqlite", StringComparison.OrdinalIgnoreCase);

    public IEnumerable<string> Problems()
    {
        if (!UsesPostgres && !UsesSqlite)
            yield return $"Storage:Provider must be Sqlite or Postgres, not \"{Provider}\".";
        if (UsesPostgres && string.IsNullOrWhiteSpace(Postgres.ConnectionString))
            yield return "Storage:Postgres:ConnectionString is not set.";
        if (UsesPostgres && !PostgresGameStore.IsPlainIdentifier(Postgres.Schema))
            yield return $"Storage:Postgres:Schema must be lower-case letters, digits and underscores, not \"{Postgres.Schema}\".";
    }
}

public sealed class SqliteStorageOptions
{
    /// <summary>The database file; empty means vellacot-server.db in the user's local data folder.</summary>
    public string Path { get; set; } = "";

    /// <summary>
    /// Wait for the disk at every commit, so that stake reports too survive a power cut, not only a
    /// crash of the server; awards and scores always wait for it.
    /// </summary>
    public bool SyncEveryCommit { get; set; }

    public string ResolvedPath() => string.IsNullOrWhiteSpace(Path)
        ? System.IO.Path.Combine(
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create),
            "Vellacot", "vellacot-server.db")
        : System.IO.Path.GetFullPath(Path);
}

public sealed class PostgresStorageOptions
{
    /// <summary>An Npgsql connection string; it may hold a password, so it is never logged.</summary>
    public string ConnectionString { get; set; } = "";

    public string Schema { get; set; } = "vellacot";
}
