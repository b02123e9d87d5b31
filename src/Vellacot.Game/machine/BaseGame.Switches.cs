using Vellacot.Engine.Core;
using Vellacot.Game.App;
using Vellacot.Game.App.Presentation;
using Vellacot.Game.Online;

namespace Vellacot.Game.Machine;

/// <summary>The game flow of the game scene; this file holds the test switches of measuring runs.</summary>
public partial class BaseGame
{
    /// <summary>
    /// Measuring run: auto play from scene start, instant reels and presentations, stakes counted but not
    /// charged, wins collected at once. Off in normal play; the game never sets it.
    /// </summary>
    public static bool InFastAuto
    {
        get => S.InFastAuto;
        set => S.InFastAuto = value;
    }

    /// <summary>
    /// Measuring run: <see cref="Control.Init"/> seeds the generator with 0 and the statistics output writes
    /// "data.txt". Off in normal play; the game never sets it.
    /// </summary>
    public static bool InPrint
    {
        get => S.InPrint;
        set => S.InPrint = value;
    }

    /// <summary>
    /// Measuring run: how the holds and nudges offered are played while <see cref="InFastAuto"/> is on (without
    /// one, no reel is held and the lowest offered reel is nudged). Null in normal play; the game never sets it.
    /// </summary>
    public static IHoldNudgePolicy? AutoPolicy
    {
        get => S.AutoPolicy;
        set => S.AutoPolicy = value;
    }

    /// <summary>
    /// Measuring run: the unlocked set the offers read while <see cref="InFastAuto"/> is on, in place of the
    /// level's, so a run measures one level however many points its stakes earn. Null in normal play; the game
    /// never sets it.
    /// </summary>
    public static int? AutoUnlocked
    {
        get => S.AutoUnlocked;
        set => S.AutoUnlocked = value;
    }

    /// <summary>
    /// Measuring run: while <see cref="InFastAuto"/> is on, each game's main reels are put on stops drawn uniformly
    /// before its holds are offered, so no game sees the stops the last one's holds or nudge chose. Off in normal
    /// play; the game never sets it.
    /// </summary>
    public static bool AutoDrawStops
    {
        get => S.AutoDrawStops;
        set => S.AutoDrawStops = value;
    }

    /// <summary>The unlocked set the hold and nudge offers read.</summary>
    private static int OfferUnlocked => InFastAuto && AutoUnlocked is { } unlocked ? unlocked : Levels.CurrentUnlocked;

    private static Statics S => PerEngine.Current<Statics>();

    /// <summary>What the game flow keeps per engine behind its static names.</summary>
    private sealed class Statics
    {
        public BaseGame? instance;
        public bool InFastAuto;
        public bool InPrint;
        public IHoldNudgePolicy? AutoPolicy;
        public int? AutoUnlocked;
        public bool AutoDrawStops;
        public HighlightEffect?[,] appparticle = new HighlightEffect?[3, BaseData.MAXGAMEREELS_COUNT];

        public static Statics Of(GameEngine engine) => PerEngine.Of<Statics>(engine);
    }
}
