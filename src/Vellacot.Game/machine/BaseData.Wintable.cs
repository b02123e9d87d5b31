namespace Vellacot.Game.Machine;

/// <summary>The pay table.</summary>
public static partial class BaseData
{
    // Pays per unit of bet per line for 5, 4 and 3 of a kind, in symbol order SYM_FRUIT1 .. SYM_FRUIT10.
    private static readonly int[] Pay5 = [5000, 800, 600, 400, 200, 200, 160, 160, 100, 100];
    private static readonly int[] Pay4 = [200, 80, 60, 40, 20, 20, 20, 20, 10, 10];
    private static readonly int[] Pay3 = [100, 40, 30, 20, 10, 10, 10, 10, 5, 5];

    private static readonly int[] Fruits =
    [
        SYM_FRUIT1, SYM_FRUIT2, SYM_FRUIT3, SYM_FRUIT4, SYM_FRUIT5,
        SYM_FRUIT6, SYM_FRUIT7, SYM_FRUIT8, SYM_FRUIT9, SYM_FRUIT10,
    ];

    /// <summary>
    /// The 31 rows of the pay table: rows 0–9 five of a kind, 10–19 four of a kind, 20–29 three of a kind,
    /// each in symbol order from <see cref="SYM_FRUIT1"/>; row 30 is all zeros and ends every scan. Win
    /// analysis takes the first row that matches, so a line pays only its best row.
    /// </summary>
    public static readonly WinTable_Struct[] Wintable = BuildWintable();

    private static WinTable_Struct[] BuildWintable()
    {
        var rows = new WinTable_Struct[31];
        (int Mask, int[] Pays)[] groups = [(WIN5OAK, Pay5), (WIN4OAK, Pay4), (WIN3OAK, Pay3)];
        var index = 0;
        foreach (var (mask, pays) in groups)
        {
            for (var s = 0; s < Fruits.Length; s++, index++)
            {
                rows[index] = new WinTable_Struct(index, WinType.NORMAL, mask, pays[s], Fruits[s]);
            }
        }

        rows[index] = new WinTable_Struct(0, WinType.NONE, 0, 0, 0);
        return rows;
    }
}
