/*
 * Boots the game in a GameHost and feeds key presses to its input, checking that B raises the
 * stake to 2 and that Space charges it and starts the spin, with the statics reset before and
 * after.
 */
using Vellacot.Engine.Input;
using Vellacot.Game.App;
using Vellacot.Game.Machine;

namespace Vellacot.Game.Tests.Machine;

/// <summary>The whole game from the boot scene, played from the keyboard.</summary>
[Collection("GameStatics")]
public sealed class KeyboardPlayTests : IDisposable
{
    public void Dispose()
    {
        GameHost.ResetStatics();
        PanelRig.ResetStatics();
    }

    [Fact]
    public void The_bet_key_steps_the_stake_and_space_starts_a_game()
    {
        PanelRig.ResetStatics();
        using var game = new GameHost();
        Assert.True(game.Host.RunUntil(() => Gen.Flow == FlowState.WAITSTART && !BaseGame.PauseFlow, 20f));
        var credit = Credit.ValueGet();
        Assert.True(credit > 0);

        Tap(game, Key.B);
        Assert.Equal(2, Bet.ValueGet());
        Assert.Equal(2, TotalBet.ValueGet());

        Tap(game, Key.Space);
        Assert.True(game.Host.RunUntil(() => Gen.Flow == FlowState.SPINNING, 2f));
        Assert.Equal(credit - 2, Credit.ValueGet());
    }

    private static void Tap(GameHost game, Key key)
    {
        game.Host.Input.SetKey(key, true);
        // The step between down and up lets the game see the key held; the step after it shows the
        // release, so another tap counts as new.
        game.Host.Step();
        game.Host.Input.SetKey(key, false);
        game.Host.Step();
    }
}
