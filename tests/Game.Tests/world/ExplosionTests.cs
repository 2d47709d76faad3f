/*
 * Runs explosive objects through real world steps, from what arms them to the damage, push and
 * effects of the blast. A test places an object and characters, sets it off by a shot, a tread or
 * an opening, then steps until its Explosion reports Bombed. ReadyBomb tells that the countdown
 * has begun, SyncCharacterUid who is credited with it, and BombTime when it is due. Health and the
 * recorded sent messages then show who was hit.
 */
using System.Numerics;
using Engine.Timing;
using Game.Tests.combat;

namespace Game.Tests.world;

/// <summary>Drums, mines and decoys: the fuse, the blast that hits each creature in range once, and what sets each off.</summary>
public sealed class ExplosionTests : IDisposable
{
    private readonly MonsterWorld _world = new();

    public ExplosionTests()
    {
        CombatFixture.MultiMission(1, 2);
        // The player id is static and must match the hero with id 1 that the tests create, which
        // makes that hero the local player's character.
        GamePlayer.pid = 1;
    }

    public void Dispose() => _world.Dispose();

    private static float Hp(Creature c) => c.AttrMgr.GetCurHp();

    [Fact]
    public void A_shot_drum_explodes_after_its_fuse_hits_each_creature_in_range_once_and_chains_to_the_next_drum()
    {
        var hero = MonsterWorld.Hero(1, 2, new Vector3(2, 0, 0));
        var drum = _world.Make<Drums>(MonsterWorld.Drum, Vector3.Zero);
        var next = _world.Make<Drums>(MonsterWorld.Drum, new Vector3(4, 0, 0));
        var near = _world.Make<Monster>(MonsterWorld.Wolf, new Vector3(1, 0, 2));
        var far = _world.Make<Monster>(MonsterWorld.Wolf, new Vector3(20, 0, 0));
        _world.Step(2);
        var shotAt = Time.GameTime;

        // The shot carries 50 damage but reports a loss of 0: it arms the drum. The second shot,
        // in the same frame, must not add a blast, or the hero would lose 60 and not 30.
        var hurt = drum.Hit(hero, 0, 0, drum.position, CombatFixture.Record(50f, hero), eDamageType.bullet);
        drum.Hit(hero, 0, 0, drum.position, CombatFixture.Record(50f, hero), eDamageType.bullet);

        Assert.Equal((0f, true, 1UL), (hurt, drum.ReadyBomb, drum.SyncCharacterUid));
        Assert.True(_world.Run.StepUntil(() => drum.Explosion!.Bombed, 60));
        // The fuse is 0.5 s; the blast comes at the first 0.1 s check after it.
        Assert.InRange(Time.GameTime - shotAt, 0.5f, 0.65f);
        // Attack 10 of the drum row times its factor 3; the wolf's two capsules take one hit.
        Assert.Equal((970f, 90f, 120f), (Hp(hero), Hp(near), Hp(far)));
        // The first blast arms the second drum and passes on the uid of the original shooter, so
        // the whole chain is credited to character 1.
        Assert.Equal((true, 1UL), (next.ReadyBomb, next.SyncCharacterUid));
        // The drum's own end is sent as a loss of its full health plus 5, more than it can have
        // left.
        Assert.Contains(_world.Combat.Sent.Cures, c => ReferenceEquals(c.Creature, drum) && c.Hurt == drum.AttrMgr.GetFullHp() + 5f);

        Assert.True(_world.Run.StepUntil(() => next.Explosion!.Bombed, 60));
        // The second drum takes another 30 from both: the hero stands 2 units from it and the wolf
        // about 3.6.
        Assert.Equal((940f, 60f, 120f), (Hp(hero), Hp(near), Hp(far)));
        Assert.DoesNotContain(_world.Combat.Sent.Hits, h => ReferenceEquals(h.Victim, h.Attacker));
    }

