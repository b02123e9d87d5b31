using System.Collections.Immutable;

namespace Vellacot.Game.Store;

/// <summary>
/// The secured store's keys that are money or decide money, in one place: the meters, the grants and allowances,
/// the journal's mark in the store. The journal's ledger is these values; recovery, the recall and the meters use
/// the same names.
/// </summary>
public static class StoreKeys
{
    public const string Credit = "Credit";
    public const string Bank = "Bank";
    public const string Win = "Win";
    public const string FreeGames = "FreeGames";
    public const string VLMultiplier = "VLMultiplier";
    public const string CurrentPoints = "CurrentPoints";

    /// <summary>The daily grant waiting for the game scene's award.</summary>
    public const string FreeCredit = "FreeCredit";

    /// <summary>The day number of the last daily grant.</summary>
    public const string Day = "Day";

    /// <summary>The advert wheel's allowance left today.</summary>
    public const string FreeRevmobCredits = "FreeRevmobCredits";

    /// <summary>1 once the one-time first advert allowance was given.</summary>
    public const string FirstRevmob = "FirstRevmob";

    /// <summary>1 once the first start's credit was given.</summary>
    public const string FirstRun = "FirstRun";

    /// <summary>A pot granted by an answer that came after its wheel had stopped, owed to the bank until it is paid.</summary>
    public const string PotOwed = "PotOwed";

    /// <summary>Which journal entry the store's last save matched.</summary>
    public const string JournalSeq = "JournalSeq";

    /// <summary>The values that are money, or decide money: the journal's ledger, in its order.</summary>
    public static readonly ImmutableArray<string> Ledger =
    [
        Credit, Bank, Win, FreeGames, VLMultiplier, CurrentPoints, FreeCredit, Day, FreeRevmobCredits, FirstRevmob, FirstRun, PotOwed,
    ];

    /// <summary>The ledger values a game changes: an interrupted game starts again from them as they were at its stake.</summary>
    public static readonly ImmutableArray<string> Game = [Credit, Bank, Win, FreeGames, VLMultiplier, CurrentPoints];

    /// <summary>The ledger values held in <paramref name="table"/> (a store's table), in the ledger's order.</summary>
    public static Dictionary<string, int> LedgerOf(IReadOnlyDictionary<string, object?> table)
    {
        var ledger = new Dictionary<string, int>(Ledger.Length, StringComparer.Ordinal);
        foreach (var key in Ledger)
        {
            if (table.TryGetValue(key, out var value) && value is int i)
            {
                ledger[key] = i;
            }
        }

        return ledger;
    }
}
