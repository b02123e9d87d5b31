using Vellacot.Engine.Services.Http;
using Vellacot.Game.Features;
using Vellacot.Game.Machine;
using Vellacot.Game.Online;
using Vellacot.Game.Scenes;
using Vellacot.Game.Store;

namespace Vellacot.Game.Tests.Online;

/// <summary>A pot won on the top-box wheel as the server grants it, played through the real game flow.</summary>
[Collection("GameStatics")]
public sealed class PotWinPlayTests
{
    [Theory]
    [InlineData("OK,Pay,2", 12345)]
    [InlineData("OK,No,-1", 0)]
    [InlineData("OK,pay,2", 0)]
    public void Three_scatters_pay_the_granted_pots_shown_value_into_the_bank_and_nothing_otherwise(string verdict, int paid)
    {
        using var rig = new PotsRig(HttpReply.Ok("OK,100,200,12345,400"), () =>
        {
            SecuredPlayerPrefs.SetInt("Credit", 1000);
            SecuredPlayerPrefs.SetInt("Bank", 100);
            SecuredPlayerPrefs.SetInt("VLMultiplier", 5);
        }, settings: s =>
        {
            s.SetInt(Bet.IndexKey, 0);
            s.SetInt(Lines.IndexKey, 0);
        });
        var flow = rig.Flow;
        flow.RunUntil(() => flow.Flow == FlowState.WAITSTART);
        flow.Host.Http.Enqueue(Pots.AskPotsWinPath, HttpReply.Ok(verdict));
        flow.ArrangeNextSpin("FS JA QU", "FS AC QU", "FS ME KI", "TE KI JA", "TE CH TE");
        flow.Press(Button.Start);
        flow.RunUntil(() => TopGame.instance?.state == TopGame.WheelState.IN_WAITSTART, what: "the wheel to wait for Spin");
        flow.Press(Button.Spin);
        flow.RunUntil(() => flow.Flow == FlowState.WAITSTART && !BaseGame.PauseFlow, maxSeconds: 60f, what: "the next game");

        Assert.Single(rig.RequestsTo(Pots.AskPotsWinPath));
        // Pot 2 is the third value of the reply, 12345, so a grant takes the bank from 100 to
        // 12445 and the pot to 0; lower-case "pay" leaves both as they were.
        Assert.Equal(100 + paid, Bank.ValueGet());
        Assert.Equal(paid > 0 ? 0 : 12345, Pots.AllPots[2].CurrentDisplayValue);
        Assert.Equal(PotDisplay.Format(Pots.AllPots[2].CurrentDisplayValue), PotsRig.Shown(2));
    }

    [Fact]
    public void A_Pay_that_comes_after_the_wheel_chose_and_the_player_left_the_machine_is_owed_once_and_paid_into_the_bank_once()
    {
        using var rig = new PotsRig(HttpReply.Ok("OK,100,200,12345,400"), () =>
        {
            SecuredPlayerPrefs.SetInt("Credit", 1000);
            SecuredPlayerPrefs.SetInt("Bank", 100);
            SecuredPlayerPrefs.SetInt("VLMultiplier", 5);
        }, settings: s =>
        {
            s.SetInt(Bet.IndexKey, 0);
            s.SetInt(Lines.IndexKey, 0);
        });
        var flow = rig.Flow;
        flow.RunUntil(() => flow.Flow == FlowState.WAITSTART);

        // the server grants pot 2 half a minute after the question: long after the wheel has chosen
        flow.Host.Http.Enqueue(Pots.AskPotsWinPath, HttpReply.Ok("OK,Pay,2", delayFrames: 30 * 60));
        flow.ArrangeNextSpin("FS JA QU", "FS AC QU", "FS ME KI", "TE KI JA", "TE CH TE");
        flow.Press(Button.Start);
        flow.RunUntil(() => TopGame.instance?.state == TopGame.WheelState.IN_WAITSTART, what: "the wheel to wait for Spin");
        flow.Press(Button.Spin);
        flow.RunUntil(() => flow.Flow == FlowState.WAITSTART && !BaseGame.PauseFlow, maxSeconds: 60f, what: "the next game");
        Assert.True(Pots.AnswerPending);
        Assert.Equal(100, Bank.ValueGet());

        flow.Host.Engine.Scenes.LoadSceneAsync(HelpSceneBuilder.SceneName);
        flow.RunUntil(() => !Pots.AnswerPending, maxSeconds: 40f, what: "the late answer");
        Assert.Null(BaseGame.instance);
        Assert.Equal(12345, SecuredPlayerPrefs.GetInt(Pots.PotOwedKey));
        Assert.Equal(0, SecuredPlayerPrefs.GetInt(Pots.CurrentDisplayValueKey + 2));

        for (var visit = 0; visit < 2; visit++)
        {
            flow.Host.Engine.Scenes.LoadSceneAsync(GameSceneBuilder.SceneName);
            flow.RunUntil(() => BaseGame.instance is not null && flow.Flow == FlowState.WAITSTART, what: "the machine again");
            Assert.Equal(100 + 12345, Bank.ValueGet());
            Assert.Equal(0, SecuredPlayerPrefs.GetInt(Pots.PotOwedKey));
            flow.Host.Engine.Scenes.LoadSceneAsync(HelpSceneBuilder.SceneName);
            flow.Step(2);
        }
    }
}
