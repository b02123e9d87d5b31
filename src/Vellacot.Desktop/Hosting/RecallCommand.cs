using Vellacot.Engine.Platform;
using Vellacot.Game.Store;
using Vellacot.Game.Store.Journal;

namespace Vellacot.Desktop.Hosting;

/// <summary>
/// --recall: the game journal of the data folder as text on standard output, oldest first (a line a game, a
/// line a transfer between games, a line for each gap), without opening a window or changing a file. Lines the
/// journal had to pass over are named on standard error. Exit 0, or 2 when there is no journal to read.
/// </summary>
internal static class RecallCommand
{
    public static int Run(string? dataDir, TextWriter output, TextWriter error)
    {
        var folder = DesktopPlatform.DataFolderFor(Game.App.First.ProductName, dataDir is null ? null : Path.GetFullPath(dataDir));
        if (folder is null)
        {
            return Refuse(error, "no data folder is known on this system; give one with --data-dir");
        }

        if (!Directory.Exists(folder))
        {
            return Refuse(error, $"the data folder {folder} does not exist");
        }

        var settings = SecuredStoreSettings.Default;
        var codec = new JournalCodec(settings.SecretKey, DesktopPlatform.ThisDevice(), settings.Salt);
        JournalContents contents;
        using (var storage = new FileJournalStorage(folder))
        {
            try
            {
                contents = JournalReader.Read(storage, codec);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return Refuse(error, $"the game journal in {folder} cannot be read: {e.Message}");
            }
        }

        if (contents.Missing)
        {
            return Refuse(error, $"{folder} holds no game journal ({FileJournalStorage.CurrentName})");
        }

        foreach (var problem in contents.Problems)
        {
            error.WriteLine("vellacot: --recall: " + problem);
        }

        foreach (var line in JournalRecall.Lines(JournalRecall.Entries(contents.Records)))
        {
            output.WriteLine(line);
        }

        return 0;
    }

    private static int Refuse(TextWriter error, string why)
    {
        error.WriteLine("vellacot: --recall: " + why + ".");
        return DesktopCommandLine.ExitBadOptions;
    }
}
