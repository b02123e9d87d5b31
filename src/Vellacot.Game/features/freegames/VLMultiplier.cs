using Vellacot.Engine.Audio;
using Vellacot.Engine.UI;
using Vellacot.Game.App;
using Vellacot.Game.Machine;
using Vellacot.Game.Store;
using Vellacot.Game.Store.Journal;

namespace Vellacot.Game.Features;

/// <summary>
/// The VL multiplier (0 to 300), stored under "VLMultiplier": raised by the VL symbol in VL line mode,
/// applied to a line-1 win and then spent, reseeded at the next game. Setting it to 0 leaves the display
/// showing the old multiplier until the reseed counts the new one up.
/// </summary>
public sealed class VLMultiplier : FlashingMeter
{
    /// <summary>The highest multiplier the clamped operations leave.</summary>
    public const int MaxValue = 300;

    /// <summary>How long the VL win panel stays up, in seconds.</summary>
    public const float PanelSeconds = 3.5f;

    /// <summary>The one live multiplier.</summary>
    public static VLMultiplier? instance
    {
        get => Singleton.Live<VLMultiplier>();
        set => Singleton.SetLive(value);
    }

    /// <summary>The VL win panel.</summary>
    public VLWin? VLWinObject;

    /// <summary>Played when the multiplier is raised.</summary>
    public IAudioClip? SFX_VLAdd;

    /// <summary>Shows the multiplier.</summary>
    public UILabel? SpriteDisplay;

    private const string StoreKey = StoreKeys.VLMultiplier;

    public static int ValueGet() => instance?.Value ?? 0;

    /// <summary>Sets the multiplier as given (unclamped) and saves it; the display is not refreshed.</summary>
    public static void ValueSet(int val) => instance?.Store(val);

    /// <summary>Sets the multiplier within 0 to 300 and saves it; the display is not touched.</summary>
    public static void ValueSetNOSHOW(int val) => instance?.Store(Clamp(val));

    /// <summary>The display shows the multiplier.</summary>
    public static void ValueUpdate() => instance?.ShowValue();

    /// <summary>The display shows <paramref name="tempval"/> (a count-up in progress).</summary>
    public static void ValueShowTemp(int tempval) => instance?.ShowText(Digits(tempval));

    /// <summary>Adds within 0 to 300, stores, shows and saves, and rings the raise sound (also at the top).</summary>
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
        Sounds.PlaySFX(m.SFX_VLAdd);
        return m.Value;
    }

    /// <summary>As <see cref="ValueAdj(int)"/>, journalled as a move of the multiplier for <paramref name="reason"/>.</summary>
    public static int ValueAdj(int adj, string reason)
    {
        using (GameJournal.BeginMeterMove(StoreKey, reason))
        {
            return ValueAdj(adj);
        }
    }

    /// <summary>As <see cref="ValueSetNOSHOW(int)"/>, journalled as a move of the multiplier for <paramref name="reason"/>.</summary>
    public static void ValueSetNOSHOW(int val, string reason)
    {
        using (GameJournal.BeginMeterMove(StoreKey, reason))
        {
            ValueSetNOSHOW(val);
        }
    }

    /// <summary>Starts or stops the display flashing.</summary>
    public static void Flash(float speed, bool flash) => instance?.SetFlash(speed, flash);

    /// <summary>Shows the VL win panel with the line win, the multiplier and the product, for 3.5 seconds.</summary>
    public static void DoVLWonAnim(int basewin, int multwin, int finalwin)
    {
        if (instance is not { } m)
        {
            return;
        }

        if (m.VLWinObject is { } panel)
        {
            panel.gameObject.SetActive(true);
            panel.Show(basewin, multwin, finalwin);
        }

        // Each showing schedules its own hide; a second win within the time rewrites the labels only.
        m.Invoke(nameof(DisablePanel), PanelSeconds);
    }

    /// <summary>Hides the VL win panel.</summary>
    public void DisablePanel() => VLWinObject?.gameObject.SetActive(false);

    protected override void Start()
    {
        if (!Singleton.TryRegister(this))
        {
            return;
        }

        if (BaseGame.InPrint)
        {
            SecuredPlayerPrefs.SetInt(StoreKey, 10);
        }

        Value = SecuredPlayerPrefs.GetInt(StoreKey, 0);
        ShowValue();
    }

    protected override void OnDestroy() => Singleton.Release(this);

    protected override void ShowValue() => ShowText(Digits(Value));

    protected override void ShowBlank() => ShowText("");

    private static int Clamp(long value) => (int)Math.Clamp(value, 0, MaxValue);

    private void Store(int value)
    {
        Value = value;
        SecuredPlayerPrefs.SetInt(StoreKey, Value);
        SecuredPlayerPrefs.Save();
    }

    private void ShowText(string text)
    {
        if (SpriteDisplay is not null)
        {
            SpriteDisplay.text = text;
        }
    }
}
