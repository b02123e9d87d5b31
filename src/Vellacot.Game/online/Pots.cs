using System.Collections;
using Vellacot.Engine.Core;
using Vellacot.Game.App;
using Vellacot.Game.Machine;
using Vellacot.Game.Store;

namespace Vellacot.Game.Online;

/// <summary>
/// The four progressive pots, shared by all players through the game server. Every spin's stake is counted in the
/// secured store and each 5000 is reported to the server, whose reply gives the pots' present values; the top-box
/// wheel asks the server whether this player wins a pot. The shown values climb one unit at a time towards the
/// server's, faster the further behind. One component per game scene; its data are static so the wheel and the
/// game flow reach them without a reference. The requests themselves go through the <see cref="PotsLink"/>, which
/// outlives the scene: an answer that comes after the player has left the machine is still heard.
/// </summary>
public sealed partial class Pots : Component
{
    public const int PotCount = 4;

    /// <summary>The stake reported at once; more waits for later spins.</summary>
    public const int ReportStake = 5000;

    /// <summary>The secured-store key of the stake counted and not yet accepted by the server.</summary>
    public const string VtpKey = "VTP";

    /// <summary>Secured-store key prefixes of each pot's values, followed by the pot's index.</summary>
    public const string MaxDisplayValueKey = "MaxDisplayValue";
    public const string CurrentDisplayValueKey = "CurrentDisplayValue";

    /// <summary>The scene objects carrying the pot displays, followed by the pot's index.</summary>
    public const string DisplayPrefix = "Dash_Pot";

    /// <summary>Seconds between looks at a pot whose shown value has caught up.</summary>
    public const float CaughtUpSeconds = 2f;

    /// <summary>A gap of this many units steps once a second; a wider gap steps faster.</summary>
    public const float StepUnits = 100f;

    public const string SingletonMessage = "Pots Cannot have two instances of singleton. Self destruction in 3...";

    public static Pots? instance
    {
        get => Singleton.Live<Pots>();
        set => Singleton.SetLive(value);
    }

    /// <summary>The comma-separated fields of the last good maxima fetch or stake report reply.</summary>
    public static string[] MaxDispPots
    {
        get => S.MaxDispPots;
        set => S.MaxDispPots = value;
    }

    public static pot_struct[] AllPots
    {
        get => S.AllPots;
        set => S.AllPots = value;
    }

    /// <summary>The scene object carrying the game flow, whose message banner shows the server's messages.</summary>
    public GameObject? GameFlow;

    private bool _showingOffline;

    public static Pots? Instance => instance;

    /// <summary>The link to the pot server of the running engine: it outlives the scene, and so do its requests.</summary>
    public static PotsLink Link => PotsLink.Of(GameEngine.Current);

    /// <summary>True while no stake report is in flight.</summary>
    public static bool Clear2Send => BaseGame.InFastAuto || Link.Clear2Send;

    /// <summary>True when the last pot question was answered with a valid pot in time for its wheel.</summary>
    public static bool AskPotWin_win => GetPotWon() >= 0;

    /// <summary>The pot the last question granted in time for its wheel, 0 to 3, or −1.</summary>
    public static int AskPotWin_whichpot => GetPotWon();

    /// <summary>The last pot question (none in a measuring run).</summary>
    public static PotQuestion? Question => BaseGame.InFastAuto ? null : Link.Question;

    /// <summary>Counts the stake <paramref name="vtp"/> of the spin just started; each 5000 counted is reported (one report at a time).</summary>
    public static void STDONE(int vtp)
    {
        if (BaseGame.InFastAuto)
        {
            return;
        }

        var total = (int)Math.Clamp((long)SecuredPlayerPrefs.GetInt(VtpKey, 0) + vtp, 0, int.MaxValue);
        SecuredPlayerPrefs.SetInt(VtpKey, total);

        // the stake to report is not in the journal's ledger: saved at once, a kill cannot lose it
        SecuredPlayerPrefs.SaveNow();
        var link = Link;
        if (total >= ReportStake && link.Clear2Send)
        {
            link.ReportStake(PlayerNameOf(GameEngine.Current), ReportStake);
        }
    }

    /// <summary>Asks the server whether this player wins a pot; the answer arrives later (<see cref="GetPotWon"/>).</summary>
    public static void AskPotWin()
    {
        if (!BaseGame.InFastAuto)
        {
            Link.Ask(PlayerNameOf(GameEngine.Current));
        }
    }

    /// <summary>True while a pot question is asked and not yet answered (nor failed).</summary>
    public static bool AnswerPending => Question?.Pending ?? false;

