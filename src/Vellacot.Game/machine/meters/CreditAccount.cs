using Vellacot.Game.Store;
using Vellacot.Game.Store.Journal;

namespace Vellacot.Game.Machine;

/// <summary>
/// The one way credit comes in from outside play (the daily grant collected, the shop's adverts and wheel): one
/// journalled move that raises the credit meter, or the stored credit when no meter is live (a reward arriving
/// between scenes), together with whatever the same move clears or takes (the grant, the allowance), so the
/// whole of it is one save.
/// </summary>
public static class CreditAccount
{
    /// <summary>
    /// Adds <paramref name="credits"/> (held to the meter's range) as the move <paramref name="what"/>, which records
    /// them as its "credit"; <paramref name="alongside"/> makes the move's other changes. Returns the credit after.
    /// </summary>
    public static int Add(string what, int credits, Action? alongside = null)
    {
        using var move = GameJournal.BeginMove(what).Set(JournalFields.Credit, credits);
        alongside?.Invoke();
        if (Credit.instance is { IsDestroyed: false })
        {
            return Credit.ValueAdj(credits);
        }

        var value = (int)Math.Clamp((long)SecuredPlayerPrefs.GetInt(StoreKeys.Credit, 0) + credits, 0, MoneyMeter.MaxValue);
        SecuredPlayerPrefs.SetInt(StoreKeys.Credit, value);
        SecuredPlayerPrefs.Save();
        return value;
    }
}
