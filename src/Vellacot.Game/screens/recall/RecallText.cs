/*
 * Turns a game's recorded decisions into English lines for the recall page. Steps walks them in
 * their given order and lets earlier facts shape later lines: the last gamble choice names the bet
 * behind a card, and the scatters and pies counted in the window select the prize tables. The card
 * and prize helpers fall back to a bare number when a value is out of range. Nothing is kept
 * between calls.
 */
using System.Globalization;
using Vellacot.Game.Features;
using Vellacot.Game.Machine;
using Vellacot.Game.Online;
using Vellacot.Game.Store.Journal;

namespace Vellacot.Game.Screens;

/// <summary>A recalled game's decisions in words, step by step, as the player saw them happen.</summary>
public static class RecallText
{
    /// <summary>
    /// One line a step: the collect or the gamble, each gamble choice with the card it stopped on and what it
    /// paid, the pot question's answer and value, the top-box segment and its prize, the pie's slice and prize.
    /// </summary>
    public static List<string> Steps(RecalledGame game, RecalledWindow window)
    {
        var steps = new List<string>();
        var bet = (int)(game.Stake?.Field("bet") ?? 0);
        var scatters = window.RunFromFirstReel(BaseData.SYM_SCAT);
        var pies = window.RunFromFirstReel(BaseData.SYM_FEAT);
        // Carried from one decision to the next: a card's value gives only its position, so the
        // choice recorded before it is needed to name and judge the gamble.
        var choice = gamble_options.GAMBLE_NOTPRESSED;
        // The held reels come from the stake, not from the decisions, so they stand first; a
        // missing stake or a zero mask adds no line.
        if (game.Stake?.Field(BaseGame.StakeHeldField) is > 0 and var held)
        {
            steps.Add("Held " + Reels((int)held));
        }

        foreach (var (what, value) in game.Decisions)
        {
            switch (what)
            {
                case BaseGame.NudgeOfferDraw:
                    // Only a draw above the cutoff counts as an offer; one at or below it adds no
                    // line.
                    if (value > BaseGame.NudgeOfferCutoff)
                    {
                        steps.Add("Nudge offered");
                    }

                    break;
                case BaseGame.NudgeChoice:
                    steps.Add("Nudged reel " + Number(value + 1));
                    break;
                case BaseGame.CollectChoice:
                    steps.Add(value == BaseGame.ChoseCollect ? "Collected the win" : "Gambled the win");
                    break;
                case Gamble.ChoiceName:
                    choice = (gamble_options)value;
                    if (choice == gamble_options.GAMBLE_COLLECT)
                    {
                        steps.Add("Gamble: took the win");
                    }

                    break;
                case Gamble.CardName:
                    // The payout is worked out again from choice and card; zero or less reads as
                    // lost.
                    var pays = GambleOdds.Pays(choice, (int)value);
                    steps.Add("Gamble on " + ChoiceName(choice) + ": card " + Card((int)value) + (pays > 0 ? ", won x" + Number(pays) : ", lost"));
                    break;
                case TopGame.PotWonName:
                    // Pots count from 0 and a negative value means none, so 0 reads "pot 1
                    // granted".
                    steps.Add(value >= 0 ? "Pot question: pot " + Number(value + 1) + " granted" : "Pot question: no pot");
                    break;
                case TopGame.PotValueName:
                    steps.Add("Pot paid: " + PotDisplay.Format((int)value));
                    break;
                case TopGame.SegmentName:
                    steps.Add("Top box wheel: " + TopBoxPrize(scatters, (int)value));
                    break;
                case PieFeatureWheel.SliceDrawName:
                    steps.Add("Pie: " + PiePrize(pies, (int)value, bet));
                    break;
                default:
                    steps.Add(what + " " + Number(value));
                    break;
            }
        }

        return steps;
    }

    // "reel 2" or "reels 1, 3" of a mask of reels
    private static string Reels(int mask)
    {
        // Bit 0 is the first reel: mask 5 has bits 0 and 2 set and gives "reels 1, 3", while mask
        // 2 gives "reel 2".
        var reels = Enumerable.Range(0, BaseData.BASEGAMEREELS_COUNT).Where(r => (mask & (1 << r)) != 0).Select(r => Number(r + 1)).ToList();
        return (reels.Count == 1 ? "reel " : "reels ") + string.Join(", ", reels);
    }

    private static string ChoiceName(gamble_options option) => option switch
    {
        gamble_options.GAMBLE_RED => "red",
        gamble_options.GAMBLE_BLACK => "black",
        gamble_options.GAMBLE_X3 => "J-Q-K-A",
        gamble_options.GAMBLE_X6 => "K-A",
        gamble_options.GAMBLE_X12 => "A",
        _ => "?",
    };

    // The card as the board shows it: its rank and suit.
    private static string Card(int position)
    {
        if (position is < 0 or >= GambleOdds.Cards)
        {
            return Number(position);
        }

        var (rank, suit) = Content.Art.CardArt.BoardCard(position);
        return rank + " of " + suit.ToString().ToLowerInvariant();
    }

    private static string TopBoxPrize(int scatters, int segment)
    {
        // The scatter count picks the prize table, and the clamp keeps it within 3 to 5: a window
        // showing 2 is read with the table for 3.
        var prizes = TopGame.Prizes(Math.Clamp(scatters, 3, 5));
        if (segment < 0 || segment >= prizes.Length)
        {
            return "segment " + Number(segment);
        }

        var what = prizes[segment].What;
        // What packs kind and count together: the progressive bit is tested first, and only
        // without it are the masked bits read as a number of free games.
        return (what & TopGame.TG_PROGRESSIVE) != 0 ? "a pot" : Number(what & TopGame.TG_FREEGAMES) + " free games";
    }

    private static string PiePrize(int pies, int slice, int bet)
    {
        var prizes = PieFeatureWheel.PrizeSet(Math.Clamp(pies, 3, 5));
        // The bet is widened to long before multiplying, so the product is not cut to int; a prize
        // of 20 at bet 5 reads "20 x bet = 100".
        return slice >= 0 && slice < prizes.Length
            ? Number(prizes[slice].What) + " x bet = " + Number(prizes[slice].What * (long)bet)
            : "slice " + Number(slice);
    }

    private static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);
}
