using Vellacot.Game.Machine;

namespace Vellacot.Par.Exact;

/// <summary>
/// A line option of the stake: the lines judged by the ordinary win analysis, and the lines it costs. The VL
/// option costs 25 lines, judges lines 2 to 20 and line 1 apart, with the VL multiplier.
/// </summary>
public sealed record LineMode(string Name, int Cost, int Mask, bool IsVl)
{
    /// <summary>The game's six line options.</summary>
    public static IReadOnlyList<LineMode> Game { get; } =
    [
        new("1 line", 1, BaseData.LINE1, false),
        new("3 lines", 3, BaseData.LINE1TO3, false),
        new("5 lines", 5, BaseData.LINE1TO5, false),
        new("10 lines", 10, BaseData.LINE1TO10, false),
        new("20 lines", 20, BaseData.LINE1TO20, false),
        new("VL (25 lines)", 25, BaseData.LINE2TO20, true),
    ];

    /// <summary>The line sets the enumeration must count for these modes: each mode's mask, line 1 alone, and all lines for VL's hit frequency.</summary>
    public static IReadOnlyList<int> MasksFor(IEnumerable<LineMode> modes, int lineCount)
    {
        var all = lineCount == 32 ? -1 : (1 << lineCount) - 1;
        var masks = new List<int>();
        foreach (var mode in modes)
        {
            masks.Add(mode.Mask);
            if (mode.IsVl)
            {
                masks.Add(BaseData.LINE1);
                masks.Add(mode.Mask | BaseData.LINE1);
            }
        }

        return [.. masks.Select(m => m & all).Distinct()];
    }
}
