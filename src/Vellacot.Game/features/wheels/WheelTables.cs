using Vellacot.Game.Machine;

namespace Vellacot.Game.Features;

/// <summary>
/// A prize wheel's place (a top-box segment, a pie slice): its prize and the window of angles at which it
/// stops under the pointer.
/// </summary>
public struct Whatswhere_Struct
{
    /// <summary>The prize: free games or a pot flag on the top box, bets per line on the pie.</summary>
    public int What;

    /// <summary>First stop angle in degrees.</summary>
    public int FFrame;

    /// <summary>One past the last stop angle in degrees; below <see cref="FFrame"/> when the window wraps through 0.</summary>
    public int TFrame;

    /// <summary>A place from its prize and stop window.</summary>
    public Whatswhere_Struct(int what, int fframe, int tframe)
    {
        What = what;
        FFrame = fframe;
        TFrame = tframe;
    }
}

/// <summary>Builds the fixed tables of the 16-place feature wheels from their prize, window and weight rows.</summary>
public static class WheelTables
{
    /// <summary>Place i gets <paramref name="prizes"/>[i] and <paramref name="windows"/>[i].</summary>
    public static Whatswhere_Struct[] Places(int[] prizes, (int From, int To)[] windows) =>
        [.. prizes.Select((what, i) => new Whatswhere_Struct(what, windows[i].From, windows[i].To))];

    /// <summary>
    /// The weighted choice of place: entry i chooses place <paramref name="entryOrder"/>[i] (place i when no order
    /// is given) with weight <paramref name="weights"/>[i] in thousandths, closed by the spare entry (0, 1000).
    /// </summary>
    public static TABLEDEC_TAB[] Choice(int[] weights, int[]? entryOrder = null) =>
        [.. weights.Select((w, i) => new TABLEDEC_TAB(entryOrder?[i] ?? i, w)), new TABLEDEC_TAB(0, 1000)];
}
