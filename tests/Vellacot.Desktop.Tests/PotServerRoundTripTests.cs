using System.Diagnostics;
using Vellacot.Desktop.Server;
using Vellacot.Engine.Core;
using Vellacot.Engine.Diagnostics;
using Vellacot.Engine.Hosting;
using Vellacot.Engine.Platform;
using Vellacot.Engine.Services.Http;
using Vellacot.Game.Online;
using Vellacot.Game.Store;
using Debug = Vellacot.Engine.Diagnostics.Debug;

namespace Vellacot.Desktop.Tests;

/// <summary>The game's pots against the real game server started beside it, both with their shipped pot key.</summary>
[Collection("DesktopProcess")]
public sealed class PotServerRoundTripTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vellacot-pots-").FullName;

    public void Dispose()
    {
        GameHostOptions.ServerBaseUrl = null;
        Pots.ResetStatics();
        SecuredPlayerPrefs.Shutdown();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public async Task The_server_accepts_the_games_maxima_fetch_stake_report_and_pot_question()
    {
        using var server = EmbeddedServer.Start(AppContext.BaseDirectory, Path.Combine(_folder, EmbeddedServer.DatabaseFileName));
        Assert.NotNull(server);
        Assert.True(await server.Ready.WaitAsync(TimeSpan.FromSeconds(60)));
        GameHostOptions.ServerBaseUrl = server.BaseUrl.ToString();

        var log = new MemoryLogSink();
        Debug.AddSink(log);
        try
        {
            var platform = new HeadlessPlatform(Path.Combine(_folder, "data"), Path.Combine(_folder, "config")) { UserName = "round trip" };
            Directory.CreateDirectory(platform.DataFolder);
            using var host = new HeadlessHost(platform: platform);
            using var http = new HttpClientService(host.Engine.MainThread);
            host.Engine.Http = http;
            SecuredPlayerPrefs.Configure(platform);
            SecuredPlayerPrefs.SetSecretKey(SecuredPlayerPrefs.Settings.SecretKey);
            host.Engine.Scenes.Register("Pots", _ =>
            {
                for (var i = 0; i < Pots.PotCount; i++)
                {
                    new GameObject(Pots.DisplayPrefix + i).AddComponent<PotDisplay>().WhichOne = i;
                }

                new GameObject(nameof(Pots)).AddComponent<Pots>();
            });
            host.LoadScene("Pots");

            Pump(host, () => Pots.MaxDispPots[0] == "OK", log);
            var fetched = Pots.AllPots.Select(p => p.MaxDisplayValue).ToArray();
            Assert.All(fetched, v => Assert.True(v > 0, "a fresh server seeds every pot"));
            Assert.Equal(fetched, Pots.AllPots.Select(p => p.CurrentDisplayValue));

            SecuredPlayerPrefs.SetInt(Pots.VtpKey, 4990);
            Pots.STDONE(10);
            Pump(host, () => Pots.Clear2Send, log);
            Assert.Equal(0, SecuredPlayerPrefs.GetInt(Pots.VtpKey));
            var reported = Pots.AllPots.Select(p => p.MaxDisplayValue).ToArray();
            Assert.True(reported.Zip(fetched).All(p => p.First >= p.Second) && reported.Zip(fetched).Any(p => p.First > p.Second),
                $"the stake grows the pots: {string.Join(",", fetched)} -> {string.Join(",", reported)}");

            Pots.AskPotWin();
            Pump(host, () => log.Entries.Any(e => e.Message.Contains("AskPotsWin: ")), log);
            Assert.DoesNotContain(log.Entries, e => e.Message.Contains("There was an error"));
        }
        finally
        {
            Debug.RemoveSink(log);
        }
    }

    // Replies arrive from the transport's threads; frames run until the main thread has taken them.
    private static void Pump(HeadlessHost host, Func<bool> done, MemoryLogSink log)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), string.Join('\n', log.Entries.Select(e => e.Message)));
            host.Step();
            Thread.Sleep(2);
        }
    }
}
