using Vellacot.Game.Features;
using Vellacot.Game.Machine;
using Vellacot.Par.Machine;

namespace Vellacot.Par.Exact;

/// <summary>The exact figures of one line mode, as fractions of the stake unless said otherwise.</summary>
public sealed record ModeFigures(
    LineMode Mode,
    Rational LineReturn,
    Rational HitFrequency,
    Rational PieReturn,
    Rational? VlReturn,
    Rational BaseReturn,
    Rational FreeGamesPerTrigger,
    Rational FreeGamesValuePerTrigger,
    Rational FreeGamesReturn,
    Rational TotalReturn,
    LineSetCounts Distribution);

/// <summary>The figures that do not depend on the line mode.</summary>
public sealed record MachineFigures(
    long Cycle,
    Rational[] ScatterRun,
    Rational[] PieRun,
    Rational[] MeanFreeGames,
    Rational[] MeanPiePrize,
    Rational TriggerChance,
    Rational FreeGamesPerGame,
    Rational VlOnline,
    Rational Line1Hit,
    Rational Line1Units,
    Rational MeanPaidMultiplier,
    int[] PotWeights,
    Rational GambleReturn);

/// <summary>
/// The return to player computed from the full-cycle counts. Every game, paid or free, has the same law of
/// the reels' stops in the long run, so a game returns on average its line wins, its pie prize and (in VL mode)
/// the multiplier's extra, together the base return R; each game also wins on average f free games. Paid games
/// are then a share 1 − f of all games, and the return per paid stake is R / (1 − f): the free games'
/// retriggers solved as a geometric series rather than cut off.
/// </summary>
public static class ParFigures
{
    /// <summary>The machine-wide figures.</summary>
    public static MachineFigures Machine(ParMachine machine, CycleCounts counts)
    {
        var cycle = counts.Cycle;
        var scatter = FeatureOdds.RunCounts(machine, BaseData.SYM_SCAT).Select(c => new Rational(c, cycle)).ToArray();
        var pie = FeatureOdds.RunCounts(machine, BaseData.SYM_FEAT).Select(c => new Rational(c, cycle)).ToArray();
        var meanFree = machine.TopGamePrizes.Select(FeatureOdds.MeanPrize).ToArray();
        var meanPie = machine.PiePrizes.Select(FeatureOdds.MeanPrize).ToArray();
        var trigger = scatter[3] + scatter[4] + scatter[5];
        var freePerGame = (scatter[3] * meanFree[0]) + (scatter[4] * meanFree[1]) + (scatter[5] * meanFree[2]);
        var line1 = counts.Sets.FirstOrDefault(s => s.Mask == BaseData.LINE1);
        var h = line1 is null ? Rational.Zero : new Rational(line1.Hits, cycle);
        var u1 = line1 is null ? Rational.Zero : new Rational(line1.Units, cycle);
        var seeds = VlMultiplierChain.Seeds(machine.VlSeeds);
        var meanMult = h == Rational.Zero ? Rational.Zero : VlMultiplierChain.MeanPaidMultiplier(seeds, h);
        return new MachineFigures(
            cycle,
            scatter,
            pie,
            meanFree,
            meanPie,
            trigger,
            freePerGame,
            new Rational(FeatureOdds.VlOnlineStops(machine), machine.VlBand.Length),
            h,
            u1,
            meanMult,
            [.. machine.TopGamePrizes.Select(FeatureOdds.PotWeight)],
            GambleReturn());
    }

    /// <summary>The figures of one line mode.</summary>
    public static ModeFigures Mode(LineMode mode, MachineFigures m, CycleCounts counts)
    {
        var cycle = counts.Cycle;
        var set = counts.For(mode.Mask);
        var units = new Rational(set.Units, cycle);
        Rational? vl = null;
        var hitSet = set;
        if (mode.IsVl)
        {
            units += m.Line1Units;
            vl = m.VlOnline * m.Line1Units * (m.MeanPaidMultiplier - Rational.One) / mode.Cost;
            hitSet = counts.For(mode.Mask | BaseData.LINE1);
        }

        var lineReturn = units / mode.Cost;
        var pieUnits = (m.PieRun[3] * m.MeanPiePrize[0]) + (m.PieRun[4] * m.MeanPiePrize[1]) + (m.PieRun[5] * m.MeanPiePrize[2]);
        var pieReturn = pieUnits / mode.Cost;
        var baseReturn = lineReturn + pieReturn + (vl ?? Rational.Zero);
        var f = m.FreeGamesPerGame;
        if (f >= Rational.One)
        {
            throw new InvalidOperationException("The free games win on average one free game or more per game: the return is unbounded");
        }

        var total = baseReturn / (Rational.One - f);
        var perTrigger = m.TriggerChance == Rational.Zero ? Rational.Zero : f / m.TriggerChance / (Rational.One - f);
        return new ModeFigures(
            mode,
            lineReturn,
            new Rational(hitSet.Hits, cycle),
            pieReturn,
            vl,
            baseReturn,
            perTrigger,
            perTrigger * baseReturn,
            total - baseReturn,
            total,
            hitSet);
    }

    /// <summary>
    /// The gamble's return, from the game's own rules: the light stops on each of the board's cards alike, and
    /// an option pays its multiple on the cards it wins on. Every option returns exactly what was staked on it
    /// (red or black ×2 on 6 cards of 12, J-Q-K-A ×3 on 4, K-A ×6 on 2, A ×12 on 1), so any run of gambles
    /// stopped by the player's choice does too.
    /// </summary>
    public static Rational GambleReturn()
    {
        var returns = GambleOdds.Choices
            .Select(c => new Rational((long)Enumerable.Range(0, GambleOdds.Cards).Count(card => GambleOdds.Wins(c.Option, card)) * c.Multiplier, GambleOdds.Cards))
            .Distinct()
            .ToArray();
        return returns.Length == 1 ? returns[0] : throw new InvalidOperationException("The gamble's options do not return alike");
    }
}
