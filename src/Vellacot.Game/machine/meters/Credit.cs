using Vellacot.Game.App;
using Vellacot.Game.Store;

namespace Vellacot.Game.Machine;

/// <summary>
/// The credit meter: money available to stake. Stored under "Credit", with its last positive value kept
/// as "SafeCredit" in the plain settings, from which an empty credit recovers once after the secured file
/// was lost (<see cref="First.RestoreValues"/>).
/// </summary>
public sealed class Credit : MoneyMeter<Credit>
{
    protected override string StoreKey => StoreKeys.Credit;

    protected override string? SafeKey => "SafeCredit";

    protected override void Start()
    {
        if (!Register())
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
}
