/*
 * Covers how many returned bullets the factory keeps, first as bare arithmetic and then with real
 * bodies. The second test registers characters in the shared entity set, takes all its bullets
 * before returning any, and counts what stays cached.
 */
using Engine.Objects;
using Game.Tests.Support;

namespace Game.Tests.factories;

/// <summary>The bullet bodies kept for reuse grow with the battle's characters, within a bound.</summary>
public sealed class BulletCacheScaleTests : IDisposable
{
    private const int Rifle = 30002;

    private readonly LogCapture _log = new();
    private readonly FactoryFixture _run = new(new Dictionary<string, string>
    {
        ["entitys/weapons/bullet_30002.prefab"] = FactoryFixture.Template("bullet_30002"),
    });

    public void Dispose()
    {
        _run.Dispose();
        _log.Dispose();
    }

    /// <summary>
    /// Two bodies a character, held to the bound, but never fewer than the cap: 50 characters give
    /// 100, 150 give 300, and a cap of 2000 stands although it exceeds the bound.
    /// </summary>
    [Theory]
    [InlineData(100, 0, 100)]
    [InlineData(100, 50, 100)]
    [InlineData(100, 150, 300)]
    [InlineData(100, 250, BulletFactory.KeptBodiesBound)]
    [InlineData(100, 1_000_000, BulletFactory.KeptBodiesBound)]
    [InlineData(2000, 1_000_000, 2000)]
    public void The_kept_bodies_are_two_a_character_over_the_set_cap_and_never_past_the_bound(int cap, int characters, int kept)
        => Assert.Equal(kept, BulletFactory.KeptBodies(cap, characters));

    [Fact]
    public void With_150_characters_in_the_battle_301_returns_of_one_id_keep_300()
    {
        for (var i = 0; i < 150; i++) Character.entitySet.Add(new GameObject("c" + i).AddComponent<Character>());
        var bullets = new List<Bullet>();
        // Each bullet stays out until the loop ends, so none is reused and 301 separate bodies
        // exist.
        for (var i = 0; i < 301; i++)
        {
            Bullet? got = null;
            BulletFactory.CreateBullet(Rifle, null, ShootPrecise.Mid, b => got = b);
            Assert.True(_run.StepUntil(() => got is not null));
            bullets.Add(got!);
        }
        foreach (var b in bullets) BulletFactory.DestroyBullet(b, true);
        _run.Step();
        Assert.Equal(300, BulletFactory.Cache.Count);
        // Bodies are returned in list order, so the last one finds 300 already kept and is
        // destroyed.
        Assert.False(bullets[300]);
        Assert.True(bullets[299]);
    }
}
