using System.Collections;
using Vellacot.Engine.Core;
using Vellacot.Engine.Routines;
using Vellacot.Game.App;
using Vellacot.Game.App.Presentation;
using Vellacot.Game.Features;
using Vellacot.Game.Store.Journal;

namespace Vellacot.Game.Machine;

/// <summary>The game flow; this file presents and pays the wins and raises and reseeds the VL multiplier.</summary>
public partial class BaseGame
{
    /// <summary>How long each winning line is shown before the next.</summary>
    public const float WinLineSeconds = 1.2f;

    /// <summary>
    /// One highlight effect per visible window, indexed [row, reel] (rows 0 to 2 top to bottom, reels 0 to 5);
    /// the win presentation and the features light winning symbols through it.
    /// </summary>
    public static HighlightEffect?[,] appparticle
    {
        get => S.appparticle;
        set => S.appparticle = value;
    }

    /// <summary>The table a new VL multiplier is drawn from (6 to 18); the closing row is never reached.</summary>
    public static readonly TABLEDEC_TAB[] vellacot_seedtbl = SeedTable();

    internal static TABLEDEC_TAB[] SeedTable() =>
    [
        new(6, 150), new(7, 150), new(8, 150), new(9, 150), new(10, 100), new(11, 100), new(12, 50),
        new(13, 50), new(14, 20), new(15, 20), new(16, 20), new(17, 20), new(18, 20), new(6, 1000),
    ];

    /// <summary>Fills <see cref="appparticle"/> with the effect among the children of each window object, reel + "Pos" + (row + 1).</summary>
    public static void FindAppParticles()
    {
        for (var row = 0; row < 3; row++)
        {
            for (var reel = 0; reel < BaseData.MAXGAMEREELS_COUNT; reel++)
            {
                var window = GameObject.Find(reel + "Pos" + (row + 1));
                appparticle[row, reel] = window?.GetComponentInChildren<HighlightEffect>(true);
            }
        }
    }

    /// <summary>
    /// The line-by-line presentation, called once from the win judgement with line 0 and then every frame with
    /// <see cref="nextwinline"/>: each winning line is shown and paid into the win meter at the moment it is
    /// shown, <see cref="WinLineSeconds"/> apart; the call with −1 after the last one hides it and returns true.
    /// </summary>
    public bool HighlightWins(int winline)
    {
        var now = Time.time;
        if (now < nextwintime)
        {
            return false;
        }

        if (winline < 0)
        {
            Lines.Highlight(lastwinline, false);
            WinFeedback.HideLine();
            return true;
        }

        nextwintime = now + (InFastAuto ? 0f : WinLineSeconds);
        Lines.Highlight(lastwinline, false);
        WinFeedback.HideLine();
        var w = NextWinningLine(winline);
        if (w < 0)
        {
            nextwinline = -1;
            return false;
        }

        var row = BaseReels.bgwinsfound[w] - 1;
        Lines.Highlight(w, true);
        lastwinline = w;
        Sounds.PlaySFX(Sfx_Winsounds[0], ((numwinninglines + 1) / 20f) + 0.6f);
        numwinninglines++;
        var win = BaseReels.GetWinVal(w) * Bet.ValueGet();
        if (numwinninglines == 1)
        {
            CelebrateLineWins(w);
        }

        Win.BringToFront();
        Win.ValueAdj(win, "line win");
        Gen.dataout_send(" RE2 {0}", win);
        WinFeedback.ShowLine(w, row, win);
        if (!InFastAuto)
        {
            LightSymbols(w, row);
        }

        nextwinline = NextWinningLine(w + 1);
        return false;
    }

    // The whole of the lines about to be shown, from the first on, so a big win is celebrated while they are;
    // the symbols that won are counted by row, so the celebration can stand clear of them.
    private static void CelebrateLineWins(int first)
    {
        var units = 0L;
        var lines = 0;
        var wonByRow = new int[BaseReels.VisibleRows];
        for (var w = first; w >= 0 && w < BaseData.BASEGAMEMAXLINES; w = NextWinningLine(w + 1))
        {
            units += BaseReels.GetWinVal(w);
            lines++;
            var row = BaseReels.bgwinsfound[w] - 1;
            var mask = row >= 0 && row < BaseData.Wintable.Length ? BaseData.Wintable[row].WinMask : 0;
            for (var reel = 0; reel < BaseData.BASEGAMEREELS_COUNT; reel++)
            {
                if ((mask & (BaseData.RL1 << reel)) != 0)
                {
                    wonByRow[BaseData.winline_offsets[w, reel]]++;
                }
            }
        }

        var win = (int)Math.Min(int.MaxValue, units * Bet.ValueGet());
        WinFeedback.Celebrate(win, TotalBet.ValueGet(), lines * WinLineSeconds, wonByRow);
    }

