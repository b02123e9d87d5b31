using Vellacot.Game.Machine;
using Vellacot.Game.Store;

namespace Vellacot.Game.Online;

// Stand-in until the progressive pots are built: the stake of every charged spin is counted in the secured
// store under "VTP" as the pots count it; nothing is reported to a pot server yet, so no pot is ever
// granted and the pot question is answered "no pot" at once.

/// <summary>The progressive pots: here, the stake count the game flow feeds at every spin.</summary>
public static class Pots
{
    /// <summary>The secured-store key of the stake counted towards the next report.</summary>
    public const string VtpKey = "VTP";

    /// <summary>Counts the stake <paramref name="vtp"/> of the spin just started (not in a measuring run).</summary>
    public static void STDONE(int vtp)
    {
        if (BaseGame.InFastAuto)
        {
            return;
        }

        var total = (long)SecuredPlayerPrefs.GetInt(VtpKey, 0) + vtp;
        SecuredPlayerPrefs.SetInt(VtpKey, (int)Math.Clamp(total, 0, int.MaxValue));
        SecuredPlayerPrefs.Save();
    }

    /// <summary>Asks whether this player wins a pot (the top-box wheel, before it decides its stop); the stand-in grants none.</summary>
    public static void AskPotWin()
    {
        App.D.logx("Pots: no pot server yet; no pot can be won");
    }

    /// <summary>The granted pot, 0 to 3, or −1 when none was granted.</summary>
    public static int GetPotWon() => -1;

    /// <summary>The granted pot's shown value, which is then set to 0; nothing is granted here, so 0.</summary>
    public static int GetPotWonValue() => 0;

    /// <summary>Flashes the granted pot's display; with no pot granted there is none to flash.</summary>
    public static void FlashWiningPot()
    {
    }
}
