using System.Globalization;

namespace Vellacot.Server.Connections;

/// <summary>The number of files and sockets this process may have open, as the system states it at start.</summary>
public static class DescriptorLimit
{
    /// <summary>
    /// Descriptors kept for the server's own use: the runtime holds every loaded assembly open (about 200
    /// at rest), and the database's connection pool takes up to 100.
    /// </summary>
    public const int Reserve = 320;

    /// <summary>The soft limit of open descriptors, or null where the system does not say (it is read on Linux).</summary>
    public static long? Read()
    {
        try
        {
            return File.Exists("/proc/self/limits") ? Parse(File.ReadAllLines("/proc/self/limits")) : null;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Reads the soft limit from the lines of /proc/self/limits ("Max open files  1024  4096  files").</summary>
    public static long? Parse(IEnumerable<string> lines)
    {
        foreach (var line in lines)
        {
            if (!line.StartsWith("Max open files", StringComparison.Ordinal))
                continue;
            var soft = line["Max open files".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            return long.TryParse(soft, NumberStyles.None, CultureInfo.InvariantCulture, out var value) ? value : null;
        }
        return null;
    }

    /// <summary>
    /// The connections the server may hold: the setting, but never more than three quarters of the
    /// descriptors left after the reserve, so that the process always has descriptors to accept, refuse
    /// and work with.
    /// </summary>
    public static int ConnectionCap(int configured, long? limit)
    {
        if (limit is not { } descriptors)
            return configured;
        var room = Math.Max(16, (descriptors - Reserve) * 3 / 4);
        return (int)Math.Min(configured, room);
    }
}
