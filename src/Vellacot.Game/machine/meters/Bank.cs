using Vellacot.Game.App;
using Vellacot.Game.Store;

namespace Vellacot.Game.Machine;

/// <summary>
/// The bank meter: winnings collected from the win meter, later moved into the credit. Stored under
/// "Bank", with its last positive value kept as "SafeBank" in the plain settings (see <see cref="Credit"/>).
/// </summary>
public sealed class Bank : AlternativeDisplayMeter<Bank>
{
    protected override string StoreKey => StoreKeys.Bank;

    protected override string? SafeKey => "SafeBank";

    protected override void Start()
    {
        if (!Register())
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
}
