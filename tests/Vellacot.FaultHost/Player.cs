using Vellacot.Engine.Core;
using Vellacot.Engine.Hosting;
using Vellacot.Game.App;
using Vellacot.Game.Features;
using Vellacot.Game.Machine;
using Vellacot.Game.Online;
using Vellacot.Game.Scenes;
using Vellacot.Game.Screens;
using Vellacot.Game.Store;
using Vellacot.Game.Store.Journal;

namespace Vellacot.FaultHost;

/// <summary>
/// Plays the machine the same way in every run: each game on its scenario's symbols, collect or gamble (red,
/// then take the win) as the scenario says, Spin whenever a wheel waits for it, reel 1's nudge whenever it is
/// offered, and a cash-out after the cash-out scenario's game, coming back from the high-score screen at once.
/// With the levels on, <paramref name="levelPoints"/> are given before the first game. Once every game is played,
/// <paramref name="wheels"/> advert wheels are spun in the shop (each paid once: credit off the allowance, or a
/// rewarded advert watched to its reward). A button is pressed only while its lamp offers it, and released a
/// frame later as a finger would, so no press is lost or carried over.
/// </summary>
internal sealed class Player(long games, int levelPoints, int wheels = 0)
{
    private long _cashedOutAfter = -1;
    private bool _interruptedArranged;
    private Button? _held;

    /// <summary>Every game has been played and settled, and the machine waits for the next.</summary>
    public bool Done { get; private set; }

    public void Act(HeadlessHost host)
    {
        if (!_interruptedArranged && GameJournal.Interrupted is { } interrupted)
        {
            // the interrupted game's reels stand where its journal says; its symbols must be there again
            Scenarios.WriteBands(interrupted.Number);
            _interruptedArranged = true;
        }

        if (Scenarios.Nudging && GameJournal.IsOpen && BaseGame.instance is null && Levels.instance is null
            && SecuredPlayerPrefs.GetInt(Levels.CurrentPointsKey, 0) < levelPoints)
        {
            using (GameJournal.BeginMove("points"))
            {
                SecuredPlayerPrefs.SetInt(Levels.CurrentPointsKey, levelPoints);
                SecuredPlayerPrefs.Save();
            }
        }

        if (_held is { } held)
        {
            BaseData.Inputs[(int)held] = false;
            _held = null;
            return;
        }

        var scenes = host.Engine.Scenes;
        if (scenes.ActiveSceneName == BaseGame.HighScoresScene && !scenes.HasPendingLoad)
        {
            scenes.LoadSceneAsync(GameSceneBuilder.SceneName);
            return;
        }

        if (scenes.ActiveSceneName == ShopSceneBuilder.SceneName)
        {
            if (!scenes.HasPendingLoad)
            {
                InTheShop(host);
            }

            return;
        }

        if (BaseGame.instance is null || Buttons.instance is null)
        {
            return;
        }

        var game = GameJournal.CurrentGame;
        switch (Gen.Flow)
        {
            case FlowState.WAITSTART when !BaseGame.PauseFlow:
                Idle();
                break;
            case FlowState.GAMBLEORNOT when Offered(Button.AutoStart):
                Press(Scenarios.Gambles(game) ? Button.AutoStart : Button.Start);
                break;
            case FlowState.GAMBLING:
                PlayTheBoard();
                break;
            case FlowState.NUDGING when Offered(Button.Nudge1):
                Press(Button.Nudge1);
                break;
        }

        if (Offered(Button.Spin))
        {
            Press(Button.Spin);
        }
    }

    private void Idle()
    {
        var last = GameJournal.LastGame;
        if (Scenarios.Of(last) == Scenarios.Kind.CollectThenCashOut && _cashedOutAfter != last && Bank.ValueGet() > 0)
        {
            _cashedOutAfter = last;
            Press(Button.Payout);
            return;
        }

        if (last >= games)
        {
            if (WheelsWanted() && Offered(Button.GetCredit))
            {
                Press(Button.GetCredit);
                return;
            }

            Done = true;
            return;
        }

        Scenarios.Arrange(last + 1);
        BaseReels.instance!.spin50 = true;
        Press(Button.Start);
    }

    // Red once, then the win is taken; the pregamble amount is what the board began with.
    private void PlayTheBoard()
    {
        var board = BaseGame.instance?.GambleObject?.GetComponent<Gamble>();
        if (board is null)
        {
            return;
        }

        if (board.Winval == Gamble.pregambled_win && GambleOdds.Offered(gamble_options.GAMBLE_RED, Gamble.pregambled_win))
        {
            if (Offered(Button.GamRed))
            {
                Press(Button.GamRed);
            }
        }
        else if (Offered(Button.GamCollect))
        {
            Press(Button.GamCollect);
        }
    }

    // One wheel at a time: spin it when it waits, leave it alone while it turns, pays or plays its advert.
    private void InTheShop(HeadlessHost host)
    {
        var wheel = GameObject.Find(AdvertGame.ResourceName)?.GetComponent<AdvertGame>();
        if (wheel is not null)
        {
            if (wheel.SpinTakes)
            {
                wheel.OnPressSpin();
            }

            return;
        }

        if (host.Engine.Adverts.IsShowingFullScreen || ShopGUI.instance is not { } shop)
        {
            return;
        }

        if (!WheelsWanted())
        {
            shop.BackPressed();
        }
        else if (ShopGUI.FreeCreditAvailable())
        {
            shop.OnPressDownload();
        }

        // else the next rewarded advert is still loading
    }

    private bool WheelsWanted() => WheelsPaid() < wheels && SecuredPlayerPrefs.GetInt(AdvertGame.AllowanceKey, 0) > 0;

    // Wheels paid so far, on this device: credit won on a wheel, or the reward of the advert it landed on.
    private static int WheelsPaid() => GameJournal.ReadBack().Records.Count(r => r.Kind == JournalKinds.Move && r.What == AdvertGame.WheelDrawName);

    private static bool Offered(Button button) =>
        Buttons.instance is { } panel && (panel.ButtonFlashing[(int)button] || panel.ButtonSprites[(int)button]?.State == true);

    private void Press(Button button)
    {
        if (_held is null)
        {
            BaseData.Inputs[(int)button] = true;
            _held = button;
        }
    }
}
