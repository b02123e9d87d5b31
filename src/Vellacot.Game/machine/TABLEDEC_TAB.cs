namespace Vellacot.Game.Machine;

/// <summary>
/// One row of a weighted table for <see cref="Control.tabledec"/>. The weights of a table add up to at least
/// 1000; a table may end with a spare row of weight 1000 that the draw never reaches.
/// </summary>
public struct TABLEDEC_TAB
{
    /// <summary>The value returned when this row is picked.</summary>
    public int retval;

    /// <summary>The row's weight in thousandths.</summary>
    public int percent;

    /// <summary>A row from its value and its weight in thousandths.</summary>
    public TABLEDEC_TAB(int Retval, int Percent)
    {
        retval = Retval;
        percent = Percent;
    }
}
