using Vellacot.Engine.Core;
using Vellacot.Game.App;
using Vellacot.Game.Features;

namespace Vellacot.Game.Machine;

/// <summary>
/// Puts one piece of the win presentation on the screen as it is, for screenshots of the running game (the
/// desktop's --show): no money moves and the game flow is not touched.
/// </summary>
public static class WinShowcase
{
    public static IReadOnlyList<string> Names { get; } = ["line", "big", "super", "mega", "jackpot", "gamble-loss", "anticipation", "collect-or-gamble", "held", "nudge", "free-game", "pie-result", "level-award"];

    /// <summary>Shows the piece named <paramref name="name"/>; false (logged) for a name it does not know or cannot show now.</summary>
    public static bool Show(string name)
    {
        var stake = Math.Max(1, TotalBet.ValueGet());
        switch (name)
        {
            case "line":
                const int line = 6;
                Lines.Highlight(line, true);
                WinFeedback.ShowLine(line, ThreeOfAKindRow(), 40);
                BaseGame.LightSymbols(line, ThreeOfAKindRow());
                return true;
            case "big":
                return WinFeedback.Celebrate(18 * stake, stake, WinFeedback.CountSeconds[0]) == 1;
            case "super":
                return WinFeedback.Celebrate(40 * stake, stake, WinFeedback.CountSeconds[1]) == 2;
            case "mega":
                return WinFeedback.Celebrate(250 * stake, stake, WinFeedback.CountSeconds[2]) == 3;
            case "jackpot":
                // in the top box, where a pot is won: the glass goes up to it
                if (TopGame.instance is { } wheel && wheel.gameObject.Engine.Resources.Instantiate(TopGame.PotWinResourcePrefix + 2, wheel.transform) is not null)
                {
                    SlideGlass.SlideToTop();
                    return true;
                }

                break;
            case "gamble-loss":
                WinFeedback.GambleLost(250);
                return true;
            case "collect-or-gamble":
                // the lamps as the offer lights them, the win on the meter's label only
                Buttons.ButtonsOff();
                Buttons.Flash(Button.Start, FlashState.FLASH);
                Buttons.Flash(Button.AutoStart, FlashState.FLASH);
                Buttons.ChangeImage(Button.AutoStart, "Gam");
                Win.ValueShowTemp(40);
                WinFeedback.ShowPrompt();
                return true;
            case "held":
                // every hold offered, reels 1 and 3 held, as the wait for a start shows them
                if (BaseGame.instance is not { } game)
                {
                    break;
                }

                for (var reel = 0; reel < BaseData.BASEGAMEREELS_COUNT; reel++)
                {
                    game.HoldButtonSprites[reel]?.SetActive(true);
                    game.HeldSprites[reel]?.SetActive(reel is 0 or 2);
                    Buttons.Flash(game.HoldButtons[reel], reel is 0 or 2 ? FlashState.LIT : FlashState.FLASH);
                }

                return true;
            case "nudge":
                // the nudges offered on reels 2 to 4, as a losing game's offer shows them
                if (BaseGame.instance is not { } nudging)
                {
                    break;
                }

                for (var reel = 1; reel < 4; reel++)
                {
                    nudging.NudgeButtonSprites[reel]?.SetActive(true);
                    Buttons.Flash(nudging.NudgeButtons[reel], FlashState.FLASH);
                }

                return true;
            case "free-game":
                // the mode as the 52nd of 125 free games shows it, in VL line mode with a multiplier of 12
                FreeGamesShow.Preview(125, 73);
                FreeGames.ValueShowTemp(73);
                VLMultiplier.ValueShowTemp(12);
                if (FreeGames.instance is { } freeGames)
                {
                    freeGames.RedOverlay?.SetActive(true);
                    freeGames.SpriteDisplayBot?.transform.parent?.gameObject.SetActive(true);
                }

                return true;
            case "pie-result":
                // four pies on slice 5 (350 bets), the prize named before the pie leaves; nothing is drawn or paid
                if (GameEngine.Current.Resources.Instantiate(BaseGame.PieFeatureResource)?.GetComponent<PieFeatureWheel>() is { } pie)
                {
                    pie.Showcase = (4, 5);
                    return true;
                }

                break;
            case "level-award":
                // level 1 announced as the level option shows it, the flow left alone
                if (BaseGame.instance is { LevelAwardedObject: { } award } announcing)
                {
                    announcing.AwardedLevelText?.text = "1";
                    announcing.AwardedText?.text = "Unlocked\n" + Online.Levels.LevelData[1].AwardedText;
                    award.SetActive(true);
                    return true;
                }

                break;
            case "anticipation":
                return SpinToScatters(3);
        }

        D.warn("Nothing to show for {0}", name);
        return false;
    }

    // The main reels spin (outside the game flow, so nothing is judged or paid) to a stop that shows a scatter
    // on the middle row of the first `scatters` reels: the reels after them turn on in anticipation.
    private static bool SpinToScatters(int scatters)
    {
        if (BaseReels.instance is null || BaseReels.inmotion(BaseData.RL123456) != 0)
        {
            return false;
        }

        for (var reel = 0; reel < BaseData.BASEGAMEREELS_COUNT; reel++)
        {
            ref var r = ref BaseReels.ReelData[reel];
            r.Dist = 6 + (5 * reel);
            var band = BaseData.basegame_bands[reel];
            var middle = (((r.SymPos + 1 - r.Dist) % r.Symsperreel) + r.Symsperreel) % r.Symsperreel;
            if (reel < scatters)
            {
                band[middle] = BaseData.SYM_SCAT;
            }
            else if ((band[middle] & BaseData.SYM_SCAT & BaseData.SYMBOLS) != 0)
            {
                band[middle] = BaseData.SYM_KING;
            }
        }

        BaseReels.Pred();
        BaseReels.StartSpin();
        return true;
    }

    // a row of the pay table that counts the first three reels
    private static int ThreeOfAKindRow()
    {
        for (var row = 0; row < BaseData.Wintable.Length; row++)
        {
            if (BaseData.Wintable[row].WinMask == BaseData.RL123)
            {
                return row;
            }
        }

        return 0;
    }
}
