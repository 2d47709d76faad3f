using System.Runtime.InteropServices;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Tests.Ordering;

/// <summary>
/// xunit's own order of collections and of the tests in each, or, with TEST_ORDER_SEED set to a number, that
/// order shuffled by the seed: a test that passes only after another one shows up, and the same seed brings the
/// same order back.
/// </summary>
public sealed class ShuffledOrder(IMessageSink sink) : ITestCaseOrderer, ITestCollectionOrderer
{
    public const string SeedVariable = "TEST_ORDER_SEED";

    private readonly DefaultTestCaseOrderer _cases = new(sink);
    private readonly DefaultTestCollectionOrderer _collections = new();

    private static int? Seed => int.TryParse(Environment.GetEnvironmentVariable(SeedVariable), out var seed) ? seed : null;

    public IEnumerable<TTestCase> OrderTestCases<TTestCase>(IEnumerable<TTestCase> testCases) where TTestCase : ITestCase
        => Shuffled(_cases.OrderTestCases(testCases));

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections)
        => Shuffled(_collections.OrderTestCollections(testCollections));

    private static IEnumerable<T> Shuffled<T>(IEnumerable<T> ordered)
    {
        if (Seed is not { } seed) return ordered;
        var list = ordered.ToList();
        new Random(seed).Shuffle(CollectionsMarshal.AsSpan(list));
        return list;
    }
}
