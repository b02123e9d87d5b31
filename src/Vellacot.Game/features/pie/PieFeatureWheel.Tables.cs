using Vellacot.Game.Machine;

namespace Vellacot.Game.Features;

/// <summary>The pie feature's wheel; this file holds its fixed tables: the slices' prizes and stop windows, and the weighted choice of slice.</summary>
public partial class PieFeatureWheel
{
    /// <summary>Slices on the pie.</summary>
    public const int NUM_PIEFEATURE_PRIZES = 16;

    /// <summary>The mask of a slice's prize value (bets per line).</summary>
    public const int PF_VALUES = 0x00FFFFFF;

    // Stop windows per slice, the same for the three prize sets (slice 0 wraps through 0).
    private static readonly (int From, int To)[] SliceWindows =
    [
        (350, 6), (322, 338), (305, 318), (284, 297), (262, 274), (239, 252), (217, 228), (198, 207),
        (173, 183), (152, 160), (129, 137), (107, 118), (83, 95), (61, 70), (41, 49), (18, 28),
    ];

    // Prizes in bets per line and weights in thousandths, by slice 0 to 15.
    private static readonly int[] Prizes3 = [16, 20, 64, 32, 24, 128, 16, 8, 16, 20, 24, 32, 64, 8, 16, 24];
    private static readonly int[] Weights3 = [75, 85, 35, 50, 70, 20, 80, 80, 80, 65, 65, 40, 35, 80, 70, 70];
    private static readonly int[] Prizes4 = [32, 40, 130, 64, 48, 350, 32, 16, 32, 40, 48, 64, 130, 16, 32, 48];
    private static readonly int[] Weights4 = [78, 81, 35, 50, 71, 20, 80, 81, 79, 65, 65, 40, 35, 80, 70, 70];
    private static readonly int[] Prizes5 = [100, 125, 500, 200, 1000, 150, 100, 80, 100, 125, 150, 200, 500, 80, 100, 150];
    private static readonly int[] Weights5 = [81, 84, 46, 50, 100, 70, 80, 10, 88, 80, 50, 50, 46, 10, 85, 70];

    /// <summary>The prize and stop window of each slice for 3 pie symbols (average prize 24 bets).</summary>
    public static readonly Whatswhere_Struct[] WhatsWhere_3oak = WheelTables.Places(Prizes3, SliceWindows);

    /// <summary>The prize and stop window of each slice for 4 pie symbols (average prize about 50 bets).</summary>
    public static readonly Whatswhere_Struct[] WhatsWhere_4oak = WheelTables.Places(Prizes4, SliceWindows);

    /// <summary>The prize and stop window of each slice for 5 pie symbols (average prize about 250 bets).</summary>
    public static readonly Whatswhere_Struct[] WhatsWhere_5oak = WheelTables.Places(Prizes5, SliceWindows);

    /// <summary>The weighted choice of slice for 3 pie symbols, closed by the spare entry (0, 1000).</summary>
    public static readonly TABLEDEC_TAB[] PieFeature_3oak = WheelTables.Choice(Weights3);

    /// <summary>The weighted choice of slice for 4 pie symbols, closed by the spare entry (0, 1000).</summary>
    public static readonly TABLEDEC_TAB[] PieFeature_4oak = WheelTables.Choice(Weights4);

    /// <summary>The weighted choice of slice for 5 pie symbols, closed by the spare entry (0, 1000).</summary>
    public static readonly TABLEDEC_TAB[] PieFeature_5oak = WheelTables.Choice(Weights5);
}
