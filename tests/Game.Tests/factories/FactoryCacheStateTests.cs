namespace Game.Tests.factories;

/// <summary>Each entity factory's cache in a game: its own caps at first use, and a reset that brings them back and empties it.</summary>
public sealed class FactoryCacheStateTests
{
    private static readonly Dictionary<string, Func<(int CacheMax, int EntryCacheMax, int Count, int Kinds)>> Read = new()
    {
        ["animal"] = () => Of(AnimalFactroy.Cache),
        ["drop item"] = () => Of(DropItemFactory.Cache),
        ["bullet"] = () => Of(BulletFactory.Cache),
        ["gun"] = () => Of(GunFactory.Cache),
        ["monster"] = () => Of(MonsterFactory.Cache),
        ["prop"] = () => Of(PropFactory.Cache),
    };

    private static readonly Dictionary<string, Action> Change = new()
    {
        ["animal"] = () => Fill(AnimalFactroy.Cache),
        ["drop item"] = () => Fill(DropItemFactory.Cache),
        ["bullet"] = () => Fill(BulletFactory.Cache),
        ["gun"] = () => Fill(GunFactory.Cache),
        ["monster"] = () => Fill(MonsterFactory.Cache),
        ["prop"] = () => Fill(PropFactory.Cache),
    };

    private static readonly Dictionary<string, Action> Reset = new()
    {
        ["animal"] = AnimalFactroy.ResetStatic,
        ["drop item"] = DropItemFactory.ResetStatic,
        ["bullet"] = BulletFactory.ResetStatic,
        ["gun"] = GunFactory.ResetStatic,
        ["monster"] = MonsterFactory.ResetStatic,
        ["prop"] = PropFactory.ResetStatic,
    };

    public static TheoryData<string, int, int> Caps => new()
    {
        { "animal", 10, 5 },
        { "drop item", 100, 100 },
        { "bullet", 100, 100 },
        { "gun", 100, 100 },
        { "monster", 70, 35 },
        { "prop", 70, 35 },
    };

    private static (int, int, int, int) Of<THolder>(FactoryCacheState<THolder> cache)
        => (cache.CacheMax, cache.EntryCacheMax, cache.Count, cache.Pool.Count);

    // Holders are not needed to stand in the pool: a null one is enough to count as a kind.
    private static void Fill<THolder>(FactoryCacheState<THolder> cache)
    {
        cache.CacheMax = 3;
        cache.EntryCacheMax = 2;
        cache.Count = 4;
        cache.Pool[1] = default!;
    }

    [Theory]
    [MemberData(nameof(Caps))]
    public void A_cache_starts_at_its_factorys_caps_and_a_reset_brings_them_back_empty(string factory, int cacheMax, int entryCacheMax)
    {
        _ = new Engine.Hosting.HeadlessHost();
        Assert.Equal((cacheMax, entryCacheMax, 0, 0), Read[factory]());

        Change[factory]();
        Assert.Equal((3, 2, 4, 1), Read[factory]());

        Reset[factory]();
        Assert.Equal((cacheMax, entryCacheMax, 0, 0), Read[factory]());
    }
}
