namespace Vellacot.Par.Tests;

/// <summary>Tests that set the game's static state run one at a time.</summary>
[CollectionDefinition("GameStatics", DisableParallelization = true)]
public sealed class GameStaticsCollection
{
}
