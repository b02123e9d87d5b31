using Vellacot.Game.Machine;
using Vellacot.Game.Store;

namespace Vellacot.Game.Online;

// Stand-in until the progressive pots are built: the stake of every charged spin is counted in the secured
// store under "VTP" as the pots count it; nothing is reported to a pot server yet.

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
}
