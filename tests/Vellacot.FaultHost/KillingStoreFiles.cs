using System.Diagnostics;
using Vellacot.Game.Store;

namespace Vellacot.FaultHost;

/// <summary>
/// The store's files, with the process killed (SIGKILL) as it begins its <paramref name="every"/>th save of this
/// run: after the journal has its entry, before the store's file is written (by the store's writer, so the game may
/// have gone on by then). The kill waits for a line being printed to be out whole, so the test reads no torn line.
/// With <paramref name="trace"/> each save is also printed ("S n" and where it came from).
/// </summary>
internal sealed class KillingStoreFiles(ISecuredStoreFiles inner, int every, bool trace) : ISecuredStoreFiles
{
    private int _saves;
    private volatile bool _disarmed;

    /// <summary>No kill from now on: the run has said it is done, and the saves of its quit are not part of it.</summary>
    public void Disarm() => _disarmed = true;

    public Dictionary<string, object?> Load(string filename, string derivedKey) => inner.Load(filename, derivedKey);

    public bool Save(string filename, string derivedKey, IReadOnlyDictionary<string, object?> table)
    {
        _saves++;
        if (trace)
        {
            var frames = new StackTrace().GetFrames().Skip(1).Select(f => f.GetMethod()).Where(m => m?.DeclaringType?.Namespace?.StartsWith("Vellacot.Game", StringComparison.Ordinal) == true && m.DeclaringType.Namespace != "Vellacot.Game.Store")
                .Take(3).Select(m => m!.DeclaringType!.Name + "." + m.Name);
            Console.Out.WriteLine("S " + _saves + " " + string.Join(" < ", frames));
        }

        if (every > 0 && _saves == every && !_disarmed)
        {
            // standard output is synchronised on itself: holding it, no other thread is half way through a line
            lock (Console.Out)
            {
                Console.Out.Flush();
                Process.GetCurrentProcess().Kill();
                Thread.Sleep(Timeout.Infinite);
            }
        }

        return inner.Save(filename, derivedKey, table);
    }
}
