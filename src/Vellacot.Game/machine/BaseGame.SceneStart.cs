using Vellacot.Engine.Core;
using Vellacot.Engine.Platform;
using Vellacot.Engine.Scenes;
using Vellacot.Game.App;
using Vellacot.Game.Features;
using Vellacot.Game.Online;
using Vellacot.Game.Screens;
using Vellacot.Game.Store;
using Vellacot.Game.Store.Journal;

namespace Vellacot.Game.Machine;

/// <summary>The game flow; this file sets the game scene up when it starts and closes the statistics when the application quits.</summary>
public partial class BaseGame
{
    /// <summary>The credit of a player's very first game, when no free credit was granted and nothing is left.</summary>
    public const int StartingCredit = 1000;

    /// <summary>The secured-store flag of a game scene that has started before on this device.</summary>
    public const string FirstRunKey = Store.StoreKeys.FirstRun;

    /// <summary>The plain setting that keeps the pointing-hand hint up for a while at the next start.</summary>
    public const string GiveFingerBaseKey = "GiveFingerBase";

    /// <summary>The seconds the pointing-hand hint stays up when it is given.</summary>
    public const float FingerSeconds = 8f;

    /// <summary>The resource of the free-credit award.</summary>
    public const string FreeCreditResource = "FreeCredit";

    /// <summary>The pointing-hand hint.</summary>
    public GameObject? FingerHelper;

    /// <summary>The leave-full-screen button, hidden at scene start.</summary>
    public GameObject? ExitFSButton;

    /// <summary>The level panel, handed to the levels at scene start.</summary>
    public GameObject? LevelObject;

    /// <summary>Where the free-credit award is hung: the camera, so it faces the player whichever way the glass stands.</summary>
    public Transform? AwardParent;

    /// <summary>
    /// The game scene's start: the store's key, the free-games music, the highlight grid, the free credit due
    /// (shown as an award that holds the flow) or the starting credit of a first game, the welcome banner, the
    /// hint, the panels, the holds and nudges cleared, the play statistics reset, and the flow at its first state.
    /// Runs before the glass starts (the flow is built first), so the welcome still sees the opening view.
    /// </summary>
    protected override void Start()
    {
        if (!Singleton.TryRegister(ref Statics.Of(Engine).instance, this))
        {
            return;
        }

        DisplayMode.Window.CursorVisible = true;
        First.SetKey();
        if (FreeGames.ValueGet() > 0)
        {
            Sounds.PlayMUSWithIntro(Sfx_FGbackground);
        }

        FindAppParticles();
        ReleaseAllFlowHolds();
        InAutoPlay = false;
        CollectFreeCredit();
        Welcome();
        DismissFinger();

        GambleObject?.SetActive(false);
        Levels.SetProgressBarGUI(LevelObject);
        NudgeAvail = HoldAvail = HeldMask = 0;
        LightNudgeButtons();
        LightHoldButtons();
        Bank.BringToFront();
        foreach (var held in HeldSprites)
        {
            held?.SetActive(false);
        }

        ExitFSButton?.SetActive(false);
        if (InFastAuto)
        {
            InAutoPlay = true;
        }

        Statistics.Reset(Engine.Settings);
        Gen.dataout_send("#START#");
        Adverts.FSAdvertShowing = false;
        Gen.Flow = FlowState.ZCAINIT;
        TakeUpInterruptedGame();
    }

    /// <summary>
    /// A game the last run left unsettled is played out from its result: its stake was taken and its meters stand
    /// as they were right after it, its reels rest at their stops, and every decision it had made replays.
    /// </summary>
    private void TakeUpInterruptedGame()
    {
        if (GameJournal.TakeInterrupted() is not { } game)
        {
            return;
        }

        D.logx("Game {0} was interrupted and is played out from its result", game.Number);
        LevelBeforeStake(game);
        NumNudges = 1;
        numwinninglines = 0;
        Buttons.ButtonsOff();
        BaseReels.Pred();
        Gen.Flow = FlowState.DOWIN1;
    }

    protected override void OnApplicationQuit() => Gen.dataout_send("#CLOSE#");

    /// <summary>
    /// Collects the free credit granted at boot and shows it as an award that holds the flow until it closes; a
    /// first start on this device with nothing granted and nothing left gets the starting credit.
    /// </summary>
    private void CollectFreeCredit()
    {
        // the grant is paid when the award appears, in the same save that clears it (First.CollectFreeCredit)
        var grant = First.GetFreeCredit(Clear: false);
        if (SecuredPlayerPrefs.GetInt(FirstRunKey, 0) == 0)
        {
            using (GameJournal.BeginMove("first run"))
            {
                SecuredPlayerPrefs.SetInt(FirstRunKey, 1);
                SecuredPlayerPrefs.Save();
                if (grant == 0 && Credit.ValueGet() <= 0)
                {
                    Credit.ValueSet(StartingCredit);
                }
            }
        }

        if (grant <= 0)
        {
            return;
        }

        if (GameJournal.Interrupted is not null)
        {
            // a game taken up again starts from its stake's meters each time it is: credit paid in before it is
            // settled would be undone by another interruption, so the grant waits in the store until then
            _freeCreditAfterGame = true;
            return;
        }

        OfferFreeCredit(grant);
    }

    // The free credit a game taken up at the scene's start made wait: offered once that game is settled.
    private bool _freeCreditAfterGame;

    // Between games: the grant a game taken up made wait is offered now.
    private void OfferWaitingFreeCredit()
    {
        if (!_freeCreditAfterGame)
        {
            return;
        }

        _freeCreditAfterGame = false;
        if (First.GetFreeCredit(Clear: false) is var grant and > 0)
        {
            OfferFreeCredit(grant);
        }
    }

    private void OfferFreeCredit(int grant)
    {
        var award = Resources.Instantiate(FreeCreditResource, AwardParent)?.GetComponent<Features.FreeCredit>();
        if (award is null)
        {
            // no award to close and hand back: pay the grant straight in rather than hold the flow for ever
            D.error("The free-credit award could not be made; {0} credits are paid in without it", grant);
            First.CollectFreeCredit();
            return;
        }

        award.SetValue(grant);
    }

    private void Welcome()
    {
        var text = First.WelcomeText ?? "Welcome Player";
        if (CommsLabel is not null)
        {
            CommsLabel.text = text;
        }

        if (PlayerPrefs.GetInt(SlideGlass.DefaultViewKey, 0) == 1)
        {
            Comms_ShowMessage(0, text);
        }
    }

    private void DismissFinger()
    {
        if (FingerHelper is null)
        {
            return;
        }

        if (PlayerPrefs.GetInt(GiveFingerBaseKey, 0) <= 0)
        {
            Destroy(FingerHelper);
        }
        else
        {
            Destroy(FingerHelper, FingerSeconds);
            PlayerPrefs.SetInt(GiveFingerBaseKey, 0);
        }
    }
}
