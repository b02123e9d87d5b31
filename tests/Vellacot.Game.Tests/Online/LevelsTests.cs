using Vellacot.Engine.UI;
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
        Assert.Equal(Levels.UNLOCKED_NUDGES | Levels.UNLOCKED_HOLDS, Levels.LevelData.Aggregate(0, (m, l) => m | l.UnlockedGives));
        Assert.Equal("Reel 3 Hold", Levels.LevelData[8].AwardedText);
        Assert.Equal(Levels.UNLOCKED_HOLDS, 31 << 5);
    }

    [Fact]
    public void Stored_points_are_loaded_but_unlock_nothing_however_many_games_are_won()
    {
        using var rig = new FlowRig(fastAuto: true, store: () => SecuredPlayerPrefs.SetInt(Levels.CurrentPointsKey, 200000));
        rig.RunUntil(() => rig.Game.auto_gamenum >= 200, maxSeconds: 600f, what: "200 games"); // top-box wheels take game time

        Assert.Equal(200000, Levels.CurrentPoints);
        Assert.Equal(0, Levels.CurrentUnlocked);
        Assert.Equal(0, Levels.GetUnlocked());
        Assert.Equal(0, Levels.CalcUnlocked());
        Assert.Equal(0, Levels.CurrentLevel);
        Assert.False(rig.Game.LevelAwardedObject!.activeSelf);
        Assert.True(rig.Game.auto_won > 0);
    }

    [Fact]
    public void The_level_panel_shows_the_level_and_the_progress_capped_at_one()
    {
        using var rig = new FlowRig();
        rig.Step();
        var panel = new Engine.Core.GameObject("LevelPanel");
        var label = new Engine.Core.GameObject("Text", panel.transform).AddComponent<UILabel>();
        var slider = UISlider.Create(new Engine.Core.GameObject("Bar", panel.transform));
        Levels.SetProgressBarGUI(panel);
        Assert.Same(label, Levels.instance!.LevelText);

        (Levels.CurrentLevel, Levels.LastTarget, Levels.CurrentTarget, Levels.CurrentPoints) = (2, 900, 3000, 5000);
        Levels.SetProgressBar();
        Assert.Equal("2", label.text);
        Assert.Equal(1f, slider.value);

        Levels.CurrentPoints = 1950;
        Levels.SetProgressBar();
        Assert.Equal(0.5f, slider.value, 3);
    }
}
