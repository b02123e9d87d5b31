/*
 * Turns text strips into the arrays of symbol codes that stand on the reels, one entry per
 * position from index 0. Each band field passes its strip to Band, which translates label by label
 * through SymbolOfLabel when the class is initialised. The table of all bands holds references to
 * those same arrays, so it must stay declared below them: static fields initialise in textual
 * order, and higher up it would collect nulls.
 */
namespace Vellacot.Game.Machine;

/// <summary>The six reel bands, written as picture labels ("WL" is the combined <see cref="WILD"/> value).</summary>
public static partial class BaseData
{
    /// <summary>Reel 1: 40 positions.</summary>
    public static readonly int[] basegame_band1 = Band(
        "R7 TE TE PI CH OR LE JA OR KI FS TE TE FS WL LE PI CH QU LE "
        + "OR JA FS QU CH PI ME TE FS CH KI LE AC AC LE WL CH JA JA JA");

    /// <summary>Reel 2: 40 positions.</summary>
    public static readonly int[] basegame_band2 = Band(
        "R7 JA JA JA LE WL KI OR FS OR QU CH CH CH PI LE TE ME AC ME "
        + "JA JA FS PI KI WL AC TE LE TE CH CH JA OR QU PI LE TE TE TE");

    /// <summary>Reel 3: 40 positions.</summary>
    public static readonly int[] basegame_band3 = Band(
        "R7 AC CH CH KI PI TE TE TE LE AC OR FS ME WL CH CH JA JA JA "
        + "LE FS TE TE CH JA OR JA ME JA ME QU LE WL TE PI LE KI CH QU");

    /// <summary>Reel 4: 40 positions, no wild.</summary>
    public static readonly int[] basegame_band4 = Band(
        "R7 TE TE TE LE PI JA JA FS AC R7 QU OR TE PI TE CH QU FS KI "
        + "ME CH AC CH CH PI ME JA OR KI R7 TE QU LE LE AC JA CH JA LE");

    /// <summary>Reel 5: 40 positions.</summary>
    public static readonly int[] basegame_band5 = Band(
        "R7 TE TE TE CH QU CH KI OR QU FS AC LE LE LE CH AC PI OR JA "
        + "R7 JA ME QU CH WL TE ME KI OR TE LE TE FS AC CH JA JA CH JA");

    /// <summary>Reel 6, the narrow VL reel: 36 positions of VL and blank.</summary>
    public static readonly int[] basegame_band6 = Band(
        "VL -- -- -- -- VL -- -- -- -- VL -- VL -- -- VL -- -- -- -- "
        + "VL -- -- -- -- VL -- -- -- -- VL -- -- -- -- VL");

    /// <summary>The six bands indexed by reel (0 to 5).</summary>
    public static readonly int[][] basegame_bands =
    [
        basegame_band1, basegame_band2, basegame_band3, basegame_band4, basegame_band5, basegame_band6,
    ];

    /// <summary>
    /// Splits at spaces, so a strip joined from two literals needs the space at the join: without
    /// it "LE" and "OR" become "LEOR", which throws. The number of positions is not checked; an
    /// added or dropped label changes the band's length.
    /// </summary>
    private static int[] Band(string labels) =>
        [.. labels.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(SymbolOfLabel)];

    /// <summary>
    /// Matching is exact and case-sensitive, and an unknown label throws during class
    /// initialisation, making BaseData unusable. For example, "ME" gives 0x2010: identity bit
    /// 0x2000, picture 1.
    /// </summary>
    private static int SymbolOfLabel(string label) => label switch
    {
        "R7" => SYM_FRUIT1,
        "ME" => SYM_FRUIT2,
        "OR" => SYM_FRUIT3,
        "LE" => SYM_FRUIT4,
        "CH" => SYM_FRUIT5,
        "AC" => SYM_FRUIT6,
        "KI" => SYM_FRUIT7,
        "QU" => SYM_FRUIT8,
        "JA" => SYM_FRUIT9,
        "TE" => SYM_FRUIT10,
        "WL" => WILD,
        "FS" => SYM_SCAT,
        "PI" => SYM_FEAT,
        "VL" => SYM_VL,
        "--" => SYM_BLANK,
        _ => throw new ArgumentException("Unknown band label " + label, nameof(label)),
    };
}
