/*
 * Checks the order of test collections on four hand-built ones: without a seed they must come out
 * in one fixed order, with a seed in a repeatable one.
 */
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Integration.Tests;

public sealed class TestOrderTests
{
    [Fact]
    public void The_collections_that_take_longest_start_first_and_a_seed_shuffles_them_the_same_way_each_time()
    {
        var assembly = new TestAssembly(Reflector.Wrap(typeof(TestOrderTests).Assembly));
        // With no definition class passed (null), only the display name ties the collection to its
        // test class.
        ITestCollection Of(Type type) => new TestCollection(assembly, null, "Test collection for " + type.FullName);
        var shared = new TestCollection(assembly, Reflector.Wrap(typeof(SharedGameState)), SharedGameState.Name);
        var plain = Of(typeof(TestOrderTests));
        var thai = Of(typeof(WholeRoadWindowTests.InThai));
        var record = Of(typeof(MatchRecordWindowTests));
        ITestCollection[] given = [plain, thai, shared, record];

        Assert.Equal([shared, record, thai, plain], TestOrder.OrderCollections(given, seed: null));
        var shuffled = TestOrder.OrderCollections(given, seed: 3);
        Assert.Equal(shuffled, TestOrder.OrderCollections(given, seed: 3));
        // Sorting both sides by name shows the shuffle neither dropped nor repeated a collection.
        Assert.Equal(given.OrderBy(c => c.DisplayName), shuffled.OrderBy(c => c.DisplayName));
    }
}
