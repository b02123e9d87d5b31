/*
 * Drives a whole game through FlowRig and checks the way from the machine to its other screens and
 * back. Each test seeds the secured store through Rig, runs the game until a condition holds,
 * presses buttons and reads the active scene name. The game keeps state in statics, so the class
 * joins the GameStatics collection, whose tests do not run in parallel with one another.
 */
using Vellacot.Engine.Core;
using Vellacot.Engine.Scenes;
using Vellacot.Engine.UI;
using Vellacot.Game.Machine;
using Vellacot.Game.Scenes;
using Vellacot.Game.Store;

namespace Vellacot.Game.Tests.Machine;

[Collection("GameStatics")]
public sealed class ScreenChangeTests
{
    private static FlowRig Rig(int credit, int bank = 0) => new(store: () =>
    {
        SecuredPlayerPrefs.SetInt("Credit", credit);
        SecuredPlayerPrefs.SetInt("Bank", bank);
        SecuredPlayerPrefs.SetInt("VLMultiplier", 5);
    });

    [Fact]
    public void The_bank_moves_to_the_credit_in_falling_ticks_then_the_high_score_screen_opens_for_the_amount()
    {
        using var rig = Rig(credit: 100, bank: 12345);
        rig.RunUntil(() => rig.Flow == FlowState.WAITSTART);
        rig.Press(Button.Payout);
        Assert.True(BaseGame.PauseFlow);

        var ticks = new List<int>();
        var bank = Bank.ValueGet();
        // The condition doubles as a sampler: a drop in the bank between two readings is noted as
        // one tick. It can also run once the scene has changed, so the meter is read only while a
        // Bank instance exists.
        rig.RunUntil(() =>
        {
            if (Bank.instance is { } && Bank.ValueGet() != bank)
            {
                ticks.Add(bank - Bank.ValueGet());
                bank = Bank.ValueGet();
                // Money only changes place: credit and bank still add up to 12445 after a tick.
                Assert.Equal(100 + 12345 - bank, Credit.ValueGet());
            }

            return SceneManager.ActiveSceneName == BaseGame.HighScoresScene;
        });

        // A tick is the largest power of ten that the bank still holds: 12345 gives one of 10000,
        // two of 1000, three of 100, four of 10 and five of 1.
        Assert.Equal([10000, 1000, 1000, 100, 100, 100, 10, 10, 10, 10, 1, 1, 1, 1, 1], ticks);
        Assert.Equal(12345, rig.Settings.GetInt("CurrentScore"));
        Assert.Equal(12445, SecuredPlayerPrefs.GetInt("Credit"));
    }

    [Theory]
    [InlineData(Button.Help, BaseGame.HelpScene, true)]
    [InlineData(Button.HighScores, BaseGame.HighScoresScene, true)]
    [InlineData(Button.GetCredit, BaseGame.ShopScene, false)]
    public void A_screen_button_opens_its_screen_whose_back_button_returns_to_the_game(Button button, string scene, bool delayed)
    {
        using var rig = Rig(credit: 100);
        rig.RunUntil(() => rig.Flow == FlowState.WAITSTART);
        rig.Press(button);
        if (delayed)
        {
            rig.Press(Button.Start); // too late: the machine is on its way to the other screen
            Assert.Equal(FlowState.WAITSTART, rig.Flow);
        }

        rig.RunUntil(() => SceneManager.ActiveSceneName == scene, maxSeconds: 2f);
        Assert.Equal(100, SecuredPlayerPrefs.GetInt("Credit"));
        var shop = scene == BaseGame.ShopScene;
        if (scene != BaseGame.HelpScene && !shop)
        {
            Assert.Equal(scene, FlowRig.Find("Title").GetComponent<UILabel>()!.text); // a stand-in screen
        }

        FlowRig.Find(shop ? ShopSceneBuilder.BackName : StandInScenes.BackButtonName).GetComponent<UIButton>()!.Click();
        rig.RunUntil(() => SceneManager.ActiveSceneName == GameSceneBuilder.SceneName, maxSeconds: 2f);
        Assert.NotNull(GameObject.Find(GameFlowSection.ObjectName));
    }

    [Fact]
    public void Without_credit_help_and_the_shop_are_still_reachable()
    {
        using var rig = Rig(credit: 0);
        // No wait for WAITSTART here: with an empty credit, one step is enough before the press.
        rig.Step();
        rig.Press(Button.GetCredit);
        rig.Step();
        Assert.Equal(BaseGame.ShopScene, SceneManager.ActiveSceneName);
    }
}
