using System.Globalization;
using Vellacot.Engine.Core;
using Vellacot.Engine.Scenes;
using Vellacot.Game.Machine;
using Vellacot.Game.Screens;
using Vellacot.Game.Store;
using Vellacot.Game.Store.Journal;

namespace Vellacot.Game.App;

/// <summary>
/// The boot object of the first scene. It starts the application once per run (frame rate, the secured
/// store's key, the start-up log, detection of a lost or foreign preference file, the daily free credit,
/// the social sign-in), survives every scene change, and from 1.5 seconds after its start runs the global
/// frame service in every frame of every scene. The first time past that moment it starts the game and
/// loads the game scene.
/// </summary>
public sealed class First : Component
{
    /// <summary>The scene loaded once the boot wait is over.</summary>
    public const string GameSceneName = "GameScene";

    /// <summary>Seconds from the boot object's start to the start of the game.</summary>
    public const float StartDelay = 1.5f;

    /// <summary>The logged line of a second boot object; shared by every singleton of the game.</summary>
    public const string SingletonMessage = Singleton.DuplicateMessage;

    /// <summary>Credit granted for each new day since the last grant.</summary>
    public const int DailyCredit = 200;

    /// <summary>New days counted at most in one grant.</summary>
    public const int MaxGrantDays = 2;

    /// <summary>The advert wheel's allowance after each new day.</summary>
    public const int DailyRevmobCredits = 400;

    /// <summary>The one-time advert allowance of a player who has not yet had a new day.</summary>
    public const int FirstRevmobCredits = 300;

