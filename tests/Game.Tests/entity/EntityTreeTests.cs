/*
 * Checks how entities get ids, are found from objects and colliders, resolve mount points, track
 * movement and are searched in sets. Tests build entities through Make, which hangs a component on
 * a new GameObject, and step the host only where frames matter. The entity map is static and
 * shared by the whole process, so it is cleared both before and after a test. The id counter is
 * static too but survives that clearing, so tests compare ids with a value read beforehand.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Objects;
using Engine.Physics;
using Game.Tests.Support;

namespace Game.Tests.entity;

/// <summary>Entity identity, the object-to-entity map, mount points, the cached transform and the registries.</summary>
public sealed class EntityTreeTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();

    public EntityTreeTests() => GameEntity.ClearStatic();

    public void Dispose()
    {
        GameEntity.ClearStatic();
        _log.Dispose();
    }

    /// <summary>
    /// The component is added before position and team are set, so anything that runs on adding
    /// sees the defaults, not the values passed here.
    /// </summary>
    private static T Make<T>(string name, Vector3 at = default, int team = 0) where T : GameEntity, new()
    {
        var e = new GameObject(name).AddComponent<T>();
        e.Transform.Position = at;
        e.team = team;
        return e;
    }

    [Fact]
    public void Client_ids_count_down_from_the_top_and_go_on_after_the_statics_are_cleared()
    {
        var a = Make<GameEntity>("a");
        var b = Make<GameEntity>("b");
        // The counter is read before any id is handed out, because earlier tests in the process
        // may have moved it. The ids must then be start, start - 1 and, across ClearStatic, start
        // - 2: a cleared map must not lead to an id being reused.
        var start = GameEntity.NextRuntimeId;
        a.AutoSetRuntimeId();
        b.AutoSetRuntimeId();
        GameEntity.ClearStatic();
        var c = Make<GameEntity>("c");
        c.AutoSetRuntimeId();

        Assert.Equal((start, start - 1, start - 2), (a.UniqueId, b.UniqueId, c.UniqueId));
        Assert.True(start > 0xFFFF_FFFF_0000_0000UL);
    }

    [Fact]
    public void The_first_client_id_of_a_process_is_all_ones()
    {
        // A fresh copy of the game's code starts where a new process does, before any host or entity of its own.
        var context = new System.Runtime.Loader.AssemblyLoadContext("fresh", isCollectible: true);
        // The second load context gives the assembly its own statics, untouched by other tests.
        // Its GameEntity is a different type from the one referenced here, so the property is read
        // by reflection. The boxed value equals only another ulong, hence the UL suffix.
        try
        {
            var game = context.LoadFromAssemblyPath(typeof(GameEntity).Assembly.Location);
            var next = game.GetType("Game.GameEntity")!.GetProperty(nameof(GameEntity.NextRuntimeId))!.GetValue(null);
            Assert.Equal(0xFFFF_FFFF_FFFF_FFFFUL, next);
        }
        finally
        {
            context.Unload();
        }
    }

    [Fact]
    public void An_entity_is_found_from_its_object_while_active_and_from_a_child_collider_through_its_parents()
    {
        var creature = Make<Creature>("wolf");
        var child = new GameObject("leg");
        child.Transform.SetParent(creature.Transform, false);
        var legCollider = child.AddComponent<BoxCollider>();
        var bodyCollider = creature.AddComponent<SphereCollider>();

        Assert.Same(creature, GameEntity.Obj2Entity[creature.GameObject.InstanceId]);
        Assert.Same(creature, GameEntity.GetGameEntityByCollider<Creature>(bodyCollider));
        Assert.Same(creature, GameEntity.GetGameEntityByCollider<Creature>(legCollider));
        // The body collider does belong to an entity, but a Creature is not a Character, so the
        // lookup gives null rather than an entity of the wrong type.
        Assert.Null(GameEntity.GetGameEntityByCollider<Character>(bodyCollider));

        // The map follows the active state: deactivating removes the entry and reactivating puts
        // the same entity back under the same instance id.
        creature.GameObject.SetActive(false);
        Assert.False(GameEntity.Obj2Entity.ContainsKey(creature.GameObject.InstanceId));
        creature.GameObject.SetActive(true);
        Assert.Same(creature, GameEntity.Obj2Entity[creature.GameObject.InstanceId]);
    }

    [Fact]
    public void A_collider_whose_object_is_registered_as_another_kind_finds_nothing_further_up()
    {
        var creature = Make<Creature>("rider");
        var seat = Make<GameEntity>("seat");
        seat.Transform.SetParent(creature.Transform, false);
        var collider = seat.AddComponent<BoxCollider>();

        // The climb through the parents ends at the first object registered as an entity, even if
        // its type does not match. The seat is a plain GameEntity, so asking for a Creature gives
        // null although the creature is its parent. The leg in the test above has no entity of its
        // own, so there the climb goes on.
        Assert.Null(GameEntity.GetGameEntity<Creature>(collider));
        Assert.Same(seat, GameEntity.GetGameEntity<GameEntity>(collider));
        Assert.Null(GameEntity.GetGameEntity<Creature>(null));
    }

    [Fact]
    public void A_mount_point_falls_back_to_the_entity_itself_for_none_an_unset_slot_and_no_holder()
    {
        var bare = Make<GameEntity>("bare");
        Assert.Same(bare.GameObject, bare.GetCommonSlot(CommonSlot.MainGun));

        var entity = Make<GameEntity>("hero");
        var model = new GameObject("model");
        model.Transform.SetParent(entity.Transform, false);
        var hand = new GameObject("hand");
        hand.Transform.SetParent(model.Transform, false);
        // The holder sits on a child model, not on the entity's own object, so the slot lookup has
        // to search below the entity. Only bodyCenter is filled, which leaves MainGun as the unset
        // case.
        var bind = model.AddComponent<CommonSlotBind>();
        bind.bodyCenter = hand;

        Assert.Same(hand, entity.GetCommonSlot(CommonSlot.bodyCenter));
        Assert.Same(entity.GameObject, entity.GetCommonSlot(CommonSlot.MainGun));
        Assert.Same(entity.GameObject, entity.GetCommonSlot(CommonSlot.None));
        Assert.Same(entity.GameObject, entity.GetCommonSlot((CommonSlot)4));
    }

    [Fact]
    public void The_changed_flag_holds_for_just_over_a_second_of_game_time_after_the_last_move()
    {
        var e = Make<Creature>("runner");
        // This step lets the entity settle at its starting place, so that the next one sees a real
        // change of position.
        _host.Step();
        e.Transform.Position = new Vector3(1, 0, 0);
        _host.Step();
        Assert.True(e.TransformMgr!.BUpdateTransForm);
        Assert.Equal(new Vector3(1, 0, 0), e.position);

        var frames = 0;
        // The cap of 200 frames makes a flag that never falls fail the range check below instead
        // of hanging the run.
        while (e.TransformMgr.BUpdateTransForm && frames < 200)
        {
            _host.Step();
            frames++;
        }
        // 60 frames make one second; the flag falls on the first frame strictly more than 1 s after the change stopped.
        Assert.InRange(frames, 61, 62);

        // This move goes through the entity's own position property, where the first went through
        // the Transform; both must raise the flag.
        e.position = new Vector3(2, 0, 0);
        _host.Step();
        Assert.True(e.TransformMgr.BUpdateTransForm);
    }

    [Fact]
    public void Nearest_keeps_the_first_of_equals_and_finds_nothing_ten_kilometres_away()
    {
        var set = new EntitySet<GameEntity>();
        var first = Make<GameEntity>("first", new Vector3(3, 0, 0));
        var tie = Make<GameEntity>("tie", new Vector3(-3, 0, 0));
        var far = Make<GameEntity>("far", new Vector3(10_000, 0, 0));
        set.Add(first);
        set.Add(tie);
        set.Add(far);

        // The distance given back is squared: 3 * 3 = 9. The tie at -3 has the same 9 and loses
        // because it was added later, so only a strictly smaller distance replaces the best so
        // far.
        Assert.Same(first, set.FindNearest(Vector3.Zero, out var d));
        Assert.Equal(9f, d);

        // 2.9 squared is 8.41, just under 9, so this one wins despite being added last.
        var closer = Make<GameEntity>("closer", new Vector3(0, 2.9f, 0));
        set.Add(closer);
        Assert.Same(closer, set.FindNearest(Vector3.Zero, out _));
        Assert.Same(tie, set.FindNearest(Vector3.Zero, out _, e => e != closer && e != first));

        // The filter leaves only the entity at 10,000 m, which does not beat the starting limit.
        // The result is null and the out value stays at that limit, so callers must test the
        // entity, not the distance.
        Assert.Null(set.FindNearest(Vector3.Zero, out var none, e => e == far));
        Assert.Equal(EntitySet<GameEntity>.FarDistanceSq, none);

        EngineObject.DestroyImmediate(closer.GameObject);
        Assert.Same(first, set.FindNearest(Vector3.Zero, out _));
    }

    [Fact]
    public void Finds_share_one_list_per_kind_and_skip_other_team_members_and_destroyed_ones()
    {
        var set = new EntitySet<GameEntity>();
        var mine = Make<GameEntity>("mine", team: 2);
        var enemy = Make<GameEntity>("enemy", team: 3);
        var monster = Make<GameEntity>("monster", team: 0);
        var gone = Make<GameEntity>("gone", team: 3);
        foreach (var e in new[] { mine, enemy, monster, gone }) set.Add(e);
        EngineObject.DestroyImmediate(gone.GameObject);

        // FindNotInTeam leaves out the destroyed entity, while Find and FindOne below still return
        // it when the predicate accepts it. Team 0 counts as another team here.
        Assert.Equal([enemy, monster], set.FindNotInTeam(2));
        // The list must be checked before the next Find, which refills the same instance:
        // afterwards first holds only mine. A caller that needs to keep a result has to copy it.
        var first = set.Find(e => e.team == 3);
        Assert.Equal([enemy, gone], first);
        var second = set.Find(e => e.team == 2);
        Assert.Same(first, second);
        Assert.Equal([mine], first);
        Assert.Same(gone, set.FindOne(e => e.team == 3 && e != enemy));
    }

    [Fact]
    public void Traversal_stops_at_the_first_visitor_that_answers_true()
    {
        var set = new EntitySet<GameEntity>();
        for (var i = 0; i < 5; i++) set.Add(Make<GameEntity>("e" + i));
        var visited = new List<string>();
        set.Traverse(e =>
        {
            visited.Add(e.Name);
            return e.Name == "e2";
        });
        Assert.Equal(["e0", "e1", "e2"], visited);
        Assert.Equal(5, set.ToArray().Length);
    }

    [Fact]
    public void Destroying_a_missing_or_gone_entity_does_nothing()
    {
        GameEntity.Destroy(null);
        GameEntity.DestroyImmediate(null);
        var e = Make<GameEntity>("e");
        // The id is taken while the object is alive, so the map can be checked at the end without
        // asking a destroyed object for it.
        var id = e.GameObject.InstanceId;
        GameEntity.DestroyImmediate(e);
        GameEntity.DestroyImmediate(e);
        GameEntity.Destroy(e);
        Assert.True(e.IsDestroyed);
        Assert.False(GameEntity.Obj2Entity.ContainsKey(id));
    }
}
