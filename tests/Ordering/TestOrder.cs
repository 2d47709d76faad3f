using System.Reflection;
using System.Runtime.InteropServices;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Tests.Ordering;

/// <summary>
/// The collections longest first by <see cref="TakesSecondsAttribute"/>, then in xunit's own order, so that a long
/// window test does not start last and hold the run up while the other threads idle; the tests in each collection in
/// xunit's order. With TEST_ORDER_SEED set to a number, both orders are shuffled by the seed instead: a test that
/// passes only after another one shows up, and the same seed brings the same order back.
/// </summary>
public sealed class TestOrder(IMessageSink sink) : ITestCaseOrderer, ITestCollectionOrderer
{
    public const string SeedVariable = "TEST_ORDER_SEED";

    private const string ClassCollection = "Test collection for ";

    private readonly DefaultTestCaseOrderer _cases = new(sink);
    private readonly DefaultTestCollectionOrderer _collections = new();

    private static int? Seed => int.TryParse(Environment.GetEnvironmentVariable(SeedVariable), out var seed) ? seed : null;

    public IEnumerable<TTestCase> OrderTestCases<TTestCase>(IEnumerable<TTestCase> testCases) where TTestCase : ITestCase
        => Shuffled(_cases.OrderTestCases(testCases));

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections)
        => OrderCollections(_collections.OrderTestCollections(testCollections), Seed);

    /// <summary>The collections in xunit's order, longest first, or shuffled by the seed.</summary>
    public static List<ITestCollection> OrderCollections(IEnumerable<ITestCollection> ordered, int? seed)
        => seed is null ? ordered.OrderByDescending(Seconds).ToList() : Shuffled(ordered, seed.Value);

    private static IEnumerable<T> Shuffled<T>(IEnumerable<T> ordered) => Seed is { } seed ? Shuffled(ordered, seed) : ordered;

    private static List<T> Shuffled<T>(IEnumerable<T> ordered, int seed)
    {
        var list = ordered.ToList();
        new Random(seed).Shuffle(CollectionsMarshal.AsSpan(list));
        return list;
    }

    // A named collection's time stands on its definition, a class's own collection's on the class.
    private static int Seconds(ITestCollection collection)
    {
        var type = collection.CollectionDefinition is IReflectionTypeInfo definition ? definition.Type : ClassOf(collection);
        return type?.GetCustomAttribute<TakesSecondsAttribute>(inherit: true)?.Seconds ?? 0;
    }

    private static Type? ClassOf(ITestCollection collection)
        => collection.DisplayName.StartsWith(ClassCollection, StringComparison.Ordinal)
            && collection.TestAssembly.Assembly is IReflectionAssemblyInfo assembly
            ? assembly.Assembly.GetType(collection.DisplayName[ClassCollection.Length..])
            : null;
}

/// <summary>
/// About how long a test class (or a named collection's definition) takes in a whole run on the development host;
/// the longest collections start first. Set it on the classes that take a minute or more.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class TakesSecondsAttribute(int seconds) : Attribute
{
    public int Seconds { get; } = seconds;
}
