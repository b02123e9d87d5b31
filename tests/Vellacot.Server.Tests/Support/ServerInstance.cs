using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Mvc.Testing;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Time.Testing;
using Vellacot.Server.Pots;
using Vellacot.Server.Storage;

namespace Vellacot.Server.Tests.Support;

/// <summary>The real server on Kestrel at a free port on 127.0.0.1, in this process, on a test database.</summary>
public sealed class ServerInstance : IAsyncDisposable
{
    public const string PotKey = "24680";
    public const string ScoreKey = "13579";

    private readonly Factory _factory;

    /// <summary>The moment a test server's clock stands at until its test advances it: the start of a minute.</summary>
    public static readonly DateTimeOffset ClockStart = new(2025, 3, 10, 9, 30, 0, TimeSpan.Zero);

    private ServerInstance(Factory factory, Uri address, FakeTimeProvider time, CapturedLog log)
    {
        _factory = factory;
        Time = time;
        Log = log;
        Address = address;
        Http = NewHttpClient(address);
        Game = new GameClient(Http, PotKey, ScoreKey);
    }

    public Uri Address { get; }

    public HttpClient Http { get; }

    public GameClient Game { get; }

    /// <summary>The server's clock: it stands still unless the test moves it.</summary>
    public FakeTimeProvider Time { get; }

    /// <summary>What the server logged at warning level and above (or below, where the test's settings say so).</summary>
    public CapturedLog Log { get; }

    public IGameStore Store => _factory.Services.GetRequiredService<IGameStore>();

    public T Service<T>() where T : notnull => _factory.Services.GetRequiredService<T>();

    /// <summary>
    /// Starts a server. Tests turn the rate limits of players and of pot questions off unless they set them; <paramref name="draw"/>
    /// replaces the secret trigger draw where a test needs to know the trigger. The server reads the time
    /// from <see cref="Time"/>, never from the machine's clock.
    /// </summary>
    public static ServerInstance Start(TestDatabase database, IReadOnlyDictionary<string, string?>? settings = null,
        ITriggerDraw? draw = null)
    {
        var time = new FakeTimeProvider(ClockStart);
        var all = new Dictionary<string, string?>
        {
            ["Keys:Pot"] = PotKey,
            ["Keys:Score"] = ScoreKey,
            ["RateLimit:PerPlayerPerMinute"] = "0",
            ["RateLimit:QuestionsPerAddressPerMinute"] = "0",
            ["Lifetime:ExitOnStdinClose"] = "false",
            ["Logging:LogLevel:Default"] = "Warning",
        };
        foreach (var (key, value) in database.Settings)
            all[key] = value;
        foreach (var (key, value) in settings ?? new Dictionary<string, string?>())
            all[key] = value;

        // The program's own Main starts the host here; a port given to UseKestrel would be set by the
        // factory while Main may already be starting, so the address comes from the urls setting.
        var log = new CapturedLog();
        var factory = new Factory(all, draw, time, log);
        factory.UseKestrel();
        factory.StartServer();
        var address = factory.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new ServerInstance(factory, new Uri(address), time, log);
    }

    public static HttpClient NewHttpClient(Uri address) =>
        new(new SocketsHttpHandler { MaxConnectionsPerServer = 512, PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
        {
            BaseAddress = address,
            Timeout = TimeSpan.FromSeconds(60),
        };

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await _factory.DisposeAsync();
    }

    private sealed class Factory(IReadOnlyDictionary<string, string?> settings, ITriggerDraw? draw, TimeProvider time, CapturedLog log)
        : WebApplicationFactory<Program>
    {
        protected override void ConfigureWebHost(IWebHostBuilder builder)
        {
            builder.UseSetting("urls", "http://127.0.0.1:0");
            builder.ConfigureAppConfiguration((_, configuration) => configuration.AddInMemoryCollection(settings));
            builder.ConfigureServices(services =>
            {
                services.AddSingleton(time);
                services.AddSingleton<ILoggerProvider>(log);
                if (draw is not null)
                    services.AddSingleton(draw);
            });
        }
    }
}

/// <summary>A trigger draw that always names the ceiling, so a test knows when a pot falls due.</summary>
public sealed class CeilingDraw : ITriggerDraw
{
    public long Draw(long seed, long ceiling) => ceiling;
}
