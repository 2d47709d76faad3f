/*
 * Checks the reflection helpers that turn names into classes, create instances and search nested
 * types. A name resolves only to the game's own classes; other names give null and do not throw.
 * The small nested classes below are samples for the inheritance, visibility and declaration order
 * cases.
 */
using System.Numerics;
using System.Reflection;
using Engine.Objects;

namespace Game.Tests.core;

public sealed class CommonTests
{
    /// <summary>
    /// Asks for both visibilities, so a private class left out of a result was left out by the
    /// helper and not by the flags.
    /// </summary>
    private const BindingFlags Nested = BindingFlags.Public | BindingFlags.NonPublic;

    public class ParamBase;

    public class Base
    {
        public class Param : ParamBase;
    }

    public class Derived : Base;

    public class Own : Base
    {
        /// <summary>
        /// Hides the inherited Param, so a search starting at Own has two candidates and must take
        /// this one.
        /// </summary>
        public new class Param : ParamBase;
    }

    public class Plain;

    public class Holder
    {
        /// <summary>
        /// Declared before First, so a result sorted by name would be noticed.
        /// </summary>
        public class Second : ParamBase;

        public class First : ParamBase;

        public class Unrelated;

        private sealed class Hidden : ParamBase;

        /// <summary>
        /// Lets the tests name the private class, which they cannot reach with typeof themselves.
        /// </summary>
        internal static Type HiddenType => typeof(Hidden);
    }

    /// <summary>
    /// A short name, a full name and a nested name with a plus sign resolve, and case matters.
    /// Names from the framework, the engine and this test assembly must give null.
    /// </summary>
    public static TheoryData<string?, Type?> Names => new()
    {
        { null, null },
        { "", null },
        { "PseudoRandom", typeof(PseudoRandom) },
        { "Game.PseudoRandom", typeof(PseudoRandom) },
        { "Stopwatch", typeof(Stopwatch) },
        { "Pool+ObjectPool", typeof(Pool.ObjectPool) },
        { "pseudorandom", null },
        { "System.IO.File", null },
        { "System.String", null },
        { "System.Diagnostics.Process, System.Diagnostics.Process", null },
        { "Engine.Objects.GameObject", null },
        { "Game.Tests.core.CommonTests", null },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void NamesResolveOnlyToTheGamesOwnClasses(string? name, Type? expected) => Assert.Equal(expected, Common.GetType(name));

    [Theory]
    [InlineData("BoxBounds", typeof(Component), typeof(BoxBounds))]
    [InlineData("PseudoRandom", typeof(Component), null)]
    [InlineData("IPool", typeof(IPool), typeof(IPool))]
    [InlineData("Transform", typeof(Component), null)]
    public void ATypedLookupRefusesAClassOfTheWrongBase(string name, Type expectedBase, Type? expected)
        => Assert.Equal(expected, Common.GetType(name, expectedBase));

    [Fact]
    public void PrefixAndSuffixCompositionsAreCachedApart()
    {
        Assert.Equal(typeof(IPool), Common.GetPrefixType("I", "Pool", ""));
        // Same first two parts as the line before, so a cache that ignored the third would wrongly
        // return IPool.
        Assert.Null(Common.GetPrefixType("I", "Pool", "X"));
        Assert.Equal(typeof(IPool), Common.GetSuffixType("I", "Pool"));
        Assert.Equal(typeof(PseudoRandom), Common.GetPrefixType("Pseudo", "Random", null));
        // The parts would join to PseudoRandom, yet an empty middle part gives null.
        Assert.Null(Common.GetPrefixType("Pseudo", "", "Random"));
        Assert.Null(Common.GetSuffixType(null, "Pool"));
        Assert.Null(Common.GetSuffixType("Pseudo", "Random", typeof(Component)));
    }

    [Fact]
    public void InstancesAreMadeOnlyOfRegisteredClassesOfTheExpectedBase()
    {
        // The extra argument reaches the constructor and can be read back as Seek.
        Assert.Equal(5, Assert.IsType<PseudoRandom>(Common.CreateInstance("PseudoRandom", 5)).Seek);
        Assert.Null(Common.CreateInstance("System.Text.StringBuilder"));
        Assert.Null(Common.CreateInstance<IPool>("LCGRandom"));
        Assert.IsType<LCGRandom>(Common.CreateInstance<object>("LCGRandom"));
    }

    /// <summary>
    /// Derived declares no Param, so the search climbs to Base; Plain finds none on the way up and
    /// gives null.
    /// </summary>
    [Theory]
    [InlineData(typeof(Derived), typeof(Base.Param))]
    [InlineData(typeof(Own), typeof(Own.Param))]
    [InlineData(typeof(Base), typeof(Base.Param))]
    [InlineData(typeof(Plain), null)]
    public void NestedParameterClassesAreLookedUpTheNearestFirst(Type type, Type? expected)
        => Assert.Equal(expected, Common.LookupNestedType(type, typeof(ParamBase), Nested));

    [Fact]
    public void NestedTypesByBaseArePublicOnesInDeclarationOrder()
    {
        Assert.Equal([typeof(Holder.Second), typeof(Holder.First)], Common.GetNestedTypes(typeof(Holder), typeof(ParamBase), Nested));
        Assert.Equal(typeof(Holder.Second), Common.GetNestedType(typeof(Holder), typeof(ParamBase), Nested));
        // Looking up by name does reach the private class, provided the flags include non-public
        // types.
        Assert.Equal(Holder.HiddenType, Common.GetNestedType(typeof(Holder), "Hidden", Nested));
        Assert.Null(Common.GetNestedType(typeof(Holder), "Hidden", BindingFlags.Public));
    }

    /// <summary>
    /// The arguments are the target first, then the class tested. An interface does not count:
    /// LogCapture is disposable but gives false.
    /// </summary>
    [Theory]
    [InlineData(typeof(Base), typeof(Derived), true)]
    [InlineData(typeof(Base), typeof(Base), true)]
    [InlineData(typeof(Derived), typeof(Base), false)]
    [InlineData(typeof(IDisposable), typeof(Support.LogCapture), false)]
    public void IsTypeFollowsClassDerivation(Type to, Type from, bool expected) => Assert.Equal(expected, Common.IsType(to, from));

    [Fact]
    public void DefaultsAreZeroValuesOrNull()
    {
        Assert.Equal(0, Common.Default(typeof(int)));
        Assert.Equal(Vector3.Zero, Common.Default(typeof(Vector3)));
        Assert.Null(Common.Default(typeof(string)));
        Assert.Equal([1, 2, 3], Common.Pack(1, 2, 3));
    }
}
