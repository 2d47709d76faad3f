namespace Engine.Tests.Support;

/// <summary>
/// The tests that count a step's allocations on their thread, run when no other test runs: side by side with the
/// others, a count now and then came out a few hundred to a few thousand bytes over, which it never did alone.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class CountedAllocations
{
    public const string Name = "Counted allocations";
}
