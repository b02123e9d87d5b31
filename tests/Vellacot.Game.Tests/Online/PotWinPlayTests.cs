/*
 * Plays one spin in the real game scene against a scripted server and checks that the verdict on
 * the pot question decides what the bank gets. The rig's reply fills the four pots, and the
 * arranged reels bring up the top-box wheel, which waits for a second press. The flow then runs on
 * to the next game, where bank, pot and label are compared.
 */
using Vellacot.Engine.Services.Http;
using Vellacot.Game.Features;
using Vellacot.Game.Machine;
using Vellacot.Game.Online;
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
}
