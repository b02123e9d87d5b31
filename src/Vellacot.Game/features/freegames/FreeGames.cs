using Vellacot.Engine.Core;
using Vellacot.Engine.UI;
using Vellacot.Game.App;
using Vellacot.Game.Machine;
using Vellacot.Game.Store;
using Vellacot.Game.Store.Journal;

namespace Vellacot.Game.Features;

/// <summary>
/// The free-games meter: games the player may still play without being charged (0 to 9000), stored under
/// "FreeGames". It shows on two displays, the top one always and the lower one, with a red overlay over
/// the machine, only while free games remain.
/// </summary>
public sealed class FreeGames : FlashingMeter
{
    /// <summary>The most free games the meter holds.</summary>
    public const int MaxValue = 9000;

    /// <summary>The one live free-games meter.</summary>
    public static FreeGames? instance
    {
        get => Singleton.Live<FreeGames>();
        set => Singleton.SetLive(value);
    }

    /// <summary>The count on the top display.</summary>
    public UILabel? SpriteDisplayTop;

    /// <summary>The count on the lower display; its parent object is shown only while free games remain.</summary>
    public UILabel? SpriteDisplayBot;

    /// <summary>Shown only while free games remain.</summary>
    public GameObject? RedOverlay;

    public static int ValueGet() => instance?.Value ?? 0;

    /// <summary>Adds within 0 to 9000, stores, shows and saves; returns the new count.</summary>
    public static int ValueAdj(int adj)
    {
        if (instance is not { } m)
        {
            return 0;
        }

        m.Value = Clamp((long)m.Value + adj);
        SecuredPlayerPrefs.SetInt(StoreKey, m.Value);
        m.ShowValue();
        SecuredPlayerPrefs.Save();
        m.ApplyVisibility();
        return m.Value;
    }

    /// <summary>As <see cref="ValueAdj"/> but the labels are left alone.</summary>
    public static int ValueAdjNOSHOW(int adj)
    {
        if (instance is not { } m)
        {
            return 0;
        }

        m.SetStoredNoShow(Clamp((long)m.Value + adj));
        return m.Value;
    }

    /// <summary>As <see cref="ValueAdjNOSHOW(int)"/>, journalled as a move of the free games for <paramref name="reason"/> ("FreeGames: won").</summary>
    public static int ValueAdjNOSHOW(int adj, string reason)
    {
        using (GameJournal.BeginMeterMove(StoreKey, reason))
        {
            return ValueAdjNOSHOW(adj);
        }
    }

    /// <summary>Sets the count within 0 to 9000 without touching the labels.</summary>
    public static void ValueSetNOSHOW(int val) => instance?.SetStoredNoShow(Clamp(val));

    /// <summary>Both labels show the count.</summary>
    public static void ValueUpdate()
    {
        instance?.ShowValue();
        instance?.ApplyVisibility();
    }

    /// <summary>Both labels show <paramref name="tempval"/>; the overlays still follow the real count.</summary>
    public static void ValueShowTemp(int tempval)
    {
        if (instance is not { } m)
        {
            return;
        }

        m.ShowText(Digits(tempval));
        m.ApplyVisibility();
    }

    /// <summary>Starts or stops both labels flashing (0.1 s to flash, 0 with false to stop).</summary>
    public static void Flash(float speed, bool flash) => instance?.SetFlash(speed, flash);

    private const string StoreKey = StoreKeys.FreeGames;

    protected override void Start()
    {
        if (!Singleton.TryRegister(this))
        {
            return;
        }

        // The count is read from the file as it stands, as every scene start does.
        First.SetKey();
        Value = SecuredPlayerPrefs.GetInt(StoreKey, 0);
        ShowValue();
        RedOverlay?.SetActive(Value > 0);
    }

    protected override void OnDestroy() => Singleton.Release(this);

    protected override void ShowValue() => ShowText(Digits(Value));

    protected override void ShowBlank() => ShowText("");

    protected override void FlashStopped()
    {
        SetLabel(SpriteDisplayTop, Digits(Value));
        if (Value > 0)
        {
            SetLabel(SpriteDisplayBot, Digits(Value));
        }
    }

    private static int Clamp(long value) => (int)Math.Clamp(value, 0, MaxValue);

    private static void SetLabel(UILabel? label, string text)
    {
        if (label is not null)
        {
            label.text = text;
        }
    }

    private void SetStoredNoShow(int value)
    {
        Value = value;
        ApplyVisibility();
        SecuredPlayerPrefs.SetInt(StoreKey, Value);
        SecuredPlayerPrefs.Save();
    }

    private void ShowText(string text)
    {
        SetLabel(SpriteDisplayTop, text);
        SetLabel(SpriteDisplayBot, text);
    }

    // The lower display and the red overlay are up exactly while free games remain.
    private void ApplyVisibility()
    {
        var any = Value > 0;
        SpriteDisplayBot?.transform.parent?.gameObject.SetActive(any);
        RedOverlay?.SetActive(any);
    }
}
