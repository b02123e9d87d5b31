using System.Globalization;
using Vellacot.Engine.Core;
using Vellacot.Game.Machine;

namespace Vellacot.Game.App;

/// <summary>Shared game state and operations; this file holds the return percentage and the statistics output.</summary>
public static partial class Gen
{
    /// <summary>The name of the statistics file in <see cref="StatisticsFolder"/>.</summary>
    public const string StatisticsFileName = "data.txt";

    private const string StartMarker = "#START#";
    private const string CloseMarker = "#CLOSE#";
    private static readonly string StarLine = new('*', 94);

    /// <summary>The open statistics file while a measuring run writes one; none otherwise.</summary>
    public static StreamWriter? sw
    {
        get => OwnStatistics.sw;
        set => OwnStatistics.sw = value;
    }

    /// <summary>
    /// Folder that "data.txt" is created in: the application's data folder, set by the host at start-up.
    /// While it is unset the statistics output writes nothing.
    /// </summary>
    public static string? StatisticsFolder
    {
        get => OwnStatistics.StatisticsFolder;
        set => OwnStatistics.StatisticsFolder = value;
    }

    /// <summary>
    /// The return in hundredths of a percent (8520 reads as 85.20 %): <paramref name="totwon"/> /
    /// <paramref name="totspent"/> × 10000 in double precision, truncated toward zero; 0 when nothing was spent.
    /// A result beyond the int range is held at its limit.
    /// </summary>
    public static int calc_pc(int totspent, int totwon)
    {
        if (totspent <= 0)
        {
            return 0;
        }

        var pc = (double)totwon / totspent * 10000.0;
        return (int)Math.Clamp(Math.Truncate(pc), int.MinValue, int.MaxValue);
    }

    /// <summary>
    /// The statistics output of measuring runs; does nothing unless <see cref="BaseGame.InPrint"/> is on.
    /// A message holding "#START#" creates "data.txt" with a heading, one holding "#CLOSE#" writes the closing
    /// lines and closes it, and any other message is appended as it is, with no line break added.
    /// </summary>
    public static void dataout_send(string format, params object?[] paramList)
    {
        if (!BaseGame.InPrint)
        {
            return;
        }

        var message = D.Format(format, paramList);
        try
        {
            if (message.Contains(CloseMarker, StringComparison.Ordinal))
            {
                CloseStatistics();
            }
            else if (message.Contains(StartMarker, StringComparison.Ordinal))
            {
                OpenStatistics();
            }
            else
            {
                sw?.Write(message);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or ArgumentException)
        {
            D.error("Statistics output failed: {0}", e.Message);
            DropStatisticsFile();
        }
    }

    private static void OpenStatistics()
    {
        DropStatisticsFile();
        if (string.IsNullOrEmpty(StatisticsFolder))
        {
            D.error("Statistics output has no data folder; nothing is written");
            return;
        }

        sw = new StreamWriter(Path.Combine(StatisticsFolder, StatisticsFileName), append: false);
        sw.WriteLine("DATA OUTPUT on " + WallClock.LocalNow.ToString("G", CultureInfo.CurrentCulture));
        sw.WriteLine(StarLine);
        sw.WriteLine();
    }

    private static void CloseStatistics()
    {
        var writer = sw;
        if (writer is null)
        {
            return;
        }

        sw = null;
        using (writer)
        {
            writer.WriteLine("DATA ENDED on " + WallClock.LocalNow.ToString("G", CultureInfo.CurrentCulture));
            writer.WriteLine(StarLine);
            writer.WriteLine();
        }
    }

    private static void DropStatisticsFile()
    {
        var writer = sw;
        sw = null;
        try
        {
            writer?.Dispose();
        }
        catch (IOException)
        {
            // The file is abandoned either way; the failure was already logged.
        }
    }

    private static StatisticsOutput OwnStatistics => PerEngine.Current<StatisticsOutput>();

    /// <summary>One engine's statistics output.</summary>
    private sealed class StatisticsOutput
    {
        public StreamWriter? sw;
        public string? StatisticsFolder;
    }
}
