/*
 * Drives monsters, doodads, an air-drop crate and deer through a headless MonsterWorld and checks
 * their state after a counted number of frames. A test makes its creatures through the world's
 * factory calls, or builds them by hand when it needs its own type or row, then acts on them with
 * a hit, a message or an event. It steps the world and reads the result from the creature or from
 * the recorders of outgoing traffic. The player id is static, so tests that depend on it set it
 * first.
 */
using System.Numerics;
using Engine.Timing;
using Game.Tests.combat;

namespace Game.Tests.world;

/// <summary>The monster entity: who simulates it, its timed removal and reuse, doodad pulses and the server-moved deer.</summary>
public sealed class MonsterEntityTests : IDisposable
{
    private readonly MonsterWorld _world = new();

    public MonsterEntityTests()
    {
    }

    public void Dispose() => _world.Dispose();

    /// <summary>A monster that counts its hit hook.</summary>
    public sealed class Counting : Monster
    {
        public int Hooks;

        public override void OnHit(Creature? attacker, DamageParam? damageParam) => Hooks++;
    }

    [Theory]
    [InlineData("character", 7UL)]
    [InlineData("monster bound to 9", 9UL)]
    [InlineData("monster bound to nobody", 0UL)]
    [InlineData("animal", 5UL)]
    [InlineData("nobody", 5UL)]
    public void The_hitter_decides_who_simulates_the_monster(string hitter, ulong simulator)
    {
        var wolf = _world.Make<Monster>(MonsterWorld.Wolf, Vector3.Zero);
        // The rows for the animal and for nobody expect this 5 back, meaning the hit left the
        // binding alone; the 0 of the unbound monster shows that an empty binding is passed on as
        // well.
        wolf.SyncCharacterUid = 5;
        Creature? attacker = hitter switch
        {
            "character" => MonsterWorld.Hero(7, 2, Vector3.One),
            "animal" => CombatFixture.Animal(),
            "nobody" => null,
            _ => _world.Make<Monster>(MonsterWorld.Wolf, Vector3.One),
        };
        // The label's last character picks the attacking monster's own binding, 9 or 0, and the
        // victim is expected to take over that value.
        if (attacker is SimpleMonster other) other.SyncCharacterUid = hitter.EndsWith("9", StringComparison.Ordinal) ? 9UL : 0UL;
        if (attacker is null) _world.Combat.Log.Expect(Creature.NoAttackerMessage);

        wolf.Hit(attacker, 0, 0, Vector3.Zero, CombatFixture.Record(10f, attacker ?? wolf), eDamageType.normal);

        Assert.Equal(simulator, wolf.SyncCharacterUid);
    }

    [Fact]
    public void A_hit_on_a_monster_immune_to_hits_hurts_nothing_yet_binds_the_hitter_runs_the_hook_and_reports_zero_hatred()
    {
        CombatFixture.MultiMission(7);
        GamePlayer.pid = 7;
        var hero = MonsterWorld.Hero(7, 2, Vector3.One);
        var wolf = new Engine.Objects.GameObject("counting").AddComponent<Counting>();
        wolf.SetDeploy(TableMgr.GetDeploy<MonsterDeploy>(MonsterWorld.Wolf));
        wolf.InitMonster();
        // Hatred immunity is switched off so that a report can come out, and hit immunity on so
        // that its value must be 0; with both on, a missing report would say nothing about the
        // hit.
        wolf.ImmueMgr.Set(ImmuneState.Hatred, false);
        wolf.ImmueMgr.Set(ImmuneState.Hit, true);

        var hurt = wolf.Hit(hero, 0, 0, Vector3.Zero, CombatFixture.Record(10f, hero), eDamageType.bullet);

        Assert.Equal((0f, 120f, 7UL, 1), (hurt, wolf.AttrMgr.GetCurHp(), wolf.SyncCharacterUid, wolf.Hooks));
        Assert.Equal(((SimpleMonster)wolf, (Creature)hero, 0f), Assert.Single(_world.Reports.Hatreds));
        Assert.Empty(_world.Combat.Sent.Hits);
    }

