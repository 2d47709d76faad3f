/*
 * Follows monsters through MonsterFactory on its two roads. CreateMonster either parks the
 * callback under an id until TryCallBack delivers the server's answer, or, outside a multiplayer
 * mission, makes the monster locally. CreateMonsterClient makes or reuses a body directly and
 * refuses a unique id that is already live in SimpleMonster.entitySet. DestroyMonster moves the
 * body to the cache and frees its id, and the remaining tests cover reuse, trimming and precaching
 * of those cached bodies.
 */
using System.Numerics;
using Engine.Objects;
using Game.Tests.Support;

namespace Game.Tests.factories;

/// <summary>The monster factory: the server road with its callback ids, the client road's duplicate guard, caching and trimming.</summary>
public sealed class MonsterFactoryTests : IDisposable
{
    private const int Wolf = 1001;
    private const int Zombie = 1002;

    private readonly LogCapture _log = new();
    private readonly FactoryFixture _run = new(new Dictionary<string, string>
    {
        ["entitys/npc/wolf.prefab"] = FactoryFixture.Template("wolf"),
        ["entitys/npc/zombie.prefab"] = FactoryFixture.Template("zombie"),
    });

    public void Dispose()
    {
        _run.Dispose();
        _log.Dispose();
    }

    /// <summary>
    /// A bare creature whose uid the factory copies to the monster as CreatorUid.
    /// </summary>
    private static Creature Creator(ulong uid)
    {
        var creator = new GameObject("creator").AddComponent<Creature>();
        creator.UniqueId = uid;
        return creator;
    }

    /// <summary>
    /// Waits for a monster, so it suits only requests that must succeed: one refused for a live id
    /// never calls back and would fail here.
    /// </summary>
    private SimpleMonster Make(int id, ulong uniqueId)
    {
        SimpleMonster? got = null;
        MonsterFactory.CreateMonsterClient(id, Vector3.One, Quaternion.Identity, m => got = m, 7, 1, uniqueId);
        Assert.True(_run.StepUntil(() => got is not null));
        return got!;
    }

    [Fact]
    public void In_a_multiplayer_mission_requests_wait_for_the_server_under_ids_from_101()
    {
        // With this user in the room, both requests below go to the server road; the test that
        // adds no user gets its monster locally.
        GamePlayer.MultiUserMgr.InsertNewUser(new UserPlayer { Pid = 1 });
        var creator = Creator(42);
        var answered = new List<string>();
        MonsterFactory.CreateMonster(Wolf, new Vector3(1, 2, 3), Quaternion.Identity, creator, _ => answered.Add("a"), true, true);
        MonsterFactory.CreateMonster(Zombie, Vector3.Zero, Quaternion.Identity, creator, _ => answered.Add("b"), false, false);
        // A few frames for a wrongly local monster to appear before the checks that nothing was
        // answered or made.
        _run.Step(5);

        Assert.Equal([101UL, 102UL], MonsterFactory.CreatorCallBackDictionary.Keys.Order());
        Assert.Empty(answered);
        Assert.Equal(0, SimpleMonster.entitySet.Count);

        MonsterFactory.TryCallBack(102, null);
        // The first call runs the callback and sets the entry to null while keeping its key, so a
        // repeated answer for 102 finds nothing to run and "b" appears once; 101 goes on waiting.
        MonsterFactory.TryCallBack(102, null);
        Assert.Equal(["b"], answered);
        Assert.Null(MonsterFactory.CreatorCallBackDictionary[102]);
        Assert.Single(MonsterFactory.CreatorCallBackDictionary[101]!);
    }

    [Fact]
    public void Outside_a_multiplayer_mission_the_monster_is_made_at_once_with_the_hatred_flag()
    {
        SimpleMonster? got = null;
        MonsterFactory.CreateMonster(Wolf, Vector3.Zero, Quaternion.Identity, Creator(9), m => got = m, true, false);
        Assert.True(_run.StepUntil(() => got is not null));
        Assert.Equal((true, 9UL, true), (got!.HatredMgr.InitialHatred, got.CreatorUid, got.CanCache));
        Assert.Equal(Layers.Monster, got.GameObject.Layer);
        Assert.Equal((120f, 120f, 10f), (got.AttrMgr.GetCurHp(), got.AttrMgr.GetFullHp(), got.GetSourceAtk()));
    }

    [Fact]
    public void A_request_without_a_creator_logs_and_makes_nothing()
    {
        _log.Expect(MonsterFactory.NoCreatorMessage);
        var called = false;
        MonsterFactory.CreateMonster(Wolf, Vector3.Zero, Quaternion.Identity, null, _ => called = true, false, false);
        _run.Step(5);
        Assert.False(called);
    }

