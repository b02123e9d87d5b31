using Vellacot.Engine.Core;
using Vellacot.Engine.Settings;
using Vellacot.Game.App;
using Vellacot.Game.Machine;
using Vellacot.Game.Tests.Machine;

namespace Vellacot.Game.Tests.Show;

/// <summary>The show keeps the window at its full rate while it moves, and lets a waiting screen rest.</summary>
[Collection("GameStatics")]
public sealed class ShowRestTests : IDisposable
{
    public void Dispose()
    {
        GameHost.ResetStatics();
        PanelRig.ResetStatics();
    }

    [Fact]
    public void Every_frame_of_a_count_up_is_at_the_full_rate_and_the_collect_offer_rests()
    {
        PanelRig.ResetStatics();
        var settings = new MemorySettingsStore();
        settings.SetInt(Bet.IndexKey, 0);
        settings.SetInt(Lines.IndexKey, 0);
        using var bands = new BandPatch();
        using var game = new GameHost(settings: settings);
        var motion = game.Engine.Motion;
        Assert.True(game.Host.RunUntil(() => Gen.Flow == FlowState.WAITSTART && !BaseGame.PauseFlow, 20f));

        // three sevens on line 1: 100 times the stake, a MEGA WIN counted up over 7 s
        bands.Show("JA R7 QU", "KI R7 AC", "AC R7 KI", "KI TE JA", "QU LE TE");
        BaseReels.instance!.spin50 = true;
        BaseData.Inputs[(int)Button.Start] = true;
        game.Host.Step();
        BaseData.Inputs[(int)Button.Start] = false;
        Assert.True(game.Host.RunUntil(() => WinFeedback.CountingUp, 20f), "no count-up");
        var frames = 0;
        var slow = 0;
        while (WinFeedback.CountingUp)
        {
            game.Host.Step();
            frames++;
            slow += motion.Pace == FramePace.Full ? 0 : 1;
        }

        Assert.True(frames > 300, $"the count lasted {frames} frames only");
        Assert.Equal(0, slow);
        Assert.True(game.Host.RunUntil(() => Gen.Flow == FlowState.GAMBLEORNOT, 5f));
        Assert.True(game.Host.RunUntil(() => motion.Pace == FramePace.Rest, 30f), "the collect offer never rested");
    }
}