    /// <summary>
    /// The delay is bracketed, not measured: 2.9 s is 174 frames and the wolf must still show, the
    /// next 0.2 s adds 12 frames, and by 3.1 s it must be in the cache.
    /// </summary>
    [Fact]
    public void A_dead_wolf_stays_visible_for_its_rows_delay_then_goes_back_to_the_cache_and_comes_back_fresh()
    {
        var wolf = _world.Make<Monster>(MonsterWorld.Wolf, Vector3.Zero, creatorUid: 3, creatorType: 1);
        // The creator's uid 3 becomes the new monster's binding, and the monster starts immune to
        // hatred, which is why tests about hatred switch that off first.
        Assert.Equal((3UL, true), (wolf.SyncCharacterUid, wolf.ImmueMgr.Get(ImmuneState.Hatred)));
        var body = wolf.GameObject.GetComponentInChildren<Engine.Rendering.MeshRenderer>()!;

        wolf.HitMgr.LogicPlayDie(wolf, 0, Vector3.Zero, 0);
        _world.StepSeconds(2.9f);
        Assert.Equal((true, false), (body.Enabled, wolf.InCache));
        _world.StepSeconds(0.2f);
        Assert.Equal((true, 0UL), (wolf.InCache, wolf.SyncCharacterUid));

        var again = _world.Make<Monster>(MonsterWorld.Wolf, new Vector3(4, 0, 4));
        Assert.Same(wolf, again);
        // The reused body must have full health and no death flag. Its transform sync starts
        // paused; two frames later the pause is over and the sync object exists.
        Assert.Equal((120f, false, true), (again.AttrMgr.GetCurHp(), again.inDie, again.MultiMgr.InPauseTransformSync));
        _world.Step(2);
        Assert.False(again.MultiMgr.InPauseTransformSync);
        Assert.NotNull(again.MultiMgr.TransFormSync);
    }

    // The hits' reactions ask for their effects, which this world does not pack.
    private void ExpectHitEffectsUnpacked()
    {
        _world.Combat.Log.Expect("Failed downloading bundle effects_prefabs_x_effect_");
        _world.Combat.Log.ExpectLoadsWithoutBundles();
    }

    [Fact]
    public void A_poison_fog_hits_everyone_in_its_radius_its_creator_too_every_interval_and_never_takes_a_hit()
    {
        ExpectHitEffectsUnpacked();
        var creator = MonsterWorld.Hero(1, 2, new Vector3(1, 0, 0));
        var inside = _world.Make<Monster>(MonsterWorld.Wolf, new Vector3(0, 0, 2));
        var outside = _world.Make<Monster>(MonsterWorld.Wolf, new Vector3(0, 0, 8));
        var fog = _world.Make<Doodad>(MonsterWorld.PoisonFog, Vector3.Zero, 1, 1);
        fog.SetSourceAtk(10f);

        // One frame is enough for the first pulse, and the 62 frames that 1.02 s rounds up to hold
        // just one more, so the creator goes from 1000 to 998 and 996.
        _world.Step(1);
        var first = (creator.AttrMgr.GetCurHp(), inside.AttrMgr.GetCurHp(), outside.AttrMgr.GetCurHp());
        _world.StepSeconds(1.02f);
        var second = (creator.AttrMgr.GetCurHp(), inside.AttrMgr.GetCurHp());

        // Attack 10 times the row's factor 0.2, cut to a whole 2.
        Assert.Equal((998f, 118f, 120f), first);
        Assert.Equal((996f, 116f), second);
        Assert.Equal(0f, fog.Hit(creator, 0, 0, Vector3.Zero, CombatFixture.Record(50f, creator), eDamageType.bullet));
        Assert.Equal(eElementType.none, fog.ElementType);
    }