    /// <summary>
    /// The wheel has chosen its stop from the answer it had: an answer that comes after this and grants a pot is
    /// owed to the player (<see cref="PotOwedKey"/>) and paid into the bank between games.
    /// </summary>
    public static void AnswerTaken() => Question?.Take();

    /// <summary>The value pot <paramref name="pot"/> shows now; 0 for no pot.</summary>
    public static int ShownValue(int pot) => pot is >= 0 and < PotCount ? AllPots[pot].CurrentDisplayValue : 0;

    /// <summary>The secured value of a pot granted too late for its wheel, not yet paid.</summary>
    public const string PotOwedKey = Store.Journal.GameJournal.PotOwedKey;

    /// <summary>Pays a pot owed by a late answer into the bank, in one save with its clearing; between games only.</summary>
    public static void PayOwedPot()
    {
        var owed = SecuredPlayerPrefs.GetInt(PotOwedKey, 0);
        if (owed <= 0 || Bank.instance is not { IsDestroyed: false })
        {
            return;
        }

        using (Store.Journal.GameJournal.BeginMove("pot owed paid").Set("value", owed))
        {
            SecuredPlayerPrefs.SetInt(PotOwedKey, 0);
            Bank.ValueAdj(owed);
        }

        Bank.BringToFront();
        Bank.Flash(0.1f, true);
        instance?.StartCoroutine(StopBankFlash());
        D.logx("A pot granted after its wheel had stopped is paid into the bank: {0}", owed);
        Notices.Post("Pot of " + PotDisplay.Format(owed) + " paid into the bank");
    }

    private static IEnumerator StopBankFlash()
    {
        yield return new Vellacot.Engine.Routines.WaitForSeconds(2f);
        Bank.Flash(0f, false);
    }

    /// <summary>
    /// An answer came after the wheel had chosen, on whatever screen: the pot it grants is owed at the value it shows
    /// now, and the pot shows 0 from now on, all in one save.
    /// </summary>
    public static void OweLatePot(int pot)
    {
        var value = ShownValue(pot);
        ref var shown = ref AllPots[pot];
        shown.CurrentDisplayValue = 0;
        shown.MaxDisplayValue = 0;
        Show(shown, false);
        using (Store.Journal.GameJournal.BeginMove("pot owed").Set("pot", pot).Set("value", value))
        {
            SecuredPlayerPrefs.SetInt(PotOwedKey, SecuredPlayerPrefs.GetInt(PotOwedKey, 0) + value);
            SecuredPlayerPrefs.SetInt(MaxDisplayValueKey + pot, 0);
            SecuredPlayerPrefs.SetInt(CurrentDisplayValueKey + pot, 0);
            SecuredPlayerPrefs.Save();
        }

        D.logx("The pot server granted pot {0} after the wheel had stopped: {1} is owed to the bank", pot, value);
    }

    /// <summary>
    /// The server's pot values, stored: with <paramref name="showAtOnce"/> (a maxima fetch) the displays show them at
    /// once, otherwise (a stake report) they climb to them. The caller saves.
    /// </summary>
    public static void SetMaxima(int[] maxima, bool showAtOnce)
    {
        for (var i = 0; i < PotCount; i++)
        {
            ref var pot = ref AllPots[i];
            pot.MaxDisplayValue = maxima[i];
            SecuredPlayerPrefs.SetInt(MaxDisplayValueKey + i, pot.MaxDisplayValue);
            if (showAtOnce && pot.CurrentDisplayValue != pot.MaxDisplayValue)
            {
                pot.CurrentDisplayValue = pot.MaxDisplayValue;
                Show(pot, false);
                SecuredPlayerPrefs.SetInt(CurrentDisplayValueKey + i, pot.CurrentDisplayValue);
            }
        }
    }

    /// <summary>The granted pot, 0 to 3, or −1 when none was granted.</summary>
    public static int GetPotWon() => Question is { Granted: >= 0 and < PotCount } q ? q.Granted : -1;

    /// <summary>Pays the granted pot: its shown value (not the server's maximum), after which the pot shows 0; 0 when none was granted.</summary>
    public static int GetPotWonValue()
    {
        var won = GetPotWon();
        if (won < 0)
        {
            return 0;
        }

        ref var pot = ref AllPots[won];
        var value = pot.CurrentDisplayValue;
        pot.CurrentDisplayValue = 0;
        pot.MaxDisplayValue = 0;
        Show(pot, false);
        return value;
    }

    /// <summary>Flashes the granted pot's shown value.</summary>
    public static void FlashWiningPot()
    {
        if (GetPotWon() is var won and >= 0)
        {
            Show(AllPots[won], true);
        }
    }

