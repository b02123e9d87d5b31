using Vellacot.Game.App;
using Vellacot.Game.Store;

namespace Vellacot.Game.Machine;

/// <summary>
/// The credit meter: money available to stake. Stored under "Credit", with its last positive value kept
/// as "SafeCredit" in the plain settings, from which an empty credit recovers once after the secured file
/// was lost (<see cref="First.RestoreValues"/>).
/// </summary>
public sealed class Credit : MoneyMeter
{
    /// <summary>The one live credit meter.</summary>
    public static Credit? instance;

    protected override string StoreKey => "Credit";

    protected override string? SafeKey => "SafeCredit";

    public static int ValueGet() => instance?.Value ?? 0;

    /// <summary>Sets the credit as given (unclamped), stores, shows and saves it.</summary>
    public static void ValueSet(int val) => instance?.SetValue(val);

    /// <summary>Adds to the credit within 0 to 100000000 and returns the new value.</summary>
    public static int ValueAdj(int adj) => instance?.Adjust(adj, show: true) ?? 0;

    /// <summary>Starts or stops the label flashing (0.1 s to flash, 0 with false to stop).</summary>
    public static void Flash(float speed, bool flash) => instance?.SetFlash(speed, flash);

    protected override void Start()
    {
        if (!Singleton.TryRegister(ref instance, this))
        {
            return;
        }

        if (BaseGame.InFastAuto)
        {
            SecuredPlayerPrefs.SetInt(StoreKey, 1000);
            SecuredPlayerPrefs.Save();
        }

        LoadWithSafeCopy(First.RestoreValues);
    }

    protected override void OnDestroy() => Singleton.Release(ref instance, this);
}