    [Fact]
    public void Played_alone_a_blown_drum_and_a_fog_past_its_time_die_by_themselves_and_leave()
    {
        ExpectHitEffectsUnpacked();
        GamePlayer.pid = 1;
        // The hero stands 20 from the drum and 1 from the fog, so the health lost below is the
        // fog's alone: five pulses of 2 leave 990 of 1000.
        var hero = MonsterWorld.Hero(1, 2, new Vector3(0, 0, 20));
        GamePlayer.activeCharacter = hero;
        var drum = _world.Make<Drums>(MonsterWorld.Drum, Vector3.Zero);
        var fog = _world.Make<Doodad>(MonsterWorld.PoisonFog, new Vector3(0, 0, 21), 1, 1);
        fog.SetSourceAtk(10f);
        _world.Step(2);

        drum.Hit(hero, 0, 0, drum.position, CombatFixture.Record(1f, hero), eDamageType.bullet);
        Assert.True(_world.Run.StepUntil(() => drum.inDie, 60));
        Assert.Equal((true, false), (drum.Explosion!.Bombed, fog.inDie));
        // The fog lasts its row's 5 s, then goes like the drum, hidden at once, hurting nobody, and removed 5 s later.
        _world.StepSeconds(5f);
        Assert.True(fog.inDie);
        var hpAtFogDeath = hero.AttrMgr.GetCurHp();
        _world.StepSeconds(5.1f);
        Assert.Equal(hpAtFogDeath, hero.AttrMgr.GetCurHp());
        // Either end counts as gone: the body rests in the cache, or the engine object is
        // destroyed and converts to false.
        Assert.True(drum.InCache || !drum);
        Assert.True(fog.InCache || !fog);
        // A pulse of 2 a second through its life.
        Assert.Equal((false, 1000f - 2f * 5), (hero.inDie, hpAtFogDeath));
        Assert.Empty(_world.Combat.Sent.Cures);
    }

    [Fact]
    public void A_doodad_without_a_creator_logs_and_stays_inert()
    {
        _world.Combat.Log.Expect(Doodad.NoCreatorMessage);
        var victim = _world.Make<Monster>(MonsterWorld.Wolf, new Vector3(0, 0, 1));

        // Made with the default creator uid 0. The wolf stands 1 away and 1.2 s is longer than the
        // fog's pulse interval, so a running fog would have taken health by the end.
        var fog = _world.Make<Doodad>(MonsterWorld.PoisonFog, Vector3.Zero);
        _world.StepSeconds(1.2f);

        Assert.Equal((false, 120f), (fog.IsStart, victim.AttrMgr.GetCurHp()));
    }

    [Fact]
    public void An_air_drop_crate_asks_for_its_contents_falls_and_settles_after_resting_five_seconds_in_a_row()
    {
        var crate = CrateOverGround(6f);
        Assert.Equal(MultiMonster.AirBoxCreateOverCmd, Assert.Single(_world.ContentAsks).Cmd);

        // The rest counts from the first check that finds the ground within 2 units below.
        Assert.True(_world.Run.StepUntil(() => crate.position.Y < AirBox.GroundRayLength, 600));
        var landed = Time.GameTime;
        Assert.True(_world.Run.StepUntil(() => crate.InGround, 600));

        // Five seconds of rest, plus up to 1.2 s for the wait until a check first finds the
        // ground; less than 5 would mean that the rest was counted too early.
        Assert.InRange(Time.GameTime - landed, 5f, 6.2f);
        Assert.Equal((AirBox.HoldDrag, 0.5f), (crate.RigidBody!.Drag, MathF.Round(crate.position.Y, 1)));
    }

    // The ground-item row of a crate's own record, as the server answers it.
    private const int CrateItemRow = 66;

    // The shipped air-drop crate made over flat ground, in a match of one player.
    private AirBox CrateOverGround(float height)
    {
        CombatFixture.MultiMission(1);
        var ground = new Engine.Objects.GameObject("ground") { Layer = Layers.Ground };
        // The box is 1 high and centred at -0.5, which puts its top at 0, so height is the crate's
        // start above the ground.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(40, 1, 40);
        return _world.Make<AirBox>(1401, new Vector3(0, height, 0));
    }

    [Fact]
    public void A_settled_air_drop_crate_holding_its_contents_stops_a_character_walking_into_it_at_its_side()
    {
        var crate = CrateOverGround(3f);
        Assert.True(_world.Run.StepUntil(() => crate.InGround, 900));
        // Its contents bound, as the server's answer binds them.
        var item = crate.GameObject.AddComponent<DropItem>();
        item.Init(new DropData { uid = 77, id = CrateItemRow, count = 1, pos = crate.position });
        var rest = crate.position;

        // A character pressing on at walking pace, its feet on the ground, as its controller drives it.
        var hero = MonsterWorld.Hero(1, 1, new Vector3(3f, 0.9f, 0f), body: true);
        var body = hero.GetComponent<Engine.Physics.Rigidbody>()!;
        body.Mass = Character.NormalMass;
        var capsule = hero.GetComponent<Engine.Physics.CapsuleCollider>()!;
        // Three seconds at 3 units a second is 9 units, enough to carry the character from x = 3
        // through and past the crate if nothing stopped it. The speed is set again in each frame
        // because contact would take it away.
        for (var i = 0; i < 180; i++)
        {
            body.Velocity = new Vector3(-3f, 0f, 0f);
            _world.Step();
        }
        var gap = hero.Transform.Position.X - crate.position.X;
        // With the capsule radius 0.35 the limit is 0.6 + 0.35 - 0.08 = 0.87. The gap is signed,
        // so a character that came out on the far side gives a negative one and fails too.
        Assert.True(gap > 0.6f + capsule.Radius - 0.08f, $"the character stands {gap:0.00} m from the crate's middle, inside it");
        Assert.True(Vector3.Distance(rest, crate.position) < 0.3f, "the character pushed the settled crate away: " + crate.position);
    }

