using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using Vellacot.Game.Machine;
using Vellacot.Game.Online;
using Vellacot.Par.Machine;

namespace Vellacot.Par.Sheet;

/// <summary>Where a sheet's figures come from: the builds that made it and a hash of the tables it was made from.</summary>
/// <param name="Made">When the figures were made.</param>
/// <param name="PayTableHash">SHA-256 of the pay table alone; <paramref name="ReelsHash"/> of the six bands, <paramref name="LinesHash"/> of the win lines.</param>
public sealed record Provenance(string ToolVersion, string GameVersion, string TablesHash, DateTimeOffset Made, string PayTableHash, string ReelsHash, string LinesHash)
{
    /// <summary>The provenance of figures made at <paramref name="made"/> from <paramref name="machine"/>.</summary>
    public static Provenance Of(ParMachine machine, DateTimeOffset made) => new(
        Version(typeof(Provenance).Assembly),
        Version(typeof(BaseData).Assembly),
        HashTables(machine),
        made,
        Hash(PayTable(machine)),
        Hash(Reels(machine)),
        Hash(Lines(machine)));

    /// <summary>
    /// SHA-256 of the tables in a fixed text form: the bands, the win lines, the pay table, both wheels' prize
    /// tables, the VL seed table, the level table and the offer draws. Any change to what the figures rest on
    /// changes it.
    /// </summary>
    public static string HashTables(ParMachine machine)
    {
        var text = new StringBuilder();
        text.Append(Reels(machine)).Append(Lines(machine)).Append(PayTable(machine));

        foreach (var (name, tables) in (ReadOnlySpan<(string, IReadOnlyList<WheelPrize>[])>)[("top", machine.TopGamePrizes), ("pie", machine.PiePrizes)])
        {
            foreach (var table in tables)
            {
                text.Append(name).Append(' ').AppendJoin(';', table.Select(p => $"{p.Segment},{p.Prize},{p.Weight},{(p.IsPot ? 1 : 0)}")).Append('\n');
            }
        }

        text.Append("vl ").AppendJoin(';', machine.VlSeeds.Select(s => $"{s.retval},{s.percent}")).Append('\n');
        text.Append("levels ").AppendJoin(';', Levels.LevelData.Select(l => $"{l.Level},{l.NeededPointsForThisLevel},{l.UnlockedGives}")).Append('\n');
        text.Append("offers ").Append(BaseGame.HoldOfferCutoff).Append(',').Append(BaseGame.NudgeOfferCutoff).Append('\n');
        return Hash(text.ToString());
    }

    private static string Reels(ParMachine machine)
    {
        var text = new StringBuilder();
        foreach (var band in machine.Bands.Append(machine.VlBand))
        {
            text.Append("band ").AppendJoin(',', band).Append('\n');
        }

        return text.ToString();
    }

    private static string Lines(ParMachine machine)
    {
        var text = new StringBuilder();
        for (var line = 0; line < machine.LineCount; line++)
        {
            text.Append("line ").AppendJoin(',', Enumerable.Range(0, machine.LineRows.GetLength(1)).Select(r => machine.LineRows[line, r])).Append('\n');
        }

        return text.ToString();
    }

    private static string PayTable(ParMachine machine)
    {
        var text = new StringBuilder();
        foreach (var row in machine.PayTable)
        {
            text.Append("pay ").Append(row.Symbol).Append(',').Append(row.WinMask).Append(',').Append(row.WinValue).Append('\n');
        }

        return text.ToString();
    }

    private static string Hash(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));

    private static string Version(Assembly assembly) =>
        assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? assembly.GetName().Version?.ToString()
        ?? "unknown";
}
