using Vellacot.Desktop.Server;
using Vellacot.Engine.Core;
using Vellacot.Engine.Diagnostics;
using Vellacot.Engine.Hosting;
using Vellacot.Engine.Platform;
using Vellacot.Engine.Services.Http;
using Vellacot.Game.Online;
using Vellacot.Game.Scenes;
using Debug = Vellacot.Engine.Diagnostics.Debug;

namespace Vellacot.Desktop.Tests;

/// <summary>The high-score scene against the real game server started beside it, both with their shipped score key.</summary>
[Collection("DesktopProcess")]
public sealed class ScoreServerRoundTripTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vellacot-scores-").FullName;

    public void Dispose()
    {
        // The address is static and would otherwise point later tests at a server that is gone.
        GameHostOptions.ServerBaseUrl = null;
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public async Task A_typed_name_is_posted_and_comes_back_at_the_top_of_the_global_table()
    {
        using var server = EmbeddedServer.Start(AppContext.BaseDirectory, Path.Combine(_folder, EmbeddedServer.DatabaseFileName));
        Assert.NotNull(server);
        Assert.True(await ServerWork.ReadyAsync(server));
        GameHostOptions.ServerBaseUrl = server.BaseUrl.ToString();

        var log = new MemoryLogSink();
        Debug.AddSink(log);
        try
        {
            using var host = new HeadlessHost();
            using var http = new HttpClientService(host.Engine.MainThread);
            host.Engine.Http = http;
            host.Engine.RenderingEnabled = false;
            host.Engine.Settings.SetInt(HighScores.CurrentScoreKey, 4321);
            HighScoresSceneBuilder.Register(host.Engine);
            host.LoadScene(HighScoresSceneBuilder.SceneName);
            var panel = GameObject.Find(HighScoresSceneBuilder.PanelName)!.GetComponent<HighScoresPanel>()!;

            Pump(host, () => panel.ServerFound == HighScores.Server.OURSERVER && panel.state == HighScores.State.SHOWINGKEYBOARD, log);
            foreach (var key in (string[])["Key r", "Key t", "Key space", "Key 2", HighScores.KeyDone])
            {
                panel.do_keyhit(new KeyHit(GameObject.Find(key)!, -System.Numerics.Vector3.UnitZ));
            }

            Pump(host, () => panel.GScores[0].UserName == "RT 2" && !panel.InPleaseWait && panel.state == HighScores.State.IDLE, log);
            Assert.Equal(4321, panel.GScores[0].Score);
            Assert.Equal(HighScores.EmptyName, panel.GScores[1].UserName);
            Assert.Contains("RT 2\t4321\n", panel.ServerScoreString, StringComparison.Ordinal);
            Assert.DoesNotContain(log.Entries, e => e.Message.Contains("There was an error", StringComparison.Ordinal));
        }
        finally
        {
            Debug.RemoveSink(log);
        }
    }

    // Replies arrive from the transport's threads; frames run until the main thread has taken them.
    private static void Pump(HeadlessHost host, Func<bool> done, MemoryLogSink log)
    {
        for (var frame = 0; !done(); frame++)
        {
            Assert.True(frame < ServerWork.ReplyFrames, $"not done within {ServerWork.ReplyFrames} frames:\n" + string.Join('\n', log.Entries.Select(e => e.Message)));
            host.Step();
            Thread.Sleep(2);
        }
    }
}
