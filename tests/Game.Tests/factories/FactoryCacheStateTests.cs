namespace Game.Tests.factories;

/// <summary>Each entity factory's cache in a game: its own caps at first use, and a reset that brings them back and empties it.</summary>
public sealed class FactoryCacheStateTests
{
    private static readonly Dictionary<string, (Func<(int, int, int, int)> Read, Action Fill, Action Reset)> Factories = new()
    {
        ["animal"] = Entry(() => AnimalFactroy.Cache, AnimalFactroy.ResetStatic),
        ["drop item"] = Entry(() => DropItemFactory.Cache, DropItemFactory.ResetStatic),
        ["bullet"] = Entry(() => BulletFactory.Cache, BulletFactory.ResetStatic),
        ["gun"] = Entry(() => GunFactory.Cache, GunFactory.ResetStatic),
        ["monster"] = Entry(() => MonsterFactory.Cache, MonsterFactory.ResetStatic),
        ["prop"] = Entry(() => PropFactory.Cache, PropFactory.ResetStatic),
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

    // Caps, count and kinds read; caps and count changed and a kind added (a null holder is enough to count as one).
    private static (Func<(int, int, int, int)>, Action, Action) Entry<THolder>(Func<FactoryCacheState<THolder>> cache, Action reset)
        => (() => (cache().CacheMax, cache().EntryCacheMax, cache().Count, cache().Pool.Count),
            () =>
            {
                var c = cache();
                (c.CacheMax, c.EntryCacheMax, c.Count) = (3, 2, 4);
                c.Pool[1] = default!;
            },
            reset);

    [Theory]
    [MemberData(nameof(Caps))]
    public void A_cache_starts_at_its_factorys_caps_and_a_reset_brings_them_back_empty(string factory, int cacheMax, int entryCacheMax)
    {
        var (read, fill, reset) = Factories[factory];
        _ = new Engine.Hosting.HeadlessHost();
        Assert.Equal((cacheMax, entryCacheMax, 0, 0), read());

        fill();
        Assert.Equal((3, 2, 4, 1), read());

        reset();
        Assert.Equal((cacheMax, entryCacheMax, 0, 0), read());
    }
}
