using Vellacot.Engine.Core;
using Vellacot.Engine.UI;
using Vellacot.Game.Store;

namespace Vellacot.Game.Machine;

/// <summary>
/// A money meter (credit, bank, win): its value in credits lives in the secured store under its key and
/// is saved at every change, its label follows it, and the adjusting operations keep it within 0 to
/// <see cref="MaxValue"/>. A meter with a safe key also keeps its last positive value in the plain settings
/// store, from which it can recover once when the secured file was lost.
/// </summary>
public abstract class MoneyMeter : FlashingMeter
{
    /// <summary>The largest value the adjusting operations leave.</summary>
    public const int MaxValue = 100000000;

    /// <summary>Shows <see cref="FlashingMeter.Value"/> as plain decimal digits.</summary>
    public UILabel? SpriteDisplay;

    /// <summary>The secured store key of the value.</summary>
    protected abstract string StoreKey { get; }

    /// <summary>The plain settings key of the safe copy, or null for a meter without one.</summary>
    protected virtual string? SafeKey => null;

    /// <summary>Sets the value as given (no clamping), stores, shows and saves it.</summary>
    internal void SetValue(int val)
    {
        Value = val;
        SecuredPlayerPrefs.SetInt(StoreKey, Value);
        ShowValue();
        SecuredPlayerPrefs.Save();
        WriteSafeCopy();
    }

    /// <summary>Adds <paramref name="adj"/> within the range, stores and saves; the label follows when <paramref name="show"/>.</summary>
    internal int Adjust(int adj, bool show)
    {
        Value = (int)Math.Clamp((long)Value + adj, 0, MaxValue);
        SecuredPlayerPrefs.SetInt(StoreKey, Value);
        if (show)
        {
            ShowValue();
        }

        SecuredPlayerPrefs.Save();
        WriteSafeCopy();
        return Value;
    }

    /// <summary>Shows a number without touching the value.</summary>
    internal void ShowTemp(int tempval) => ShowText(Digits(tempval));

    // The safe copies already used in this engine's run: each restores at most once, however often the scene starts.
    private sealed class RestoredThisRun
    {
        public readonly HashSet<string> Keys = new(StringComparer.Ordinal);
    }

    /// <summary>Reads the stored value (default 0), held to the meter's range, and shows it.</summary>
    protected void LoadStored()
    {
        var stored = SecuredPlayerPrefs.GetInt(StoreKey, 0);
        Value = Math.Clamp(stored, 0, MaxValue);
        if (Value != stored)
        {
            App.D.warn("{0}: the stored value {1} is outside 0 to {2}; {3} is used", StoreKey, stored, MaxValue, Value);
        }

        ShowValue();
    }

    /// <summary>
    /// Start-up of a meter with a safe copy: a positive stored value refreshes the copy; an empty one is
    /// replaced by the copy when <paramref name="restore"/> is set, after which the copy is spent (0). The copy
    /// is consulted at most once a run, and never when the game journal has confirmed the store: the journal's
    /// ledger then says what the meter holds, and a copy could only add money the player does not have.
    /// </summary>
    protected void LoadWithSafeCopy(bool restore)
    {
        LoadStored();
        var safeKey = SafeKey!;
        if (Value >= 1)
        {
            PlayerPrefs.SetInt(safeKey, Value);
            return;
        }

        if (!restore || Store.Journal.GameJournal.ConfirmedStore || !App.PerEngine.Of<RestoredThisRun>(Engine).Keys.Add(safeKey))
        {
            return;
        }

        var copy = Math.Clamp(PlayerPrefs.GetInt(safeKey, 0), 0, MaxValue);
        using (Store.Journal.GameJournal.BeginMove("safe copy " + safeKey))
        {
            SetValue(copy);
        }

        PlayerPrefs.SetInt(safeKey, 0);
    }

    /// <summary>A new run in the same process (tests): the safe copies may restore again.</summary>
    public static void ResetRunState() => App.PerEngine.Current<RestoredThisRun>().Keys.Clear();

    protected override void ShowValue() => ShowText(Digits(Value));

    protected override void ShowBlank() => ShowText("");

    protected virtual void ShowText(string text)
    {
        if (SpriteDisplay is not null)
        {
            SpriteDisplay.text = text;
        }
    }

    private void WriteSafeCopy()
    {
        if (SafeKey is { } key && Value > 0)
        {
            PlayerPrefs.SetInt(key, Value);
        }
    }
}
