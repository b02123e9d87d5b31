using Vellacot.Game.Machine;
using Vellacot.Par.Exact;
using Vellacot.Par.Machine;

namespace Vellacot.Par.Play;

/// <summary>
/// What the policy counts a result as worth, in bets per line: the line wins, the pie's average prize (when the
/// pie pays: not in fast auto play, where it ends without a spin), and each free game won at the machine's
/// return per stake at level 0, as the exact analysis values them. In VL line mode a line-1 win counts times the
/// multiplier's average at a payout when the VL symbol is online, plainly when it is not, and, before a spin
/// (the sixth reel still to turn), times the mean of the two.
/// </summary>
public sealed class PlayValuation
{
    private readonly SpinEvaluator _evaluator;
    private readonly bool[][] _scatter;
    private readonly bool[][] _pie;

    /// <summary>The valuation of <paramref name="mode"/> from the level-0 analysis <paramref name="par"/>.</summary>
    public PlayValuation(ExactPar par, LineMode mode, bool piePays)
    {
        var m = par.Figures;
        var figures = par.Mode(mode.Name);
        Mode = mode;
        PiePays = piePays;
        _evaluator = new SpinEvaluator(par.Machine);
        _scatter = Shows(par.Machine, BaseData.SYM_SCAT);
        _pie = Shows(par.Machine, BaseData.SYM_FEAT);
        var perStake = piePays ? figures.TotalReturn : (figures.LineReturn + (figures.VlReturn ?? Rational.Zero)) / (Rational.One - m.FreeGamesPerGame);
        FreeGameValue = (perStake * mode.Cost).ToDouble();
        FreeGames = new double[6];
        PiePrize = new double[6];
        for (var k = 3; k <= 5; k++)
        {
            FreeGames[k] = m.MeanFreeGames[k - 3].ToDouble();
            PiePrize[k] = piePays ? m.MeanPiePrize[k - 3].ToDouble() : 0;
        }

        Line1Online = mode.IsVl ? m.MeanPaidMultiplier.ToDouble() : 1;
        Line1BeforeSpin = mode.IsVl ? 1 + (m.VlOnline.ToDouble() * (Line1Online - 1)) : 1;
    }

    /// <summary>The line mode valued.</summary>
    public LineMode Mode { get; }

    /// <summary>The pie pays its prize (real play), or nothing (fast auto play).</summary>
    public bool PiePays { get; }

    /// <summary>A free game's worth, in bets per line.</summary>
    public double FreeGameValue { get; }

    /// <summary>Average free games by scatter run (index 3 to 5).</summary>
    public double[] FreeGames { get; }

    /// <summary>The pie's average prize by pie-symbol run (index 3 to 5), 0 when the pie does not pay.</summary>
    public double[] PiePrize { get; }

    /// <summary>The weight of a line-1 win with the VL symbol online (1 outside VL line mode).</summary>
    public double Line1Online { get; }

    /// <summary>The weight of a line-1 win before the sixth reel has turned.</summary>
    public double Line1BeforeSpin { get; }

    /// <summary>The line mode's lines in units of the bet per line (lines 2 to 20 in VL line mode, where line 1 is apart).</summary>
    public int Lines(ReadOnlySpan<int> stops) => _evaluator.Evaluate(stops, Mode.Mask);

    /// <summary>Line 1's units in VL line mode, else 0 (line 1 is among the mode's lines).</summary>
    public int Line1(ReadOnlySpan<int> stops) => Mode.IsVl ? _evaluator.Evaluate(stops, BaseData.LINE1) : 0;

    /// <summary>The scatter run and the pie-symbol run from reel 1, packed as scatters + 16 × pie symbols.</summary>
    public byte Runs(ReadOnlySpan<int> stops) => (byte)(Run(_scatter, stops) | (Run(_pie, stops) << 4));

    /// <summary>The worth of a result with these parts, line 1 weighted by <paramref name="line1Weight"/>.</summary>
    public double Value(int lines, int line1, byte runs, double line1Weight) =>
        lines + (line1 * line1Weight) + PiePrize[runs >> 4] + (FreeGameValue * FreeGames[runs & 15]);

    /// <summary>The worth of the result at these stops.</summary>
    public double Value(ReadOnlySpan<int> stops, double line1Weight) => Value(Lines(stops), Line1(stops), Runs(stops), line1Weight);

    /// <summary>Nothing on the win meter and no free games won: the game may offer a nudge.</summary>
    public bool Loses(int lines, int line1, byte runs) => lines == 0 && line1 == 0 && (runs & 15) < 3 && (!PiePays || (runs >> 4) < 3);

    private static int Run(bool[][] shows, ReadOnlySpan<int> stops)
    {
        var k = 0;
        while (k < shows.Length && shows[k][stops[k]])
        {
            k++;
        }

        return k;
    }

    private static bool[][] Shows(ParMachine machine, int symbol)
    {
        var bit = symbol & BaseData.SYMBOLS;
        return [.. machine.Bands.Select(band => Enumerable.Range(0, band.Length)
            .Select(stop => Enumerable.Range(0, 3).Any(row => (band[(stop + row) % band.Length] & bit) != 0)).ToArray())];
    }
}
