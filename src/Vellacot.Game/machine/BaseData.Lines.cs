namespace Vellacot.Game.Machine;

/// <summary>Win lines and the line masks (bit n−1 = win line n).</summary>
public static partial class BaseData
{
    /// <summary>Line 1.</summary>
    public const int LINE1 = 1 << 0;

    /// <summary>Line 2.</summary>
    public const int LINE2 = 1 << 1;

    /// <summary>Line 3.</summary>
    public const int LINE3 = 1 << 2;

    /// <summary>Line 4.</summary>
    public const int LINE4 = 1 << 3;

    /// <summary>Line 5.</summary>
    public const int LINE5 = 1 << 4;

    /// <summary>Line 6.</summary>
    public const int LINE6 = 1 << 5;

    /// <summary>Line 7.</summary>
    public const int LINE7 = 1 << 6;

    /// <summary>Line 8.</summary>
    public const int LINE8 = 1 << 7;

    /// <summary>Line 9.</summary>
    public const int LINE9 = 1 << 8;

    /// <summary>Line 10.</summary>
    public const int LINE10 = 1 << 9;

    /// <summary>Line 11.</summary>
    public const int LINE11 = 1 << 10;

    /// <summary>Line 12.</summary>
    public const int LINE12 = 1 << 11;

    /// <summary>Line 13.</summary>
    public const int LINE13 = 1 << 12;

    /// <summary>Line 14.</summary>
    public const int LINE14 = 1 << 13;

    /// <summary>Line 15.</summary>
    public const int LINE15 = 1 << 14;

    /// <summary>Line 16.</summary>
    public const int LINE16 = 1 << 15;

    /// <summary>Line 17.</summary>
    public const int LINE17 = 1 << 16;

    /// <summary>Line 18.</summary>
    public const int LINE18 = 1 << 17;

    /// <summary>Line 19.</summary>
    public const int LINE19 = 1 << 18;

    /// <summary>Line 20.</summary>
    public const int LINE20 = 1 << 19;

    /// <summary>The special line bit (0x100000).</summary>
    public const int LINESPECIAL = 0x100000;

    /// <summary>Lines 1 to 3.</summary>
    public const int LINE1TO3 = 0x7;

    /// <summary>Lines 2 and 3.</summary>
    public const int ELINE1TO3 = 0x6;

    /// <summary>Lines 1 to 5.</summary>
    public const int LINE1TO5 = 0x1F;

    /// <summary>Lines 4 and 5.</summary>
    public const int ELINE1TO5 = 0x18;

    /// <summary>Lines 1 to 10.</summary>
    public const int LINE1TO10 = 0x3FF;

    /// <summary>Lines 6 to 10.</summary>
    public const int ELINE1TO10 = 0x3E0;

    /// <summary>Lines 2 to 10.</summary>
    public const int LINE2TO10 = 0x3FE;

    /// <summary>Lines 1 to 20.</summary>
    public const int LINE1TO20 = 0xFFFFF;

    /// <summary>Lines 11 to 20.</summary>
    public const int ELINE1TO20 = 0xFFC00;

    /// <summary>Lines 2 to 20, played in VL line mode.</summary>
    public const int LINE2TO20 = 0xFFFFE;

    /// <summary>
    /// The window row (0 top, 1 middle, 2 bottom) that each win line (index 0 = line 1) crosses on each
    /// main reel; also the distance argument of the reels' symbol lookup.
    /// </summary>
    public static readonly int[,] winline_offsets =
    {
        { 1, 1, 1, 1, 1 },
        { 0, 0, 0, 0, 0 },
        { 2, 2, 2, 2, 2 },
        { 0, 0, 1, 2, 2 },
        { 2, 2, 1, 0, 0 },
        { 0, 1, 2, 1, 0 },
        { 2, 1, 0, 1, 2 },
        { 1, 0, 0, 0, 1 },
        { 1, 1, 0, 1, 1 },
        { 1, 2, 2, 2, 1 },
        { 0, 1, 1, 1, 0 },
        { 2, 1, 1, 1, 2 },
        { 1, 0, 1, 2, 1 },
        { 1, 2, 1, 0, 1 },
        { 0, 2, 0, 2, 0 },
        { 2, 0, 2, 0, 2 },
        { 0, 1, 0, 1, 0 },
        { 2, 1, 2, 1, 2 },
        { 0, 2, 2, 2, 2 },
        { 2, 0, 0, 0, 0 },
    };
}
