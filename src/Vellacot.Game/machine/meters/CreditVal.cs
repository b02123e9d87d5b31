using Vellacot.Engine.Core;
using Vellacot.Engine.UI;

namespace Vellacot.Game.Machine;

/// <summary>The value of one credit, shown beside the credit meter; always 1 and never stored.</summary>
public sealed class CreditVal : Component
{
    /// <summary>The one live display.</summary>
    public static CreditVal? instance
    {
        get => Singleton.Live<CreditVal>();
        set => Singleton.SetLive(value);
    }

    public int Value;

    public UILabel? SpriteDisplay;

    public static int ValueGet() => instance?.Value ?? 1;

    protected override void Start()
    {
        if (!Singleton.TryRegister(this))
        {
            return;
        }

        Value = 1;
        if (SpriteDisplay is not null)
        {
            SpriteDisplay.text = FlashingMeter.Digits(Value);
        }
    }

    protected override void OnDestroy() => Singleton.Release(this);
}
