using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.RegularExpressions;
using Vellacot.Desktop.Hosting;
using Vellacot.Desktop.Server;
using Vellacot.Game.Content.Art;

namespace Vellacot.Desktop.Tests;

/// <summary>Skipped, with the reason, where the linux-x64 install cannot run: another system or processor, or no xvfb-run.</summary>
public sealed class LinuxX64InstallFactAttribute : FactAttribute
{
    public LinuxX64InstallFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || RuntimeInformation.OSArchitecture != Architecture.X64)
        {
            Skip = "the linux-x64 install runs on a 64-bit Intel or AMD Linux machine only.";
        }
        else if (!DesktopProcess.XvfbAvailable)
        {
            Skip = "xvfb-run is not installed, so no display can be started for the install (install the xvfb package).";
        }
    }
}

/// <summary>
/// The install a player gets from the linux-x64 publish profile, built once for the tests of this class into a
/// folder of its own (outside the repository's build folders) and removed afterwards.
/// </summary>
public sealed class LinuxX64Install : IDisposable
{
    // about 30 s of processor time on an idle machine with the packages at hand
    private static readonly WorkBudget PublishWork = new(600, "a self-contained publish");
    private readonly string _root = Directory.CreateTempSubdirectory("vellacot-install-").FullName;
    private readonly Lazy<string> _folder;

    public LinuxX64Install()
    {
        _folder = new Lazy<string>(Publish);
    }

    /// <summary>The install's folder, published on first use.</summary>
    public string Folder => _folder.Value;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string Publish()
    {
        var folder = Path.Combine(_root, "vellacot");
        var start = new ProcessStartInfo(EmbeddedServer.DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // the build servers stay off: one left running would hold this test's output open after the publish
        foreach (var arg in (string[])["publish", Path.Combine(Repository.Root, "src", "Vellacot.Desktop"), "-p:PublishProfile=linux-x64",
                     "--artifacts-path", Path.Combine(_root, "build"), "-o", folder, "--disable-build-servers", "-nologo"])
        {
            start.ArgumentList.Add(arg);
        }

        // the test host's own MSBuild settings are not the publish's
        foreach (var name in start.Environment.Keys.Where(k => k.StartsWith("MSBUILD", StringComparison.OrdinalIgnoreCase)).ToList())
        {
            start.Environment.Remove(name);
        }

        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        start.Environment["DOTNET_NOLOGO"] = "1";
        using var process = Process.Start(start)!;
        var output = new StringBuilder();
        var error = new StringBuilder();
        process.OutputDataReceived += (_, e) => Append(output, e.Data);
        process.ErrorDataReceived += (_, e) => Append(error, e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            new ProgressWatch(process, PublishWork, () => Text(output)).Until(() => process.HasExited, "dotnet publish's end");
        }
        finally
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
            }
        }

        process.WaitForExit(); // drains the output readers
        Assert.True(process.ExitCode == 0, $"dotnet publish failed ({process.ExitCode})\n{Text(output)}\n{Text(error)}");
        return folder;
    }

    private static void Append(StringBuilder sb, string? line)
    {
        if (line is not null)
        {
            lock (sb)
            {
                sb.AppendLine(line);
            }
        }
    }

    private static string Text(StringBuilder sb)
    {
        lock (sb)
        {
            return sb.ToString();
        }
    }
}

/// <summary>The linux-x64 install, run from its own folder on a machine without .NET, as a player would start it.</summary>
[Collection("DesktopProcess")]
public sealed class InstallBuildTests(LinuxX64Install install) : IClassFixture<LinuxX64Install>, IDisposable
{
    private const int Frames = 600;
    private static readonly Regex ServerReady = new(@"The game server is ready at (http://127\.0\.0\.1:\d+/)", RegexOptions.CultureInvariant);
    private readonly string _run = Directory.CreateTempSubdirectory("vellacot-installed-").FullName;

    public void Dispose() => DesktopProcess.KillAndDelete(_run);

