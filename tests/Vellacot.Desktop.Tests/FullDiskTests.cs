using Vellacot.Game.Tests.Store;

namespace Vellacot.Desktop.Tests;

/// <summary>Skipped, with the reason, where no small disk can be mounted or no window can be driven.</summary>
public sealed class FullDiskTheoryAttribute : TheoryAttribute
{
    public FullDiskTheoryAttribute()
    {
        if (SmallDisk.Unavailable is { } why)
        {
            Skip = "no small disk can be mounted here (" + why + ")";
        }
        else if (new XdotoolFactAttribute().Skip is { } noWindow)
        {
            Skip = noWindow;
        }
    }
}

/// <summary>
/// The desktop program with its data on a disk that is full from the start, or fills while the machine waits for a
/// spin: it plays the spin, quits when asked with exit code 0 (the log file's last lines are dropped, not written
/// again at the end), and says at most once that the log file cannot be written.
/// </summary>
[Collection("DesktopProcess")]
public sealed class FullDiskTests
{
    // the opening takes about 6 s of play (360 frames at 60 a second); a spin and the notice far less
    private static readonly WorkBudget Start = DesktopWork.Frames(900);
    private static readonly WorkBudget Step = DesktopWork.Frames(600);

    [FullDiskTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_full_disk_at_start_or_in_play_leaves_the_game_playing_and_its_quit_with_exit_0(bool fullAtStart)
    {
        using var disk = SmallDisk.Mount(16 * 1024);
        try
        {
            if (fullAtStart)
            {
                disk.Fill();
            }

            using var desktop = LiveDesktop.Start("--data-dir", disk.Folder, "--trace");
            desktop.WaitFor("Flow WAITSTART", Start);
            if (!fullAtStart)
            {
                disk.Fill();
            }

            desktop.Xdotool("key", "--window", desktop.Window(), "space");
            desktop.WaitFor("Flow SPINNING", Step);
            desktop.WaitFor(l => l.EndsWith("Notice: Progress can't be saved", StringComparison.Ordinal), "the notice that progress can't be saved", Step);
            Assert.Equal(0, desktop.Quit());

            var output = desktop.Output;
            Assert.DoesNotContain("Unhandled exception", output);
            // said once, if at all: on a disk that fills in play the log's last page may take every line to the end
            var told = output.Split('\n').Count(l => l.StartsWith("vellacot: the log file cannot be written", StringComparison.Ordinal));
            Assert.Equal(fullAtStart ? 1 : Math.Min(told, 1), told);
            var log = File.ReadAllText(Path.Combine(disk.Folder, "vellacot.log"));
            Assert.True(fullAtStart ? log.Length == 0 : log.Contains("Vellacot desktop starting", StringComparison.Ordinal), log);
        }
        finally
        {
            foreach (var pid in DesktopProcess.ProcessesMentioning(disk.Folder))
            {
                try
                {
                    System.Diagnostics.Process.GetProcessById(pid).Kill(entireProcessTree: true);
                }
                catch (Exception e) when (e is ArgumentException or InvalidOperationException)
                {
                    // already gone
                }
            }
        }
    }
}

/// <summary>The log file alone: what a full disk refuses is dropped and counted, and the count written once it takes lines again.</summary>
public sealed class LogFileTests
{
    [SmallDiskFact]
    public void Lines_a_full_disk_refuses_are_dropped_counted_and_reported_once_it_has_room()
    {
        using var disk = SmallDisk.Mount(256);
        var path = Path.Combine(disk.Folder, "vellacot.log");
        var error = new StringWriter();
        using (var log = Hosting.LogFile.Open(path, error)!)
        {
            // the file fills its first page exactly: a page it has begun would still take lines on a full disk
            log.Write(Engine.Diagnostics.LogLevel.Info, "before");
            log.Write(Engine.Diagnostics.LogLevel.Info, new string('x', 4096 - 7 - 1));
            disk.Fill();
            log.Write(Engine.Diagnostics.LogLevel.Warning, "lost one");
            log.Write(Engine.Diagnostics.LogLevel.Error, "lost two");
            Assert.Equal(2, log.Dropped);
            disk.Free();
            log.Write(Engine.Diagnostics.LogLevel.Warning, "after");
        }

        Assert.Equal(["(2 log lines were lost: the disk did not take them)", "WARNING: after"], File.ReadAllLines(path)[2..]);
        Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