    [Fact]
    public void The_range_circle_blinks_ever_faster_until_the_blast_and_goes_back_to_its_cache()
    {
        var drum = _world.Make<Drums>(MonsterWorld.Drum, Vector3.Zero);
        drum.Hit(MonsterWorld.Hero(1, 2, new Vector3(9, 0, 9)), 0, 0, Vector3.Zero, CombatFixture.Record(1f, drum), eDamageType.bullet);
        Assert.True(_world.Run.StepUntil(() => drum.DisplayMgr.CricleEffect is not null, 10));
        // Held in a local because the display manager drops its reference at the blast, while the
        // last check still needs the object.
        var circle = drum.DisplayMgr.CricleEffect!;
        var toggles = 0;
        var last = circle.GameObject.ActiveSelf;
        Assert.True(_world.Run.StepUntil(() =>
        {
            // Compares the circle once per step and counts each change of its active state. It
            // does so before returning Bombed, so a change in the final step is counted too.
            if (circle.GameObject.ActiveSelf != last) (toggles, last) = (toggles + 1, circle.GameObject.ActiveSelf);
            return drum.Explosion!.Bombed;
        }, 60));
        Assert.InRange(toggles, 2, 5);
        Assert.Null(drum.DisplayMgr.CricleEffect);
        Assert.True(circle.InCache);
    }

    [Fact]
    public void The_blast_throws_the_loose_pieces_of_breakable_objects_in_range_by_the_character_that_set_it_off()
    {
        var hero = MonsterWorld.Hero(1, 2, new Vector3(0, 0, -9));
        GamePlayer.activeCharacter = hero;
        var piece = new Engine.Objects.GameObject("piece") { Layer = Layers.DyanmicObstacle };
        piece.Transform.Position = new Vector3(2, 0.5f, 0);
        // Without gravity the piece stays where it was put, and a speed along X can only come from
        // the blast at the origin pushing it outwards.
        piece.AddComponent<Engine.Physics.Rigidbody>().UseGravity = false;
        piece.AddComponent<Engine.Physics.BoxCollider>().Size = Vector3.One * 0.5f;
        piece.AddComponent<FracturedChunk>();
        var drum = _world.Make<Drums>(MonsterWorld.Drum, Vector3.Zero);
        _world.Step(2);

        drum.Hit(hero, 0, 0, Vector3.Zero, CombatFixture.Record(1f, hero), eDamageType.bullet);
        Assert.True(_world.Run.StepUntil(() => drum.Explosion!.Bombed, 60));
        _world.Step(2);

        Assert.True(piece.GetComponent<Engine.Physics.Rigidbody>()!.Velocity.X > 1f);
    }

    [Fact]
    public void The_blast_is_a_fireball_metres_across_with_smoke_that_lingers_after_it_and_then_goes_back_to_its_cache()
    {
        // Preloaded as the battle does, so the blast takes this one from the cache.
        const string path = "effects/prefabs/x_effect/baozha/grenade_boom";
        EffectFactory.PrecacheEffect(new Dictionary<string, int> { [path] = 1 }, null);
        Assert.True(_world.Run.StepUntil(() => EffectFactory.CachedCount(path) == 1, 60));
        // Peek leaves the effect in the queue, so the test holds the very instance that the blast
        // will take out. InCache turning false later proves that it was taken.
        var blast = EffectFactory.CachePool[path].queue.Peek();
        var drum = _world.Make<Drums>(MonsterWorld.Drum, Vector3.Zero);
        drum.Hit(MonsterWorld.Hero(1, 2, new Vector3(9, 0, 9)), 0, 0, Vector3.Zero, CombatFixture.Record(1f, drum), eDamageType.bullet);
        Assert.True(_world.Run.StepUntil(() => drum.Explosion!.Bombed, 60));
        Assert.False(blast.InCache);
        var systems = blast.ParticleSystemList!;
        (int Count, float Width) Seen()
        {
            var live = systems.Where(s => s.ParticleCount > 0).ToList();
            // Min and Max throw on an empty sequence, so the case without live particles returns
            // early. Otherwise the width spans the outermost bounds of the live systems along X.
            if (live.Count == 0) return (0, 0f);
            var min = live.Select(s => s.Bounds.Min.X).Min();
            var max = live.Select(s => s.Bounds.Max.X).Max();
            return (live.Sum(s => s.ParticleCount), max - min);
        }

        // Drums, mines, grenades and bombs from the air share it: a handful of specks a metre across read as nothing.
        _world.Run.Seconds(0.2f);
        var ball = Seen();
        Assert.True(ball.Count >= 60 && ball.Width >= 3f, $"{ball.Count} particles {ball.Width} m across");
        _world.Run.Seconds(0.8f);
        Assert.True(Seen().Count > 0, "nothing of the blast is left after a second");
        Assert.True(_world.Run.StepUntil(() => blast.InCache, 120));
        // The count is back to the one preloaded effect, so the blast has returned what it took.
        Assert.Equal(1, EffectFactory.CachedCount(path));
    }

