using Npgsql;
using Vellacot.Server.Operations;
using Vellacot.Server.Tests.Support;

namespace Vellacot.Server.Tests.Storage;

/// <summary>/readyz follows the database, with no game request to find out that it has gone.</summary>
[NeedsPostgres]
public sealed class ReadinessTests
{
    [StoreFact]
    public async Task Readiness_goes_with_the_database_and_comes_back_with_it()
    {
        await using var database = TestDatabase.Create(StoreKind.Postgres);
        var connection = new NpgsqlConnectionStringBuilder(database.Settings["Storage:Postgres:ConnectionString"]);
        await using var proxy = new TcpProxy(connection.Host!, connection.Port);
        (connection.Host, connection.Port) = ("127.0.0.1", proxy.Port);
        await using var server = await Task.Run(() => ServerInstance.Start(database,
            new Dictionary<string, string?> { ["Storage:Postgres:ConnectionString"] = connection.ConnectionString }));

        Assert.Equal((200, "ready"), await ReadyAsync(server));
        proxy.Cut();
        // Within the check's interval the last answer stands.
        Assert.Equal((200, "ready"), await ReadyAsync(server));
        server.Time.Advance(ReadinessProbe.CheckEvery);
        Assert.Equal((503, "not ready"), await ReadyAsync(server));
        Assert.Equal("ok", await server.Http.GetStringAsync("healthz"));

        proxy.Restore();
        server.Time.Advance(ReadinessProbe.CheckEvery);
        Assert.Equal((200, "ready"), await ReadyAsync(server));
        Assert.True((await server.Game.MaxPotsAsync("alice")).IsOk);
    }

    private static async Task<(int, string)> ReadyAsync(ServerInstance server)
    {
        using var reply = await server.Http.GetAsync("readyz");
        return ((int)reply.StatusCode, await reply.Content.ReadAsStringAsync());
    }
}
