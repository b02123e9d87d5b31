using Vellacot.Engine.Core;
using Vellacot.Engine.UI;

namespace Vellacot.Game.Machine;

/// <summary>
/// What one game costs: the bet times the lines, where VL line mode charges 25 lines (the 20 shown plus
/// 5). The game flow charges it and compares it with the credit.
/// </summary>
public sealed class TotalBet : Component
{
    /// <summary>Lines charged in VL line mode over the 20 shown.</summary>
    public const int VellacotExtraLines = 5;

    /// <summary>The one live total-bet display.</summary>
    public static TotalBet? instance
    {
        get => Singleton.Live<TotalBet>();
        set => Singleton.SetLive(value);
    }

    public int Value;

    public UILabel? SpriteDisplay;

    /// <summary>The cost of a game now; the display is left alone.</summary>
    public static int ValueGet()
    {
        var value = Compute();
        if (instance is not null)
        {
            instance.Value = value;
        }

        return value;
    }

    /// <summary>The cost of a game now, also put on the display.</summary>
    public static int ValueUpdate()
    {
        var value = ValueGet();
        if (instance?.SpriteDisplay is { } label)
        {
            label.text = FlashingMeter.Digits(value);
        }

        return value;
    }

    protected override void Start()
    {
        if (!Singleton.TryRegister(this))
        {
            return;
        }

        Value = Bet.ValueGet() * Lines.ValueGet();
        ValueUpdate();
    }

    protected override void OnDestroy() => Singleton.Release(this);

    /// <summary>The lines a game is charged for: those shown, and in VL line mode five more.</summary>
    public static int ChargedLines() => Lines.ValueGet() + (Lines.VellacotActive ? VellacotExtraLines : 0);

    private static int Compute() => Bet.ValueGet() * ChargedLines();
}
