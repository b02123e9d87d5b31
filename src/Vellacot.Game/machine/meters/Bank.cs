using Vellacot.Game.App;
using Vellacot.Game.Store;

namespace Vellacot.Game.Machine;

/// <summary>
/// The bank meter: winnings collected from the win meter, later moved into the credit. Stored under
/// "Bank", with its last positive value kept as "SafeBank" in the plain settings (see <see cref="Credit"/>).
/// </summary>
public sealed class Bank : AlternativeDisplayMeter
{
    /// <summary>The one live bank meter.</summary>
    public static Bank? instance;

    protected override string StoreKey => "Bank";

    protected override string? SafeKey => "SafeBank";

    public static int ValueGet() => instance?.Value ?? 0;

    /// <summary>Sets the bank as given (unclamped), stores, shows and saves it.</summary>
    public static void ValueSet(int val) => instance?.SetValue(val);

    /// <summary>Adds to the bank within 0 to 100000000 and returns the new value.</summary>
    public static int ValueAdj(int adj) => instance?.Adjust(adj, show: true) ?? 0;

    /// <summary>As <see cref="ValueAdj"/> but the label is left alone, for a caller counting it up itself.</summary>
    public static int ValueAdjNOSHOW(int adj) => instance?.Adjust(adj, show: false) ?? 0;

    /// <summary>The label shows <paramref name="tempval"/>; the value is unchanged and nothing is stored.</summary>
    public static void ValueShowTemp(int tempval) => instance?.ShowTemp(tempval);

    /// <summary>Starts or stops the label flashing (0.1 s to flash, 0 with false to stop).</summary>
    public static void Flash(float speed, bool flash) => instance?.SetFlash(speed, flash);

    /// <summary>Shows the main label and background, hides the alternative pair.</summary>
    public static void BringToFront() => instance?.ShowMainDisplay();

    protected override void Start()
    {
        if (!Singleton.TryRegister(ref instance, this))
        {
            return;
        }

        if (BaseGame.InFastAuto)
        {
            SecuredPlayerPrefs.SetInt(StoreKey, 0);
            SecuredPlayerPrefs.Save();
        }

        LoadWithSafeCopy(First.RestoreValues);
    }

    protected override void OnDestroy() => Singleton.Release(ref instance, this);
}
