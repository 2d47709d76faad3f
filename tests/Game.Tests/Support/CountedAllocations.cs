namespace Game.Tests.Support;

/// <summary>
/// The tests that count a stretch's allocations run when no other test runs: those counting the whole process's
/// bytes would count every other test's, and a count on the test's own thread may take in the work the runtime does
/// for the collections other tests set off side by side, as the engine's tests saw.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class CountedAllocations
{
    public const string Name = "Counted allocations";
}
