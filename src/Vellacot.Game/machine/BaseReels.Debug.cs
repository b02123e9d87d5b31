using System.Globalization;
using System.Text;
using Vellacot.Game.App;

namespace Vellacot.Game.Machine;

/// <summary>The reel set; this file writes where the reels stopped to the statistics output.</summary>
public partial class BaseReels
{
    private const int DumpIndent = 33;

    /// <summary>
    /// The band index of each reel, then the three rows of predicted symbols, to the statistics output
    /// (written only in print mode). Rows 1 and 2 end with a line break and an indent under the positions.
    /// </summary>
    public static void DebugSymbols()
    {
        var positions = new StringBuilder(" Pos ");
        foreach (var r in ReelData)
        {
            positions.Append(string.Format(CultureInfo.InvariantCulture, "{0:00} ", r.SymPos));
        }

        Gen.dataout_send("{0} ", positions.ToString());
        for (var row = 1; row <= 3; row++)
        {
            var line = new StringBuilder();
            foreach (var r in ReelData)
            {
                line.Append(BaseData.symbols_text[Picture(r.PredTop[row])]).Append("  ");
            }

            Gen.dataout_send(row < 3 ? "{0}\n" + new string(' ', DumpIndent) : "{0} ", line.ToString());
        }
    }
}
