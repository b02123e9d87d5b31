using Vellacot.Game.Store;

namespace Vellacot.Game.Machine;

/// <summary>
/// The win meter: the win of the current game before it is collected into the bank or gambled. Stored
/// under "Win"; it has no safe copy.
/// </summary>
public sealed class Win : AlternativeDisplayMeter<Win>
{
    protected override string StoreKey => StoreKeys.Win;

    protected override void Start()
    {
        if (Register())
        {
            LoadStored();
        }
    }
}
