using System.Numerics;
using Vellacot.Game.Machine;
using Vellacot.Game.Online;
using Vellacot.Par.Exact;

namespace Vellacot.Par.Play;

/// <summary>
/// What a level brings into play: the reels whose nudge and whose hold it has unlocked (bit n = reel n), and the
/// game's own offer draws: holds in 8 % of the games, a nudge after 20 % of the games that end with nothing won.
/// </summary>
public sealed record LevelPlay(int Level, int Nudges, int Holds)
{
    /// <summary>The chance that a game offers its unlocked holds.</summary>
    public static Rational HoldOffer { get; } = new(1000 - BaseGame.HoldOfferCutoff, 1000);

    /// <summary>The chance that a game left with nothing won offers its unlocked nudges.</summary>
    public static Rational NudgeOffer { get; } = new(1000 - BaseGame.NudgeOfferCutoff, 1000);

    /// <summary>The level of the game's level table: its nudges are bits 0 to 4 of the unlocked set, its holds bits 5 to 9.</summary>
    public static LevelPlay At(int level)
    {
        if (level < 0 || level > Levels.TopLevel)
        {
            throw new ArgumentOutOfRangeException(nameof(level), level, $"Levels run from 0 to {Levels.TopLevel}");
        }

        var unlocked = Levels.UnlockedAt(level);
        return new LevelPlay(level, unlocked & Levels.UNLOCKED_NUDGES, (unlocked >> 5) & 31);
    }

    /// <summary>The unlocked set of the game's flow.</summary>
    public int Unlocked => Nudges | (Holds << 5);

    /// <summary>
    /// The hold sets the policy weighs when <paramref name="offered"/> reels may be held: the runs of the offered
    /// reels from the left (none, the first offered, the first two, …), since the lines, the scatters and the
    /// pie symbols all count from reel 1.
    /// </summary>
    public static IReadOnlyList<int> HoldCandidates(int offered)
    {
        var sets = new List<int> { 0 };
        var set = 0;
        for (var reel = 0; reel < BaseData.BASEGAMEREELS_COUNT; reel++)
        {
            if ((offered & (1 << reel)) != 0)
            {
                set |= 1 << reel;
                sets.Add(set);
            }
        }

        return sets;
    }

    /// <summary>Names of the buttons in a set of reels, for reports ("reels 1, 2 and 3").</summary>
    public static string Reels(int mask)
    {
        var reels = Enumerable.Range(0, BaseData.BASEGAMEREELS_COUNT).Where(r => (mask & (1 << r)) != 0).Select(r => (r + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)).ToList();
        return reels.Count switch
        {
            0 => "none",
            1 => "reel " + reels[0],
            _ => "reels " + string.Join(", ", reels.Take(reels.Count - 1)) + " and " + reels[^1],
        };
    }

    /// <summary>Buttons unlocked.</summary>
    public int Buttons => BitOperations.PopCount((uint)Unlocked);
}
