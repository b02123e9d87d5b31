namespace Vellacot.Game.Machine;

/// <summary>One row of the pay table.</summary>
public struct WinTable_Struct
{
    /// <summary>The row's own index.</summary>
    public int Index;

    /// <summary>The kind of win.</summary>
    public WinType Type;

    /// <summary>The reels that must show <see cref="Symbol"/>: an N-of-a-kind mask such as <see cref="BaseData.WIN3OAK"/>.</summary>
    public int WinMask;

    /// <summary>The pay per unit of bet per line; 0 ends every scan of the table.</summary>
    public int WinValue;

    /// <summary>The symbol code that every reel in <see cref="WinMask"/> must show.</summary>
    public int Symbol;

    /// <summary>A row from its index, kind, N-of-a-kind mask, pay and symbol.</summary>
    public WinTable_Struct(int index, WinType type, int mask, int winvalue, int symbol)
    {
        Index = index;
        Type = type;
        WinMask = mask;
        WinValue = winvalue;
        Symbol = symbol;
    }
}
