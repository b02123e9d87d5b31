using Vellacot.Game.Features;
using Vellacot.Game.Machine;
using Vellacot.Game.Online;
using Vellacot.Game.Screens;
using Vellacot.Game.Store;
using Vellacot.Game.Store.Journal;

namespace Vellacot.Game.App;

/// <summary>
/// The one reset of the game's process-wide state: every static the game keeps (the registered singletons, the
/// flow's switches, the meters' and reels' shared state, the journal, the store, the session) back to its value
/// at the start of a process. A host that starts the game again in the same process (a test, a measuring run)
/// calls it first; <c>ProcessStateTests</c> finds every mutable static by reflection and fails when one is not
/// restored here.
/// </summary>
public static class ProcessState
{
    public static void Reset()
    {
        // the journal and the store let go of their files first
        MoneyPath.Reset();
        FlowRun.Reset();

        First.instance = null;
        First.ProductName = "Vellacot";
        First.WelcomeText = null;
        First.RestoreValues = false;
        D.cnt = 0;
        Gen.ResetStatics();
        WallClock.Reset();
        Notices.Clear();
        Session.Reset();
        Sounds.instance = null;
        Sounds.PlayList = null;
        Sounds.PlayIdx = 0;
        Content.GameContent.ResetStatics();
        Content.MadeOnce.KeepAfterUse = true;
        Content.Art.ArtBuffers.LetGo();
        Content.Art.ArtBuffers.EndDrawingsOnThisThread();
        Content.Audio.SoundBuffers.LetGo();

        BaseGame.instance = null;
        BaseGame.InFastAuto = false;
        BaseGame.InPrint = false;
        BaseGame.AutoPolicy = null;
        BaseGame.AutoUnlocked = null;
        BaseGame.AutoDrawStops = false;
        BaseGame.appparticle = new Presentation.HighlightEffect?[3, BaseData.MAXGAMEREELS_COUNT];
        BaseGame.vellacot_seedtbl = BaseGame.SeedTable();
        BaseReels.instance = null;
        WinFeedback.instance = null;
        AnticipationShow.instance = null;
        FreeGamesShow.instance = null;
        BaseReels.ReelData = BaseReels.BuildReels();
        BaseReels.Suspense = true;
        BaseReels.SymbolIndexes = new string[16];
        BaseReels.in_fastauto = false;
        BaseReels.bgwinsfound = new int[BaseData.BASEGAMEMAXLINES];
        BaseReels.allbgwinsfound_mask = 0;
        Buttons.instance = null;
        Control.Random = new Engine.Core.XoshiroRandom();
        CreditVal.instance = null;
        Score.ResetStatics();
        MoneyMeter.ResetRunState();
        Bet.instance = null;
        TotalBet.instance = null;
        Lines.instance = null;
        Lines.VellacotActive = false;
        Lines.CycleTime = 0f;
        Lines.CycleLineIdx = -1;
        Lines.CycleMask = 0;
        Lines.CycleEnabled = false;
        AutoPlayLimits.Reset();

        TopGame.instance = null;
        TopGame.oak = 3;
        TopGame.PotSource = PotsWinSource.Instance;
        Array.Fill(TopGame.TopGameFound, -1);
        Gamble.pregambled_win = 0;
        FreeGames.instance = null;
        VLMultiplier.instance = null;
        SlideGlass.targety = SlideGlass.speed = 0f;
        SlideGlass.DisableSlide = SlideGlass.AtDestination = false;
        SlideGlassX.targetx = 0f;
        SlideGlassX.DisableSlide = false;

        Pots.ResetStatics();
        Pots.ResetSettings();
        Levels.ResetStatics();
        HighScores.ResetSettings();
        pushinfo.instance = null;
        pushinfo.NewsFolder = "game_images/Vellacot/News/";

        Adverts.ResetStatics();
        AdvertCard.ResetStatics();
        AdvertScene.ResetSettings();
        Alert.instance = null;
        Alert.Pressed = 0;
        ShopGUI.instance = null;
        RateThis.doratethis = false;
        RateThis.Dialog = null;
        RateThis.CheckedThisRun = false;
    }
}
