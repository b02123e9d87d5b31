using Vellacot.Engine.Audio;
using Vellacot.Engine.Core;
using Vellacot.Engine.UI;
using Vellacot.Game.App;
using Vellacot.Game.Features;

namespace Vellacot.Game.Machine;

/// <summary>
/// The bet per line, one of six steps (1, 2, 3, 5, 10, 20). While the machine waits for a start, the bet
/// button climbs to the next step the credit can pay for at the present line count and wraps to 1 after
/// the highest. The step is kept as "BetIdx" in the plain settings.
/// </summary>
public sealed class Bet : FlashingMeter
{
    public const string IndexKey = "BetIdx";

    /// <summary>The one live bet.</summary>
    public static Bet? instance
    {
        get => Singleton.Live<Bet>();
        set => Singleton.SetLive(value);
    }

    /// <summary>Played when the player changes the bet.</summary>
    public IAudioClip? SFX_Betchanged;

    /// <summary>Shows the bet.</summary>
    public UILabel? SpriteDisplay;

    /// <summary>The bet steps.</summary>
    public int[] betvals = [1, 2, 3, 5, 10, 20];

    /// <summary>The current step.</summary>
    public int idx;

    public static int ValueGet() => instance?.Value ?? 0;

    public static int GetIndex() => instance?.idx ?? 0;

    /// <summary>Chooses a step: the bet takes its value, shows it and the step is written as "BetIdx".</summary>
    public static void SetIndex(int idx) => instance?.ApplyIndex(idx);

    /// <summary>
    /// The credit pays for a game at step <paramref name="idx"/>: the lines charged count, so VL line mode judges
    /// 25 lines, as it charges them (judged on the 20 shown, a bet could pass that no game at it can be paid for).
    /// </summary>
    public static bool BetAllowed(int idx) =>
        instance is { } m && idx >= 0 && idx < m.betvals.Length && (long)Credit.ValueGet() >= (long)m.betvals[idx] * TotalBet.ChargedLines();

    /// <summary>Some step other than the current one is affordable.</summary>
    public static bool BetChangeAllowed()
    {
        if (instance is not { } m)
        {
            return false;
        }

        for (var i = 0; i < m.betvals.Length; i++)
        {
            if (i != m.idx && BetAllowed(i))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Starts or stops the bet display flashing.</summary>
    public static void Flash(float speed, bool flash) => instance?.SetFlash(speed, flash);

    /// <summary>One frame of the wait for a start: steps the bet on a bet press; true when it changed. Free games fix the bet.</summary>
    public static bool WaitStart()
    {
        if (instance is not { } m || FreeGames.ValueGet() > 0)
        {
            return false;
        }

        var old = m.idx;
        var next = m.idx;
        if (BaseData.Inputs[(int)Button.Bet])
        {
            BaseData.Inputs[(int)Button.Bet] = false;
            while (true)
            {
                next++;
                if (next >= m.betvals.Length)
                {
                    // The wrap to the lowest step is not checked against the credit.
                    next = 0;
                    break;
                }

                if (BetAllowed(next))
                {
                    break;
                }
            }
        }

        if (next == old)
        {
            return false;
        }

        SetIndex(next);
        Sounds.PlaySFX(m.SFX_Betchanged);
        TotalBet.ValueUpdate();
        return true;
    }

    protected override void Start()
    {
        if (!Singleton.TryRegister(this))
        {
            return;
        }

        idx = StoredIndex(IndexKey, betvals.Length);
        Value = betvals[idx];
        ShowValue();
    }

    protected override void OnDestroy() => Singleton.Release(this);

    protected override void ShowValue() => ShowText(Digits(Value));

    protected override void ShowBlank() => ShowText("");

    /// <summary>A stored step, or 0 (logged) when the settings hold one out of range.</summary>
    internal static int StoredIndex(string key, int count)
    {
        var stored = PlayerPrefs.GetInt(key, 0);
        if (stored >= 0 && stored < count)
        {
            return stored;
        }

        D.warn("{0} = {1} is out of range; using 0", key, stored);
        return 0;
    }

    private void ApplyIndex(int index)
    {
        if (index < 0 || index >= betvals.Length)
        {
            D.warn("Bet step {0} is out of range", index);
            return;
        }

        idx = index;
        Value = betvals[idx];
        ShowValue();
        PlayerPrefs.SetInt(IndexKey, idx);
    }

    private void ShowText(string text)
    {
        if (SpriteDisplay is not null)
        {
            SpriteDisplay.text = text;
        }
    }
}
