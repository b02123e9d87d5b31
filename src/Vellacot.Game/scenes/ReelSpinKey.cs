using Vellacot.Engine.Core;
using Vellacot.Engine.Input;
using Vellacot.Game.Machine;

namespace Vellacot.Game.Scenes;

/// <summary>
/// Temporary, until the game flow starts the spins: Space spins the five main reels through
/// <see cref="BaseReels.SetSpin"/> and <see cref="BaseReels.StartSpin"/> when they are at rest, so the
/// reels can be watched. It stands aside as soon as the game flow runs.
/// </summary>
public sealed class ReelSpinKey : Component
{
    public Key key = Key.Space;

    protected override void Update()
    {
        if (BaseGame.instance is not null || !Input.GetKeyDown(key) || BaseReels.instance is null || BaseReels.inmotion(BaseData.RL123456) != 0)
        {
            return;
        }

        BaseReels.ClearSpinDists();
        BaseReels.SetSpin(BaseData.RL12345);
        BaseReels.StartSpin();
    }
}
