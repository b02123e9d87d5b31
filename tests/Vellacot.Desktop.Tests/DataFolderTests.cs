using System.Diagnostics;

namespace Vellacot.Desktop.Tests;

/// <summary>Where the desktop build keeps the player's files, when the folder cannot be what it should.</summary>
[Collection("DesktopProcess")]
public sealed class DataFolderTests : IDisposable
{

    /// <summary>
    /// xUnit makes a new instance for each test, so each one has its own root folder.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("vellacot-datafolder-").FullName;

    public void Dispose()
    {
        // Must come first: the entries of a locked folder cannot be deleted, so the recursive
        // delete would fail.
        Writable(_root);
        DesktopProcess.KillAndDelete(_root);
    }

    [Fact]
    public void An_explicit_data_dir_that_cannot_be_used_is_refused_with_its_reason_and_nothing_is_played_elsewhere()
    {
        var blocker = Path.Combine(_root, "a-file");
        File.WriteAllText(blocker, "");
        var wanted = Path.Combine(blocker, "data");

        var run = DesktopProcess.Run(["--data-dir", wanted], underXvfb: false);

        Assert.Equal(2, run.ExitCode);
        Assert.StartsWith($"vellacot: --data-dir cannot be used: {wanted}: ", run.Error.Trim(), StringComparison.Ordinal);
        Assert.Empty(run.Output.Trim());
    }

    [XvfbFact]
    public void A_standard_data_folder_that_cannot_be_written_still_loads_the_players_game()
    {
        var environment = (IDictionary<string, string?> env) =>
        {
            env["XDG_DATA_HOME"] = Path.Combine(_root, "share");
            env["XDG_CONFIG_HOME"] = Path.Combine(_root, "config");
            env.Remove(Engine.Platform.DesktopPlatform.DataDirVariable);
            env.Remove(Engine.Platform.DesktopPlatform.ConfigDirVariable);
        };
        var first = DesktopProcess.Run(["--frames", "200", "--fixed-step"], underXvfb: true, environment);
        Assert.True(first.ExitCode == 0, first.Output + first.Error);
        Assert.Contains("Journal: new journal", first.Output, StringComparison.Ordinal);

        var folder = Path.Combine(_root, "share", "Vellacot");
        if (!ReadOnly(folder))
        {
            return; // this file system cannot refuse the owner a write: nothing to test here
        }

        var second = DesktopProcess.Run(["--frames", "200", "--fixed-step"], underXvfb: true, environment);

        Assert.True(second.ExitCode == 0, second.Output + second.Error);
        Assert.Contains($"The data folder {folder} cannot be written", second.Error, StringComparison.Ordinal);
        Assert.Contains("Journal: store matches the journal", second.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("new journal", second.Output, StringComparison.Ordinal);
        Assert.Contains("SecuredPrefs: Save failed", second.Output, StringComparison.Ordinal);
    }

    // Read-only even for root: the immutable flag where the file system has it, the mode bits otherwise.
    private static bool ReadOnly(string folder)
    {
        // Mode bits do not stop root from writing, so root needs the immutable flag instead.
        // Either way only the folder itself is changed, not the files in it.
        if (Environment.UserName == "root")
        {
            Run("chattr", "+i", folder);
        }
        else if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        }

        // Tries a real write instead of relying on the steps above, since chattr may be missing or
        // the file system may ignore it. True means that the write was refused.
        try
        {
            File.WriteAllText(Path.Combine(folder, "probe"), "");
            File.Delete(Path.Combine(folder, "probe"));
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    /// <summary>
    /// Reverses ReadOnly and is harmless when the folder was never locked. It returns early when
    /// the folder does not exist, as after the test that never creates it.
    /// </summary>
    private static void Writable(string root)
    {
        var folder = Path.Combine(root, "share", "Vellacot");
        if (!Directory.Exists(folder))
        {
            return;
        }

        if (Environment.UserName == "root")
        {
            Run("chattr", "-i", folder);
        }
        else if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    private static void Run(string program, params string[] args)
    {
        try
        {
            // The output is redirected to keep chattr's messages out of the test log. The exit
            // code is ignored here because the probe in ReadOnly decides.
            using var process = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true, RedirectStandardOutput = true });
            process?.WaitForExit();
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // no such program: the probe write tells whether the folder became read-only
        }
    }
}
