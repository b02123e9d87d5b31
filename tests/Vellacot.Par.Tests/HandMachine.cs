using Vellacot.Game.Machine;
using Vellacot.Par.Machine;
using static Vellacot.Game.Machine.BaseData;

namespace Vellacot.Par.Tests;

/// <summary>
/// A machine small enough to count by hand: bands of four, one win line along the top row, four pay rows
/// placed so that a line's first match is not always its best pay.
/// </summary>
/// <remarks>
/// On the line each reel shows each of its band's symbols at one stop in four, so line wins are counted over
/// the symbols: reel 1 and 2 A B S P, reel 3 W S P B, reel 4 B S P A, reel 5 A A B S. Rows in scan order:
/// 0 five A pays 50, 1 three A pays 5, 2 four B pays 20, 3 three B pays 2.
/// Five A: 1·1·1(W)·1·2 = 2. Three A only: 1·1·1·4·4 − 2 = 14. Four B: 1·1·2(W, B)·1·4 = 8.
/// Three B only: 1·1·2·4·4 − 8 = 24. Units 2·50 + 14·5 + 8·20 + 24·2 = 378 over 1024; hits 48.
/// Every symbol stands once on its band of four, so the three-row window shows it at 3 stops of 4.
/// </remarks>
public static class HandMachine
{
    public const int A = SYM_FRUIT1;
    public const int B = SYM_FRUIT2;
    public const int W = WILD;
    public const int S = SYM_SCAT;
    public const int P = SYM_FEAT;

    public static ParMachine Build(int[]? vlBand = null) => new(
        [[A, B, S, P], [A, B, S, P], [W, S, P, B], [B, S, P, A], [A, A, B, S]],
        vlBand ?? [SYM_VL, SYM_BLANK, SYM_BLANK, SYM_BLANK],
        new int[,] { { 0, 0, 0, 0, 0 } },
        [
            new WinTable_Struct(0, WinType.NORMAL, WIN5OAK, 50, A),
            new WinTable_Struct(1, WinType.NORMAL, WIN3OAK, 5, A),
            new WinTable_Struct(2, WinType.NORMAL, WIN4OAK, 20, B),
            new WinTable_Struct(3, WinType.NORMAL, WIN3OAK, 2, B),
            new WinTable_Struct(4, WinType.NONE, 0, 0, 0),
            new WinTable_Struct(5, WinType.NORMAL, WIN3OAK, 999, P),
        ],
        [
            [new WheelPrize(0, 2, 1000, false)],
            [new WheelPrize(0, 2, 500, false), new WheelPrize(1, 4, 500, false)],
            [new WheelPrize(0, 1, 1000, false)],
        ],
        [
            [new WheelPrize(0, 10, 1000, false)],
            [new WheelPrize(0, 8, 600, false), new WheelPrize(1, 20, 400, false)],
            [new WheelPrize(0, 100, 1000, false)],
        ],
        [new TABLEDEC_TAB(5, 1000)]);
}