    [Fact]
    public void A_monster_and_a_deer_replay_the_transform_frames_another_client_sends_for_them()
    {
        CombatFixture.MultiMission(1, 2);
        GamePlayer.pid = 1;
        var wolf = _world.Make<Monster>(MonsterWorld.Wolf, Vector3.Zero);
        wolf.SyncCharacterUid = 2;
        var deer = _world.MakeDeer(new Vector3(0, 0, 5));
        // A further monster plays the other client: it is moved to the target, its sync records a
        // frame, and that frame is sent in the name of the wolf or the deer.
        var source = new Engine.Objects.GameObject("elsewhere").AddComponent<Monster>();
        var sync = new TransFormSync(source);
        foreach (var (who, to) in new (Creature, Vector3)[] { (wolf, new Vector3(3, 0, 0)), (deer, new Vector3(3, 0, 5)) })
        {
            source.Transform.Position = to;
            // The sending side records what its cached transform holds after its frame step.
            _world.Step();
            sync.SaveFrameInfo(source.Transform, 8);
            MultiCreature.RpcRecvTransformChange(Broadcast(2, who, sync.ReadySendFrame));
            sync.ClearFrame();
        }

        for (var i = 0; i < 60; i++)
        {
            _world.Step();
            GameWorld.Update();
        }

        Assert.Equal(new Vector3(3, 0, 0), wolf.Transform.Position);
        Assert.Equal(new Vector3(3, 0, 5), deer.Transform.Position);
    }

    [Fact]
    public void A_moving_monster_bound_to_a_player_the_battle_does_not_know_sends_nothing_and_logs_nothing()
    {
        CombatFixture.MultiMission(1);
        GamePlayer.pid = 1;
        var wolf = _world.Make<Monster>(MonsterWorld.Wolf, Vector3.Zero);
        wolf.SyncCharacterUid = 99;

        for (var i = 0; i < 20; i++)
        {
            wolf.Transform.Position = new Vector3(i * 0.1f, 0, 0);
            _world.Step();
        }

        // Shows that the movement was noticed; without this, a zero count could come from a wolf
        // that had nothing to sync.
        Assert.True(wolf.TransformMgr!.BUpdateTransForm);
        Assert.Equal(0, _world.Combat.Log.Count(MultiCharacter.UnknownPidMessage));
    }

    /// <summary>
    /// Builds a doodad from a template and a row made in code. entityClass names the wanted
    /// component, and IsType fails if another class comes out. The damage factor of 1 passes the
    /// source attack on whole, and the pulses come at 0.5 s within 3 units.
    /// </summary>
    private static T MakeDoodad<T>(string entityClass, int controlStart) where T : Game.Doodad
    {
        var template = new Engine.Objects.GameObject(entityClass);
        new Engine.Objects.GameObject("part").Transform.SetParent(template.Transform, false);
        var row = new MonsterDeploy
        {
            id = 1900 + controlStart, name = entityClass, entityClass = entityClass, DoodadDamageFac = 1f, DoodadControlStart = controlStart,
            extra_param = """{"Interval":0.5,"Radius":3}""",
        };
        return Assert.IsType<T>(MonsterFactory.CreateMonsterImpl(template, row, Vector3.Zero, Quaternion.Identity, 1, 1, 0, false));
    }

