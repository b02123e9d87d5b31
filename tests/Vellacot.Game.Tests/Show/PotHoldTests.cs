using Vellacot.Engine.Services.Http;
using Vellacot.Game.Online;
using Vellacot.Game.Store;
using Vellacot.Game.Tests.Online;

namespace Vellacot.Game.Tests.Show;

/// <summary>A won pot stops climbing on display at the value that is paid, while the pot's own value goes on.</summary>
[Collection("GameStatics")]
public sealed class PotHoldTests
{
    [Fact]
    public void A_held_pot_shows_only_its_paid_value_while_it_climbs_and_its_value_again_once_let_go()
    {
        using var rig = new PotsRig(HttpReply.Ok("OK,100,200,150,400"));
        rig.Flow.Host.Http.Enqueue(Pots.PostVTPPath, HttpReply.Ok("OK,100,200,300,400,0,"));
        SecuredPlayerPrefs.SetInt(Pots.VtpKey, 5000);
        Pots.STDONE(0);
        rig.Step(30);
        var display = Pots.AllPots[2].Display!;
        var paid = Pots.AllPots[2].CurrentDisplayValue;
        Assert.InRange(paid, 150, 289);

        display.Hold(paid);
        var texts = new HashSet<string>();
        for (var frame = 0; frame < 120; frame++)
        {
            rig.Step();
            texts.Add(PotsRig.Shown(2));
        }

        Assert.True(Pots.AllPots[2].CurrentDisplayValue > paid, "the pot itself climbs on");
        Assert.Equal(["", PotDisplay.Format(paid)], texts.Order());

        display.LetGo();
        Assert.Equal(PotDisplay.Format(Pots.AllPots[2].CurrentDisplayValue), PotsRig.Shown(2));
    }
}
