namespace Vellacot.Game.Online;

/// <summary>One row of the level table: the level, the points it needs and the hold or nudge button it unlocks.</summary>
public readonly struct level_struct(int level, int neededPointsForThisLevel, int unlockedGives, string awardedText)
{
    /// <summary>The level's number.</summary>
    public readonly int Level = level;

    /// <summary>The point total at which the level is reached.</summary>
    public readonly int NeededPointsForThisLevel = neededPointsForThisLevel;

    /// <summary>The unlock bit the level adds (see <see cref="Levels.UNLOCKED_NUDGE1"/> …).</summary>
    public readonly int UnlockedGives = unlockedGives;

    /// <summary>The name of what the level gives, shown when it is reached.</summary>
    public readonly string AwardedText = awardedText;

    public int GetLevel() => Level;
}
