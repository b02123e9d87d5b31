using Vellacot.Game.Machine;
using Vellacot.Par.Exact;
using Vellacot.Par.Machine;
using Vellacot.Par.Play;

namespace Vellacot.Par.Simulation;

/// <summary>
/// The holds and nudges of a measuring run, played as the level model assumes (<see cref="LevelModel"/>): the
/// best nudge of those offered, and of the runs of offered holds from the left the set whose expected worth over
/// the free reels' drawn motion from the stops in view is highest. It reads the reels as they stand and counts
/// the offers it is asked about.
/// </summary>
public sealed class FlowPolicy : IHoldNudgePolicy
{
    private readonly PlayValuation _value;
    private readonly int[] _lengths;

    // What the game in flight did (bits of PreviousGame), and the hold offer of the game about to be charged.
    private int _inFlight;
    private HoldOffer? _offer;

    /// <summary>A policy that weighs results with <paramref name="value"/>.</summary>
    public FlowPolicy(PlayValuation value, int[] lengths)
    {
        _value = value;
        _lengths = lengths;
    }

    /// <summary>The policy of fast auto play at <paramref name="play"/>'s level in 20 lines or VL line mode; null at level 0, which offers nothing.</summary>
    public static FlowPolicy? ForLevel(LevelPlay play, bool vl)
    {
        if (play.Level == 0)
        {
            return null;
        }

        var machine = ParMachine.FromGame();
        var lineMode = LineMode.Game.First(m => m.Name == (vl ? "VL (25 lines)" : "20 lines"));
        var par = ExactPar.Compute(machine, [lineMode]);
        return new FlowPolicy(new PlayValuation(par, lineMode, piePays: false), [.. machine.Bands.Select(b => b.Length)]);
    }

    /// <summary>Hold offers seen, offers at which something was held, nudge offers seen.</summary>
    public long HoldOffers { get; private set; }

    public long HoldsTaken { get; private set; }

    public long NudgeOffers { get; private set; }

    public int ChooseHolds(int offered)
    {
        HoldOffers++;
        var held = BestHolds(Stops(), offered);
        HoldsTaken += held != 0 ? 1 : 0;

        // The holds are chosen before the stake, so the game in flight is still the one whose stops are in view.
        _offer = new HoldOffer(_inFlight, held != 0);
        return held;
    }

    /// <summary>
    /// Called once the flow has charged the next game: the hold offer it had, if any, with what the game before
    /// it did (a held set and a nudge leave the stops where they chose, which the next offer then sees).
    /// </summary>
    public HoldOffer? GameCharged()
    {
        var offer = _offer;
        _offer = null;
        _inFlight = offer is { Held: true } ? PreviousGame.Held : 0;
        return offer;
    }

    public int ChooseNudge(int offered)
    {
        NudgeOffers++;
        _inFlight |= PreviousGame.Nudged;
        var online = _value.Mode.IsVl && (BaseReels.ReelData[BaseData.BASEGAMEREELS_COUNT].PredTop[2] & BaseData.SYM_VL & BaseData.SYMBOLS) != 0;
        return BestNudge(Stops(), offered, online ? _value.Line1Online : 1);
    }

    /// <summary>The offered reel whose move down one symbol leaves the result of the highest worth (the lowest on a tie).</summary>
    public int BestNudge(int[] stops, int offered, double line1Weight)
    {
        var best = -1;
        var bestValue = double.NegativeInfinity;
        Span<int> moved = stackalloc int[stops.Length];
        for (var reel = 0; reel < stops.Length; reel++)
        {
            if ((offered & (1 << reel)) == 0)
            {
                continue;
            }

            stops.CopyTo(moved);
            moved[reel] = (stops[reel] + _lengths[reel] - 1) % _lengths[reel];
            var v = _value.Value(moved, line1Weight);
            if (v > bestValue)
            {
                bestValue = v;
                best = reel;
            }
        }

        return best;
    }

    /// <summary>Of the runs of offered reels from the left, the set to hold (the smaller on a tie).</summary>
    public int BestHolds(int[] stops, int offered)
    {
        var best = 0;
        var bestValue = double.NegativeInfinity;
        foreach (var set in LevelPlay.HoldCandidates(offered))
        {
            var v = ExpectedWorth(stops, set);
            if (v > bestValue)
            {
                bestValue = v;
                best = set;
            }
        }

        return best;
    }

    /// <summary>The mean worth over every drawn motion of the reels not in <paramref name="held"/>.</summary>
    public double ExpectedWorth(int[] stops, int held)
    {
        var final = (int[])stops.Clone();
        var sum = 0.0;
        long motions = 0;

        void Spin(int reel, int total)
        {
            if (reel == stops.Length)
            {
                sum += _value.Value(final, _value.Line1BeforeSpin);
                motions++;
                return;
            }

            if ((held & (1 << reel)) != 0)
            {
                Spin(reel + 1, total);
                return;
            }

            for (var u = 4; u < 12; u++)
            {
                var n = _lengths[reel];
                final[reel] = (((stops[reel] - total - u) % n) + n) % n;
                Spin(reel + 1, total + u);
            }
        }

        Spin(0, 2);
        return sum / motions;
    }

    private int[] Stops()
    {
        var stops = new int[_lengths.Length];
        for (var r = 0; r < stops.Length; r++)
        {
            stops[r] = BaseReels.ReelData[r].SymPos % _lengths[r];
        }

        return stops;
    }
}

/// <summary>A game's hold offer: what the game before it did (<see cref="PreviousGame"/> bits) and whether the policy held something.</summary>
public readonly record struct HoldOffer(int Previous, bool Held);

/// <summary>What the game before a hold offer did, as bits: held something, was nudged; 0 is a plain game.</summary>
public static class PreviousGame
{
    public const int Held = 1;

    public const int Nudged = 2;

    /// <summary>The classes, indexed by their bits.</summary>
    public const int Classes = 4;

    /// <summary>The class's name in reports.</summary>
    public static string Name(int previous) => previous switch
    {
        0 => "a plain game",
        Held => "a held game",
        Nudged => "a nudged game",
        _ => "a held, nudged game",
    };
}
