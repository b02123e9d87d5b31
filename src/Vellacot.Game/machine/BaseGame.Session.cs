using System.Collections;
using Vellacot.Engine.Core;
using Vellacot.Game.App;
using Vellacot.Game.Screens;

namespace Vellacot.Game.Machine;

/// <summary>The game flow; this file holds what the player chose to limit play: auto play's limits and the reality check.</summary>
public partial class BaseGame
{
    public const string RealityCheckTitle = "Reality check";
    public const string RealityCheckContinue = "Continue";
    public const string RealityCheckQuit = "Quit";

    private bool _checking;

    /// <summary>
    /// Between games, before the machine starts another: a reality check that has come due holds the machine
    /// (and stops auto play) until the player answers it; an auto play limit that is reached stops auto play.
    /// True while the machine must not start a game.
    /// </summary>
    private bool SessionHolds()
    {
        if (InFastAuto)
        {
            return false;
        }

        if (_checking)
        {
            return true;
        }

        var now = Time.realtimeSinceStartup;
        var settings = Engine.Settings;
        var interval = settings.GetInt(Session.RealityCheckKey, 0);
        if (Session.RealityCheckDue(interval, now) && Alert.Instance is not null)
        {
            AutoPlayOff();
            Lines.CycleStop();
            StartCoroutine(RealityCheck(interval));
            return true;
        }

        if (InAutoPlay && AutoPlayLimits.StopReason(settings, Session.Net(Credit.ValueGet() + Bank.ValueGet())) is { } reason)
        {
            AutoPlayOff();
            Notices.Post(reason);
            D.logx("{0}", reason);
        }

        return false;
    }

    /// <summary>The reality check: the session's time and net position, until the player chooses Continue or Quit.</summary>
    public IEnumerator RealityCheck(int interval)
    {
        _checking = true;
        var now = Time.realtimeSinceStartup;
        var text = "You have played for " + Session.FormatElapsed(Session.Elapsed(now)) + ".\n"
            + "Your net position this session is " + Session.FormatNet(Session.Net(Credit.ValueGet() + Bank.ValueGet())) + " credits.";
        Alert.AlertUser(RealityCheckTitle, text, RealityCheckContinue, RealityCheckQuit);
        while (Alert.Pressed is not (1 or 2))
        {
            yield return null;
        }

        Session.RealityChecked(interval, Time.realtimeSinceStartup);
        _checking = false;
        if (Alert.Pressed == 2)
        {
            D.logx("The player chose to quit at the reality check");
            Application.Quit();
        }
    }
}
