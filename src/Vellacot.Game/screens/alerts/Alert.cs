using System.Collections;
using Vellacot.Engine.Core;
using Vellacot.Game.App;
using Vellacot.Game.Machine;

namespace Vellacot.Game.Screens;

/// <summary>
/// The two-button alert: game code that cannot wait in place raises it once (<see cref="AlertUser"/>) and reads
/// <see cref="Pressed"/> in later frames until it is 1 or 2. While the alert is up the game flow is held.
/// </summary>
public sealed class Alert : Component
{
    /// <summary>The engine resource of the dialog panel; it carries an <see cref="AlertGUI"/>.</summary>
    public const string PanelResource = "AlertGUI";

    public const string SingletonMessage = "Alert Cannot have two instances of singleton. Self destruction in 3...";

    public static Alert? instance
    {
        get => Singleton.Live<Alert>();
        set => Singleton.SetLive(value);
    }

    /// <summary>The answer: 0 none yet, 1 the first button, 2 the second.</summary>
    public static int Pressed
    {
        get => S.Pressed;
        set => S.Pressed = value;
    }

    /// <summary>An alert is on screen.</summary>
    public bool ShowingAlert;

    public static Alert? Instance => instance;

    /// <summary>
    /// Raises the alert unless one is showing (a second call neither queues nor changes it); returns the current
    /// <see cref="Pressed"/>. A new alert starts with no answer.
    /// </summary>
    public static int AlertUser(string title, string desc, string button1, string button2)
    {
        if (instance is { ShowingAlert: false } alert && !alert.IsDestroyed)
        {
            Pressed = 0;
            alert.StartCoroutine(alert.ShowAlert(title, desc, button1, button2));
        }

        return Pressed;
    }

    protected override void Start()
    {
        if (!Singleton.TryRegister(this, SingletonMessage))
        {
            return;
        }

        ShowingAlert = false;
        Pressed = 0;
    }

    protected override void OnDestroy()
    {
        if (Singleton.IsLive(this))
        {
            Singleton.Release(this);
            BaseGame.ReleaseFlow(this);
        }
    }

    private IEnumerator ShowAlert(string title, string desc, string button1, string button2)
    {
        BaseGame.HoldFlow(this);
        ShowingAlert = true;
        var panel = Engine.Resources.Instantiate(PanelResource);
        var gui = panel?.GetComponent<AlertGUI>();
        if (gui is null)
        {
            // without a panel nobody can answer: take the second answer at once rather than hold the game for ever
            D.error("The alert \"{0}\" cannot be shown: the resource {1} has no AlertGUI", title, PanelResource);
            if (panel is not null)
            {
                Destroy(panel);
            }

            Pressed = 2;
            ShowingAlert = false;
            BaseGame.ReleaseFlow(this);
            yield break;
        }

        gui.SetDetails(title, desc, button1, button2);
        while (true)
        {
            yield return null;
            if (gui.pressed1)
            {
                Pressed = 1;
                break;
            }

            if (gui.pressed2)
            {
                Pressed = 2;
                break;
            }
        }

        ShowingAlert = false;
        BaseGame.ReleaseFlow(this);
        Destroy(panel!);
    }

    private static Statics S => PerEngine.Current<Statics>();

    /// <summary>What the alert keeps per engine behind its static name.</summary>
    private sealed class Statics
    {
        public int Pressed;
    }
}
