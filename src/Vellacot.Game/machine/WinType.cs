namespace Vellacot.Game.Machine;

/// <summary>The kind of a pay-table row; every row of <see cref="BaseData.Wintable"/> is <see cref="NORMAL"/>.</summary>
public enum WinType
{
    /// <summary>No win (the terminator row).</summary>
    NONE = 0,

    /// <summary>A line win of N of a kind from the left.</summary>
    NORMAL = 1,

    /// <summary>Reserved.</summary>
    SOMETHINGELSE = 2,
}