    /// <summary>Day 0 of the day count.</summary>
    public static readonly DateTime DayZero = new(2013, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Moment of engine time after which the game starts and the frame service runs; 0 until the start-up sets it.</summary>
    public float nexttimel;

    /// <summary>The one-time start of the game has been made.</summary>
    public bool done;

    /// <summary>The registered boot object.</summary>
    public static First? instance
    {
        get => Singleton.Live<First>();
        set => Singleton.SetLive(value);
    }

    /// <summary>The product's name.</summary>
    public const string ProductName = "Vellacot";

    /// <summary>The greeting of the game scene's banner; none until the sign-in answers.</summary>
    public static string? WelcomeText
    {
        get => S.WelcomeText;
        set => S.WelcomeText = value;
    }

    /// <summary>The stored operating-system description differed from the running one: the meters recover from their safe copies.</summary>
    public static bool RestoreValues
    {
        get => S.RestoreValues;
        set => S.RestoreValues = value;
    }

    /// <summary>The secured store's secret key, the build setting the store was configured with.</summary>
    public static string SecuredPlayerPrefs_KEY => SecuredPlayerPrefs.Settings.SecretKey;

    /// <summary>Sets the secured store's key, which (re)loads the store from its file.</summary>
    public static void SetKey() => SecuredPlayerPrefs.SetSecretKey(SecuredPlayerPrefs_KEY);

    /// <summary>
    /// Pays the free credit the game scene's award shows into the credit: the grant is cleared and the credit
    /// raised in one save, so a kill can neither lose the grant nor pay it twice. Returns what was paid.
    /// </summary>
    public static int CollectFreeCredit()
    {
        var grant = SecuredPlayerPrefs.GetInt(StoreKeys.FreeCredit, 0);
        if (grant <= 0)
        {
            return 0;
        }

        CreditAccount.Add("free credit", grant, alongside: () => SecuredPlayerPrefs.SetInt(StoreKeys.FreeCredit, 0));
        return grant;
    }

    /// <summary>The free credit granted and not yet collected; with <paramref name="Clear"/> it is collected (stored as 0 and saved).</summary>
    public static int GetFreeCredit(bool Clear)
    {
        var credit = SecuredPlayerPrefs.GetInt(StoreKeys.FreeCredit, 0);
        if (Clear)
        {
            SecuredPlayerPrefs.SetInt(StoreKeys.FreeCredit, 0);
            SecuredPlayerPrefs.Save();
        }

        return credit;
    }

    /// <summary>The day number of <paramref name="utc"/>: whole days since 1 January 2013, UTC.</summary>
    public static int DayNumber(DateTime utc) => (int)Math.Floor((utc - DayZero).TotalDays);

    /// <summary>
    /// The daily grant: 200 credits for each new day since the last grant (at most two days at once; the very
    /// first run counts as two) and a full advert allowance. Otherwise, once, the first advert allowance.
    /// A clock behind the stored day grants nothing and leaves the day alone.
    /// </summary>
    public void FreeCreditInit()
    {
        using var move = GameJournal.BeginMove("daily grant");
        var today = DayNumber(WallClock.UtcNow);
        var days = Math.Min(today - SecuredPlayerPrefs.GetInt(StoreKeys.Day, 0), MaxGrantDays);
        move.Set(JournalFields.Day, today);
        if (days >= 1)
        {
            SecuredPlayerPrefs.SetInt(StoreKeys.FreeCredit, SecuredPlayerPrefs.GetInt(StoreKeys.FreeCredit, 0) + (DailyCredit * days));
            SecuredPlayerPrefs.SetInt(StoreKeys.Day, today);
            SecuredPlayerPrefs.SetInt(StoreKeys.FreeRevmobCredits, DailyRevmobCredits);
            SecuredPlayerPrefs.Save();
        }
        else if (SecuredPlayerPrefs.GetInt(StoreKeys.FirstRevmob, 0) == 0)
        {
            SecuredPlayerPrefs.SetInt(StoreKeys.FreeRevmobCredits, FirstRevmobCredits);
            SecuredPlayerPrefs.SetInt(StoreKeys.FirstRevmob, 1);
            SecuredPlayerPrefs.Save();
        }
    }

    /// <summary>The social service's answer to the sign-in started at boot.</summary>
    public void OnSignIn(bool success)
    {
        var social = Engine.Social;
        var user = social.UserName;
        WelcomeText = success && !string.IsNullOrEmpty(user) && user != social.PlaceholderUserName
            ? "Welcome " + user
            : "Welcome Player";
    }

    protected override void Start()
    {
        if (!Singleton.TryRegister(this))
        {
            // The boot scene was opened again: this one stays unregistered and, with nexttimel 0, starts
            // the game again in its first frame.
            return;
        }

        MoneyMeter.ResetRunState();
        Application.targetFrameRate = 60;
        SetKey();
        OpenJournal();
        Session.Begin(SecuredPlayerPrefs.GetInt(StoreKeys.Credit, 0) + SecuredPlayerPrefs.GetInt(StoreKeys.Bank, 0), Time.realtimeSinceStartup);
        var local = WallClock.LocalNow;
        D.logx(
            "Game Started at {0} at {1}",
            local.ToString("dd/MM/yyyy", CultureInfo.InvariantCulture),
            local.ToString("hh:mm:ss", CultureInfo.InvariantCulture));
        PlayerPrefs.SetInt("DefaultView", 1);
        PlayerPrefs.SetInt("ServerNag", 1);
        CheckOperatingSystem();
        nexttimel = Time.time + StartDelay;
        FreeCreditInit();
        DontDestroyOnLoad(gameObject);
        Engine.Scenes.SceneLoaded += DrainOnSceneChange;
        Engine.Social.Authenticate(OnSignIn);
    }

    // A change of screen waits for the store's writer: what was saved is in the files before the next scene reads them.
    private static void DrainOnSceneChange(Scene scene) => SecuredPlayerPrefs.Drain();

    protected override void Update()
    {
        if (Time.time <= nexttimel)
        {
            return;
        }

        if (!done)
        {
            done = true;
            Gen.Init();
            Control.Init();
            SceneManager.LoadSceneAsync(GameSceneName);
        }

        Gen.Service();
    }

    protected override void OnApplicationPause(bool paused)
    {
        D.logx("OnAppicationPause {0}", paused);

        // Going to the background ends the game, except behind a full-screen advert, which takes the foreground itself.
        if (paused && !Adverts.FSAdvertShowing)
        {
            Application.Quit();
        }
    }

    protected override void OnApplicationQuit()
    {
        D.logx("OnApplicationQuit: the application quits");
        SecuredPlayerPrefs.Drain();
    }

    /// <summary>The end of the run: the secured store is saved once more, as a safety net for a value set and not yet saved.</summary>
    protected override void OnDestroy()
    {
        if (!Singleton.IsLive(this))
        {
            return;
        }

        Singleton.Release(this);
        Engine.Scenes.SceneLoaded -= DrainOnSceneChange;
        if (SecuredPlayerPrefs.instance is not null)
        {
            SecuredPlayerPrefs.SaveNow();
        }

        GameJournal.Close();
    }

    /// <summary>
    /// Opens the game journal beside the store and brings the store into line with it. A measuring run keeps
    /// its journal in memory.
    /// </summary>
    private void OpenJournal()
    {
        MoneyPath.Of(Engine).OpenJournal(Engine.Platform, WallClock.Time);
        if (GameJournal.StartReport is { } report)
        {
            D.logx("Journal: {0}", report);
        }

        if (GameJournal.Interrupted is { } game)
        {
            // the interrupted game is taken up with the stake it was played at and its reels at their stops
            var stake = game.Stake;
            PlayerPrefs.SetInt(Bet.IndexKey, (int)stake.Field(JournalFields.BetIndex));
            PlayerPrefs.SetInt(Lines.IndexKey, (int)stake.Field(JournalFields.LinesIndex));
            for (var reel = 0; reel < BaseData.MAXGAMEREELS_COUNT; reel++)
            {
                PlayerPrefs.SetInt(BaseReels.CurposKey + reel, (int)stake.Field(JournalFields.Stop(reel)));
            }
        }
    }

    /// <summary>A new operating-system description means the preference file was lost or came from elsewhere.</summary>
    private void CheckOperatingSystem()
    {
        var running = Engine.Platform.OperatingSystem;
        RestoreValues = SecuredPlayerPrefs.GetString("OSVER", "") != running;
        D.logx("OSVER = {0} Restore {1}", running, RestoreValues);
        if (RestoreValues)
        {
            // the same description needs no save: a start that keeps being killed writes nothing it need not; the
            // journal does not hold it, so it is saved at once (rolled back, it would have the meters restored again)
            SecuredPlayerPrefs.SetString("OSVER", running);
            SecuredPlayerPrefs.SaveNow();
        }
    }

    private static Statics S => PerEngine.Current<Statics>();

    /// <summary>What the boot object keeps per engine behind its static names.</summary>
    private sealed class Statics
    {
        public string? WelcomeText;
        public bool RestoreValues;
    }
}
