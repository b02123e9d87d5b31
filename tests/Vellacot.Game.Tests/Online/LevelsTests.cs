/*
 * Checks the player levels, in which points earned by staking unlock the nudge and hold buttons
 * one at a time. Levels keeps its points, targets and unlock mask in static state, and FlowRig
 * runs the real game around it. The settings and store callbacks write the option and the saved
 * points before the game starts, because Levels reads them at its start. With the option off the
 * points are loaded but give nothing, and with it on the points choose the level, its mask and its
 * two targets.
 */
using Vellacot.Engine.UI;
using Vellacot.Game.Features;
using Vellacot.Game.Machine;
using Vellacot.Game.Online;
using Vellacot.Game.Store;
using Vellacot.Game.Tests.Machine;

namespace Vellacot.Game.Tests.Online;

[Collection("GameStatics")]
public sealed class LevelsTests
{
    [Fact]
    public void The_table_gives_each_button_one_level_and_the_unlock_bits_split_into_nudges_and_holds()
    {
        Assert.Equal(11, Levels.LevelData.Length);
        Assert.Equal(Enumerable.Range(0, 11), Levels.LevelData.Select(l => l.GetLevel()));
        Assert.Equal(
            [0, 300, 900, 3000, 10000, 50000, 51000, 60000, 80000, 100000, 150000],
            Levels.LevelData.Select(l => l.NeededPointsForThisLevel));
        // Joining the bits of all levels gives the full mask, so no button is left without a
        // level.
        Assert.Equal(Levels.UNLOCKED_NUDGES | Levels.UNLOCKED_HOLDS, Levels.LevelData.Aggregate(0, (m, l) => m | l.UnlockedGives));
        Assert.Equal("Reel 3 Hold", Levels.LevelData[8].AwardedText);
        // The hold mask is five bits in a row, 5 to 9. Stored or combined masks rely on these
        // positions.
        Assert.Equal(Levels.UNLOCKED_HOLDS, 31 << 5);
    }

    [Fact]
    public void With_the_option_off_stored_points_are_loaded_but_unlock_nothing_however_many_games_are_won()
    {
        // 200000 is above the last threshold of 150000, so with the option on it would unlock
        // everything. The zeros below therefore come from the option.
        using var rig = new FlowRig(fastAuto: true, store: () => SecuredPlayerPrefs.SetInt(Levels.CurrentPointsKey, 200000));
        rig.RunUntil(() => rig.Game.auto_gamenum >= 200, maxSeconds: 600f, what: "200 games"); // top-box wheels take game time

        Assert.Equal(200000, Levels.CurrentPoints);
        Assert.Equal(0, Levels.CurrentUnlocked);
        Assert.Equal(0, Levels.GetUnlocked());
        Assert.Equal(0, Levels.CalcUnlocked());
        Assert.Equal(0, Levels.CurrentLevel);
        Assert.False(rig.Game.LevelAwardedObject!.activeSelf);
        // Wins did occur, so the missing level is not merely the result of games without a payout.
        Assert.True(rig.Game.auto_won > 0);
    }

    /// <summary>
    /// The cases sit on both sides of a threshold: 299 is still level 0 and 300 is level 1. The two
    /// targets are the thresholds around the points, and at the top level both are 150000. The
    /// largest int shows that points far beyond the table stay at level 10.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 300)]
    [InlineData(299, 0, 0, 0, 300)]
    [InlineData(300, 1, Levels.UNLOCKED_NUDGE1, 300, 900)]
    [InlineData(899, 1, Levels.UNLOCKED_NUDGE1, 300, 900)]
    [InlineData(50000, 5, Levels.UNLOCKED_NUDGES, 50000, 51000)]
    [InlineData(51000, 6, Levels.UNLOCKED_NUDGES | Levels.UNLOCKED_HOLD1, 51000, 60000)]
    [InlineData(149999, 9, Levels.UNLOCKED_NUDGES | (Levels.UNLOCKED_HOLDS & ~Levels.UNLOCKED_HOLD5), 100000, 150000)]
    [InlineData(150000, 10, Levels.UNLOCKED_NUDGES | Levels.UNLOCKED_HOLDS, 150000, 150000)]
    [InlineData(int.MaxValue, 10, Levels.UNLOCKED_NUDGES | Levels.UNLOCKED_HOLDS, 150000, 150000)]
    public void With_the_option_on_the_points_reach_a_level_that_unlocks_every_button_up_to_it(int points, int level, int unlocked, int last, int next)
    {
        using var rig = new FlowRig(settings: s => s.SetInt(Levels.OptionKey, 1), store: () => SecuredPlayerPrefs.SetInt(Levels.CurrentPointsKey, points));
        rig.Step();

        Assert.Equal((level, unlocked, last, next), (Levels.CurrentLevel, Levels.GetUnlocked(), Levels.LastTarget, Levels.CurrentTarget));
        Assert.Equal(0, Levels.CalcUnlocked()); // the level stored is known, not reached again
        Assert.Equal(level.ToString(System.Globalization.CultureInfo.InvariantCulture), Levels.instance!.LevelText!.text);
    }

