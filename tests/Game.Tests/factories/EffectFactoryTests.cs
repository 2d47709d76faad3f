/*
 * Runs the static EffectFactory inside a headless engine and checks what its pools, one per effect
 * path, hold after effects are requested, given back, precached or reserved. The test class is
 * built anew for each case, and its FactoryFixture packs small particle templates and puts the
 * factories back to their first-use state. Requests answer through callbacks, so Take and Precache
 * step frames until the answer or the routine is done. Given-back effects either wait under
 * CacheRoot for the next request or are destroyed, which the tests read from InCache, CachedCount
 * and the effect's own truth value.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Game.Tests.Support;

namespace Game.Tests.factories;

/// <summary>The effect cache: per path, capped, refusing far off-screen requests, never handing out a dead effect.</summary>
public sealed class EffectFactoryTests : IDisposable
{
    /// <summary>
    /// The factory is asked for paths without an extension, while the packed files below carry
    /// ".prefab"; a path missing from that list has no content in the test package.
    /// </summary>
    private const string Hit = "effects/prefabs/x_effect/zidan/hit_spark";
    private const string Boom = "effects/prefabs/x_effect/baozha/gas_boom";
    private const string Dust = "effects/prefabs/x_effect/zidan/obstacle_dust";
    private const string Zidan = "effects/prefabs/x_effect/zidan/";

    /// <summary>
    /// Field initialisers run in textual order, so the log is already captured while the fixture
    /// boots the host and the bundles.
    /// </summary>
    private readonly LogCapture _log = new();
    private readonly FactoryFixture _run = new(new Dictionary<string, string>
    {
        [Hit + ".prefab"] = FactoryFixture.ParticleTemplate("hit_spark", 0.5f),
        [Boom + ".prefab"] = FactoryFixture.ParticleTemplate("gas_boom", 0.5f),
        [Dust + ".prefab"] = FactoryFixture.ParticleTemplate("obstacle_dust", 0.5f),
        [Zidan + "obstacle_concrete.prefab"] = FactoryFixture.ParticleTemplate("obstacle_concrete", 0.5f),
        [Zidan + "obstacle_spark.prefab"] = FactoryFixture.ParticleTemplate("obstacle_spark", 0.5f),
        [Zidan + "obstacle_wood.prefab"] = FactoryFixture.ParticleTemplate("obstacle_wood", 0.5f),
        [Zidan + "smoke_trail.prefab"] = FactoryFixture.ParticleTemplate("smoke_trail", 0.5f),
        ["audios/explosion/grenade.sound"] = FactoryFixture.Tone,
    });

    public void Dispose()
    {
        // Torn down in reverse order of creation, so the log capture still stands while the run
        // shuts down.
        _run.Dispose();
        _log.Dispose();
    }

    /// <summary>
    /// Asks for one effect at a time and waits for each answer before the next request, so the list
    /// is in hand-out order and tests may rely on the indices.
    /// </summary>
    private List<Effect> Take(string path, int count)
    {
        var got = new List<Effect>();
        for (var i = 0; i < count; i++)
        {
            var before = got.Count;
            EffectFactory.CreateEffect(path, e => got.Add(e!));
            // The count must be exactly one higher: an answer that never comes, or a callback that
            // runs twice in the request, fails here.
            Assert.True(_run.StepUntil(() => got.Count == before + 1));
        }
        return got;
    }

    private void Precache(Dictionary<string, int> plan, List<float>? progress = null)
    {
        var routine = EffectFactory.PrecacheEffect(plan, p => progress?.Add(p));
        Assert.True(_run.StepUntil(() => routine!.IsDone));
    }

    [Fact]
    public void A_path_keeps_at_most_150_effects_and_destroys_the_rest()
    {
        // One more than the cap of 150, so when they go back in order the last one, index 150,
        // finds the pool full.
        var effects = Take(Hit, 151);
        foreach (var e in effects) EffectFactory.DestroyEffect(e, 0f, true);
        // Destruction is seen only after a frame has run; without the step effects[150] could
        // still read as alive.
        _run.Step();
        Assert.Equal(150, EffectFactory.CachedCount(Hit));
        Assert.All(effects.Take(150), e => Assert.True(e.InCache && e.Transform.Parent == EffectFactory.CacheRoot));
        Assert.False(effects[150]);

        // This effect already lies in the pool, so giving it back again must leave the count as it
        // is.
        EffectFactory.DestroyEffect(effects[0], 0f, true);
        Assert.Equal(150, EffectFactory.CachedCount(Hit));
    }

    /// <summary>
    /// The request is added to what is cached and then cut at 150: 0 + 200 gives 150, 145 + 10 =
    /// 155 gives 150, and 2 + 3 gives 5, so the asked number is an amount to add and not a target.
    /// </summary>
    [Theory]
    [InlineData(0, 200, 150)]
    [InlineData(145, 10, 150)]
    [InlineData(2, 3, 5)]
    public void Precaching_adds_up_to_the_cap(int already, int asked, int expected)
    {
        if (already > 0) Precache(new() { [Hit] = already });
        Precache(new() { [Hit] = asked });
        Assert.Equal(expected, EffectFactory.CachedCount(Hit));
    }

    [Fact]
    public void Precache_reports_progress_per_path()
    {
        var progress = new List<float>();
        // Three paths give three reports, each the share of paths done so far: 1/3, 2/3, then 1.
        Precache(new() { [Hit] = 1, [Boom] = 1, [Dust] = 1 }, progress);
        Assert.Equal([1 / 3f, 2 / 3f, 1f], progress);
    }

    // A full room's fire at the least, one of each a character in a larger room, within the room of the bullet bound.
    [Theory]
    [InlineData(0, 100)]
    [InlineData(100, 100)]
    [InlineData(200, 200)]
    [InlineData(1_000_000, 250)]
    public void A_battle_holds_its_rooms_fire_of_its_bullets_trails_and_impacts_the_impacts_with_their_sound_source(int characters, int each)
    {
        // The bullet comes from the real tables, the first one of gun row 20001, so a change to
        // that row can call for other templates in the fixture.
        var bullet = TableMgr.GetDeploy<BulletDeploy>(TableMgr.GetDeploy<GunBattleDeploy>(20001)!.bullets![0])!;
        string[] impacts = [.. CreatureHitEffectDeploy.GetBulletHitObstacleEffect(bullet.hitObstacleEffectId)!.Paths().Distinct()];
        Assert.Equal(4, impacts.Length);
        var cc = new PreLoader.Collector();
        cc.SetBulletPreload(bullet.id, 1);
        BaseBullet.PrecacheCollect(cc, bullet, null, 1);
        // The collector's planned counts are loaded first, so each path already has its pool when
        // ReserveFire tops it up.
        Precache(impacts.Append(bullet.ballistic).ToDictionary(p => p, p => cc.EffectDict[p]));

        PreLoader.ReserveFire(cc, characters);
        // FramesFor stays between 100 and 250 in these rows: 0 characters still give 100, 200 give
        // 200, and a million give 250.
        Assert.Equal(PreLoader.FramesFor(characters), each);
        // No frame is stepped after ReserveFire, so it must fill the pools before it returns; the
        // 200 and 250 rows also show it going past the usual cap of 150.
        foreach (var path in impacts.Append(bullet.ballistic)) Assert.Equal(each, EffectFactory.CachedCount(path));
        Assert.All(impacts.SelectMany(p => EffectFactory.CachePool[p].queue), e => Assert.NotNull(e.GetComponent<Engine.Audio.AudioSource>()));
        Assert.All(EffectFactory.CachePool[bullet.ballistic].queue, e => Assert.True(e.InCache && e.Transform.Parent == EffectFactory.CacheRoot));
    }

    [Fact]
    public void A_room_list_of_200_tops_the_planned_fire_up_to_200()
    {
        var bullet = TableMgr.GetDeploy<BulletDeploy>(TableMgr.GetDeploy<GunBattleDeploy>(20001)!.bullets![0])!;
        // InitRoomUsers is given no collector, so the plan has to be put in the shared
        // LastCollector; it is cleared first to drop what an earlier run left there.
        var cc = PreLoader.LastCollector;
        cc.Clear();
        cc.SetBulletPreload(bullet.id, 1);
        BaseBullet.PrecacheCollect(cc, bullet, null, 1);
        Precache(new() { [Dust] = 1, [bullet.ballistic] = 1 });

        // The pids run from 1 to 200, all different, so the list counts as 200 players, and both
        // pools grow from 1 to 200 within this call.
        new MultiUserMgr().InitRoomUsers([.. Enumerable.Range(1, 200).Select(i => new UserPlayer { Pid = (ulong)i })]);
        Assert.Equal(200, EffectFactory.CachedCount(Dust));
        Assert.Equal(200, EffectFactory.CachedCount(bullet.ballistic));
    }

    // Past the cache's limit a reservation holds: a peak of 200 out at once all comes back and the next peak of 200
    // takes the same effects, none made anew; a path nobody reserved still keeps 150.
    [Fact]
    public void A_path_reserved_past_the_limit_keeps_every_one_that_comes_back_and_the_next_peak_makes_none()
    {
        // One effect of each path is loaded up front, which lets Reserve fill the pool at once,
        // with no frames stepped before it is read.
        Precache(new() { [Dust] = 1, [Hit] = 1 });
        EffectFactory.Reserve(Dust, 200, withSource: false);
        var ready = EffectFactory.CachePool[Dust].queue.ToHashSet();
        Assert.Equal(200, ready.Count);

        var first = Take(Dust, 200);
        // Equal sets of 200 prove that each effect handed out was one of the reserved ones and
        // none was created on the side.
        Assert.True(ready.SetEquals(first));
        foreach (var e in first) EffectFactory.DestroyEffect(e, 0f, true);
        Assert.Equal(200, EffectFactory.CachedCount(Dust));
        Assert.All(first, e => Assert.True(e && e.InCache));
        Assert.True(ready.SetEquals(Take(Dust, 200)));

        var hits = Take(Hit, 200);
        foreach (var e in hits) EffectFactory.DestroyEffect(e, 0f, true);
        Assert.Equal(EffectFactory.EntryCacheMax, EffectFactory.CachedCount(Hit));
    }

    [Fact]
    public void A_request_far_off_screen_makes_nothing_and_calls_nothing()
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.Transform.Position = Vector3.Zero;
        var calls = 0;
        // The point lies 500 units to the side of the camera at the origin. The request is dropped
        // before a pool entry is made, hence the empty CachePool below.
        EffectFactory.CreateEffect(Hit, _ => calls++, true, new Vector3(500, 0, 10));
        _run.Step(10);
        Assert.Equal(0, calls);
        Assert.Empty(EffectFactory.CachePool);

        EffectFactory.CreateEffect(Hit, _ => calls++, true, new Vector3(0, 0, 10));
        Assert.True(_run.StepUntil(() => calls == 1));
        // With no position given there is nothing to measure against the camera, so the same flag
        // does not stop the request.
        EffectFactory.CreateEffect(Hit, _ => calls++, true);
        Assert.True(_run.StepUntil(() => calls == 2));
    }

    [Fact]
    public void An_effect_destroyed_in_the_cache_is_never_handed_out()
    {
        _log.Expect("invalidate effect from cache, " + Hit);
        Precache(new() { [Hit] = 2 });
        var cached = EffectFactory.CachePool[Hit].queue.ToArray();
        // Kills the body while the queue still refers to it, so the next request meets a dead
        // entry at the front.
        EngineObject.DestroyImmediate(cached[0].GameObject);

        var got = Take(Hit, 2);
        // The first request drops the dead entry, logs it and serves the second one; the second
        // request finds the queue empty and gets a new effect.
        Assert.Same(cached[1], got[0]);
        Assert.True(got[1] && got[1] != cached[0]);
        Assert.All(got, e => Assert.False(e.InCache));
    }

    [Fact]
    public void An_effect_entering_the_cache_drops_its_finish_callback()
    {
        var effect = Take(Hit, 1)[0];
        var finished = 0;
        effect.Play(_ => finished++, false);
        // Given back while still playing, so the callback is pending at the moment the effect
        // enters the cache.
        EffectFactory.DestroyEffect(effect, 0f, true);
        var again = Take(Hit, 1)[0];
        Assert.Same(effect, again);
        // The same body is out again for 120 frames, time enough for a callback left from its
        // former use to show itself.
        _run.Step(120);
        Assert.Equal(0, finished);

        again.Play(_ => finished++, false);
        // Here the effect returns itself once its particles have died, and the callback from this
        // use must run exactly once.
        again.DestroyOnNotalive(true);
        Assert.True(_run.StepUntil(() => again.InCache, 240));
        Assert.Equal(1, finished);
    }

    [Fact]
    public void A_delayed_give_back_keeps_the_effect_out_for_the_delay_in_real_time()
    {
        var effect = Take(Hit, 1)[0];
        EffectFactory.DestroyEffect(effect, 2f, true);
        // The cast rounds down, so this stops at or just short of 1.9 of the 2 seconds; the 12
        // frames after it cover the rest.
        _run.Step((int)(1.9f / _run.Host.FrameSeconds));
        Assert.False(effect.InCache);
        _run.Step(12);
        Assert.True(effect.InCache);
    }

    [Fact]
    public void A_directly_made_effect_is_destroyed_when_given_back()
    {
        var template = new GameObject("direct");
        Effect? made = null;
        EffectFactory.CreateEffectDirect(ECreateCmd.Slow, template, e => made = e);
        // No frame has run yet, so the direct road must call back before it returns.
        Assert.NotNull(made);
        // Even with caching asked for, an effect made straight from a template is destroyed and
        // not pooled.
        EffectFactory.DestroyEffect(made, 0f, true);
        _run.Step();
        Assert.False(made);
    }

    [Fact]
    public void Effect_sounds_are_thinned_to_one_per_fifth_of_a_second_game_wide()
    {
        var template = GameObject.CreateAsset("grenade_boom");
        var booms = new List<Effect>();
        for (var i = 0; i < 2; i++) EffectFactory.CreateEffectDirect(ECreateCmd.Fast, template, booms.Add);
        // Both play within the same frame, so only the first gets its sound; the limit is shared
        // between effects and not kept for each one.
        foreach (var boom in booms) boom.Play(null, true);
        Assert.True(_run.StepUntil(() => booms[0].AudioSource.OneShotCount == 1));
        Assert.Equal(0, booms[1].AudioSource.OneShotCount);

        // A quarter of a second is past the 0.2 second gap, so the second effect may now be heard.
        _run.Step((int)(0.25f / _run.Host.FrameSeconds));
        booms[1].Play(null, true);
        Assert.True(_run.StepUntil(() => booms[1].AudioSource.OneShotCount == 1));
    }
}
