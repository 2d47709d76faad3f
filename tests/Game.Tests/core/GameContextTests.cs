using Engine.Hosting;

namespace Game.Tests.core;

/// <summary>Each host owns its game: a new host starts from nothing, and an old host finds its own game again.</summary>
public sealed class GameContextTests
{
    private sealed class Service : Singleton<Service>;

    [Fact]
    public void A_new_host_is_a_fresh_game_and_an_old_host_finds_its_own_again()
    {
        var first = new HeadlessHost();
        var game = GameContext.Current;
        var service = Service.Instance;
        Assert.Same(game, GameContext.Current);

        _ = new HeadlessHost();
        Assert.NotSame(game, GameContext.Current);
        Assert.False(Service.HasInstance());
        Assert.NotSame(service, Service.Instance);

        first.Step();
        Assert.Same(game, GameContext.Current);
        Assert.Same(service, Service.Instance);
    }
}