    [LinuxX64InstallFact]
    public async Task The_install_plays_from_its_folder_without_dotnet_and_its_own_server_answers()
    {
        var folder = install.Folder;
        var data = Path.Combine(_run, "data");
        var shot = Path.Combine(_run, "shot.png");
        var trap = Path.Combine(_run, "no-dotnet");
        var start = WithoutDotnet(trap);
        start.WorkingDirectory = folder;
        foreach (var arg in (string[])["-a", "-s", "-screen 0 1280x800x24", "./Vellacot.Desktop",
                     "--data-dir", data, "--screenshot", shot, "--frames", Frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--fixed-step"])
        {
            start.ArgumentList.Add(arg);
        }

        var lines = new StringBuilder();
        var ready = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        using var game = new Process { StartInfo = start };
        DataReceivedEventHandler read = (_, e) =>
        {
            if (e.Data is null)
            {
                return;
            }

            lock (lines)
            {
                lines.AppendLine(e.Data);
            }

            if (ServerReady.Match(e.Data) is { Success: true } m)
            {
                ready.TrySetResult(new Uri(m.Groups[1].Value));
            }
        };
        game.OutputDataReceived += read;
        game.ErrorDataReceived += read;
        game.Start();
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        string Output()
        {
            lock (lines)
            {
                return lines.ToString();
            }
        }

        // the game runs for ten seconds of frames: its server answers while it plays
        var watch = new ProgressWatch(game, DesktopWork.Frames(Frames), Output);
        await watch.UntilAsync(() => ready.Task.IsCompleted || game.HasExited, "the embedded server's ready line");
        Assert.True(ready.Task.IsCompleted, $"the embedded server did not report ready while the game ran\n{Output()}");
        using (var http = new HttpClient { Timeout = TimeSpan.FromSeconds(20) })
        {
            using var reply = await http.GetAsync(new Uri(await ready.Task, "readyz"));
            Assert.True(reply.IsSuccessStatusCode, $"the embedded server answered {(int)reply.StatusCode} to /readyz\n{Output()}");
        }

        await watch.UntilAsync(() => game.HasExited, "the install's end");
        game.WaitForExit(); // drains the output readers
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}\n{Output()}");

        Assert.False(File.Exists(Path.Combine(trap, "called")), $"something ran dotnet from the PATH\n{Output()}");
        Assert.Contains($"Starting the game server ({Path.Combine(folder, "Vellacot.Server")}) on", Output());
        Assert.Empty(DesktopProcess.ProcessesMentioning(data)); // the server left with the game

        var png = PngReader.Read(shot);
        Assert.Equal((1024, 768), (png.Width, png.Height));
        Assert.True(png.DistinctColours() > 200, $"only {png.DistinctColours()} colours in the screenshot");
    }

    [LinuxX64InstallFact]
    public void The_install_carries_its_icon_and_a_desktop_entry_that_starts_the_game()
    {
        var icon = PngReader.Read(Path.Combine(install.Folder, "vellacot.png"));
        Assert.Equal((IconArt.FileSize, IconArt.FileSize), (icon.Width, icon.Height));

        var entry = File.ReadAllLines(Path.Combine(install.Folder, "vellacot.desktop"));
        Assert.Equal("[Desktop Entry]", entry[0]);
        var keys = entry.Skip(1).Where(l => l.Contains('=')).ToDictionary(l => l[..l.IndexOf('=')], l => l[(l.IndexOf('=') + 1)..]);
        Assert.Equal("Application", keys["Type"]);
        Assert.Equal("Vellacot", keys["Name"]);
        Assert.Equal("vellacot", keys["Icon"]);
        Assert.Contains("Game", keys["Categories"].Split(';'));
        Assert.True(File.Exists(Path.Combine(install.Folder, keys["Exec"].Split(' ')[0])), $"Exec={keys["Exec"]} is not the install's program");
    }

    /// <summary>
    /// xvfb-run with the environment of a machine without .NET: no DOTNET_ or MSBuild settings, the SDK's folder
    /// off the PATH, and ahead of everything on it a "dotnet" that only notes it was called.
    /// </summary>
    private static ProcessStartInfo WithoutDotnet(string trap)
    {
        Directory.CreateDirectory(trap);
        var fake = Path.Combine(trap, "dotnet");
        File.WriteAllText(fake, $"#!/bin/sh\ntouch '{Path.Combine(trap, "called")}'\nexit 127\n");
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(fake, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        var start = new ProcessStartInfo(LiveDesktop.FindOnPath("xvfb-run")!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var name in start.Environment.Keys
                     .Where(k => k.StartsWith("DOTNET_", StringComparison.OrdinalIgnoreCase) || k.StartsWith("MSBUILD", StringComparison.OrdinalIgnoreCase))
                     .ToList())
        {
            start.Environment.Remove(name);
        }

        var sdk = Path.GetDirectoryName(Path.GetFullPath(EmbeddedServer.DotnetHost()))!;
        var path = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Where(d => Path.GetFullPath(d).TrimEnd('/') != sdk.TrimEnd('/'));
        start.Environment["PATH"] = string.Join(Path.PathSeparator, [trap, .. path]);
        return start;
    }
}

/// <summary>The icon the install carries is the one the game's art draws.</summary>
public sealed class InstallIconTests
{
    [Fact]
    public void The_committed_icon_is_what_the_art_draws_now()
    {
        var committed = PngReader.Read(Path.Combine(Repository.Root, "src", "Vellacot.Desktop", "Install", "vellacot.png"));
        var drawn = IconArt.Draw(IconArt.FileSize);
        Assert.Equal((drawn.Width, drawn.Height), (committed.Width, committed.Height));

        // a rounding change in the rasteriser may move a channel by a step or two; a redrawn icon moves far more
        var worst = drawn.Pixels.Zip(committed.Rgba, (a, b) => Math.Abs(a - b)).Max();
        Assert.True(worst <= 8,
            $"src/Vellacot.Desktop/Install/vellacot.png is not the icon the art draws now (a channel differs by {worst}): write it again with "
            + "dotnet run --project src/Vellacot.Desktop -- --write-icon src/Vellacot.Desktop/Install/vellacot.png");
    }

    [Fact]
    public void Write_icon_writes_the_png_and_refuses_a_folder_that_is_not_there()
    {
        var folder = Directory.CreateTempSubdirectory("vellacot-icon-").FullName;
        try
        {
            var path = Path.Combine(folder, "icon.png");
            Assert.Equal(0, IconCommand.Run(path, TextWriter.Null, TextWriter.Null));
            Assert.Equal((IconArt.FileSize, IconArt.FileSize), (PngReader.Read(path).Width, PngReader.Read(path).Height));

            var error = new StringWriter();
            var missing = Path.Combine(folder, "none", "icon.png");
            Assert.Equal(ScreenshotTarget.ExitScreenshotFailed, IconCommand.Run(missing, TextWriter.Null, error));
            Assert.Contains("does not exist", error.ToString());
            Assert.False(File.Exists(missing));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_icon_is_opaque_inside_and_clear_at_its_rounded_corners()
    {
        var icon = IconArt.Draw(IconArt.WindowSize);
        Assert.Equal(0, icon.GetPixel(0, 0).A);
        Assert.Equal(0, icon.GetPixel(IconArt.WindowSize - 1, IconArt.WindowSize - 1).A);
        Assert.Equal(255, icon.GetPixel(IconArt.WindowSize / 2, IconArt.WindowSize / 2).A);
        Assert.Equal(255, icon.GetPixel(IconArt.WindowSize / 2, 1).A);
    }
}

/// <summary>The repository this test runs from.</summary>
internal static class Repository
{
    public static string Root { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Vellacot.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException($"no Vellacot.slnx above {AppContext.BaseDirectory}");
    }
}
