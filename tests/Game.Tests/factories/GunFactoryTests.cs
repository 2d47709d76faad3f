/*
 * Checks how GunFactory lends out guns and takes them back. Its cache is keyed by gun id and,
 * inside each id, by model path, so a skinned gun and a plain one of the same id wait in separate
 * queues while sharing one per-id cap. A second cap covers the total, Cache.Count, and picks what
 * to evict by the time an id was last required. Take and Precache step the headless run until the
 * factory has answered, and the tests then read the queues and counts straight from
 * GunFactory.Cache.
 */
using Engine.Objects;
using Game.Tests.Support;

namespace Game.Tests.factories;

/// <summary>The gun factory: reuse, caps with the one-over rule, eviction by last real-time use, precache counts.</summary>
public sealed class GunFactoryTests : IDisposable
{
    /// <summary>
    /// Ids of rows in the real gun table; several tests also look up the rifle's queue by its model
    /// path, entitys/weapons/ak, so row and path must stay in step.
    /// </summary>
    private const int Rifle = 20001;
    private const int Sniper = 20002;

    private readonly LogCapture _log = new();
    private readonly FactoryFixture _run = new(new Dictionary<string, string>
    {
        ["entitys/weapons/ak.prefab"] = FactoryFixture.GunTemplate("ak"),
        ["entitys/weapons/awm.prefab"] = FactoryFixture.GunTemplate("awm"),
        [Skin + ".prefab"] = FactoryFixture.GunTemplate("ak_fire"),
        ["effects/prefabs/x_effect/qianghuo/muzzle_ak.prefab"] = FactoryFixture.ParticleTemplate("muzzle_ak", 0.05f),
    });

    // The fire skin of the rifle, row 1 of the skin table.
    private const string Skin = "entitys/weapons/ak_fire";
    private const int FireSkin = 1;

    public void Dispose()
    {
        // The equipped skins hang off the static GamePlayer and would outlive this test, so an
        // empty list is read in to keep later rifles plain.
        GamePlayer.FashionClothesMgr.ReadEquippingSkins("{}");
        _run.Dispose();
        _log.Dispose();
    }

    /// <summary>
    /// The separate flag is needed because the factory may answer with null, as it does for a
    /// missing row; waiting for a non-null gun would then run out of frames.
    /// </summary>
    private Gun Take(int id)
    {
        Gun? got = null;
        var called = false;
        GunFactory.CreateGun(id, g => (got, called) = (g, true));
        Assert.True(_run.StepUntil(() => called));
        return got!;
    }

    /// <summary>
    /// Returns the progress reports in order, one for each id in the plan; an empty plan still ends
    /// its routine but yields an empty list.
    /// </summary>
    private List<float> Precache(Dictionary<int, int> plan)
    {
        var progress = new List<float>();
        var routine = GunFactory.PrecacheGun(plan, progress.Add);
        Assert.True(_run.StepUntil(() => routine!.IsDone));
        return progress;
    }

    /// <summary>
    /// Adds up the queues of all models under the id, plain and skinned alike; the id must already
    /// have a pool entry.
    /// </summary>
    private static int Cached(int id) => GunFactory.GetHolderQueueCount(GunFactory.Cache.Pool[id].gunModelDict);

    [Fact]
    public void A_missing_row_logs_and_calls_back_null()
    {
        _log.Expect("gun id : 999 not exist");
        var calls = new List<Gun?>();
        GunFactory.CreateGun(999, calls.Add);
        // The null answer comes within the call, and the empty pool shows that an unknown id
        // leaves no entry behind.
        Assert.Equal([null], calls);
        Assert.Empty(GunFactory.Cache.Pool);
    }