    [Fact]
    public void A_live_unique_id_is_never_made_twice_while_cached_bodies_hold_zero()
    {
        var wolf = Make(Wolf, 555);
        var calls = 0;
        // 555 is still worn by a live wolf, so the request is dropped without even a null
        // callback.
        MonsterFactory.CreateMonsterClient(Wolf, Vector3.Zero, Quaternion.Identity, _ => calls++, 0, 0, 555);
        _run.Step(5);
        Assert.Equal(0, calls);

        MonsterFactory.DestroyMonster(wolf);
        // Returning the body sets its id to zero and takes it out of the live set; that is what
        // lets 555 be asked for again below.
        Assert.Equal((0UL, true, 1), (wolf.UniqueId, wolf.InCache, MonsterFactory.Cache.Count));
        Assert.Equal(0, SimpleMonster.entitySet.Count);
        var again = Make(Wolf, 555);
        Assert.Same(wolf, again);
        Assert.Equal((555UL, false), (again.UniqueId, again.InCache));

        MonsterFactory.DestroyMonster(again);
        // An id of zero asks the factory to choose one, and it does so in the range where the
        // upper 32 bits are all set, far from the small ids used here.
        var fresh = Make(Wolf, 0);
        Assert.True(fresh.UniqueId > 0xFFFF_FFFF_0000_0000UL);
    }

    [Fact]
    public void A_new_body_and_a_reused_one_stand_where_asked_when_their_callback_reads_them()
    {
        var turned = Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f);
        (Vector3, Quaternion)? seen = null;
        // The pose is read inside the callback itself, so a body placed only after calling back
        // would fail.
        void Ask(Vector3 at) => MonsterFactory.CreateMonsterClient(Wolf, at, turned, m => seen = (m!.position, m.TransformMgr!.Rotation), 0, 0, 0);

        Ask(new Vector3(4f, 5f, 6f));
        Assert.True(_run.StepUntil(() => seen is not null));
        Assert.Equal((new Vector3(4f, 5f, 6f), turned), seen);
        // The callback kept only the pose; this wolf is the one live monster, so any match finds
        // it.
        var wolf = SimpleMonster.entitySet.FindOne(_ => true)!;
        _run.Step(2);

        MonsterFactory.DestroyMonster(wolf);
        seen = null;
        // The cached body answers within the call, so there is no stepping before the check, and
        // it must already have left its old place.
        Ask(new Vector3(-7f, 1f, 2f));
        Assert.Equal((new Vector3(-7f, 1f, 2f), turned), seen);
    }

    [Fact]
    public void A_monster_destroyed_in_the_cache_is_never_handed_out()
    {
        _log.Expect("invalidate monster from cache, 荒野狼");
        var a = Make(Wolf, 1);
        var b = Make(Wolf, 2);
        MonsterFactory.DestroyMonster(a);
        MonsterFactory.DestroyMonster(b);
        // Leaves a dead body at the head of the queue; the next request logs it, skips it and
        // hands out b, and the one after that gets a new monster.
        EngineObject.DestroyImmediate(a.GameObject);
        Assert.Same(b, Make(Wolf, 3));
        var c = Make(Wolf, 4);
        Assert.True(c && c != a);
        Assert.Equal(0, MonsterFactory.Cache.Count);
    }

    [Fact]
    public void Trimming_destroys_the_surplus_and_returns_what_is_missing()
    {
        // The ids must all differ, because a second request for a live id is refused.
        var wolves = Enumerable.Range(1, 5).Select(i => Make(Wolf, (ulong)i)).ToList();
        var zombies = Enumerable.Range(11, 2).Select(i => Make(Zombie, (ulong)i)).ToList();
        foreach (var m in wolves.Concat(zombies)) MonsterFactory.DestroyMonster(m);
        // Wolves are cut from 5 to 3; zombies are not in the plan, so their entry goes altogether;
        // 1101 has nothing cached, so all 4 are reported missing, while the satisfied wolf is not
        // listed.
        var missing = MonsterFactory.ClearMonsterCache(new() { [Wolf] = 3, [1101] = 4 }, true);
        Assert.Equal(new Dictionary<int, int> { [1101] = 4 }, missing);
        Assert.Equal(3, MonsterFactory.Cache.Pool[Wolf].Queue.Count);
        Assert.False(MonsterFactory.Cache.Pool.ContainsKey(Zombie));
        Assert.Equal(3, MonsterFactory.Cache.Count);
    }

    /// <summary>
    /// A limit of zero or less falls back to the factory's own 35 per id, and 10 is taken as given;
    /// the 50 asked for exceeds both, so the limit decides.
    /// </summary>
    [Theory]
    [InlineData(-1, 35)]
    [InlineData(0, 35)]
    [InlineData(10, 10)]
    public void Precache_fills_each_id_up_to_its_entry_limit(int entryLimit, int expected)
    {
        var routine = MonsterFactory.PrecacheMonster(new() { [Wolf] = 50 }, _ => { }, entryLimit, true);
        Assert.True(_run.StepUntil(() => routine!.IsDone));
        Assert.Equal(expected, MonsterFactory.Cache.Pool[Wolf].Queue.Count);
        // Precached bodies must be inactive as well as marked, so that they take no part in the
        // scene while they wait.
        Assert.All(MonsterFactory.Cache.Pool[Wolf].Queue, m => Assert.True(m.InCache && !m.GameObject.ActiveInHierarchy));
    }
}
