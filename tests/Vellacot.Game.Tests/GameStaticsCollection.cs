namespace Vellacot.Game.Tests;

/// <summary>Tests that touch the game's statics (Gen, D, BaseData.Inputs, the stores) run one at a time.</summary>
[CollectionDefinition("GameStatics", DisableParallelization = true)]
public sealed class GameStaticsCollection
{
}