    [Fact]
    public void With_the_option_on_a_paid_stake_earns_a_point_a_credit_and_a_level_reached_is_announced()
    {
        // The points start ten short of the first threshold. A stake of 20 credits takes them from
        // 290 to 310, past the 300 of level 1.
        using var rig = new FlowRig(
            settings: s =>
            {
                s.SetInt(Levels.OptionKey, 1);
                s.SetInt(Bet.IndexKey, 5); // 20 a line
                s.SetInt(Lines.IndexKey, 0);
            },
            store: () =>
            {
                SecuredPlayerPrefs.SetInt("Credit", 1000);
                SecuredPlayerPrefs.SetInt(Levels.CurrentPointsKey, 290);
            });
        rig.RunUntil(() => rig.Flow == FlowState.WAITSTART && !BaseGame.PauseFlow);
        // A losing arrangement keeps wins out of the test, so the change in points can come only
        // from the stake.
        rig.ArrangeNextSpin("JA TE QU", "KI JA AC", "AC QU KI", "KI TE JA", "QU ME TE"); // nothing pays
        rig.Press(Button.Start);
        Assert.Equal(310, Levels.CurrentPoints);
        // The points are stored as soon as the stake is paid and do not wait for the spin to
        // finish.
        Assert.Equal(310, SecuredPlayerPrefs.GetInt(Levels.CurrentPointsKey, 0));

        rig.RunUntil(() => rig.Game.LevelAwardedObject!.activeSelf, what: "the level award");
        Assert.Equal("1", rig.Game.AwardedLevelText!.text);
        Assert.Equal("Unlocked\nReel 1 Nudge", rig.Game.AwardedText!.text);
        Assert.Equal(Levels.UNLOCKED_NUDGE1, Levels.GetUnlocked());
        Assert.True(BaseGame.PauseFlow); // the next game waits for the announcement
        rig.RunFor(BaseGame.LevelAwardSeconds + 0.1f);
        Assert.False(rig.Game.LevelAwardedObject!.activeSelf);

        // free games are played without a stake: no points
        rig.RunUntil(() => rig.Flow == FlowState.WAITSTART && !BaseGame.PauseFlow);
        FreeGames.ValueAdj(1);
        rig.ArrangeNextSpin("JA TE QU", "KI JA AC", "AC QU KI", "KI TE JA", "QU ME TE");
        rig.Press(Button.Start);
        Assert.Equal(310, Levels.CurrentPoints);
    }

    [Fact]
    public void The_level_panel_shows_the_level_and_the_progress_capped_at_one()
    {
        using var rig = new FlowRig();
        rig.Step();
        var panel = new Engine.Core.GameObject("LevelPanel");
        var label = new Engine.Core.GameObject("Text", panel.transform).AddComponent<UILabel>();
        var slider = UISlider.Create(new Engine.Core.GameObject("Bar", panel.transform));
        // The panel is built by hand, and Levels finds the label and the slider among its
        // children.
        Levels.SetProgressBarGUI(panel);
        Assert.Same(label, Levels.instance!.LevelText);

        (Levels.CurrentLevel, Levels.LastTarget, Levels.CurrentTarget, Levels.CurrentPoints) = (2, 900, 3000, 5000);
        // Progress is the share of the way between the two targets: (5000 - 900) / (3000 - 900) is
        // about 1.95 and is cut to 1.
        Levels.SetProgressBar();
        Assert.Equal("2", label.text);
        Assert.Equal(1f, slider.value);

        // Here (1950 - 900) / 2100 is exactly one half.
        Levels.CurrentPoints = 1950;
        Levels.SetProgressBar();
        Assert.Equal(0.5f, slider.value, 3);
    }
}