    // The displays belong to the game scene: on another screen the values change and are shown when it comes back.
    private static void Show(pot_struct pot, bool flash)
    {
        if (pot.Display is { IsDestroyed: false } display)
        {
            display.SetDisplay(pot.CurrentDisplayValue, flash);
        }
    }

    /// <summary>The player name every request carries: the user name the operating system reports, made to fit the server's rules.</summary>
    public string PlayerName => PlayerNameOf(Engine);

    /// <summary>The player name the requests of <paramref name="engine"/>'s game carry.</summary>
    public static string PlayerNameOf(GameEngine engine) => PotPlayerName.From(engine.Platform.UserName);

    protected override void Start()
    {
        if (!Singleton.TryRegister(this, SingletonMessage))
        {
            return;
        }

        var now = Time.time;
        for (var i = 0; i < PotCount; i++)
        {
            ref var pot = ref AllPots[i];
            pot = new pot_struct(i)
            {
                Display = GameObject.Find(DisplayPrefix + i)?.GetComponent<PotDisplay>(),
                MaxDisplayValue = SecuredPlayerPrefs.GetInt(MaxDisplayValueKey + i, 0),
                CurrentDisplayValue = SecuredPlayerPrefs.GetInt(CurrentDisplayValueKey + i, 0),
                PotsIncTime = now,
            };
            pot.Display?.SetDisplay(pot.CurrentDisplayValue, false);
        }

        // a measuring run plays offline: it sends nothing and spends no frame time on the displays
        if (BaseGame.InFastAuto)
        {
            enabled = false;
            foreach (var pot in AllPots)
            {
                if (pot.Display is not null)
                {
                    pot.Display.enabled = false;
                }
            }

            return;
        }

        StartCoroutine(GetMaxPots(PlayerName));
    }

    /// <summary>Each pot's shown value climbs one step towards the server's, at most one step a frame.</summary>
    protected override void Update()
    {
        if (!ReferenceEquals(instance, this))
        {
            return;
        }

        var now = Time.time;
        ShowLink();
        for (var i = 0; i < PotCount; i++)
        {
            ref var pot = ref AllPots[i];
            if (now < pot.PotsIncTime)
            {
                continue;
            }

            var d = pot.MaxDisplayValue - pot.CurrentDisplayValue;
            pot.PotsIncTime = now + StepInterval(d);
            if (pot.CurrentDisplayValue < pot.MaxDisplayValue)
            {
                pot.CurrentDisplayValue++;
                pot.Display?.SetDisplay(pot.CurrentDisplayValue, false);
            }
        }
    }

    // The displays show the pots offline (dimmed, with a word) while no server answers; the server's messages go
    // to the banner as they come.
    private void ShowLink()
    {
        var link = Link;
        if (link.Offline != _showingOffline)
        {
            _showingOffline = link.Offline;
            foreach (var pot in AllPots)
            {
                if (pot.Display is { IsDestroyed: false } display)
                {
                    display.SetOffline(_showingOffline);
                }
            }
        }

        if (GameFlow?.GetComponent<BaseGame>() is { } game && link.TakeMessage() is { } message)
        {
            game.ShowBanner(message.Text);
        }
    }

    /// <summary>The seconds until the next step with a gap of <paramref name="d"/>: 100 / d, or 2 once caught up.</summary>
    public static float StepInterval(int d) => d > 0 ? StepUnits / d : CaughtUpSeconds;

    protected override void OnApplicationQuit()
    {
        if (!ReferenceEquals(instance, this))
        {
            return;
        }

        D.logx("Quiting");
        StorePots();
        SecuredPlayerPrefs.Save();
    }

    protected override void OnDestroy() => Singleton.Release(this);

    private static void StorePots()
    {
        for (var i = 0; i < PotCount; i++)
        {
            SecuredPlayerPrefs.SetInt(MaxDisplayValueKey + i, AllPots[i].MaxDisplayValue);
            SecuredPlayerPrefs.SetInt(CurrentDisplayValueKey + i, AllPots[i].CurrentDisplayValue);
        }
    }

    private static string[] EmptyFields() => Enumerable.Repeat("", 8).ToArray();

    private static pot_struct[] NewPots() => Enumerable.Range(0, PotCount).Select(i => new pot_struct(i)).ToArray();

    /// <summary>Puts the shared state back to a fresh start (a new run in the same process, as tests make).</summary>
    public static void ResetStatics()
    {
        instance = null;
        MaxDispPots = EmptyFields();
        AllPots = NewPots();
    }

    private static Statics S => PerEngine.Current<Statics>();

    /// <summary>What the pots keep per engine behind their static names: the last reply's fields and the four pots as shown.</summary>
    private sealed class Statics
    {
        public string[] MaxDispPots = EmptyFields();
        public pot_struct[] AllPots = NewPots();
    }
}
