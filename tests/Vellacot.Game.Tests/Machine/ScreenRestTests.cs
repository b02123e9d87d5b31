using Vellacot.Engine.Core;
using Vellacot.Engine.Input;
using Vellacot.Game.App;
using Vellacot.Game.Machine;

namespace Vellacot.Game.Tests.Machine;

/// <summary>The machine waiting for a game rests its screen, and a spin is drawn at the full rate from the press to the last bounce.</summary>
[Collection("GameStatics")]
public sealed class ScreenRestTests : IDisposable
{
    public void Dispose()
    {
        GameHost.ResetStatics();
        PanelRig.ResetStatics();
    }

    [Fact]
    public void A_waiting_machine_rests_and_every_frame_of_a_spin_is_at_the_full_rate()
    {
        PanelRig.ResetStatics();
        using var game = new GameHost();
        var motion = game.Engine.Motion;
        Assert.True(game.Host.RunUntil(() => Gen.Flow == FlowState.WAITSTART && !BaseGame.PauseFlow, 20f));
        Assert.True(game.Host.RunUntil(() => motion.Pace == FramePace.Rest, 20f), "the waiting machine never rested");

        game.Host.Input.SetKey(Key.Space, true);
        game.Host.Step();
        game.Host.Input.SetKey(Key.Space, false);
        var spun = 0;
        var slow = new List<int>();
        Assert.True(game.Host.RunUntil(() =>
        {
            var moving = BaseReels.ReelData.Any(r => r.State != reel_state.REEL_STOPPED);
            if (moving || Gen.Flow == FlowState.STDONE)
            {
                spun++;
                if (motion.Pace != FramePace.Full)
                {
                    slow.Add(spun);
                }
            }

            return spun > 0 && !moving;
        }, 20f));

        Assert.True(spun > 30, $"the reels moved for {spun} frames only");
        Assert.Empty(slow);
        Assert.True(game.Host.RunUntil(() => motion.Pace == FramePace.Rest, 30f), "the machine never rested after the spin");
    }
}
