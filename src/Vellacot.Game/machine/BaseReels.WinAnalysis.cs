namespace Vellacot.Game.Machine;

/// <summary>The reel set; this file judges the win lines against the pay table.</summary>
public partial class BaseReels
{
    /// <summary>Per win line (index 0 = line 1): 0 when the line does not pay, else 1 + the pay-table row it matched.</summary>
    public static int[] bgwinsfound
    {
        get => S.bgwinsfound;
        set => S.bgwinsfound = value;
    }

    /// <summary>The OR of the reel masks of every matched row (kept for the record; nothing reads it).</summary>
    public static int allbgwinsfound_mask
    {
        get => S.allbgwinsfound_mask;
        set => S.allbgwinsfound_mask = value;
    }

    /// <summary>
    /// Judges the lines whose bit is set in <paramref name="enabled"/> (bit n = line n + 1) and returns the sum
    /// of their pays in units of the bet per line. Each line takes the first pay-table row whose symbol every
    /// reel of the row's mask shows; the rows run from five of a kind down to three, so that is the longest
    /// run from reel 1 and, among rows of that length, the first in table order. Reels outside a row's mask
    /// are not looked at.
    /// </summary>
    public static int win_analysis(int enabled)
    {
        var state = S;
        var found = state.bgwinsfound;
        var window = new LiveWindow(state.ReelData);
        var mask = 0;
        var sum = 0;
        for (var line = 0; line < BaseData.BASEGAMEMAXLINES; line++)
        {
            found[line] = 0;
            if ((enabled & (1 << line)) == 0)
            {
                continue;
            }

            var row = MatchLine(line, window);
            if (row < 0)
            {
                continue;
            }

            var win = BaseData.Wintable[row];
            sum += win.WinValue;
            found[line] = row + 1;
            mask |= win.WinMask;
        }

        state.allbgwinsfound_mask = mask;
        return sum;
    }

    /// <summary>The pay of line <paramref name="winline"/> (0 to 19) as last judged, in units of the bet per line.</summary>
    public static int GetWinVal(int winline)
    {
        var found = bgwinsfound[winline];
        return found == 0 ? 0 : BaseData.Wintable[found - 1].WinValue;
    }

    /// <summary>What a reel window shows, by reel and row (0 top, 2 bottom).</summary>
    public interface IReelWindow
    {
        int SymbolAt(int reel, int row);
    }

    /// <summary>
    /// The first row of the pay table that line <paramref name="line"/> (0 to 19) shows in <paramref name="window"/>,
    /// or -1; the scan ends at the terminator (value 0). A struct window keeps the check as fast as a direct one.
    /// </summary>
    public static int MatchLine<TWindow>(int line, TWindow window)
        where TWindow : struct, IReelWindow
    {
        for (var j = 0; BaseData.Wintable[j].WinValue > 0; j++)
        {
            var row = BaseData.Wintable[j];
            var wanted = BaseData.SYMBOLS & row.Symbol;
            var matched = true;
            for (var reel = 0; reel < BaseData.BASEGAMEREELS_COUNT && matched; reel++)
            {
                if ((row.WinMask & (BaseData.RL1 << reel)) != 0)
                {
                    matched = (window.SymbolAt(reel, BaseData.winline_offsets[line, reel]) & wanted) != 0;
                }
            }

            if (matched)
            {
                return j;
            }
        }

        return -1;
    }

    /// <summary>
    /// What the lines of <paramref name="enabled"/> would pay, in units of the bet per line, with reel
    /// <paramref name="nudged"/> moved down one symbol and the others as they stand; the reels are not touched.
    /// </summary>
    public static int WinAfterNudge(int enabled, int nudged)
    {
        var window = new NudgedWindow(ReelData, nudged);
        var sum = 0;
        for (var line = 0; line < BaseData.BASEGAMEMAXLINES; line++)
        {
            if ((enabled & (1 << line)) != 0 && MatchLine(line, window) is var row and >= 0)
            {
                sum += BaseData.Wintable[row].WinValue;
            }
        }

        return sum;
    }

    // The live reels with one reel a symbol further down: each of its rows shows what the row above it shows now.
    private readonly struct NudgedWindow(Reel_Struct[] reels, int nudged) : IReelWindow
    {
        public int SymbolAt(int reel, int row) => GetSymbol(reels, reel, reel == nudged ? row - 1 : row);
    }

    // The live reels: what they show, or will show when a spin set up has run.
    private readonly struct LiveWindow(Reel_Struct[] reels) : IReelWindow
    {
        public int SymbolAt(int reel, int row) => GetSymbol(reels, reel, row);
    }
}
