using Vellacot.Engine.Core;
using Vellacot.Game.App;

namespace Vellacot.Game.Screens;

/// <summary>
/// Counts the runs and offers the rating dialog every sixth run until the player has rated the game or asked
/// never to be asked. Lives for the whole run from the boot scene; the answers are plain settings.
/// </summary>
public sealed class RateThis : Component
{
    /// <summary>The engine resource the dialog is made from.</summary>
    public const string DialogResource = nameof(RateThisDialog);

    public const string RunCountKey = "RunCount";
    public const string NeverRateKey = "NeverRate";
    public const string RatedKey = "Rated";

    /// <summary>The dialog is showing.</summary>
    public static bool doratethis
    {
        get => S.doratethis;
        set => S.doratethis = value;
    }

    /// <summary>The dialog's object while it exists.</summary>
    public static GameObject? Dialog
    {
        get => S.Dialog;
        set => S.Dialog = value;
    }

    /// <summary>The game has made its one check of this run, so "Remind me later" is not asked again at once.</summary>
    public static bool CheckedThisRun
    {
        get => S.CheckedThisRun;
        set => S.CheckedThisRun = value;
    }

    /// <summary>Shows the dialog when it is due: never once rated or refused, else when the run count is a multiple of 6.</summary>
    public static void RateThisCheck()
    {
        if (PlayerPrefs.GetInt(NeverRateKey) > 0 || PlayerPrefs.GetInt(RatedKey) != 0)
        {
            return;
        }

        var n = PlayerPrefs.GetInt(RunCountKey);
        if (n % 6 != 0)
        {
            return;
        }

        // counted on at once, so a second check in the same run does not show it again
        PlayerPrefs.SetInt(RunCountKey, n + 1);
        doratethis = true;
        Dialog = GameEngine.Current.Resources.Instantiate(DialogResource);
        if (Dialog is null)
        {
            D.error("The rating dialog cannot be shown: no resource {0}", DialogResource);
            doratethis = false;
        }
    }

    /// <summary>Takes the dialog away, if there is one.</summary>
    public static void RateThisDismiss()
    {
        if (Dialog is null)
        {
            return;
        }

        doratethis = false;
        if (!Dialog.IsDestroyed)
        {
            Destroy(Dialog);
        }

        Dialog = null;
    }

    public static bool RateThisActive() => doratethis;

    protected override void Start()
    {
        doratethis = false;
        CheckedThisRun = false;
        PlayerPrefs.SetInt(RunCountKey, PlayerPrefs.GetInt(RunCountKey) + 1);
        DontDestroyOnLoad(gameObject);
    }

    private static Statics S => PerEngine.Current<Statics>();

    /// <summary>What the rating prompt keeps per engine behind its static names.</summary>
    private sealed class Statics
    {
        public bool doratethis;
        public GameObject? Dialog;
        public bool CheckedThisRun;
    }
}
