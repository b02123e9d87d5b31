using Vellacot.Desktop.Server;
using Vellacot.Engine.Diagnostics;

namespace Vellacot.Desktop.Tests;

[Collection("DesktopProcess")]
public sealed class EmbeddedServerTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vellacot-server-").FullName;

    public void Dispose()
    {
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public async Task The_server_beside_the_game_reports_ready_on_loopback_and_leaves_when_its_input_closes()
    {
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        try
        {
            var database = Path.Combine(_folder, EmbeddedServer.DatabaseFileName);
            using var server = EmbeddedServer.Start(AppContext.BaseDirectory, database);
            Assert.NotNull(server);
            Assert.Equal("127.0.0.1", server.BaseUrl.Host);

            var ready = await ServerWork.ReadyAsync(server);
            Assert.True(ready, string.Join('\n', log.Entries.Select(e => e.Message)));
            Assert.True(File.Exists(database));

            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
            using var reply = await http.GetAsync(server.BaseUrl);
            Assert.True((int)reply.StatusCode < 500);

            Assert.False(server.Exited.IsCompleted);
            server.Stop(TimeSpan.FromSeconds(10));
            Assert.True(server.HasExited);
            Assert.True(server.Stopping);
            Assert.Equal(0, await server.Exited.WaitAsync(TimeSpan.FromSeconds(10)));
            Assert.DoesNotContain(log.Entries, e => e.Message.Contains("did not stop in time"));
        }
        finally
        {
            Debug.RemoveSink(log);
        }
    }

    [Fact]
    public void Without_the_server_program_the_game_plays_on_with_a_warning()
    {
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        try
        {
            // The test's temporary folder is empty, so there is no server program in it to start.
            Assert.Null(EmbeddedServer.Start(_folder, Path.Combine(_folder, "x.db")));
            Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("playing without it"));
        }
        finally
        {
            Debug.RemoveSink(log);
        }
    }
}