    [Fact]
    public void A_returned_gun_comes_back_as_the_same_body_reinitialised()
    {
        var gun = Take(Rifle);
        // ReInitCount goes up at each hand-out, to 1 on the first and 2 on the reuse below, while
        // a gun that was only precached stays at 0.
        Assert.Equal(("突击步枪", 1, false), (gun.Name, gun.ReInitCount, gun.inCache));
        GunFactory.DestroyGun(gun, true);
        Assert.Equal(1, GunFactory.Cache.Count);
        Assert.True(gun.inCache);

        var again = Take(Rifle);
        Assert.Same(gun, again);
        Assert.Equal((2, false, 0), (again.ReInitCount, again.inCache, GunFactory.Cache.Count));
        Assert.Null(again.Transform.Parent);
    }

    [Fact]
    public void Giving_back_twice_or_without_caching_leaves_the_cache_as_it_was()
    {
        _log.Expect("invalidate to destroy gun in cache, 突击步枪");
        var gun = Take(Rifle);
        GunFactory.DestroyGun(gun, true);
        // The gun is already in the cache, so this return is logged and ignored; queuing it twice
        // would let two owners receive the same body.
        GunFactory.DestroyGun(gun, true);
        Assert.Equal(1, Cached(Rifle));

        var other = Take(Sniper);
        GunFactory.DestroyGun(other, false);
        _run.Step();
        Assert.False(other);
        Assert.Equal(1, GunFactory.Cache.Count);
    }

    [Fact]
    public void The_cache_holds_one_over_its_cap_and_evicts_the_least_recently_required_id()
    {
        // Taken before the cache is filled and kept out, so it can be returned later as the one
        // gun that triggers an eviction.
        var held = Take(Rifle);
        _run.Step(30);
        Precache(new() { [Sniper] = 50 });
        // The steps set the require times apart; precaching the rifle afterwards makes the sniper
        // the older id, although a rifle was the first gun taken.
        _run.Step(30);
        Precache(new() { [Rifle] = 51 });
        // 50 + 51 = 101, one over the total cap of 100, which precaching does not enforce.
        Assert.Equal(101, GunFactory.Cache.Count);
        Assert.True(GunFactory.Cache.Pool[Sniper].timeLastRequire < GunFactory.Cache.Pool[Rifle].timeLastRequire);

        GunFactory.DestroyGun(held, true);
        Assert.Equal(101, GunFactory.Cache.Count);
        // The return finds the cache over its cap and evicts one sniper, 50 to 49, before the
        // rifle goes in, 51 to 52, so the total stays at 101.
        Assert.Equal((49, 52), (Cached(Sniper), Cached(Rifle)));
    }

    [Fact]
    public void Returns_alone_reach_the_cap_plus_one()
    {
        GunFactory.Cache.CacheMax = 3;
        var guns = Enumerable.Range(0, 5).Select(_ => Take(Rifle)).ToList();
        var counts = new List<int>();
        foreach (var g in guns)
        {
            GunFactory.DestroyGun(g, true);
            counts.Add(GunFactory.Cache.Count);
        }
        // Eviction starts only when the count is already above the cap of 3: the fourth return
        // finds 3 and is kept, the fifth finds 4 and one gun has to go.
        Assert.Equal([1, 2, 3, 4, 4], counts);
    }

    [Fact]
    public void The_per_id_cap_destroys_what_does_not_fit()
    {
        // The total cap is left alone, so it is the per-id limit of 2 that turns the third gun
        // away.
        GunFactory.Cache.EntryCacheMax = 2;
        var guns = Enumerable.Range(0, 3).Select(_ => Take(Rifle)).ToList();
        foreach (var g in guns) GunFactory.DestroyGun(g, true);
        _run.Step();
        Assert.Equal(2, Cached(Rifle));
        Assert.False(guns[2]);
    }

