namespace Vellacot.Game.Store.Journal;

/// <summary>
/// The names of the details journal entries carry (their "f" members), as the game writes them and the recall and
/// recovery read them. A meter's move also carries what each ledger value changed by, under the store's key.
/// </summary>
public static class JournalFields
{
    // the stake of a game
    public const string Stake = "stake";
    public const string Bet = "bet";
    public const string BetIndex = "betindex";
    public const string Lines = "lines";
    public const string LinesIndex = "linesindex";
    public const string Vl = "vl";

    /// <summary>1 when the game was a free game (its stake came off the free games).</summary>
    public const string Free = "free";

    /// <summary>The level points the game was staked with.</summary>
    public const string Points = "points";

    /// <summary>Reel n's stop at the stake, "stop0" to "stop5", and the distance it was spun, "dist0" to "dist5".</summary>
    public const string StopPrefix = "stop";
    public const string DistPrefix = "dist";

    /// <summary>A settled game's win (the win meter at its end).</summary>
    public const string Win = "win";

    /// <summary>Credit that came in from outside play.</summary>
    public const string Credit = "credit";

    /// <summary>The day of a daily grant.</summary>
    public const string Day = "day";

    /// <summary>A cash-out's tick, and what a gamble collect left on the board.</summary>
    public const string Step = "step";
    public const string Left = "left";

    /// <summary>A pot paid or owed, and its value; the VL multiplier of a line 1 win.</summary>
    public const string Pot = "pot";
    public const string Value = "value";
    public const string Multiplier = "multiplier";

    public static string Stop(int reel) => StopPrefix + reel.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string Dist(int reel) => DistPrefix + reel.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
