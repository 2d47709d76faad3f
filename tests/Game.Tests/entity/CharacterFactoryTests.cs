/*
 * Drives CharacterFactory and BornIslandCharacterFactory on a headless host with a stubbed model
 * loader, so a spawn ends inside the call unless a test holds the loader's callback back. User
 * registers a player with saved attributes, Spawn makes its character, and DestroyCharacter then
 * caches the body under its outfit id, destroys it or, for the own character, only switches it
 * off. Island spawns wait in a queue that the host's frames drain. The players and factories are
 * static, so the constructor seeds them and Dispose clears up.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Hosting;
using Engine.Objects;
using Game.Tests.Support;

namespace Game.Tests.entity;

/// <summary>Spawning battle users: hero attributes, the per-outfit body cache and its least-recently-requested eviction.</summary>
public sealed class CharacterFactoryTests : IDisposable
{
    /// <summary>
    /// Set as GamePlayer.pid, so a user with this pid is the local player; the pids of other users
    /// must differ from it.
    /// </summary>
    private const ulong Own = 1000;

    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();
    private readonly GameObject _model;
    private int _loads;

    public CharacterFactoryTests()
    {
        GamePlayer.pid = Own;
        _model = new GameObject("hero model");
        _model.AddComponent<Animator>();
        // Answers at once with the same template whatever is asked, so _loads counts how often the
        // factory had to fetch it.
        CharacterFactory.LoadModel = (_, done) =>
        {
            _loads++;
            done(_model);
        };
        // The 150 saved here differs from the 100 that User saves, which shows whose attributes a
        // character took.
        GamePlayer.playerAttributeMgr.SaveAttribute(Own, 150f);
        // The hero's born buff asks for its lasting effect, which this fixture packs no bundle for.
        _log.ExpectLoadsWithoutBundles();
    }

    public void Dispose()
    {
        // Entering the plane phase empties the island queue, so a spawn left waiting by one test
        // does not reach the next.
        BornIslandCharacterFactory.EnterAirPlane();
        GamePlayer.playerAttributeMgr.OnDestory();
        GamePlayer.MultiUserMgr.Clear();
        GamePlayer.activeCharacter = null;
        GamePlayer.pid = 0;
        _log.Dispose();
    }

    /// <summary>
    /// Saving attributes under the pid lets a spawn finish without a server request; tests of that
    /// request build their UserPlayer by hand. A fashion of 0 means that no outfit is chosen.
    /// </summary>
    private static UserPlayer User(ulong pid, int fashion, uint robot = 0)
    {
        var user = new UserPlayer { Pid = pid, HeroId = 1, FashionId = fashion, RobotId = robot, Team = GamePlayer.TeamType.enemyPlayer };
        GamePlayer.MultiUserMgr.InsertNewUser(user);
        GamePlayer.playerAttributeMgr.SaveAttribute(pid, 100f);
        return user;
    }

    /// <summary>
    /// Works only while the attribute and model answers arrive inside SpawCharacter; an answer held
    /// back leaves made null. Character converts to false once destroyed, so a dead body fails here
    /// too.
    /// </summary>
    private static Character Spawn(UserPlayer user)
    {
        Character? made = null;
        CharacterFactory.SpawCharacter(user, new Vector3(1f, 0f, 2f), c => made = c);
        Assert.True(made);
        return made!;
    }

    [Fact]
    public void A_handed_back_body_is_given_to_the_next_user_of_its_outfit_and_a_second_user_gets_a_new_one_from_the_template()
    {
        var first = Spawn(User(1, fashion: 7));
        CharacterFactory.DestroyCharacter(first);
        Assert.Equal(1, CharacterFactory.cacheCount);
        Assert.True(first.InCache);
        Assert.False(first.GameObject.ActiveInHierarchy);
        Assert.Equal(0ul, first.UniqueId);

        // The cached body goes to pid 2 and empties the queue, so pid 3 gets a new one. That is
        // built from the template already held, hence one load for three spawns.
        var second = Spawn(User(2, fashion: 7));
        var third = Spawn(User(3, fashion: 7));

        Assert.Same(first, second);
        Assert.Equal((2ul, false, "character_2"), (second.UniqueId, second.InCache, second.GameObject.Name));
        Assert.True(second.GameObject.ActiveInHierarchy);
        Assert.Equal(new Vector3(1f, 0f, 2f), second.Transform.Position);
        // Off the cache root it lies in the scene that is playing, as a new one does, and goes with that scene.
        Assert.NotSame(Engine.Objects.SceneManager.Persistent, second.GameObject.Scene);
        Assert.Same(third.GameObject.Scene, second.GameObject.Scene);
        Assert.NotSame(second, third);
        Assert.Equal(0, CharacterFactory.cacheCount);
        Assert.Equal(1, _loads);
        Assert.Same(third, GamePlayer.MultiUserMgr.GetUserPlayer(3)!.Chr);
    }

    [Fact]
    public void Beyond_the_cap_a_hand_back_first_evicts_the_oldest_body_of_the_least_recently_requested_outfit()
    {
        var early = Enumerable.Range(0, 9).Select(i => Spawn(User(10 + (ulong)i, fashion: 10))).ToList();
        // Puts the requests for outfit 20 later than those for outfit 10, which makes outfit 10
        // the least recently requested.
        _host.Step();
        var late = Enumerable.Range(0, 8).Select(i => Spawn(User(30 + (ulong)i, fashion: 20))).ToList();

        // Eight bodies of each outfit bring the cache to 16. The ninth of outfit 10 is kept back
        // to go over the cap.
        foreach (var c in early.Take(8).Concat(late)) CharacterFactory.DestroyCharacter(c);
        Assert.Equal(16, CharacterFactory.cacheCount);

        // Evicts early[0], the first body queued for outfit 10, and then queues early[8]: that
        // queue goes from 8 to 7 and back to 8, and the total stays at 16.
        CharacterFactory.DestroyCharacter(early[8]);
        _host.Step();

        Assert.Equal(16, CharacterFactory.cacheCount);
        Assert.False(early[0]);
        Assert.All(early.Skip(1).Concat(late), c => Assert.True(c && c.InCache));
        Assert.Equal(8, CharacterFactory.CachePool[10].Queue.Count);
        Assert.Equal(8, CharacterFactory.CachePool[20].Queue.Count);
    }

    [Fact]
    public void A_hand_back_to_a_full_outfit_queue_destroys_the_character()
    {
        // One body more than a single outfit's queue holds. The last one handed back finds the
        // queue full and is itself destroyed; no earlier body makes room for it.
        var all = Enumerable.Range(0, CharacterFactory.EntryCacheMax + 1).Select(i => Spawn(User(100 + (ulong)i, fashion: 5))).ToList();
        foreach (var c in all) CharacterFactory.DestroyCharacter(c);
        _host.Step();
        Assert.Equal(CharacterFactory.EntryCacheMax, CharacterFactory.cacheCount);
        Assert.False(all[^1]);
    }

    [Fact]
    public void A_user_without_outfit_is_made_and_cached_under_the_heros_default_outfit()
    {
        var c = Spawn(User(4, fashion: 0));
        CharacterFactory.DestroyCharacter(c);
        // The body is filed under 1, the default outfit of hero 1, and not under the requested 0.
        Assert.Single(CharacterFactory.CachePool[1].Queue);
    }

    [Fact]
    public void A_robot_takes_the_local_players_hero_attributes_and_the_own_character_becomes_the_active_one()
    {
        // Pid 50 has 100 saved by User, yet the robot id makes the factory take the local player's
        // 150.
        var robot = Spawn(User(50, fashion: 1, robot: 3));
        Assert.Equal(150f, robot.HeroAttribute!.HeroAttribute.Hp);
        Assert.Equal((int)GamePlayer.TeamType.enemyPlayer, robot.team);

        // Built without User, since the constructor has already saved attributes under this pid.
        var own = Spawn(new UserPlayer { Pid = Own, HeroId = 1, Team = GamePlayer.TeamType.self });
        Assert.Same(own, GamePlayer.activeCharacter);
        Assert.Equal((int)GamePlayer.TeamType.self, own.team);
    }

    [Fact]
    public void Handing_back_the_players_own_character_only_deactivates_it()
    {
        var own = Spawn(User(Own, fashion: 1));
        CharacterFactory.DestroyCharacter(own);
        _host.Step();
        Assert.True(own);
        // Unlike a cached body, whose UniqueId becomes 0, this one keeps its id and stays out of
        // the pool, so no other user can be given it.
        Assert.False(own.GameObject.ActiveSelf);
        Assert.Equal(Own, own.UniqueId);
        Assert.Equal(0, CharacterFactory.cacheCount);
    }

    [Fact]
    public void A_refused_attribute_request_or_a_failed_model_load_is_logged_and_answers_the_caller_with_none()
    {
        PlayerAttributeMgr.SendRequest = (_, answer) => answer(-3, null);
        _log.Expect(PlayerAttributeMgr.RequestFailedMessage);
        _log.Expect(CharacterFactory.NoAttributeMessage);
        var answered = 0;
        Character? made = null;
        // Pid 60 has no saved attributes, so the factory must ask and is refused. Counting the
        // calls along with the result tells a caller answered with null from one that got no
        // answer.
        CharacterFactory.SpawCharacter(new UserPlayer { Pid = 60, HeroId = 1 }, Vector3.Zero, c => (answered, made) = (answered + 1, c));
        Assert.Equal((1, (Character?)null), (answered, made));

        CharacterFactory.LoadModel = (_, done) => done(null);
        _log.Expect(CharacterFactory.ModelNotLoadedMessage);
        // User has saved attributes for pid 61, so this spawn gets past them and fails at the
        // model load instead.
        CharacterFactory.SpawCharacter(User(61, fashion: 9), Vector3.Zero, c => (answered, made) = (answered + 1, c));
        Assert.Equal((2, (Character?)null), (answered, made));
        // A failed load leaves no pool entry for the outfit, not even an empty one.
        Assert.False(CharacterFactory.CachePool.ContainsKey(9));
    }

    [Fact]
    public void The_attribute_reply_is_kept_so_a_second_spawn_asks_the_server_no_more()
    {
        var asked = 0;
        PlayerAttributeMgr.SendRequest = (request, answer) =>
        {
            asked++;
            answer(1, new s2c_rpc_get_pack_attribute { info = new s2c_rpc_get_pack_attribute_base { hp = 80 } });
        };
        // Nothing is saved for pid 70, so the first spawn has to ask. The reply's hp of 80 is
        // kept, and the second spawn reads it from there.
        var user = new UserPlayer { Pid = 70, HeroId = 2 };
        var a = Spawn(user);
        var b = Spawn(user);
        Assert.Equal(1, asked);
        Assert.Equal(80f, b.HeroAttribute!.HeroAttribute.Hp);
        Assert.NotSame(a, b);
    }

    /// <summary>
    /// Spreads the players along x by the last digit of the pid: 2002 % 10 gives x = 2, which tells
    /// whose position a spawn used.
    /// </summary>
    private static MultiInsertBattle.InsertPlayerStatus Status(ulong pid) => new() { Pid = pid, Pos = new Vector3(pid % 10, 0f, 0f) };

    [Fact]
    public void Players_joining_before_the_plane_spawn_one_at_a_time_more_than_0_4_s_apart_and_a_repeated_player_once()
    {
        TestMission.Enter();
        var started = new List<(ulong Pid, float Time, Vector3 Position)>();
        // The second 2001 comes while the first still waits and is dropped, so four calls leave
        // three entries. None is spawned inside the call itself.
        foreach (var pid in new ulong[] { 2001, 2002, 2001, 2003 })
        {
            User(pid, 0);
            BornIslandCharacterFactory.SpawnCharacter(Status(pid), c => started.Add((c.UniqueId, Engine.Timing.Time.GameTime, c.position)));
        }
        Assert.Equal(3, BornIslandCharacterFactory.QueuedCount);
        Assert.True(_host.StepUntil(() => started.Count == 3, 200));
        Assert.Equal([2001UL, 2002UL, 2003UL], started.Select(s => s.Pid));
        Assert.Equal(new Vector3(2f, 0f, 0f), started[1].Position);
        // The comparison is strict: a spawn exactly SpawnGap after the one before it fails.
        for (var i = 1; i < started.Count; i++) Assert.True(started[i].Time - started[i - 1].Time > BornIslandCharacterFactory.SpawnGap);
    }

    [Fact]
    public void A_waiting_island_spawn_that_finishes_after_the_plane_phase_began_is_handed_back_at_once()
    {
        TestMission.Enter();
        Action<GameObject?>? pending = null;
        // Keeps the loader's callback instead of running it, which holds the spawn open until the
        // phase has changed.
        CharacterFactory.LoadModel = (_, done) => pending = done;
        var user = User(2001, 0);
        var called = false;
        BornIslandCharacterFactory.SpawnCharacter(Status(2001), _ => called = true);
        Assert.True(_host.StepUntil(() => pending is not null, 120));

        BornIslandCharacterFactory.EnterAirPlane();
        Assert.Equal(0, BornIslandCharacterFactory.QueuedCount);
        // The load ends only now. The character is still made but goes straight to the cache, so
        // the caller's callback does not run and the user has no Chr.
        pending!(_model);
        Assert.False(called);
        Assert.Null(user.Chr);
        Assert.Equal(1, CharacterFactory.cacheCount);
    }

    [Fact]
    public void A_waiting_island_spawn_that_fails_lets_the_player_be_queued_again()
    {
        TestMission.Enter();
        _log.Expect(CharacterFactory.ModelNotLoadedMessage);
        CharacterFactory.LoadModel = (_, done) => done(null);
        User(2001, 0);
        Character? made = null;
        BornIslandCharacterFactory.SpawnCharacter(Status(2001), c => made = c);
        Assert.True(_host.StepUntil(() => BornIslandCharacterFactory.QueuedCount == 0, 120));
        _host.Step();
        Assert.Null(made);

        CharacterFactory.LoadModel = (_, done) => done(_model);
        // The same pid is accepted again because the failure released it; were it still held as
        // waiting, this call would be dropped as a repeat and the count would be 0.
        BornIslandCharacterFactory.SpawnCharacter(Status(2001), c => made = c);
        Assert.Equal(1, BornIslandCharacterFactory.QueuedCount);
        Assert.True(_host.StepUntil(() => made is not null, 120));
        Assert.Equal(2001UL, made!.UniqueId);
    }
}
