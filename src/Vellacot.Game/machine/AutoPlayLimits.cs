using Vellacot.Engine.Settings;

namespace Vellacot.Game.Machine;

/// <summary>
/// Limits the player may set on auto play (both off unless chosen in the options): stop after a number of games,
/// or once it has lost a set amount, measured as the session's net position is. They count from the moment auto
/// play is switched on.
/// </summary>
public static class AutoPlayLimits
{
    /// <summary>The plain settings: games before auto play stops, and the loss at which it stops (0: no limit).</summary>
    public const string GamesKey = "AutoStopGames";

    public const string LossKey = "AutoLossLimit";

    /// <summary>The plain setting of "Auto play plays on" (1): auto play collects every win and takes the best nudge itself.</summary>
    public const string PlaysOnKey = "AutoPlaysOn";

    /// <summary>What the notice line says when auto play waits for the player, by what it waits for.</summary>
    public const string WaitsForNudge = "Auto play waits: choose a reel to nudge";

    public const string WaitsForCollect = "Auto play waits: collect or gamble the win";

    public const string WaitsForSpin = "Auto play waits: press SPIN to turn the wheel";

    public const string WaitsForCredit = "Auto play waits: credit too low for the stake";

    /// <summary>True when the player chose that auto play plays on by itself through wins and nudges.</summary>
    public static bool PlaysOn(ISettingsStore settings) => settings.GetInt(PlaysOnKey, 0) == 1;

    public static readonly int[] GameChoices = [0, 10, 25, 50, 100];

    public static readonly int[] LossChoices = [0, 100, 500, 1000, 5000];

    /// <summary>Games auto play has started since it was switched on.</summary>
    public static int Games => S.Games;

    /// <summary>Auto play was switched on with the session's net position at <paramref name="net"/>.</summary>
    public static void Started(int net)
    {
        var s = S;
        s.Games = 0;
        s.NetAtStart = net;
    }

    /// <summary>Auto play started a game.</summary>
    public static void GameStarted() => S.Games++;

    /// <summary>Why auto play must stop before its next game, or null while it may go on.</summary>
    public static string? StopReason(ISettingsStore settings, int net)
    {
        var games = settings.GetInt(GamesKey, 0);
        if (games > 0 && S.Games >= games)
        {
            return FormattableString.Invariant($"Auto play stopped after {games} games");
        }

        var loss = settings.GetInt(LossKey, 0);
        if (loss > 0 && S.NetAtStart - net >= loss)
        {
            return FormattableString.Invariant($"Auto play stopped: {loss} credits lost");
        }

        return null;
    }

    private static Counts S => App.PerEngine.Current<Counts>();

    // What auto play has counted in one engine since it was switched on.
    private sealed class Counts
    {
        public int Games;
        public int NetAtStart;
    }
}
