using System.Runtime.InteropServices;
using Microsoft.Extensions.Options;
using Vellacot.Server.Configuration;

namespace Vellacot.Server.Hosting;

/// <summary>
/// Stops the server when its standard input ends: a parent process that started the server (the
/// desktop game) closes the pipe on quit, and also when it dies, so the server never outlives it.
/// </summary>
public sealed partial class StdinWatcher(IOptions<LifetimeOptions> options, IHostApplicationLifetime lifetime,
    ILogger<StdinWatcher> logger) : IHostedService
{
    public Task StartAsync(CancellationToken cancellationToken)
    {
        if (!(options.Value.ExitOnStdinClose ?? StdinIsPipe()))
            return Task.CompletedTask;
        var thread = new Thread(WatchUntilEnd) { IsBackground = true, Name = "stdin watcher" };
        thread.Start();
        return Task.CompletedTask;
    }

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    private void WatchUntilEnd()
    {
        try
        {
            using var stdin = Console.OpenStandardInput();
            var buffer = new byte[256];
            while (stdin.Read(buffer) > 0)
            {
            }
        }
        catch (IOException)
        {
        }
        LogStdinClosed();
        lifetime.StopApplication();
    }

    private static bool StdinIsPipe()
    {
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Linux))
        {
            try
            {
                return new FileInfo("/proc/self/fd/0").LinkTarget?.StartsWith("pipe:", StringComparison.Ordinal) == true;
            }
            catch (IOException)
            {
                return false;
            }
        }
        return Console.IsInputRedirected;
    }

    [LoggerMessage(Level = LogLevel.Information, Message = "Standard input has closed; the server stops")]
    private partial void LogStdinClosed();
}
