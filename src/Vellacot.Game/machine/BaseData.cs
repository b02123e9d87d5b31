namespace Vellacot.Game.Machine;

/// <summary>
/// The machine's fixed description: symbol codes and masks, reel and line masks, the button input flags,
/// the six reel bands, the pay table, the win lines and the symbol labels. Nothing changes after start-up
/// except <see cref="Inputs"/>.
/// </summary>
/// <remarks>
/// A symbol code holds one identity bit (bits 12 to 27), which win analysis and the features test, and a
/// picture number in bits 4 to 11: picture = (code AND <see cref="IMAGES"/>) &gt;&gt; 4.
/// </remarks>
public static partial class BaseData
{
    /// <summary>The five main reels, judged by win analysis.</summary>
    public const int BASEGAMEREELS_COUNT = 5;

    /// <summary>The five main reels plus the narrow sixth reel of the VL symbol.</summary>
    public const int MAXGAMEREELS_COUNT = 6;

    /// <summary>The number of win lines.</summary>
    public const int BASEGAMEMAXLINES = 20;

    /// <summary>Paying symbol 1 (highest).</summary>
    public const int SYM_RED7 = 0x1000;

    /// <summary>Paying symbol 2.</summary>
    public const int SYM_MELON = 0x2010;

    /// <summary>Paying symbol 3.</summary>
    public const int SYM_ORANGE = 0x4020;

    /// <summary>Paying symbol 4.</summary>
    public const int SYM_LEMON = 0x8030;

    /// <summary>Paying symbol 5.</summary>
    public const int SYM_CHERRY = 0x10040;

    /// <summary>Paying symbol 6.</summary>
    public const int SYM_ACE = 0x20050;

    /// <summary>Paying symbol 7.</summary>
    public const int SYM_KING = 0x40060;

    /// <summary>Paying symbol 8.</summary>
    public const int SYM_QUEEN = 0x80070;

    /// <summary>Paying symbol 9.</summary>
    public const int SYM_JACK = 0x100080;

    /// <summary>Paying symbol 10 (lowest).</summary>
    public const int SYM_TEN = 0x200090;

    /// <summary>The wild's own bit; the bands hold the combined <see cref="WILD"/> value.</summary>
    public const int SYM_WILD = 0x4000A0;

    /// <summary>The scatter counted by the top-box prize wheel and the reels' suspense sound.</summary>
    public const int SYM_SCAT = 0x8000B0;

    /// <summary>The symbol counted by the pie feature.</summary>
    public const int SYM_FEAT = 0x10000C0;

    /// <summary>The special symbol of the sixth reel.</summary>
    public const int SYM_VL = 0x20000D0;

    /// <summary>The blank of the sixth reel.</summary>
    public const int SYM_BLANK = 0x40000E0;

    /// <summary>Stands on no band and is tested nowhere.</summary>
    public const int SYM_FREE = 0x80000F0;

    /// <summary>Alias of <see cref="SYM_RED7"/>.</summary>
    public const int SYM_FRUIT1 = SYM_RED7;

    /// <summary>Alias of <see cref="SYM_MELON"/>.</summary>
    public const int SYM_FRUIT2 = SYM_MELON;

    /// <summary>Alias of <see cref="SYM_ORANGE"/>.</summary>
    public const int SYM_FRUIT3 = SYM_ORANGE;

    /// <summary>Alias of <see cref="SYM_LEMON"/>.</summary>
    public const int SYM_FRUIT4 = SYM_LEMON;

    /// <summary>Alias of <see cref="SYM_CHERRY"/>.</summary>
    public const int SYM_FRUIT5 = SYM_CHERRY;

    /// <summary>Alias of <see cref="SYM_ACE"/>.</summary>
    public const int SYM_FRUIT6 = SYM_ACE;

    /// <summary>Alias of <see cref="SYM_KING"/>.</summary>
    public const int SYM_FRUIT7 = SYM_KING;

    /// <summary>Alias of <see cref="SYM_QUEEN"/>.</summary>
    public const int SYM_FRUIT8 = SYM_QUEEN;

