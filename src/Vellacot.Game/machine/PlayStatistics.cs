using Vellacot.Engine.Settings;
using Vellacot.Game.App;

namespace Vellacot.Game.Machine;

/// <summary>
/// The running account of a game scene's play (games, stake, wins) and its return percentage, kept so that
/// long automatic runs can be measured. Written to the plain settings store; nothing reads it back.
/// </summary>
public sealed class PlayStatistics
{
    /// <summary>Games played since the scene started, paid or free.</summary>
    public int auto_gamenum;

    /// <summary>Credits staked since the scene started.</summary>
    public int auto_vtp;

    /// <summary>Credits won since the scene started.</summary>
    public int auto_won;

    /// <summary>At scene start: the three counters to 0, stored as such.</summary>
    public void Reset(ISettingsStore settings)
    {
        auto_gamenum = auto_vtp = auto_won = 0;
        settings.SetInt("AUTO_VTP", 0);
        settings.SetInt("AUTO_WON", 0);
        settings.SetInt("AUTO_GAMENUM", 0);
    }

    /// <summary>
    /// At every game start: counts the game and, for a paid one, its <paramref name="totalBet"/> (also when a
    /// measuring run leaves the credit alone); sends the game number to the statistics output.
    /// </summary>
    public void GameStarted(bool freeGame, int totalBet)
    {
        auto_gamenum++;
        if (freeGame)
        {
            Gen.dataout_send("FG {0:000000}", auto_gamenum);
            return;
        }

        auto_vtp += totalBet;
        Gen.dataout_send("   {0:000000}", auto_gamenum);
    }

    /// <summary>
    /// At the end of every game: adds the win meter's <paramref name="win"/>, sends the totals to the statistics
    /// output and stores "AUTO_PC", "AUTO_VTP", "AUTO_WON" and "AUTO_GAMENUM". Returns the return percentage in
    /// hundredths of a percent.
    /// </summary>
    public int GameEnded(int win, ISettingsStore settings)
    {
        auto_won += win;
        var pc = Gen.calc_pc(auto_vtp, auto_won);
        Gen.dataout_send(" TOT {0} PC {1}.{2}\n\n", auto_won, pc / 100, pc % 100);
        settings.SetInt("AUTO_PC", pc);
        settings.SetInt("AUTO_VTP", auto_vtp);
        settings.SetInt("AUTO_WON", auto_won);
        settings.SetInt("AUTO_GAMENUM", auto_gamenum);
        return pc;
    }
}
