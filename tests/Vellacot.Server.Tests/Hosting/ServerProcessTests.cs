using System.Diagnostics;
using System.Net.Security;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Vellacot.Server.Tests.Support;

namespace Vellacot.Server.Tests.Hosting;

/// <summary>The server as a process on its own: how it starts, refuses, and stops.</summary>
public sealed class ServerProcessTests : IAsyncLifetime
{
    private TestDatabase _database = null!;

    /// <summary>
    /// Reads _database on every use, so it works only once InitializeAsync has run.
    /// </summary>
    private string[] Storage => ["--Storage:Sqlite:Path=" + _database.SqlitePath];

    public Task InitializeAsync()
    {
        _database = TestDatabase.Create(StoreKind.Sqlite);
        return Task.CompletedTask;
    }

    public async Task DisposeAsync() => await _database.DisposeAsync();

    [Theory]
    [InlineData("--urls", "http://0.0.0.0:0")]
    [InlineData("--urls", "http://127.0.0.1:0;http://*:0")]
    [InlineData("--urls", "http://[::]:0")]
    [InlineData("--urls", "http://example.invalid:0")]
    [InlineData("--Kestrel:Endpoints:Open:Url", "http://+:0")]
    [InlineData("--urls=", "--http_ports=0")]
    public async Task Plain_http_off_loopback_is_refused_before_listening(string option, string value)
    {
        await using var server = ServerProcess.Launch([option, value, .. Storage]);
        Assert.Equal(2, await server.WaitForExitAsync());
        Assert.Contains("Refusing to listen on", server.Log);
        Assert.DoesNotContain("Storage:", server.Log);
    }

    [Theory]
    [InlineData("--Storge:Provider=Postgres", "Storge:Provider")]
    [InlineData("--bogus 1", "bogus")]
    [InlineData("--Storage:Provdier=Postgres", "Storage:Provdier")]
    [InlineData("--Pots:Pot0:Sede=1", "Pots:Pot0:Sede")]
    [InlineData("--RateLimit:PerPlayerPerMinute:Extra=1", "RateLimit:PerPlayerPerMinute:Extra")]
    [InlineData("--Connections:MaxTotal=0", "Connections:MaxTotal")]
    [InlineData("--Pots:MessageText=one, two", "Pots:MessageText")]
    [InlineData("--Pots:Pot2:Ceiling=10", "Pots:Pot2:Ceiling")]
    [InlineData("--Pots:Pot1:RatePercent=0.12345", "Pots:Pot1:RatePercent")]
    [InlineData("--Storage:Provider=Oracle", "Storage:Provider")]
    [InlineData("--Keys:Pot=", "Keys:Pot")]
    [InlineData("--Pots:Pot0:Ceiling=100000001", "Pots:Pot0:Ceiling must lie between the seed and 100000000")]
    [InlineData("--Pots:Pot0:Seed=abc", "Pots:Pot0:Seed must be a whole number")]
    [InlineData("--Connections:MaxTotal=abc", "Connections:MaxTotal must be a whole number")]
    [InlineData("--Pots:Pot1:RatePercent=lots", "Pots:Pot1:RatePercent must be a number")]
    [InlineData("--Storage:Sqlite:SyncEveryCommit=maybe", "Storage:Sqlite:SyncEveryCommit must be true or false")]
    [InlineData("--RateLimit:PerPlayerPerMinute=99999999999", "RateLimit:PerPlayerPerMinute must be a whole number")]
    [InlineData("--Kestrel:Limits:MaxConcurrentConnections=many", "Kestrel:Limits:MaxConcurrentConnections must be a whole number")]
    [InlineData("--Kestrel:Limits:KeepAliveTimeout=soon", "Kestrel:Limits:KeepAliveTimeout must be a time span")]
    public async Task Unusable_or_unknown_settings_stop_the_server_with_their_names(string setting, string named)
    {
        await using var server = ServerProcess.Launch(["--urls", "http://127.0.0.1:0", .. setting.Split(' '), .. Storage]);
        Assert.Equal(2, await server.WaitForExitAsync());
        Assert.Contains(named, server.Log);
        Assert.DoesNotContain(ServerProcess.ReadyLine, server.Output);
    }

    [Fact]
    public async Task Help_prints_the_settings_and_exits_without_listening()
    {
        await using var server = ServerProcess.Launch(["--help", .. Storage]);
        Assert.Equal(0, await server.WaitForExitAsync());
        Assert.Contains("Usage: dotnet Vellacot.Server.dll", server.Output);
        Assert.Contains("--Connections:MaxPerAddress", server.Output);
        Assert.EndsWith("\n", Vellacot.Server.Operations.ServerHelp.Text); // the shell's prompt starts on a line of its own
        Assert.DoesNotContain(ServerProcess.ReadyLine, server.Output);
        Assert.False(File.Exists(_database.SqlitePath));
    }

