using Vellacot.Engine.Core;
using Vellacot.Game.Machine;

namespace Vellacot.Game.Features;

/// <summary>
/// A second Spin button in the top box, under the wheel, for while the wheel waits: the panel's own Spin button
/// is a screen below, out of view once the glass is up. It is shown only while the wheel waits for Spin, follows
/// the panel lamp's flashing, and reports its presses as the panel's Spin button does.
/// </summary>
public sealed class TopBoxSpinButton : Component
{
    /// <summary>The button's object (hidden unless the wheel waits).</summary>
    public GameObject? ButtonObject;

    /// <summary>The button's lamp and input, reporting as <see cref="Button.Spin"/>.</summary>
    public GameButton? Lamp;

    protected override void Start()
    {
        if (Lamp is { } lamp)
        {
            lamp.ButtonID = Button.Spin;
            lamp.Notify = Buttons.instance?.gameObject;
        }

        ButtonObject?.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (ButtonObject is not { } button)
        {
            return;
        }

        var waiting = TopGame.instance is { state: TopGame.WheelState.IN_WAITSTART } && !BaseGame.InFastAuto;
        if (button.activeSelf != waiting)
        {
            button.SetActive(waiting);
        }

        if (waiting && Lamp is { } lamp)
        {
            lamp.Notify ??= Buttons.instance?.gameObject;
            var lit = Buttons.Find(Button.Spin)?.State ?? true;
            if (lamp.State != lit)
            {
                lamp.SetState(lit);
            }
        }
    }
}
