using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Logging.Console;
using Microsoft.Extensions.Options;
using Vellacot.Server.Configuration;
using Vellacot.Server.Connections;
using Vellacot.Server.Logging;
using Vellacot.Server.Operations;
using Vellacot.Server.Pots;
using Vellacot.Server.Protocol;
using Vellacot.Server.Storage;
using Vellacot.Server.Throttling;

namespace Vellacot.Server.Hosting;

/// <summary>The wiring of the server: settings, storage, the pot writer, and the process's start and stop.</summary>
public static partial class ServerSetup
{
    /// <summary>The line a parent process waits for on standard output, followed by the address.</summary>
    public const string ReadyLine = "Vellacot server listening on ";

    /// <summary>
    /// The content root is the program's folder, where appsettings.json lies, whatever the working
    /// directory: a parent process may start the server anywhere, and a content root of "/" or a home
    /// folder would also have the settings watcher walk that whole tree. An explicit --contentRoot wins.
    /// </summary>
    public static WebApplicationOptions Options(string[] args) => new()
    {
        Args = args,
        ContentRootPath = args.Any(a => a.StartsWith("--contentRoot", StringComparison.OrdinalIgnoreCase))
            ? null
            : AppContext.BaseDirectory,
    };

    /// <summary>
    /// Handles what needs no server: --help prints the settings (exit code 0), a command line that
    /// names no known section is refused (2). Null means: start.
    /// </summary>
    public static int? CheckCommandLine(string[] args)
    {
        if (args.Any(ServerHelp.Switches.Contains))
        {
            Console.Out.Write(ServerHelp.Text);
            return 0;
        }
        try
        {
            var unknown = SettingsCheck.UnknownCommandLineKeys(new ConfigurationBuilder().AddCommandLine(args).Build()).ToList();
            if (unknown.Count == 0)
                return null;
            Console.Error.WriteLine($"Unknown settings on the command line: {string.Join(", ", unknown)} (see --help).");
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine($"The command line cannot be read: {e.Message} (see --help).");
        }
        return 2;
    }

    public static WebApplicationBuilder AddVellacotServer(this WebApplicationBuilder builder)
    {
        // Standard output carries only the ready line; the log goes to standard error.
        builder.Services.Configure<ConsoleLoggerOptions>(o => o.LogToStandardErrorThreshold = LogLevel.Trace);
        builder.WebHost.ConfigureKestrel((context, kestrel) =>
        {
            kestrel.AddServerHeader = false;
            ConnectionLimits.Apply(kestrel, context.Configuration);
        });
        builder.Services.Configure<FormOptions>(form =>
        {
            form.ValueCountLimit = 16;
            form.KeyLengthLimit = 64;
            form.ValueLengthLimit = 4 * 1024;
        });

        var services = builder.Services;
        AddChecked<KeysOptions>(builder, KeysOptions.Section);
        AddChecked<StorageOptions>(builder, StorageOptions.Section);
        AddChecked<PotsOptions>(builder, PotsOptions.Section);
        AddChecked<RateLimitOptions>(builder, RateLimitOptions.Section);
        AddChecked<NewsOptions>(builder, NewsOptions.Section);
        AddChecked<ConnectionsOptions>(builder, ConnectionsOptions.Section);
        AddChecked<MetricsOptions>(builder, MetricsOptions.Section);
        services.AddOptions<LifetimeOptions>().Bind(builder.Configuration.GetSection(LifetimeOptions.Section));

        services.AddSingleton(TimeProvider.System);
        services.AddSingleton<ITriggerDraw, SecureTriggerDraw>();
        services.AddSingleton<StorageHealth>();
        services.AddSingleton<RefusalLog>();
        services.AddHostedService<LogSummaries>();
        services.AddSingleton<IGameStore>(s => new ObservedGameStore(CreateStore(s), s.GetRequiredService<StorageHealth>()));
        services.AddSingleton<ConnectionGuard>();
        // The guard sits in the socket transport's accept loop (see GuardedListenerFactory).
        services.RemoveAll<IConnectionListenerFactory>();
        services.AddSingleton<IConnectionListenerFactory, GuardedListenerFactory>();
        services.AddHostedService<ConnectionSweeper>();
        services.AddSingleton<PotBatchWriter>();
        services.AddSingleton<PlayerRateLimiter>();
        services.AddSingleton<KeyGuessThrottle>();
        services.AddForwardedClients();
        services.AddSingleton<QuestionLimiter>();
        services.AddSingleton<StakeReportLimiter>();
        services.AddSingleton<RequestGate>();
        services.AddHostedService<StoreInitializer>();
        services.AddHostedService<StdinWatcher>();
        services.AddHostedService<MemoryTrim>();
        services.AddSingleton<ServerMetrics>();
        services.AddSingleton<ReadinessProbe>();
        services.AddHostedService<MetricsEndpoint>();
        return builder;
    }

