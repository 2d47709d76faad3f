namespace Engine.Tests.Support;

/// <summary>
/// The tests that count a step's allocations on their thread, run when no other test runs: side by side, the
/// collections the other tests' allocations set off stand between the two readings, and a count now and then
/// came out a few hundred bytes over what the step itself allocated.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class CountedAllocations
{
    public const string Name = "Counted allocations";
}
