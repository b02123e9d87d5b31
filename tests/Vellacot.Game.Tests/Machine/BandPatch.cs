using Vellacot.Game.Machine;

namespace Vellacot.Game.Tests.Machine;

/// <summary>
/// Writes chosen symbols into the reel bands at the positions in view and places the reels on them, so the
/// window shows exactly what a test needs (also symbols a band never holds, such as a wild on reel 4).
/// Dispose puts the bands back.
/// </summary>
internal sealed class BandPatch : IDisposable
{
    /// <summary>The band index the patched rows start at.</summary>
    public const int Top = 10;

    private readonly List<(int Reel, int Index, int Symbol)> _saved = [];

    /// <summary>Per reel, its rows top to bottom as picture labels ("WL" the wild); fewer labels leave the rest as they are.</summary>
    public void Show(params string[] reels)
    {
        for (var reel = 0; reel < reels.Length; reel++)
        {
            var labels = reels[reel].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var band = BaseData.basegame_bands[reel];
            for (var row = 0; row < labels.Length; row++)
            {
                var index = (Top + row) % band.Length;
                _saved.Add((reel, index, band[index]));
                band[index] = FlowRig.Symbol(labels[row]);
            }

            FlowRig.PlaceReel(reel, Top);
        }

        BaseReels.Pred();
    }

    /// <summary>Shows one line's symbols on its rows, reels 1 to 5 (other cells keep the band's symbols).</summary>
    public void ShowLine(int line, string labels)
    {
        var symbols = labels.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var reels = new string[BaseData.BASEGAMEREELS_COUNT];
        for (var reel = 0; reel < reels.Length; reel++)
        {
            var cells = new string[3];
            for (var row = 0; row < 3; row++)
            {
                cells[row] = Label(BaseData.basegame_bands[reel][(Top + row) % BaseData.basegame_bands[reel].Length]);
            }

            cells[BaseData.winline_offsets[line, reel]] = symbols[reel];
            reels[reel] = string.Join(' ', cells);
        }

        Show(reels);
    }

    public void Dispose()
    {
        foreach (var (reel, index, symbol) in Enumerable.Reverse(_saved))
        {
            BaseData.basegame_bands[reel][index] = symbol;
        }

        _saved.Clear();
    }

    private static string Label(int symbol) => BaseData.symbols_text[(symbol & BaseData.IMAGES) >> 4].Trim();
}
