using Vellacot.Game.Machine;
using Vellacot.Game.Store.Journal;

namespace Vellacot.Game.Screens;

/// <summary>
/// The reel window of a recalled game: the symbols its reels rest on, read from the bands at the stops its
/// journal holds, and the lines that pay there, judged by the machine's own pay table.
/// </summary>
public readonly struct RecalledWindow : BaseReels.IReelWindow
{
    private readonly int[,] _symbols;

    private RecalledWindow(int[,] symbols) => _symbols = symbols;

    /// <summary>The window at the resting positions <paramref name="stops"/> (one a reel, in the reels' steps).</summary>
    /// <summary>The reels where <paramref name="game"/> left them: at its stake's stops, and a symbol further down on a reel it nudged.</summary>
    public static RecalledWindow Of(RecalledGame game)
    {
        var reels = BaseReels.BuildReels();
        var stops = Enumerable.Range(0, BaseData.MAXGAMEREELS_COUNT).Select(r => (int)(game.Stake?.Field("stop" + r) ?? 0)).ToArray();
        foreach (var (what, reel) in game.Decisions)
        {
            if (what == BaseGame.NudgeChoice && reel is >= 0 and < BaseData.BASEGAMEREELS_COUNT)
            {
                var r = reels[reel];
                stops[reel] = (stops[reel] + r.StepsPerSymbol) % r.StepsPerReel;
            }
        }

        return At(stops);
    }

    public static RecalledWindow At(IReadOnlyList<int> stops)
    {
        var symbols = new int[BaseData.MAXGAMEREELS_COUNT, BaseReels.VisibleRows];
        var reels = BaseReels.BuildReels();
        for (var reel = 0; reel < BaseData.MAXGAMEREELS_COUNT; reel++)
        {
            var r = reels[reel];
            var band = BaseData.basegame_bands[reel];
            var position = reel < stops.Count ? stops[reel] : 0;
            var symPos = r.Symsperreel - (position / r.StepsPerSymbol);
            for (var row = 0; row < BaseReels.VisibleRows; row++)
            {
                symbols[reel, row] = band[(((symPos + row) % band.Length) + band.Length) % band.Length];
            }
        }

        return new RecalledWindow(symbols);
    }

    public int SymbolAt(int reel, int row) => _symbols[reel, row];

    /// <summary>The picture number of a cell.</summary>
    public int Picture(int reel, int row) => (SymbolAt(reel, row) & BaseData.IMAGES) >> 4;

    /// <summary>The lines a game played on <paramref name="lines"/> lines judged (line 1 too in VL line mode, which judges it apart).</summary>
    public static int LinesPlayed(int lines) => lines switch
    {
        1 => BaseData.LINE1,
        3 => BaseData.LINE1TO3,
        5 => BaseData.LINE1TO5,
        10 => BaseData.LINE1TO10,
        _ => BaseData.LINE1TO20,
    };

    /// <summary>The lines of <paramref name="enabled"/> (bit n is line n + 1) that pay here, each with its pay-table row.</summary>
    public IReadOnlyList<(int Line, int Row)> WinningLines(int enabled)
    {
        var lines = new List<(int, int)>();
        for (var line = 0; line < BaseData.BASEGAMEMAXLINES; line++)
        {
            if ((enabled & (1 << line)) != 0 && BaseReels.MatchLine(line, this) is var row and >= 0)
            {
                lines.Add((line, row));
            }
        }

        return lines;
    }

    /// <summary>How many reels from the first show <paramref name="symbol"/> somewhere in view.</summary>
    public int RunFromFirstReel(int symbol)
    {
        var count = 0;
        while (count < BaseData.BASEGAMEREELS_COUNT && Shows(count, symbol))
        {
            count++;
        }

        return count;
    }

    private bool Shows(int reel, int symbol)
    {
        for (var row = 0; row < BaseReels.VisibleRows; row++)
        {
            if ((SymbolAt(reel, row) & BaseData.SYMBOLS & symbol) != 0)
            {
                return true;
            }
        }

        return false;
    }
}
