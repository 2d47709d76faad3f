/*
 * Follows a Singleton through creation, destruction and rebuilding, with static counters in a
 * nested service that record the Init and Destroy calls.
 */
namespace Game.Tests.core;

public sealed class SingletonTests
{
    public sealed class Service : Singleton<Service>
    {
        public static int Inits;
        public static int Destroys;

        public override void Init() => Inits++;

        public override void Destroy() => Destroys++;
    }

    [Fact]
    public void DestroyingTheInstanceMakesTheNextAccessBuildAFreshOne()
    {
        // The instance is static and may already exist. It is destroyed before the counters are
        // zeroed, so that its Destroy call is not counted.
        Service.DestroyInstance();
        Service.Inits = Service.Destroys = 0;

        var first = Service.Instance;
        Assert.Same(first, Service.GetInstance());
        Assert.Equal(1, Service.Inits);

        Service.DestroyInstance();
        Assert.False(Service.HasInstance());
        Assert.Equal(1, Service.Destroys);

        Assert.NotSame(first, Service.Instance);
        Assert.Equal(2, Service.Inits);
        Service.DestroyInstance();
    }
}
