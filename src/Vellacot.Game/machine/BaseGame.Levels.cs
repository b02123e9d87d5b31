using System.Collections;
using System.Globalization;
using Vellacot.Engine.Routines;
using Vellacot.Game.App;
using Vellacot.Game.Online;
using Vellacot.Game.Store.Journal;

namespace Vellacot.Game.Machine;

/// <summary>The game flow; this file announces a level reached and keeps the level of a game taken up after an interruption.</summary>
public partial class BaseGame
{
    /// <summary>The stake entry's records of the level points the stake earned and of the buttons unlocked for its game.</summary>
    public const string StakePointsField = "points";

    public const string StakeUnlockedField = "unlocked";

    /// <summary>How long the flow holds while a new level is announced.</summary>
    public const float LevelAwardSeconds = 2.5f;

    /// <summary>
    /// A level reached at the end of a game: the level-award panel shows its number and "Unlocked" with what it
    /// gives, holding the flow for a moment so that the next game (auto play's too) does not spin under it.
    /// </summary>
    public IEnumerator AnnounceLevel(int level)
    {
        if (AwardedLevelText is not null)
        {
            AwardedLevelText.text = level.ToString(CultureInfo.InvariantCulture);
        }

        if (AwardedText is not null && level >= 0 && level < Levels.LevelData.Length)
        {
            AwardedText.text = "Unlocked\n" + Levels.LevelData[level].AwardedText;
        }

        LevelAwardedObject?.SetActive(true);
        Sounds.PlaySFX(Sfx_dingding);
        PauseFlow = true;
        yield return new WaitForSeconds(LevelAwardSeconds);
        LevelAwardedObject?.SetActive(false);
        PauseFlow = false;
    }

    /// <summary>
    /// An interrupted game is played with the buttons its stake found, whatever the option says now (a setting
    /// changed in the run that was killed may not have been saved): the level stands where it was before the
    /// stake's points, so a level that stake reached is announced when the game ends, as it would have been.
    /// </summary>
    private static void LevelBeforeStake(InterruptedGame game)
    {
        Levels.KnowLevelAt(Levels.CurrentPoints - (int)game.Stake.Field(StakePointsField));
        Levels.CurrentUnlocked = (int)game.Stake.Field(StakeUnlockedField);
    }
}