    [Theory]
    [InlineData("an enemy character", true)]
    [InlineData("a character of the mine's own team", true)]
    [InlineData("a character another client simulates, walking in by its frames", true)]
    public void A_mine_is_set_off_by_the_characters_that_tread_on_it(string walker, bool armed)
    {
        var mine = _world.Make<Landmine>(MonsterWorld.Mine, Vector3.Zero);
        // The case text drives the setup: "another client" gives id 5, which differs from the
        // local player id 1, and "own team" gives team 0 where the others get 2.
        var remote = walker.Contains("another client", StringComparison.Ordinal);
        var id = remote ? 5UL : 1UL;
        var who = MonsterWorld.Hero(id, walker.Contains("own team", StringComparison.Ordinal) ? 0 : 2, new Vector3(6, 0, 0), body: true);
        // Such a character's body follows its frames: kinematic, placed by its transform.
        if (remote) who.GetComponent<Engine.Physics.Rigidbody>()!.IsKinematic = true;
        _world.Step(3);
        Assert.False(mine.ReadyBomb);

        // The remote walker moves 0.2 per step from 5.8 to about 0.6. The others start at 0.5, so
        // the loop runs once and puts them straight onto the mine.
        for (var x = remote ? 5.8f : 0.5f; x >= 0.5f; x -= 0.2f)
        {
            who.Transform.Position = new Vector3(x, 0, 0);
            _world.Step(1);
        }
        _world.Step(3);

        // The mine credits whoever trod on it, so the remote walker's id 5 is expected and not
        // that of the local player.
        Assert.Equal((armed, id), (mine.ReadyBomb, mine.SyncCharacterUid));
    }

    [Fact]
    public void An_armed_mine_keeps_its_deadline_and_never_hits_itself()
    {
        var hero = MonsterWorld.Hero(1, 2, new Vector3(6, 0, 0), body: true);
        var mine = _world.Make<Landmine>(MonsterWorld.Mine, Vector3.Zero);
        _world.Step(2);
        hero.Transform.Position = new Vector3(0.5f, 0, 0);
        Assert.True(_world.Run.StepUntil(() => mine.ReadyBomb, 5));
        // The hero then leaves for ten steps and treads on the mine again. A countdown restarted
        // by the second touch would give a later BombTime than this one.
        var deadline = mine.Explosion!.BombTime;
        hero.Transform.Position = new Vector3(6, 0, 0);
        _world.Step(10);
        hero.Transform.Position = new Vector3(0.5f, 0, 0);
        _world.Step(3);
        Assert.Equal(deadline, mine.Explosion.BombTime);

        Assert.True(_world.Run.StepUntil(() => mine.Explosion.Bombed, 90));
        // Single throws unless exactly one hit on the hero was sent, so this also checks that the
        // mine, whose blast costs 40, struck only once.
        Assert.Equal((1000f - 40f, eDamageType.mine), (Hp(hero), _world.Combat.Sent.Hits.Single(h => ReferenceEquals(h.Victim, hero)).Type));
    }

    [Fact]
    public void A_decoy_crate_ignores_every_touch_and_explodes_only_when_opened()
    {
        var hero = MonsterWorld.Hero(1, 2, new Vector3(6, 0, 0), body: true);
        GamePlayer.activeCharacter = hero;
        var decoy = _world.Make<FakeAirBox>(MonsterWorld.Decoy, Vector3.Zero);
        _world.Step(2);
        // The hero stands almost on top of the crate for five steps, closer than the 0.5 at which
        // a mine is set off.
        hero.Transform.Position = new Vector3(0.2f, 0, 0);
        _world.Step(5);
        Assert.Equal((false, Layers.DropItem), (decoy.ReadyBomb, decoy.GameObject.Layer));

        decoy.DoOpen();
        var deadline = decoy.Explosion!.BombTime;
        _world.Step(5);
        // Opened again five steps later, so a restarted countdown would show as a changed
        // deadline. DoOpen takes no character, yet the uid comes out as 1, the id of the active
        // character.
        decoy.DoOpen();

        Assert.Equal((true, 1UL, deadline), (decoy.ReadyBomb, decoy.SyncCharacterUid, decoy.Explosion.BombTime));
    }
}
