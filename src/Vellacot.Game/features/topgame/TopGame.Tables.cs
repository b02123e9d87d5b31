using Vellacot.Game.Machine;

namespace Vellacot.Game.Features;

/// <summary>The top-box prize wheel; this file holds its fixed tables: the segments' prizes and stop windows, and the weighted choice of segment.</summary>
public sealed partial class TopGame
{
    /// <summary>Segments on the wheel.</summary>
    public const int NUM_TOPGAME_PRIZES = 16;

    /// <summary>The free-games count of a segment's prize (bits 0 to 23).</summary>
    public const int TG_FREEGAMES = 0x00FFFFFF;

    /// <summary>The pot flags of a segment's prize (bits 24 to 27).</summary>
    public const int TG_PROGRESSIVE = 0x0F000000;

    /// <summary>Pot 0.</summary>
    public const int TG_PINAPP = 0x01000000;

    /// <summary>Pot 1.</summary>
    public const int TG_STRAWB = 0x02000000;

    /// <summary>Pot 2.</summary>
    public const int TG_BANANA = 0x04000000;

    /// <summary>Pot 3.</summary>
    public const int TG_APPLE = 0x08000000;

    // Stop windows per segment: the wheel stops at an integer angle from the first up to the second − 1
    // (segment 0 wraps through 0).
    private static readonly (int From, int To)[] SegmentWindows =
    [
        (350, 10), (327, 348), (305, 325), (282, 303), (260, 280), (237, 258), (215, 235), (192, 213),
        (170, 190), (147, 168), (125, 145), (102, 123), (80, 100), (57, 78), (35, 55), (12, 33),
    ];

    // The prize of each segment for 3, 4 and 5 scatters; the four pot segments (1, 5, 9, 13) are the same
    // in every set.
    private static readonly int[] Prizes3 = [20, TG_STRAWB, 15, 10, 5, TG_PINAPP, 60, 55, 50, TG_APPLE, 45, 40, 35, TG_BANANA, 30, 25];
    private static readonly int[] Prizes4 = [35, TG_STRAWB, 30, 25, 20, TG_PINAPP, 200, 150, 125, TG_APPLE, 100, 75, 50, TG_BANANA, 45, 40];
    private static readonly int[] Prizes5 = [100, TG_STRAWB, 70, 60, 50, TG_PINAPP, 400, 300, 275, TG_APPLE, 250, 225, 200, TG_BANANA, 150, 125];

    // The weights in thousandths in the tables' entry order: segments 5, 4, 3, ..., 0, 15, 14, ..., 6. The pot
    // segments weigh 0: only a pot win granted by the server lands there.
    private static readonly int[] EntryOrder = [5, 4, 3, 2, 1, 0, 15, 14, 13, 12, 11, 10, 9, 8, 7, 6];
    private static readonly int[] Weights3 = [0, 40, 100, 100, 0, 110, 115, 105, 0, 110, 100, 90, 0, 40, 45, 45];
    private static readonly int[] Weights4 = [0, 50, 100, 100, 0, 110, 110, 110, 0, 109, 100, 91, 0, 50, 40, 30];
    private static readonly int[] Weights5 = [0, 30, 30, 30, 0, 116, 114, 110, 0, 110, 110, 110, 0, 80, 80, 80];

    /// <summary>The prize and stop window of each segment for 3 scatters (average award 30 free games).</summary>
    public static readonly Whatswhere_Struct[] WhatsWhere_3oak = WheelTables.Places(Prizes3, SegmentWindows);

    /// <summary>The prize and stop window of each segment for 4 scatters (average award 60 free games).</summary>
    public static readonly Whatswhere_Struct[] WhatsWhere_4oak = WheelTables.Places(Prizes4, SegmentWindows);

    /// <summary>The prize and stop window of each segment for 5 scatters (average award 200 free games).</summary>
    public static readonly Whatswhere_Struct[] WhatsWhere_5oak = WheelTables.Places(Prizes5, SegmentWindows);

    /// <summary>The weighted choice of segment for 3 scatters, closed by the spare entry (0, 1000).</summary>
    public static readonly TABLEDEC_TAB[] TopGame_3oak = WheelTables.Choice(Weights3, EntryOrder);

    /// <summary>The weighted choice of segment for 4 scatters, closed by the spare entry (0, 1000).</summary>
    public static readonly TABLEDEC_TAB[] TopGame_4oak = WheelTables.Choice(Weights4, EntryOrder);

    /// <summary>The weighted choice of segment for 5 scatters, closed by the spare entry (0, 1000).</summary>
    public static readonly TABLEDEC_TAB[] TopGame_5oak = WheelTables.Choice(Weights5, EntryOrder);
}