    [Fact]
    public void Precaching_adds_on_top_never_evicts_and_reports_each_id()
    {
        Assert.Equal([1f], Precache(new() { [Rifle] = 2 }));
        Assert.Equal([0.5f, 1f], Precache(new() { [Rifle] = 3, [Sniper] = 100 }));
        // Rifles add up to 2 + 3 = 5, and the total of 105 stands above the cap of 100 because
        // precaching evicts nothing.
        Assert.Equal((5, 100, 105), (Cached(Rifle), Cached(Sniper), GunFactory.Cache.Count));
        Assert.Empty(Precache([]));
        Assert.All(GunFactory.Cache.Pool[Rifle].gunModelDict["entitys/weapons/ak"].cacheQueue, g => Assert.Equal(0, g.ReInitCount));
    }

    [Fact]
    public void A_skinned_gun_queues_under_its_skin_and_both_paths_share_the_per_id_cap()
    {
        // The skin comes from the player's equipped skins, as the server's list sets them.
        var skins = GamePlayer.FashionClothesMgr;
        skins.ReadEquippingSkins("{}");
        GunFactory.Cache.EntryCacheMax = 3;
        var plain = Take(Rifle);
        // Maps the gun id to a skin row, {"20001": 1}; it affects guns created from now on, and
        // the plain one already out keeps its empty SkinPath.
        skins.ReadEquippingSkins("{\"" + Rifle + "\": " + FireSkin + "}");
        var skinned = new[] { Take(Rifle), Take(Rifle), Take(Rifle) };
        Assert.All(skinned, g => Assert.Equal(Skin, g.SkinPath));
        Assert.Equal("", plain.SkinPath);

        // Goes into the plain queue although the skin is now equipped, since the gun's own path
        // decides. It uses one of the three places, so two skinned guns fit and the third is
        // destroyed.
        GunFactory.DestroyGun(plain, true);
        foreach (var g in skinned) GunFactory.DestroyGun(g, true);
        _run.Step();
        var dict = GunFactory.Cache.Pool[Rifle].gunModelDict;
        Assert.Equal((1, 2), (dict["entitys/weapons/ak"].cacheQueue.Count, dict[Skin].cacheQueue.Count));
        Assert.False(skinned[2]);

        // Queues are first in, first out, and the equipped skin picks which of them serves the
        // request.
        Assert.Same(skinned[0], Take(Rifle));
        skins.ReadEquippingSkins("{}");
        Assert.Same(plain, Take(Rifle));
    }

    [Fact]
    public void A_gun_destroyed_in_the_cache_is_never_handed_out()
    {
        Precache(new() { [Rifle] = 2 });
        var queued = GunFactory.Cache.Pool[Rifle].gunModelDict["entitys/weapons/ak"].cacheQueue.ToArray();
        EngineObject.DestroyImmediate(queued[0].GameObject);
        Assert.Same(queued[1], Take(Rifle));
        var fresh = Take(Rifle);
        Assert.True(fresh && fresh != queued[0]);
        // Zero shows that the dead gun was taken off the count as well as skipped.
        Assert.Equal(0, GunFactory.Cache.Count);
    }

    [Fact]
    public void After_a_clear_a_request_loads_again()
    {
        Precache(new() { [Rifle] = 1 });
        // With false the id keeps its entry and loses its models, so the next request has to load
        // again; with true, below, the entries go too.
        GunFactory.ClearGunCache(false);
        Assert.Empty(GunFactory.Cache.Pool[Rifle].gunModelDict);
        Assert.True(Take(Rifle));
        GunFactory.ClearGunCache(true);
        Assert.Empty(GunFactory.Cache.Pool);
    }

    /// <summary>
    /// A name with no folder gets entitys/characters/newgun/ put in front, and one that already has
    /// a path is left unchanged.
    /// </summary>
    [Theory]
    [InlineData("ak", "entitys/characters/newgun/ak")]
    [InlineData("entitys/weapons/ak", "entitys/weapons/ak")]
    public void A_bare_model_name_lives_in_the_gun_folder_on_every_road(string model, string loaded)
        => Assert.Equal(loaded, GunFactory.ModelLoadPath(model));
}
