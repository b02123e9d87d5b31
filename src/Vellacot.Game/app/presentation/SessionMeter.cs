using Vellacot.Engine.Core;
using Vellacot.Engine.UI;
using Vellacot.Game.Machine;

namespace Vellacot.Game.App.Presentation;

/// <summary>
/// The session on the dashboard, when the player has asked for it in the options: the time played this run and
/// the net position, refreshed as they change.
/// </summary>
public sealed class SessionMeter : Component
{
    public UIWidget? Strip;

    public UILabel? Label;

    private string _shown = "";

    /// <summary>The text on show ("" while the option is off).</summary>
    public string Shown => _shown;

    protected override void Update()
    {
        var on = Engine.Settings.GetInt(Session.ShowKey, 0) == 1 && Session.Begun;
        var text = on
            ? "PLAYED " + Session.FormatElapsed(Session.Elapsed(Time.realtimeSinceStartup)) + "   NET " + Session.FormatNet(Session.Net(Credit.ValueGet() + Bank.ValueGet()))
            : "";
        if (text == _shown)
        {
            return;
        }

        _shown = text;
        if (Label is not null)
        {
            Label.text = text;
        }

        Strip?.gameObject.SetActive(on);
        Label?.gameObject.SetActive(on);
    }
}
