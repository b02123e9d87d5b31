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
        // The address, the pots and the secured store are static and would leak into the next
        // test. The folder goes last, once the test method has disposed the server whose database
        // lies in it.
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
        Assert.True(await ServerWork.ReadyAsync(server));
        GameHostOptions.ServerBaseUrl = server.BaseUrl.ToString();

        var log = new MemoryLogSink();
        Debug.AddSink(log);
        try
        {
            using var scene = new PotsScene(_folder, log);
            scene.Pump(() => Pots.MaxDispPots[0] == "OK");
            var fetched = Pots.AllPots.Select(p => p.MaxDisplayValue).ToArray();
            Assert.All(fetched, v => Assert.True(v > 0, "a fresh server seeds every pot"));
            Assert.Equal(fetched, Pots.AllPots.Select(p => p.CurrentDisplayValue));

            SecuredPlayerPrefs.SetInt(Pots.VtpKey, 4990);
            Pots.STDONE(10);
            scene.Pump(() => Pots.Clear2Send);
            Assert.Equal(0, SecuredPlayerPrefs.GetInt(Pots.VtpKey));
            var reported = Pots.AllPots.Select(p => p.MaxDisplayValue).ToArray();
            Assert.True(reported.Zip(fetched).All(p => p.First >= p.Second) && reported.Zip(fetched).Any(p => p.First > p.Second),
                $"the stake grows the pots: {string.Join(",", fetched)} -> {string.Join(",", reported)}");

            Pots.AskPotWin();
            scene.Pump(() => log.Entries.Any(e => e.Message.Contains("AskPotsWin: ")));
            Assert.DoesNotContain(log.Entries, e => e.Message.Contains("There was an error"));
        }
        finally
        {
            Debug.RemoveSink(log);
        }
    }
}
