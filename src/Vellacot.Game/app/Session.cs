using System.Collections.Frozen;
using Vellacot.Engine.Core;
using Vellacot.Game.Store.Journal;

namespace Vellacot.Game.App;

/// <summary>
/// The player's session: how long this run has been played and its net position, credit + bank now less
/// credit + bank when the run began, not counting credit that came from outside play (daily grants, the shop,
/// adverts). The dashboard can show both; the reality check reports them at set intervals. Times are the
/// engine's unscaled run time, so tests step them.
/// </summary>
public static class Session
{
    /// <summary>The plain settings: show the session on the dashboard (0 or 1), and the reality check's interval in minutes (0 for none).</summary>
    public const string ShowKey = "SessionShow";

    public const string RealityCheckKey = "RealityCheck";

    /// <summary>The reality check intervals offered, in minutes; 0 is off.</summary>
    public static readonly int[] RealityCheckChoices = [0, 15, 30, 60];

    /// <summary>Moves that bring credit from outside play.</summary>
    private static readonly FrozenSet<string> OutsideMoves = new[]
    {
        "free credit", "credit added", "advert.wheel", "safe copy SafeCredit", "safe copy SafeBank", "first run",
    }.ToFrozenSet(StringComparer.Ordinal);

    private static bool IsBegun
    {
        get => S.IsBegun;
        set => S.IsBegun = value;
    }
    private static int StartTotal
    {
        get => S.StartTotal;
        set => S.StartTotal = value;
    }
    private static float StartedAt
    {
        get => S.StartedAt;
        set => S.StartedAt = value;
    }
    private static float NextCheckAt
    {
        get => S.NextCheckAt;
        set => S.NextCheckAt = value;
    }

    /// <summary>Credit that came from outside play since the run began.</summary>
    public static int Outside
    {
        get => S.Outside;
        private set => S.Outside = value;
    }

    /// <summary>Begins the run's session with the meters as they stand; later calls in the same run do nothing.</summary>
    public static void Begin(int creditPlusBank, float now)
    {
        if (IsBegun)
        {
            return;
        }

        IsBegun = true;
        StartTotal = creditPlusBank;
        StartedAt = now;
        NextCheckAt = 0f;
        Outside = 0;
        GameJournal.MoneyMoved += OnMoneyMoved;
    }

    public static bool Begun => IsBegun;

    /// <summary>Seconds played this run.</summary>
    public static float Elapsed(float now) => IsBegun ? Math.Max(0f, now - StartedAt) : 0f;

    /// <summary>Credit + bank now less at the start, without what came from outside play.</summary>
    public static int Net(int creditPlusBank) => IsBegun ? creditPlusBank - StartTotal - Outside : 0;

    /// <summary>"12:34" (or "1:02:03" past an hour).</summary>
    public static string FormatElapsed(float seconds)
    {
        var t = TimeSpan.FromSeconds(Math.Floor(seconds));
        return t.TotalHours >= 1
            ? FormattableString.Invariant($"{(int)t.TotalHours}:{t.Minutes:00}:{t.Seconds:00}")
            : FormattableString.Invariant($"{t.Minutes:00}:{t.Seconds:00}");
    }

    /// <summary>"+120", "-35", "0".</summary>
    public static string FormatNet(int net) => net > 0 ? "+" + net.ToString(System.Globalization.CultureInfo.InvariantCulture) : net.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>True when a reality check is due at <paramref name="now"/> for an interval of <paramref name="minutes"/> (0: never).</summary>
    public static bool RealityCheckDue(int minutes, float now)
    {
        if (!IsBegun || minutes <= 0)
        {
            return false;
        }

        if (NextCheckAt <= 0f)
        {
            NextCheckAt = StartedAt + (minutes * 60f);
        }

        return now >= NextCheckAt;
    }

    /// <summary>The player has seen the check: the next one is a full interval from now.</summary>
    public static void RealityChecked(int minutes, float now) => NextCheckAt = now + (Math.Max(minutes, 1) * 60f);

    /// <summary>A new run in the same process (tests).</summary>
    public static void Reset()
    {
        GameJournal.MoneyMoved -= OnMoneyMoved;
        IsBegun = false;
        StartTotal = 0;
        StartedAt = 0f;
        NextCheckAt = 0f;
        Outside = 0;
    }

    private static void OnMoneyMoved(string what, int change)
    {
        if (OutsideMoves.Contains(what))
        {
            Outside += change;
        }
    }

    private static Run S => PerEngine.Current<Run>();

    /// <summary>One engine's session.</summary>
    private sealed class Run
    {
        public bool IsBegun;
        public int StartTotal;
        public float StartedAt;
        public float NextCheckAt;
        public int Outside;
    }
}
