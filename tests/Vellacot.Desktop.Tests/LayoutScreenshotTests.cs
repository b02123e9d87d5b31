using Vellacot.Engine.Rendering;
using Vellacot.Game.Machine;
using Vellacot.Game.Scenes;

namespace Vellacot.Desktop.Tests;

/// <summary>
/// What the player needs stays in sight in the desktop window: the first run's award while the glass slides
/// past it, the winning line 1 under the VL win, and, from the advert manager, the game's own advert card and
/// the page of our other games reached from the high scores.
/// </summary>
[Collection("DesktopProcess")]
public sealed class LayoutScreenshotTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("vellacot-layout-e2e-").FullName;

    public void Dispose() => DesktopProcess.KillAndDelete(_root);

    [XvfbFact]
    public void The_first_runs_award_stays_in_sight_while_the_glass_and_its_button_slide_past()
    {
        // frame 180: the award is up over the top box; frame 260: the glass is half way down, its REELS button behind the award
        var before = ScreenshotRun.Take(_root, "award-up", 180);
        var sliding = ScreenshotRun.Take(_root, "award-sliding", 260);
        var board = PanelLayout.FreeCreditBoard;
        // the amount's window; the button, 132 by 60, would hide a third of it
        var amount = new RectF(board.X + 100f, board.Y + 120f, board.W - 200f, 80f);
        var changed = ScreenshotRun.FractionChanged(before.Png, sliding.Png, amount);
        Assert.True(changed < 0.1, $"{changed:P0} of the award's amount changed as the glass slid past");
    }

    [XvfbFact]
    public void A_VL_win_leaves_the_winning_line_1_in_sight()
    {
        // seed 9 in VL line mode: the first spin wins on line 1 with the VL symbol online; the VL win is up at frame 1060
        var run = ScreenshotRun.Take(_root, "vl-win", 1060, seed: 9, linesIndex: 5, "--spin-at-frame", "420");
        Assert.Contains("Flow DOFEATURE1 (held)", run.Output, StringComparison.Ordinal);
        var (r, g, b) = run.Mean(PanelLayout.VLWinBoard.Inflate(-20f));
        Assert.True(b > g + 20 && r > g, $"the VL win board is not up where it belongs (mean colour {r:0}, {g:0}, {b:0})");
        for (var reel = 0; reel < 3; reel++)
        {
            var cell = GameLayout.Reference.Cell(reel, BaseData.winline_offsets[0, reel]);
            Assert.True(run.FramedShare(cell) > 0.5, $"line 1's symbol on reel {reel + 1} is not lit in sight");
        }
    }

    [XvfbFact]
    public void The_rewarded_advert_is_the_games_own_card_and_the_high_scores_lead_to_our_other_games()
    {
        // seed 2: the shop's wheel, opened with F and spun with S, stops on an advert
        var card = ScreenshotRun.Take(_root, "advert", 1500, seed: 2, 0, "--press", "G@420", "--press", "F@500", "--press", "S@600");
        Assert.Contains("PlayAdvert: Playing AD_AdmobR", card.Output, StringComparison.Ordinal);
        var (r, g, b) = card.Mean(new RectF(60f, 300f, 160f, 160f));
        Assert.True(b > 2 * g && r > g, $"the card's page is not the game's purple (mean colour {r:0}, {g:0}, {b:0})");

        var info = ScreenshotRun.Take(_root, "info", 620, seed: 1, 0, "--press", "W@420", "--press", "I@540");
        Assert.Contains("Scene " + Game.Screens.AdvertScene.SceneName + " opened", info.Output, StringComparison.Ordinal);
    }
}
