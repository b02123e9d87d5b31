using System.Diagnostics;
using System.Globalization;
using Vellacot.Engine.Core;
using Vellacot.Engine.Hosting;
using Vellacot.Engine.Input;
using Vellacot.Game.App;
using Vellacot.Game.Machine;
using Vellacot.Game.Scenes;
using Vellacot.Game.Screens;

namespace Vellacot.FaultHost;

/// <summary>
/// The options as a player sets them: from the machine waiting for a start, the options screen opened, the music
/// slider held right, the reality check and auto play's game limit each stepped on once, then Escape back to the
/// machine. "CHANGED" then gives the values as stored, and the game runs on at the real frame rate, saying "SECOND"
/// one second after the change, until it is killed. <see cref="Report"/> starts the game and prints the options it
/// finds, as "OPTIONS".
/// </summary>
internal static class OptionsRun
{
    private const int FrameBudget = 20_000;

    public static readonly string[] Keys = [Gen.MUSVolumeKey, Session.RealityCheckKey, AutoPlayLimits.GamesKey];

    public static int Change(HeadlessHost host)
    {
        if (!RunUntil(host, () => BaseGame.instance is not null && Gen.Flow == FlowState.WAITSTART && !BaseGame.PauseFlow))
        {
            return Fail("the machine never waited for a start");
        }

        host.Engine.Scenes.LoadSceneAsync(OptionsScene.SceneName);
        if (!RunUntil(host, () => OptionsScreen() is not null))
        {
            return Fail("the options screen did not open");
        }

        var screen = OptionsScreen()!;
        host.Input.SetKey(Key.Right, true);
        host.Step(60);
        host.Input.SetKey(Key.Right, false);
        host.Step();
        while (screen.Chosen != 3)
        {
            host.Tap(Key.Down);
        }

        host.Tap(Key.Right); // the reality check
        host.Tap(Key.Down);
        host.Tap(Key.Right); // auto play's game limit
        host.Tap(Key.Escape);
        Console.Out.WriteLine("CHANGED " + Values(host));

        var changed = Stopwatch.GetTimestamp();
        var saidSecond = false;
        for (var frame = 0; frame < 60 * 60; frame++)
        {
            var start = Stopwatch.GetTimestamp();
            host.Step();
            if (!saidSecond && Stopwatch.GetElapsedTime(changed).TotalSeconds >= 1)
            {
                saidSecond = true;
                Console.Out.WriteLine("SECOND");
            }

            var left = TimeSpan.FromSeconds(1.0 / 60) - Stopwatch.GetElapsedTime(start);
            if (left > TimeSpan.Zero)
            {
                Thread.Sleep(left);
            }
        }

        return Fail("nobody killed the game within a minute");
    }

    public static int Report(HeadlessHost host)
    {
        if (!RunUntil(host, () => BaseGame.instance is not null && Gen.Flow == FlowState.WAITSTART))
        {
            return Fail("the machine never waited for a start");
        }

        Console.Out.WriteLine("OPTIONS " + Values(host));
        return 0;
    }

    private static string Values(HeadlessHost host) =>
        string.Join(" ", Keys.Select(k => k + "=" + host.Engine.Settings.GetInt(k, 0).ToString(CultureInfo.InvariantCulture)));

    private static OptionsScene? OptionsScreen() => GameObject.Find(OptionsScene.SceneName)?.GetComponent<OptionsScene>();

    private static bool RunUntil(HeadlessHost host, Func<bool> condition)
    {
        for (var frame = 0; frame < FrameBudget; frame++)
        {
            if (condition())
            {
                return true;
            }

            host.Step();
        }

        return false;
    }

    private static int Fail(string why)
    {
        Console.Error.WriteLine(why);
        return 3;
    }
}