    /// <summary>Alias of <see cref="SYM_JACK"/>.</summary>
    public const int SYM_FRUIT9 = SYM_JACK;

    /// <summary>Alias of <see cref="SYM_TEN"/>.</summary>
    public const int SYM_FRUIT10 = SYM_TEN;

    /// <summary>All identity bits (12 to 27); a code ANDed with it loses its picture number.</summary>
    public const int SYMBOLS = 0xFFFF000;

    /// <summary>The picture number field (bits 4 to 11).</summary>
    public const int IMAGES = 0xFF0;

    /// <summary>The identity bits of the ten paying symbols (0x3FF000).</summary>
    public const int ALLFRT = SYMBOLS & (SYM_FRUIT1 | SYM_FRUIT2 | SYM_FRUIT3 | SYM_FRUIT4 | SYM_FRUIT5
        | SYM_FRUIT6 | SYM_FRUIT7 | SYM_FRUIT8 | SYM_FRUIT9 | SYM_FRUIT10);

    /// <summary>
    /// What a wild position on a band holds (0x7FF0A0): every paying symbol's identity bit, so it matches
    /// any paying symbol, with the wild's picture.
    /// </summary>
    public const int WILD = SYM_WILD | ALLFRT;

    /// <summary>Reel 1 (index 0).</summary>
    public const int RL1 = 1;

    /// <summary>Reel 2 (index 1).</summary>
    public const int RL2 = 2;

    /// <summary>Reel 3 (index 2).</summary>
    public const int RL3 = 4;

    /// <summary>Reel 4 (index 3).</summary>
    public const int RL4 = 8;

    /// <summary>Reel 5 (index 4).</summary>
    public const int RL5 = 16;

    /// <summary>Reel 6, the VL reel (index 5).</summary>
    public const int RL6 = 32;

    /// <summary>Reel bit 6 (unused by the machine).</summary>
    public const int RL7 = 64;

    /// <summary>Reel bit 7 (unused by the machine).</summary>
    public const int RL8 = 128;

    /// <summary>Reels 1 and 2.</summary>
    public const int RL12 = RL1 | RL2;

    /// <summary>Reels 1 and 3.</summary>
    public const int RL13 = RL1 | RL3;

    /// <summary>Reels 2 and 3.</summary>
    public const int RL23 = RL2 | RL3;

    /// <summary>Reels 1 to 3.</summary>
    public const int RL123 = RL12 | RL3;

    /// <summary>Reels 1 to 4.</summary>
    public const int RL1234 = RL123 | RL4;

    /// <summary>Reels 1 to 5.</summary>
    public const int RL12345 = RL1234 | RL5;

    /// <summary>All six reels.</summary>
    public const int RL123456 = RL12345 | RL6;

    /// <summary>The five main reels: the low <see cref="BASEGAMEREELS_COUNT"/> bits.</summary>
    public const int BASEGAME_RLS = (1 << BASEGAMEREELS_COUNT) - 1;

    /// <summary>
    /// The button input flags, indexed by <see cref="Button"/> (entries 25 to 31 unused): set by a press,
    /// cleared by the release or by the state that acts on it.
    /// </summary>
    public static bool[] Inputs => FlowRun.Current.Inputs;

    /// <summary>The reels from the left that a 1-of-a-kind row needs.</summary>
    public const int WIN1OAK = 1;

    /// <summary>The reels from the left that a 2-of-a-kind row needs.</summary>
    public const int WIN2OAK = 3;

    /// <summary>The reels from the left that a 3-of-a-kind row needs.</summary>
    public const int WIN3OAK = 7;

    /// <summary>The reels from the left that a 4-of-a-kind row needs.</summary>
    public const int WIN4OAK = 15;

    /// <summary>The reels from the left that a 5-of-a-kind row needs.</summary>
    public const int WIN5OAK = 31;

    /// <summary>The labels of the pictures, indexed by picture number: a blank and two letters.</summary>
    public static readonly string[] symbols_text =
    [
        " R7", " ME", " OR", " LE", " CH", " AC", " KI", " QU", " JA", " TE", " WL", " FS", " PI", " VL", " --", " FG",
    ];
}
