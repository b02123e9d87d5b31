using System.Text.Json;

namespace Vellacot.Desktop.Tests;

/// <summary>Keys and clicks that are over before the frame that should see them, sent to the real window (resting between them).</summary>
[Collection("DesktopProcess")]
public sealed class InputTests : IDisposable
{
    // the opening takes about 6 s of play (360 frames at 60 a second); a trip to help and back far less
    private static readonly WorkBudget Start = DesktopWork.Frames(900);
    private static readonly WorkBudget Step = DesktopWork.Frames(600);
    private readonly string _dataDir = Directory.CreateTempSubdirectory("vellacot-input-").FullName;

    public void Dispose() => DesktopProcess.KillAndDelete(_dataDir);

    [XdotoolFact]
    public void Presses_and_clicks_shorter_than_a_frame_each_act_once_and_in_order()
    {
        // the deck's buttons in window pixels (the window opens at the reference size, 1024 x 768)
        string[] help = ["87", "667"], bet = ["87", "721"];
        string[] instantClick = ["mousedown", "1", "mouseup", "1"];
        using var desktop = LiveDesktop.Start("--data-dir", _dataDir, "--trace");
        desktop.WaitFor("Flow WAITSTART", Start);
        var window = desktop.Window();

        // each round: an instant click on HELP (press and release sent together, so both reach the window
        // between two frames) and an instant Escape back. Before it, the second round taps B three times, a
        // few milliseconds each (X stamps events in milliseconds and takes a second press of a key in the same
        // millisecond for a duplicate), and the third clicks BET twice: the help click comes after them, so it
        // may leave only once the bet has taken all five steps
        string[][] before = [[], ["key", "--delay", "4", "b", "b", "b"], ["mousemove", "--window", window, .. bet, .. instantClick, .. instantClick]];
        foreach (var presses in before)
        {
            if (presses.Length > 0)
            {
                desktop.Xdotool(presses);
            }

            desktop.Xdotool(["mousemove", "--window", window, .. help, .. instantClick]);
            desktop.WaitFor("Scene HelpScene opened.", Step);
            desktop.Xdotool("key", "--delay", "0", "Escape");
            desktop.WaitFor("Scene GameScene opened.", Step);
            desktop.WaitFor("Flow WAITSTART", Step);
        }

        Assert.Equal(0, desktop.Quit());
        var lines = desktop.Output.Split('\n');
        Assert.Equal(3, lines.Count(l => l == "Scene HelpScene opened."));
        Assert.Equal(4, lines.Count(l => l == "Scene GameScene opened."));

        // the still screens between the presses were drawn at the rest rate, and the presses woke them
        Assert.Contains(lines, l => l.StartsWith("Screen at rest", StringComparison.Ordinal));
        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dataDir, "settings.json")));
        Assert.Equal(5, settings.RootElement.GetProperty("ints").GetProperty("BetIdx").GetInt32());
    }
}
