using Vellacot.Engine.Core;
using Vellacot.Game.App;
using Vellacot.Game.Features;
using Vellacot.Game.Machine;
using Vellacot.Game.Online;
using Vellacot.Game.Store;

namespace Vellacot.Game.Tests;

/// <summary>Puts the game flow's statics (and those it leans on) back to a fresh start between tests.</summary>
internal static class GameStatics
{
    public static void ResetForTests()
    {
        ProcessState.Reset();
        Control.Random = new XoshiroRandom(1);
        WallClock.Use(TestClock.Fixed());
    }
}
