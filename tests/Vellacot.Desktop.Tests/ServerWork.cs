using System.Diagnostics;
using Vellacot.Desktop.Server;

namespace Vellacot.Desktop.Tests;

/// <summary>Waits on the embedded server by its progress (see <see cref="ProgressWatch"/>), and frames pumped while its replies come.</summary>
internal static class ServerWork
{
    /// <summary>A start of the server: well under a second of processor time on an idle machine.</summary>
    public static readonly WorkBudget Start = new(30, "a start of the server");

    /// <summary>Frames a headless game may run while it waits for the server's replies: a few a request on an idle machine.</summary>
    public const int ReplyFrames = 20_000;

    /// <summary>Whether the server reported ready; waits while its process makes progress.</summary>
    public static async Task<bool> ReadyAsync(EmbeddedServer server)
    {
        Process process;
        try
        {
            process = Process.GetProcessById(server.ProcessId);
        }
        catch (ArgumentException)
        {
            return await server.Ready; // it has ended already: Ready says how
        }

        using (process)
        {
            await new ProgressWatch(process, Start, () => "").UntilAsync(() => server.Ready.IsCompleted, "the server's ready line");
        }

        return await server.Ready;
    }
}
