namespace Vellacot.Game.Machine;

/// <summary>
/// How a measuring run plays the holds and nudges it is offered: fast auto play has no player to press their
/// buttons, so a maths tool hands the flow its policy (<see cref="BaseGame.AutoPolicy"/>). Normal play never
/// asks it.
/// </summary>
public interface IHoldNudgePolicy
{
    /// <summary>The reels to hold (bit n = reel n) of those offered, read from the reels as they stand.</summary>
    int ChooseHolds(int offered);

    /// <summary>The reel (0 to 4) to nudge of those offered (bit n = reel n).</summary>
    int ChooseNudge(int offered);
}