    [Fact]
    public void An_obstacle_held_back_by_its_row_hurts_nobody_until_started_and_puts_its_parts_on_the_obstacle_layer()
    {
        var wolf = _world.Make<Monster>(MonsterWorld.Wolf, new Vector3(0, 0, 1));
        var wall = MakeDoodad<ObstacleDoodad>(nameof(ObstacleDoodad), controlStart: 1);
        wall.SetSourceAtk(10f);
        // Two intervals of 0.5 s pass, so a wall that ignored DoodadControlStart would have hurt
        // the wolf, which stands 1 away within the radius of 3.
        _world.StepSeconds(1f);
        Assert.Equal((false, 120f, Layers.DyanmicObstacle), (wall.IsStart, wolf.AttrMgr.GetCurHp(), wall.Transform.Children[0].GameObject.Layer));

        wall.StartAction();
        _world.Step(2);

        // Attack 10 times the factor 1 is one pulse: 120 - 10 = 110. Two frames are far shorter
        // than the 0.5 s interval, so no second pulse is included.
        Assert.Equal(110f, wolf.AttrMgr.GetCurHp());
    }

    [Fact]
    public void A_decoy_goes_when_its_skill_breaks()
    {
        var decoy = MakeDoodad<StandInDoodad>(nameof(StandInDoodad), controlStart: 0);
        _world.Step(1);

        GameEventCenter.Send(GameEvent.BreakStandInSkill, null);
        _world.Step(1);

        Assert.False(decoy);
    }

    /// <summary>The frame as the server relays it: the sender's id, the creature's id and kind, the frame without its scale and import flag.</summary>
    private static CBuffer Broadcast(ulong sender, Creature who, TransFormSync.FrameInfo frame)
    {
        var w = new CBuffer();
        MultiCreature.WriteTransformFrame(w, who.UniqueId, who.EntityType, frame);
        var sent = w.GetSendData(out var length).AsSpan(NetFrame.HeaderSize, (int)length - NetFrame.HeaderSize);
        // Eight bytes for the sender go in front and 12 of the written bytes are dropped, so a
        // written body of 60 bytes gives 8 + 60 - 12 = 56.
        var body = new byte[8 + sent.Length - 12];
        System.Buffers.Binary.BinaryPrimitives.WriteInt64LittleEndian(body, (long)sender);
        sent[..12].CopyTo(body.AsSpan(8));
        // Skips written bytes 12 to 23 and closes the gap, so the rest of the frame follows the id
        // and kind directly, from byte 20.
        sent[24..].CopyTo(body.AsSpan(20));
        return new CBuffer(body, 0, body.Length, PacketType.TCP);
    }

    private static CBuffer MoveMessage(Vector3 to, float seconds, bool escape)
    {
        var w = new CBuffer();
        w.WriteNumber(0);
        w.WriteNumber(to.X);
        w.WriteNumber(to.Y);
        w.WriteNumber(to.Z);
        w.WriteNumber(seconds);
        w.WriteInt(escape ? 1 : 0);
        var bytes = w.GetSendData(out var length);
        return new CBuffer(bytes, NetFrame.HeaderSize, (int)length - NetFrame.HeaderSize, PacketType.TCP);
    }

    [Fact]
    public void A_deer_told_to_flee_runs_and_arrives_at_the_deadline_though_a_hit_held_it_on_the_way()
    {
        var deer = _world.MakeDeer(Vector3.Zero);
        var start = Time.GameTime;

        deer.OnRecvMove(MoveMessage(new Vector3(0, 0, 10), 2f, escape: true));
        // Ten units in 2 s is 5 a second, and dividing by 4.5 gives an animator speed of about
        // 1.11.
        Assert.Equal((true, false, 10f / 2f / 4.5f), (deer.Animator!.GetBool("run"), deer.Animator.GetBool("walk"), deer.Animator.GetFloat("runSpeed")));
        _world.StepSeconds(0.5f);
        deer.OnStateChanged(0, Animal.StateHit);
        var held = deer.position;
        _world.StepSeconds(0.5f);
        Assert.Equal(held, deer.position);
        deer.OnStateChanged(Animal.StateHit, Animal.StateEat);
        // At an even 5 a second some 2.5 units were done before the hit, so after half a second of
        // standing still about 7.5 remain for 1 s: the deer has to speed up to keep the deadline.
        Assert.True(_world.Run.StepUntil(() => Time.GameTime - start > 2.05f, 200));

        Assert.Equal(10f, deer.position.Z, 0.05f);
        Assert.False(deer.Animator.GetBool("run"));
        Assert.True(Vector3.Dot(deer.Transform.Forward, Vector3.UnitZ) > 0.99f);
    }
}
