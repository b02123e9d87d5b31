using System.Globalization;
using Vellacot.Par.Exact;

namespace Vellacot.Par.Play;

/// <summary>The text report of the return at a level.</summary>
public static class LevelReport
{
    /// <summary>How the holds and nudges are played, as the reports state it.</summary>
    public const string Policy =
        "Nudge: the best one, exact: of the offered reels, the one whose move down by one symbol leaves the result\n" +
        "of the highest worth (line wins; the pie's average prize; each free game won at the level-0 return per\n" +
        "stake; in VL line mode line 1 times the multiplier's average at a payout when the VL symbol is online).\n" +
        "The flow asks for one of the offered reels: there is no win before a nudge, so none is never better.\n" +
        "Holds: of the runs of offered reels from the left (none, reel 1, reels 1 and 2, ...), the set whose\n" +
        "expected worth over the free reels' drawn motion from the stops in view is highest.";

    /// <summary>What the figure approximates, as the reports state it.</summary>
    public const string Approximation =
        "Approximated: each game is taken to start from uniformly spread stops, as in the plain walk's long run,\n" +
        "while a nudge or a hold leaves the stops where it chose and the next spin moves on from there by 6 to\n" +
        "68 symbols; the hold sets weighed are the runs from the left, not all 2^k; the VL multiplier is the\n" +
        "level-0 chain with the line-1 payouts the nudges add. The simulation through the real flow (simulate\n" +
        "--level N) plays the same policy with none of these assumptions.";

    /// <summary>Writes the report of <paramref name="level"/>.</summary>
    public static void Write(TextWriter o, LevelFigures level, int cores)
    {
        var play = level.Play;
        o.WriteLine(Inv($"Vellacot: return at level {play.Level}, holds and nudges played well"));
        o.WriteLine("===================================================");
        o.WriteLine($"Unlocked: nudges on {LevelPlay.Reels(play.Nudges)}, holds on {LevelPlay.Reels(play.Holds)}.");
        o.WriteLine($"Offers: holds in {LevelPlay.HoldOffer.ToPercent(0)} of the games (when any hold is unlocked), a nudge after {LevelPlay.NudgeOffer.ToPercent(0)} of the games");
        o.WriteLine("that end with nothing won and no free game to play (when any nudge is unlocked), as the flow draws them.");
        o.WriteLine(Inv($"Computed in {level.Elapsed.TotalSeconds:0.0} s on {cores} cores over every combination of the five main reels' stops."));
        o.WriteLine();
        o.WriteLine(Policy);
        o.WriteLine(Approximation);
        o.WriteLine();
        foreach (var mode in level.Modes)
        {
            o.WriteLine($"{mode.Mode.Name} (stake {mode.Mode.Cost} x bet)");
            if (play.Buttons > 0)
            {
                o.WriteLine($"  games per paid game    {mode.GamesPerPaidGame.ToDecimal(10)}");
                o.WriteLine($"  nudges offered         {mode.NudgeOffersPerPaidGame.ToDecimal(10)} per paid game");
                o.WriteLine($"  holds offered          {mode.HoldOffersPerPaidGame.ToDecimal(10)} per paid game; something held at {mode.HoldsTaken.ToPercent(4)} of the offers");
                if (mode.VlReturn is { } vl)
                {
                    o.WriteLine($"  VL multiplier (chain)  {vl.ToPercent(10)}");
                }
            }

            o.WriteLine($"  TOTAL (no pots, no gamble) {Return(mode.TotalReturn)}");
            o.WriteLine();
        }
    }

    private static string Return(Rational r) => $"{r.ToPercent(10),18}  = {r.ToFraction(24)}";

    private static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
