using Vellacot.Engine.Core;
using Vellacot.Engine.Input;
using Vellacot.Engine.Services.Http;
using Vellacot.Engine.Settings;
using Vellacot.Game.App;
using Vellacot.Game.Features;
using Vellacot.Game.Machine;
using Vellacot.Game.Online;
using Vellacot.Game.Screens;
using Vellacot.Game.Store.Journal;
using Vellacot.Game.Tests.Store;

namespace Vellacot.Game.Tests.Screens;

/// <summary>The recall of the last games, read from the journal of games just played, and its pages.</summary>
[Collection("GameStatics")]
public sealed class RecallScreenTests : IDisposable
{
    private readonly RecoveryRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void The_last_games_show_newest_first_with_their_lines_steps_and_meters_and_page_by_key()
    {
        _rig.Start(settings: s =>
        {
            s.SetInt(Bet.IndexKey, 0);
            s.SetInt(Lines.IndexKey, 0);
        });
        _rig.Game!.Host.Http.Handler = request =>
            request.Url.Contains(Pots.AskPotsWinPath, StringComparison.Ordinal) ? HttpReply.Ok("OK,Pay,2")
            : request.Url.Contains(Pots.GetMaxPotsPath, StringComparison.Ordinal) ? HttpReply.Ok("OK,1000,2000,3000,4000")
            : null;
        _rig.RunUntil(() => Pots.ShownValue(2) == 3000, "the pots' values");
        var (credit, bank) = RecoveryRig.Money();

        _rig.Spin(["JA CH QU", "KI CH AC", "AC CH KI", "KI TE JA", "QU ME TE"]);
        _rig.RunUntil(() => Gen.Flow == FlowState.GAMBLEORNOT, "the collect offer");
        _rig.Press(Button.Start);
        _rig.RunUntil(RecoveryRig.Idle, "the next game");
        _rig.Spin(["FS JA QU", "FS QU KI", "FS KI AC", "TE JA KI", "TE QU ME"]);
        _rig.RunUntil(() => TopGame.instance?.state == TopGame.WheelState.IN_WAITSTART, "the wheel");
        _rig.Press(Button.Spin);
        _rig.RunUntil(RecoveryRig.Idle, "the game after the pot", seconds: 90f);

        _rig.Game.Host.Tap(RecallKey.OpenKey);
        _rig.RunUntil(() => _rig.Game.SceneName == RecallScreen.SceneName, "the recall");
        var screen = GameObject.Find(RecallScreen.SceneName)!.GetComponent<RecallScreen>()!;
        _rig.Step();

        Assert.Equal([2L, 1L], screen.Games.Select(g => g.Number));
        var pot = screen.Games[0];
        Assert.Equal((1, 3000), (pot.StakeCharged, pot.Won));
        Assert.Equal(new RecallMeters(credit - 1, bank + 10), pot.Before);
        Assert.Equal(new RecallMeters(credit - 2, bank + 3010), pot.After);
        Assert.Equal(["Pot question: pot 3 granted", "Pot paid: $30.00", "Top box wheel: a pot"], screen.Steps);

        // the window at the pot game's stops shows its three scatters and no paying line
        var window = RecalledWindow.At([.. Enumerable.Range(0, 6).Select(r => (int)pot.Stake!.Field("stop" + r))]);
        Assert.Equal(3, window.RunFromFirstReel(BaseData.SYM_SCAT));
        Assert.Empty(window.WinningLines(RecalledWindow.LinesPlayed(1)));

        _rig.Game.Host.Tap(Key.Right);
        Assert.Equal(1, screen.Page);
        Assert.Equal(["Collected the win"], screen.Steps);
        Assert.Equal(10, screen.Games[1].Won);
        Assert.Contains(" collect=0 choice=collect", JournalRecall.Line(screen.Games[1]), StringComparison.Ordinal);
        _rig.Game.Host.Tap(Key.Right); // no older game: the page stays
        Assert.Equal(1, screen.Page);

        _rig.Game.Host.Tap(Key.Escape);
        _rig.RunUntil(() => _rig.Game.SceneName == RecallScreen.BackScene && BaseGame.instance is { IsDestroyed: false }, "the machine again");
    }

    [Fact]
    public void A_recalled_window_reads_the_symbols_at_the_stops_and_judges_the_lines_played()
    {
        using var bands = new Machine.BandPatch();
        bands.Show("JA CH QU", "KI CH AC", "AC CH KI", "CH CH CH", "QU ME TE");
        // Read after Show, so that the stops belong to the window just set up.
        var stops = Enumerable.Range(0, BaseData.MAXGAMEREELS_COUNT).Select(r => BaseReels.ReelData[r].CurPos).ToArray();

        var window = RecalledWindow.At(stops);

        // Reels and rows count from 0, so (2, 1) is the middle of the third reel. Both sides are
        // masked, so only the symbol bits are compared.
        Assert.Equal(BaseData.SYM_CHERRY & BaseData.SYMBOLS, window.SymbolAt(2, 1) & BaseData.SYMBOLS);
        var lines = window.WinningLines(RecalledWindow.LinesPlayed(20));
        // The fifth reel has ME in the middle, which ends the run at four. The other lines played
        // win nothing.
        var (line, row) = Assert.Single(lines);
        Assert.Equal(0, line); // the middle row: four cherries from reel 1
        Assert.Equal(BaseData.SYM_CHERRY & BaseData.SYMBOLS, BaseData.Wintable[row].Symbol & BaseData.SYMBOLS);
        Assert.Empty(window.WinningLines(RecalledWindow.LinesPlayed(1) & ~BaseData.LINE1));
    }
}
