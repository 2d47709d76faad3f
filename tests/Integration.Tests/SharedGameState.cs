namespace Integration.Tests;

/// <summary>
/// The tests that run the game or the engine inside this test process: the game's services, clock and data folder
/// are statics of the process, so these take turns, while the tests of child processes run beside them.
/// </summary>
[CollectionDefinition(Name)]
[TakesSeconds(470)]
public sealed class SharedGameState
{
    public const string Name = "The game inside the test process";
}
