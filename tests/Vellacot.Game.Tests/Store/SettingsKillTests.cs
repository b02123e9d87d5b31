namespace Vellacot.Game.Tests.Store;

/// <summary>
/// The options a player sets must outlive a crash: the game as a process of its own sets them on the options
/// screen, goes back to the machine and is killed with SIGKILL a second later; the next start finds them all.
/// </summary>
public sealed class SettingsKillTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("vellacot-settings-kill-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void Options_set_a_second_before_a_kill_stand_at_the_next_start()
    {
        string changed;
        using (var game = FaultHostProcess.Start(_root, "--options", "change"))
        {
            changed = game.LineAfter("CHANGED ") ?? throw new InvalidOperationException("the game ended before it changed the options");
            Assert.NotNull(game.LineAfter("SECOND"));
            game.Kill();
        }

        // every option moved off what a new player has (music 50, no reality check, no game limit)
        var set = changed.Split(' ').Select(p => p.Split('=')).ToDictionary(p => p[0], p => int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture));
        Assert.NotEqual(50, set[Vellacot.Game.App.Gen.MUSVolumeKey]);
        Assert.NotEqual(0, set[Vellacot.Game.App.Session.RealityCheckKey]);
        Assert.NotEqual(0, set[Vellacot.Game.Machine.AutoPlayLimits.GamesKey]);

        using var again = FaultHostProcess.Start(_root, "--options", "report");
        var found = again.LineAfter("OPTIONS ");
        Assert.Equal(0, again.WaitForExit());
        Assert.Equal(changed, found);
    }
}
