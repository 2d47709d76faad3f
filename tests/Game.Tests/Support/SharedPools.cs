namespace Game.Tests.Support;

/// <summary>
/// The tests that count what waits in the object pool run when no other test runs: the pool is the process's, as
/// the socket threads give their decoded messages back to it, so another test's takes and returns would show.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SharedPools
{
    public const string Name = "Shared pools";
}
