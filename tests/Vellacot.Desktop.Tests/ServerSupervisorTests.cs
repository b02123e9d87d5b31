/*
 * Covers the supervisor that keeps the embedded server alive, from the restart pauses alone to a
 * real process being killed. The long test follows one supervisor through start, kill, restart and
 * stop, and reads its progress from the static GameHostOptions. Between restart and stop,
 * PotsScene asks the second server a pot question, which shows that the game can play on with it.
 * Each wait polls for a state because the process changes happen outside the test's own thread.
 */
using System.Diagnostics;
using Vellacot.Desktop.Server;
using Vellacot.Engine.Diagnostics;
using Vellacot.Engine.Platform;
using Vellacot.Game.Online;
using Debug = Vellacot.Engine.Diagnostics.Debug;

namespace Vellacot.Desktop.Tests;

/// <summary>The embedded server kept running: killed, it comes back on its database and the game plays on with it.</summary>
[Collection("DesktopProcess")]
public sealed class ServerSupervisorTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vellacot-supervised-").FullName;

    public void Dispose()
    {
        // Address and state are both static, so both go back to their starting values for the next
        // test.
        GameHostOptions.ServerBaseUrl = null;
        GameHostOptions.ServerState = GameServerState.Unknown;
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void The_pauses_double_from_one_second_up_to_thirty_and_start_again_after_a_stable_run()
    {
        var pauses = new RestartPauses(ServerSupervisor.FirstPause, ServerSupervisor.LongestPause);
        // Doubling would make the sixth pause 32 seconds; the limit holds it and the seventh at
        // 30.
        Assert.Equal([1, 2, 4, 8, 16, 30, 30], Enumerable.Range(0, 7).Select(_ => pauses.Take().TotalSeconds));
        pauses.Reset();
        Assert.Equal(1, pauses.Take().TotalSeconds);
    }

    [Fact]
    public async Task A_killed_server_is_started_again_on_its_database_and_a_later_pot_question_is_answered_with_a_win()
    {
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        try
        {
            var news = Path.Combine(_folder, "news");
            Directory.CreateDirectory(news);
            await File.WriteAllTextAsync(Path.Combine(news, "pushinfo.txt"), "7,from the data folder");
            var database = Path.Combine(_folder, EmbeddedServer.DatabaseFileName);

            // pot 0's trigger is its seed: the first question after a start wins it
            var settings = new Dictionary<string, string> { ["Pots__Pot0__Ceiling"] = "50000" };
            // The factory runs for each start with the port the supervisor passes in, while the
            // database, news folder and settings stay the same. That is how a restarted server
            // finds its old data.
            using var supervisor = new ServerSupervisor(
                port => EmbeddedServer.Start(AppContext.BaseDirectory, database, news, port, settings), TimeProvider.System);
            supervisor.Start();
            await Until(() => GameHostOptions.ServerState == GameServerState.Up, log);
            // Kept before the kill, because Current refers to another process after the restart.
            var firstProcess = supervisor.Current!.ProcessId;
            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
            Assert.Equal("7,from the data folder", await http.GetStringAsync(GameHostOptions.ServerBaseUrl + "/game_images/Vellacot/News/pushinfo.txt"));

            Process.GetProcessById(firstProcess).Kill(); // SIGKILL: nothing of it runs after this
            await Until(() => GameHostOptions.ServerState == GameServerState.Restarting, log);
            Assert.NotNull(GameHostOptions.ServerBaseUrl); // the address stays while the next server is on its way
            // The count of two ties this Up to the second server, so the state left by the first
            // cannot satisfy the wait.
            await Until(() => GameHostOptions.ServerState == GameServerState.Up && supervisor.Starts == 2, log);
            Assert.NotEqual(firstProcess, supervisor.Current!.ProcessId);
            // The restart used up the pause of one second, so the next in the row is two; a reset
            // would have brought back one.
            Assert.Equal(TimeSpan.FromSeconds(2), supervisor.NextPause);
            Assert.Contains(log.Entries, e => e.Message.Contains("starting it again in 1 s"));

            // Created only now, so its requests reach the restarted server and not the killed one.
            using var scene = new PotsScene(Path.Combine(_folder, "game"), log);
            scene.Pump(() => Pots.MaxDispPots[0] == "OK");
            Pots.AskPotWin();
            scene.Pump(() => !Pots.AnswerPending);
            // Zero is the index of the pot that was won, not a sign of no win.
            Assert.Equal(0, Pots.GetPotWon());

            supervisor.Stop(TimeSpan.FromSeconds(10));
            Assert.True(supervisor.Current!.HasExited);
            await Task.Delay(TimeSpan.FromSeconds(1.5));
            Assert.Equal(2, supervisor.Starts); // a server asked to stop is not started again
        }
        finally
        {
            Debug.RemoveSink(log);
        }
    }

    /// <summary>
    /// Checks the condition every 20 ms and fails after 60 seconds with the log as its message. It
    /// steps no engine frames, so it suits only state that changes without them.
    /// </summary>
    private static async Task Until(Func<bool> condition, MemoryLogSink log)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), string.Join('\n', log.Entries.Select(e => e.Message)));
            await Task.Delay(20);
        }
    }
}