    [Fact]
    public async Task Health_readiness_and_metrics_are_served_and_metrics_only_on_their_own_port()
    {
        var metricsPort = FreePort();
        var (server, address) = await ServerProcess.StartAsync(["--urls", "http://127.0.0.1:0", $"--Metrics:Port={metricsPort}", .. Storage]);
        await using var _ = server;
        using var http = ServerInstance.NewHttpClient(address);
        Assert.Equal("ok", await http.GetStringAsync("healthz"));
        Assert.Equal("ready", await http.GetStringAsync("readyz"));
        using (var hidden = await http.GetAsync("metrics"))
            Assert.Equal(System.Net.HttpStatusCode.NotFound, hidden.StatusCode);

        // Refused before the first scrape: counted all the same.
        Assert.Equal("ERR,hash", (await new GameClient(http, "11111", "22222").MaxPotsAsync("zebedee")).Text);
        using var scraper = new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{metricsPort}/") };
        var metrics = await scraper.GetStringAsync("metrics");
        Assert.Contains("vellacot_server_refusals{reason=\"hash\",request=\"maxima fetch\"} 1", metrics);
        Assert.Contains("vellacot_server_connections_cap 10000", metrics);
        Assert.DoesNotContain("zebedee", metrics);
    }

    /// <summary>
    /// Binding to port 0 makes the system pick a free port. The listener is stopped before the
    /// number is returned, because the server could not bind to the port while it was held here.
    /// </summary>
    private static int FreePort()
    {
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    [Fact]
    public async Task Started_anywhere_it_takes_the_defaults_beside_it_and_stops_when_standard_input_closes()
    {
        // A parent may start the server from the root folder; the shipped keys must still apply.
        var (server, address) = await ServerProcess.StartAsync(["--urls", "http://127.0.0.1:0", .. Storage], workingDirectory: "/");
        await using var _ = server;
        Assert.Equal("127.0.0.1", address.Host);
        using var http = ServerInstance.NewHttpClient(address);
        Assert.True((await new GameClient(http, "37519", "82604").MaxPotsAsync("alice")).IsOk);
        server.Process.StandardInput.Close();
        Assert.Equal(0, await server.WaitForExitAsync());
    }

    [Fact]
    public async Task Sigterm_stops_the_server_cleanly()
    {
        var (server, _) = await ServerProcess.StartAsync(["--urls", "http://127.0.0.1:0", .. Storage]);
        await using var _ = server;
        using (var kill = System.Diagnostics.Process.Start("kill", ["-TERM", server.Process.Id.ToString()]))
            await kill.WaitForExitAsync();
        Assert.Equal(0, await server.WaitForExitAsync());
    }

    [Fact]
    public async Task The_secret_keys_never_reach_the_log()
    {
        var (server, address) = await ServerProcess.StartAsync(["--urls", "http://127.0.0.1:0", "--Keys:Pot=54321", "--Keys:Score=65432",
            "--Logging:LogLevel:Default=Trace", .. Storage]);
        await using var _ = server;
        using var http = ServerInstance.NewHttpClient(address);
        var game = new GameClient(http, "54321", "65432");
        Assert.True((await game.ReportStakeAsync("alice")).IsOk);
        Assert.False((await new GameClient(http, "11111", "22222").ReportStakeAsync("alice")).IsOk);
        Assert.Equal("done", (await game.PostScoreAsync("ALICE", 10)).Text);
        server.Process.StandardInput.Close();
        await server.WaitForExitAsync();

        Assert.Contains("Refused stake report from \"alice\": hash", server.Log);
        Assert.DoesNotContain("54321", server.Log);
        Assert.DoesNotContain("65432", server.Log);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Https_with_a_configured_certificate_serves_the_protocol_over_http2_only_when_turned_on(bool http2)
    {
        using var certificate = SelfSigned();
        var pfx = Path.Combine(Path.GetDirectoryName(_database.SqlitePath)!, "server.pfx");
        await File.WriteAllBytesAsync(pfx, certificate.Export(X509ContentType.Pfx, "test-password"));

        var (server, address) = await ServerProcess.StartAsync(["--urls", "https://127.0.0.1:0",
            "--Kestrel:Certificates:Default:Path=" + pfx, "--Kestrel:Certificates:Default:Password=test-password",
            "--Connections:Http2=" + http2, .. Storage]);
        await using var _ = server;
        Assert.Equal("https", address.Scheme);

        var thumbprint = certificate.GetCertHashString();
        using var http = new HttpClient(new SocketsHttpHandler
        {
            SslOptions = new SslClientAuthenticationOptions
            {
                RemoteCertificateValidationCallback = (_, presented, _, _) => presented?.GetCertHashString() == thumbprint,
            },
        })
        {
            BaseAddress = address,
            DefaultRequestVersion = System.Net.HttpVersion.Version20,
            DefaultVersionPolicy = HttpVersionPolicy.RequestVersionOrLower,
        };
        Assert.Equal("OK,50000,25000,10000,5000", (await new GameClient(http, "37519", "82604").MaxPotsAsync("alice")).Text);
        using var health = await http.GetAsync("healthz");
        Assert.Equal(http2 ? System.Net.HttpVersion.Version20 : System.Net.HttpVersion.Version11, health.Version);
    }

    private static X509Certificate2 SelfSigned()
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(System.Net.IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
#pragma warning disable RS0030 // TLS checks a certificate against the machine's own clock, so it is made valid by that clock
        // The result carries its private key, so it can still be exported to a PFX after the RSA
        // object is disposed. A day's margin on both sides keeps it valid for the length of the
        // test.
        return request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
#pragma warning restore RS0030
    }
}