    public static WebApplication UseVellacotServer(this WebApplication app)
    {
        app.UseMiddleware<ConnectionActivity>();
        app.UseForwardedClients();
        app.UseMiddleware<PlainHttpGuard>();
        app.UseMiddleware<ServerErrorReply>();
        return app;
    }

    /// <summary>
    /// Runs the server as a process: refuses a plain HTTP address off loopback before binding, prints
    /// the ready line for each address, and waits for SIGTERM, Ctrl+C or the end of standard input.
    /// Exit codes: 0 after a clean stop, 2 for a refused setting, 3 when the server could not start.
    /// </summary>
    public static async Task<int> RunVellacotAsync(this WebApplication app)
    {
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Vellacot.Server");
        await using var running = app;
        var refused = ListenPolicy.RefusedAddresses(app.Configuration);
        if (refused.Count > 0)
        {
            LogRefusedAddresses(log, string.Join(", ", refused));
            return 2;
        }
        var unbound = SettingsCheck.UnboundKeys(app.Configuration).ToList();
        if (unbound.Count > 0)
        {
            LogBadSettings(log, $"no such setting: {string.Join(", ", unbound)} (see --help).");
            return 2;
        }
        var unreadable = SettingsCheck.UnreadableValues(app.Configuration).ToList();
        if (unreadable.Count > 0)
        {
            LogBadSettings(log, string.Join(" ", unreadable));
            return 2;
        }
        try
        {
            // Checked here rather than by the host, which would log them with a stack trace.
            _ = app.Services.GetRequiredService<IOptions<KeysOptions>>().Value;
            _ = app.Services.GetRequiredService<IOptions<StorageOptions>>().Value;
            _ = app.Services.GetRequiredService<IOptions<PotsOptions>>().Value;
            _ = app.Services.GetRequiredService<IOptions<RateLimitOptions>>().Value;
            _ = app.Services.GetRequiredService<IOptions<NewsOptions>>().Value;
            _ = app.Services.GetRequiredService<IOptions<ConnectionsOptions>>().Value;
            _ = app.Services.GetRequiredService<IOptions<MetricsOptions>>().Value;
        }
        catch (OptionsValidationException e)
        {
            LogBadSettings(log, string.Join(" ", e.Failures));
            return 2;
        }
        catch (InvalidOperationException e)
        {
            // The binder's own refusal of a value the check above did not foresee; its message names the key.
            LogBadSettings(log, e.Message);
            return 2;
        }
        try
        {
            await app.StartAsync();
        }
        catch (Exception e)
        {
            LogStartFailed(log, e.Message);
            return 3;
        }

        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses ?? [];
        var bound = addresses.Where(a => !ListenPolicy.IsAllowed(a)).ToList();
        if (bound.Count > 0)
        {
            LogRefusedAddresses(log, string.Join(", ", bound));
            await app.StopAsync();
            return 2;
        }
        foreach (var address in addresses)
            Console.Out.WriteLine(ReadyLine + address);
        Console.Out.Flush();

        await app.WaitForShutdownAsync();
        return 0;
    }

    private static void AddChecked<T>(WebApplicationBuilder builder, string section) where T : class, ICheckedOptions
    {
        builder.Services.AddOptions<T>().Bind(builder.Configuration.GetSection(section)).ValidateOnStart();
        builder.Services.AddSingleton<IValidateOptions<T>, CheckedOptionsValidator<T>>();
    }

    private static IGameStore CreateStore(IServiceProvider services)
    {
        var storage = services.GetRequiredService<IOptions<StorageOptions>>().Value;
        var rules = services.GetRequiredService<IOptions<PotsOptions>>().Value.Rules();
        var draw = services.GetRequiredService<ITriggerDraw>();
        var log = services.GetRequiredService<ILoggerFactory>().CreateLogger("Vellacot.Server");
        if (storage.UsesPostgres)
        {
            LogStorage(log, "PostgreSQL, schema " + storage.Postgres.Schema);
            return new PostgresGameStore(storage.Postgres.ConnectionString, storage.Postgres.Schema, rules, draw);
        }
        var path = storage.Sqlite.ResolvedPath();
        LogStorage(log, "SQLite file " + path);
        return new SqliteGameStore(path, storage.Sqlite.SyncEveryCommit, rules, draw);
    }

    [LoggerMessage(Level = LogLevel.Critical,
        Message = "Refusing to listen on {Addresses}: plain HTTP is served only on loopback (127.0.0.1, [::1], localhost); use https:// with a configured certificate for any other address")]
    private static partial void LogRefusedAddresses(ILogger logger, string addresses);

    [LoggerMessage(Level = LogLevel.Critical, Message = "The settings are not usable: {Problems}")]
    private static partial void LogBadSettings(ILogger logger, string problems);

    [LoggerMessage(Level = LogLevel.Critical, Message = "The server could not start: {Reason}")]
    private static partial void LogStartFailed(ILogger logger, string reason);

    [LoggerMessage(Level = LogLevel.Information, Message = "Storage: {Storage}")]
    private static partial void LogStorage(ILogger logger, string storage);
}