    /// <summary>
    /// Pays the line-1 win of VL line mode. With the VL symbol online the win is multiplied by the VL
    /// multiplier, which is then spent (set to 0); otherwise it is paid plainly.
    /// </summary>
    public IEnumerator HighlightLine1Win(int winval)
    {
        PauseFlow = true;
        if (!VLOnline)
        {
            Lines.Highlight(0, true);
        }

        var row = BaseReels.bgwinsfound[0] - 1;
        if (!InFastAuto && row >= 0)
        {
            LightSymbols(0, row);
        }

        if (VLOnline)
        {
            var mult = VLMultiplier.ValueGet();
            WinVal = mult * winval;
            using (GameJournal.BeginMove("vl line 1").Set(JournalFields.Multiplier, mult))
            {
                VLMultiplier.ValueSet(0);
                Win.ValueAdj(WinVal);
            }

            Win.BringToFront();
            Gen.dataout_send(" VL {0}", WinVal);
            Win.Flash(0.1f, true);
            VLMultiplier.DoVLWonAnim(winval, mult, WinVal);
            yield return InFastAuto ? null : new WaitForSeconds(3.2f);
            Win.Flash(0f, false);
        }
        else
        {
            Win.BringToFront();
            Win.ValueAdj(WinVal, "line 1 win");
            Gen.dataout_send(" RE1 {0}", WinVal);
            Sounds.PlaySFX(Sfx_Winsounds[0]);
            WinFeedback.ShowLine(0, row, WinVal);
            yield return InFastAuto ? null : new WaitForSeconds(1f);
            Lines.Highlight(0, false);
            WinFeedback.HideLine();
        }

        PauseFlow = false;
    }

    /// <summary>The VL symbol came online: the multiplier flashes and goes up by one.</summary>
    public IEnumerator VLMultiplierBump()
    {
        PauseFlow = true;
        if (InFastAuto)
        {
            VLMultiplier.ValueAdj(1, "VL online");
            PauseFlow = false;
            yield break;
        }

        Sounds.PlaySFX(Sfx_dingding);
        VLMultiplier.Flash(0.1f, true);
        yield return new WaitForSeconds(0.4f);
        VLMultiplier.Flash(0.1f, false);
        VLMultiplier.ValueAdj(1, "VL online");
        Sounds.PlaySFX(Sfx_vladd);
        yield return new WaitForSeconds(0.973f);
        PauseFlow = false;
    }

    /// <summary>A spent multiplier is drawn afresh from <see cref="vellacot_seedtbl"/> and counted up on its display, 0.1 s a step.</summary>
    public IEnumerator ReseedVLMultiplier()
    {
        PauseFlow = true;
        var val = Control.tabledec(vellacot_seedtbl);
        VLMultiplier.ValueSetNOSHOW(val, "reseeded");
        Sounds.PlaySFX(Sfx_reseed);
        for (var shown = 0; shown <= val; shown++)
        {
            VLMultiplier.ValueShowTemp(shown);
            yield return new WaitForSeconds(0.1f);
        }

        Sounds.StopSFX();
        VLMultiplier.ValueUpdate();
        PauseFlow = false;
    }

    // The first line from `from` on whose judgement paid, or -1.
    private static int NextWinningLine(int from)
    {
        for (var line = Math.Max(from, 0); line < BaseData.BASEGAMEMAXLINES; line++)
        {
            if (BaseReels.bgwinsfound[line] != 0)
            {
                return line;
            }
        }

        return -1;
    }

    // Lights the symbols of the reels that pay-table row `row` needs, on line `line`.
    internal static void LightSymbols(int line, int row)
    {
        var mask = BaseData.Wintable[row].WinMask;
        for (var reel = 0; reel < BaseData.BASEGAMEREELS_COUNT; reel++)
        {
            if ((mask & (BaseData.RL1 << reel)) == 0)
            {
                continue;
            }

            var windowRow = BaseData.winline_offsets[line, reel];
            var picture = (BaseReels.GetSymbol(reel, windowRow) & BaseData.IMAGES) >> 4;
            if (appparticle[windowRow, reel] is { } effect)
            {
                effect.mainTexture = BaseReels.GetHLSymbolImage(picture) ?? "";
                effect.Play();
            }
        }
    }
}
