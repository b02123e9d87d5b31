using Vellacot.Engine.UI;
using Vellacot.Game.Features;
using Vellacot.Game.Online;
using Vellacot.Game.Tests.Machine;

namespace Vellacot.Game.Tests.Show;

/// <summary>What the machine says about its features: the top box's hint as the wheel runs, and the level bar's figures.</summary>
[Collection("GameStatics")]
public sealed class HintTests
{
    [Theory]
    [InlineData(TopGame.WheelState.IN_IDLE, "", null)]
    [InlineData(TopGame.WheelState.IN_WAITSTART, "", "PRESS SPIN")]
    [InlineData(TopGame.WheelState.IN_RUN, "", "GOOD LUCK!")]
    [InlineData(TopGame.WheelState.IN_RUNNING, "25 FREE GAMES", "25 FREE GAMES")]
    [InlineData(TopGame.WheelState.IN_END, "", "WELL DONE!")]
    public void The_hint_follows_the_wheel(TopGame.WheelState state, string prize, string? words) =>
        Assert.Equal(words, TopBoxHint.Words(state, prize));

    [Fact]
    public void The_hint_stands_aside_while_a_pots_win_shows_its_amount_over_it()
    {
        using var rig = new FlowRig();
        rig.Step(5);
        var hint = rig.Host.Engine.FindObjectOfType<TopBoxHint>()!;
        Assert.True(hint.AtRest!.activeSelf);

        var wheel = TopGame.instance!;
        wheel.gameObject.Engine.Resources.Instantiate(TopGame.PotWinResourcePrefix + 2, wheel.transform);
        rig.Step();
        Assert.False(hint.AtRest.activeSelf || hint.Running!.gameObject.activeSelf, "the hint shows under the pot's amount");
    }

    [Theory]
    [InlineData(1234, 5000, false, "1,234 / 5,000")]
    [InlineData(-5, 100, false, "0 / 100")]
    [InlineData(900, 0, true, "TOP LEVEL")]
    public void The_level_bar_shows_its_figures(int won, int needed, bool top, string text) =>
        Assert.Equal(text, Levels.Figures(won, needed, top));

    [Theory]
    [InlineData(false, Levels.OffWords)]
    [InlineData(true, "0 / 300")] // level 1 needs 300 points
    public void The_level_panel_letters_its_figures_over_the_bar(bool levels, string text)
    {
        using var rig = new FlowRig(settings: s => s.SetInt(Levels.OptionKey, levels ? 1 : 0));
        rig.Step(5);
        Assert.Equal(text, FlowRig.Find(Levels.FiguresName).GetComponent<UILabel>()!.text);
    }
}
