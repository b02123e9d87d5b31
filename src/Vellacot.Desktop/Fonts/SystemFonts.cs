using System.Diagnostics;

namespace Vellacot.Desktop.Fonts;

/// <summary>
/// Finds a TrueType font installed on this machine: first through fontconfig, then by looking in the
/// usual font folders. No font file ships with the game.
/// </summary>
internal static class SystemFonts
{
    private static readonly string[] FontExtensions = [".ttf", ".otf"];

    /// <summary>A font file path, or null when the machine has none raylib can read.</summary>
    public static string? Find(string family = "DejaVu Sans", bool bold = true) =>
        FromFontconfig($"{family}{(bold ? ":bold" : "")}") ?? Scan(DefaultFolders(), bold);

    /// <summary>Asks fc-match for the best file for <paramref name="pattern"/>; null when fontconfig is absent or answers nothing usable.</summary>
    public static string? FromFontconfig(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }

            var stderr = process.StandardError.ReadToEndAsync();
            var path = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(5000))
            {
                process.Kill();
                return null;
            }

            _ = stderr.Result;
            return process.ExitCode == 0 && IsUsable(path) ? path : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null; // no fontconfig on this machine
        }
    }

    /// <summary>
    /// The first usable font file under <paramref name="folders"/>, preferring DejaVu Sans, then any bold face
    /// when <paramref name="bold"/>, then the first in name order so the choice is the same every run.
    /// </summary>
    public static string? Scan(IEnumerable<string> folders, bool bold)
    {
        var files = new List<string>();
        foreach (var folder in folders.Where(Directory.Exists))
        {
            try
            {
                files.AddRange(Directory.EnumerateFiles(folder, "*", new EnumerationOptions
                {
                    RecurseSubdirectories = true,
                    IgnoreInaccessible = true,
                }).Where(IsUsable));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // an unreadable folder is skipped; the others still count
            }
        }

        if (files.Count == 0)
        {
            return null;
        }

        files.Sort(StringComparer.Ordinal);
        var wanted = bold ? "DejaVuSans-Bold." : "DejaVuSans.";
        return files.FirstOrDefault(f => Path.GetFileName(f).StartsWith(wanted, StringComparison.OrdinalIgnoreCase))
            ?? (bold ? files.FirstOrDefault(f => Path.GetFileName(f).Contains("bold", StringComparison.OrdinalIgnoreCase)) : null)
            ?? files[0];
    }

    private static bool IsUsable(string path) =>
        path.Length > 0
        && FontExtensions.Contains(Path.GetExtension(path).ToLowerInvariant())
        && File.Exists(path);

    private static IEnumerable<string> DefaultFolders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            yield return Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            yield break;
        }

        if (OperatingSystem.IsMacOS())
        {
            yield return "/System/Library/Fonts";
            yield return "/Library/Fonts";
            yield return Path.Combine(home, "Library", "Fonts");
            yield break;
        }

        yield return "/usr/share/fonts";
        yield return "/usr/local/share/fonts";
        yield return Path.Combine(home, ".local", "share", "fonts");
        yield return Path.Combine(home, ".fonts");
    }
}
