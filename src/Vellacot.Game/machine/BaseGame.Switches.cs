using Vellacot.Game.Online;

namespace Vellacot.Game.Machine;

/// <summary>The game flow of the game scene; this file holds the test switches of measuring runs.</summary>
public partial class BaseGame
{
    /// <summary>
    /// Measuring run: auto play from scene start, instant reels and presentations, stakes counted but not
    /// charged, wins collected at once. Off in normal play; the game never sets it.
    /// </summary>
    public static bool InFastAuto;

    /// <summary>
    /// Measuring run: <see cref="Control.Init"/> seeds the generator with 0 and the statistics output writes
    /// "data.txt". Off in normal play; the game never sets it.
    /// </summary>
    public static bool InPrint;

    /// <summary>
    /// Measuring run: how the holds and nudges offered are played while <see cref="InFastAuto"/> is on (without
    /// one, no reel is held and the lowest offered reel is nudged). Null in normal play; the game never sets it.
    /// </summary>
    public static IHoldNudgePolicy? AutoPolicy;

    /// <summary>
    /// Measuring run: the unlocked set the offers read while <see cref="InFastAuto"/> is on, in place of the
    /// level's, so a run measures one level however many points its stakes earn. Null in normal play; the game
    /// never sets it.
    /// </summary>
    public static int? AutoUnlocked;

    /// <summary>
    /// Measuring run: while <see cref="InFastAuto"/> is on, each game's main reels are put on stops drawn uniformly
    /// before its holds are offered, so no game sees the stops the last one's holds or nudge chose. Off in normal
    /// play; the game never sets it.
    /// </summary>
    public static bool AutoDrawStops;

    /// <summary>The unlocked set the hold and nudge offers read.</summary>
    private static int OfferUnlocked => InFastAuto && AutoUnlocked is { } unlocked ? unlocked : Levels.CurrentUnlocked;
}
