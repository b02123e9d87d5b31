using Vellacot.Engine.Core;
using Vellacot.Game.App;
using Vellacot.Game.Features;
using Vellacot.Game.Machine;
using Vellacot.Game.Online;
using Vellacot.Game.Store;

namespace Vellacot.Game.Tests;

/// <summary>Puts the game flow's statics (and those it leans on) back to a fresh start between tests.</summary>
internal static class GameStatics
{
    public static void ResetForTests()
    {
        BaseGame.instance = null;
        BaseGame.ReleaseAllFlowHolds();
        BaseGame.GambleFinished = false;
        BaseGame.InFastAuto = false;
        BaseGame.InPrint = false;
        BaseGame.appparticle = new Vellacot.Game.App.Presentation.HighlightEffect?[3, BaseData.MAXGAMEREELS_COUNT];
        Gen.Flow = FlowState.ZCAINIT;
        Array.Clear(BaseData.Inputs);
        BaseReels.instance = null;
        BaseReels.ReelData = BaseReels.BuildReels();
        Array.Clear(BaseReels.bgwinsfound);
        Levels.instance = null;
        Levels.UnlockedForTests = null;
        Levels.CurrentPoints = Levels.CurrentUnlocked = Levels.CurrentLevel = Levels.CurrentTarget = Levels.LastTarget = 0;
        Lines.VellacotActive = false;
        Gamble.pregambled_win = 0;
        Pots.ResetStatics();
        Game.Screens.Alert.instance = null;
        Game.Screens.Alert.Pressed = 0;
        Game.Screens.Adverts.ResetStatics();
        Game.Screens.ShopGUI.instance = null;
        Control.Random = new XoshiroRandom(1);
        Vellacot.Game.Store.Journal.GameJournal.Close();
        SecuredPlayerPrefs.Uninitialise();
        Notices.Clear();
        Session.Reset();
        AutoPlayLimits.Reset();
        MoneyMeter.ResetRunState();
    }
}
