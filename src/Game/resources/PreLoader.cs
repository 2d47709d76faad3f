using System.Collections;
using System.Reflection;
using Engine.Routines;

namespace Game;

/// <summary>
/// Before a mission starts, creates once what the battle creates often (guns, bullets, monsters, animals,
/// ground items, effects) and parks it in the factories' caches, so the first shots and kills do not stall.
/// </summary>
public static partial class PreLoader
{
    private const int GunItemType = 6;

    /// <summary>The characters of a full battle room.</summary>
    public const int RoomCharacters = 100;

    /// <summary>This game's collector, so hosts side by side keep theirs apart.</summary>
    public static Collector LastCollector => GameState<Collector>.Current;

    /// <summary>
    /// Calls the class-level <c>PrecacheCollect(Collector, P0, P1)</c> of the class or its nearest base that has
    /// one; a class without one is skipped. The class usually comes from a table cell through <see cref="Common"/>.
    /// </summary>
    public static void CallPrecacheCollect<P0, P1>(Collector cc, Type? t, P0 p0, P1 p1)
    {
        if (t is null) return;
        for (var current = t; current is not null && current != typeof(object); current = current.BaseType)
        {
            var method = current.GetMethod("PrecacheCollect", BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly,
                null, [typeof(Collector), typeof(P0), typeof(P1)], null);
            if (method is null) continue;
            method.Invoke(null, [cc, p0, p1]);
            return;
        }
    }

    /// <summary><see cref="LastCollector"/>, freshly filled for the mission.</summary>
    public static Collector GetMissionPreLoadCollector(Mission mission)
    {
        var cc = LastCollector;
        cc.Clear();
        Sword.PrecacheCollect(cc, 1);
        CartridgeCaseMgr.Cache();
        var row = mission.MissionDeploy;
        if (row is not null && row.triggerId > 0) PreLoadMissionTrigger(mission, row);
        CacheBattleGround(row);
        return cc;
    }

    private static void PreLoadMissionTrigger(Mission mission, MissionDeploy row)
    {
        var counts = new Dictionary<int, int>();
        foreach (var trigger in mission.FindTriggers<MonsterSpawn>() ?? [])
        {
            if (trigger is null) continue;
            var id = trigger.Params.monster;
            counts[id] = counts.TryGetValue(id, out var n) ? Math.Min(n + 1, 5) : 1;
        }
        foreach (var (id, count) in counts) SimpleMonster.PrecacheCollect(LastCollector, row, id, count);
    }

    private static void CacheBattleGround(MissionDeploy? row)
    {
        var cc = LastCollector;
        var items = TableMgr.GetTable<BattleGroundItemDeploy>();
        if (items is not null)
            foreach (var item in items)
                if (item is not null && item.model.Length > 0) cc.SetDropItemPreload(item.id, 1);

        if (TableMgr.GetTable<BattleEffectDeploy>() is { } effects)
            foreach (var effect in effects)
                if (effect is not null) cc.SetEffectPreload(effect.path, 1);

        if (items is not null)
        {
            var guns = new List<int>();
            foreach (var item in items)
                if (item is not null && item.type == GunItemType) guns.Add(item.tableId);
            foreach (var gunId in guns)
                if (TableMgr.GetDeploy<GunBattleDeploy>(gunId) is { } gun) GunFactory.PrecacheCollect(cc, gun, row, 1);
        }

        // The server places explosive doodads (drums, mines) that no preload list names: a first blast loaded its effect mid-battle.
        if (TableMgr.GetTable<MonsterDeploy>() is { } monsterRows)
            foreach (var m in monsterRows)
                if (m?.BlastEffect() is { } blast) cc.SetEffectPreload(blast, 1);

        if (TableMgr.GetTable<BattleGroundMonster>() is { } monsters)
        {
            foreach (var m in monsters)
            {
                if (m is null || m.dropLevel_1 + m.dropLevel_2 + m.dropLevel_3 + m.dropLevel_4 <= 0) continue;
                if (m.entityType == BattleGroundMonster.CacheEntityType.Animal) Animal.PrecacheCollect(cc, row, m.tableId, m.cacheCount);
                else if (m.entityType == BattleGroundMonster.CacheEntityType.Monster) SimpleMonster.PrecacheCollect(cc, row, m.tableId, m.cacheCount);
            }
        }
    }

    /// <summary>The preload step routine, not started; one stage per factory, each waited for until it ends.</summary>
    public static IEnumerator PreLoadFromMissionDetailImpl(Mission mission, ComplexAysncState state, AsyncNotify? notify)
    {
        var cc = GetMissionPreLoadCollector(mission);
        yield return Wait(EffectFactory.PrecacheEffect(cc.EffectDict, p => state.SubProgress(2, p, notify)));
        state.SubFinish(2, notify);
        yield return Wait(GunFactory.PrecacheGun(cc.GunDict, p => state.SubProgress(3, p, notify)));
        state.SubFinish(3, notify);
        yield return Wait(BulletFactory.PrecacheBullet(cc.BulletDict, p => state.SubProgress(4, p, notify)));
        state.SubFinish(4, notify);
        yield return Wait(MonsterFactory.PrecacheMonster(cc.MonsterDict, p => state.SubProgress(5, p, notify), -1, true));
        state.SubFinish(5, notify);
        yield return Wait(AnimalFactroy.PrecacheAnimal(cc.AnimalDict, p => state.SubProgress(6, p, notify), -1, true));
        state.SubFinish(6, notify);
        yield return Wait(DropItemFactory.PrecacheDropItem(cc.DropItemDict, p => state.SubProgress(7, p, notify)));
        state.SubFinish(7, notify);
        WarmPools();
    }

    /// <summary>
    /// The room's fire at once: each character's bullet in flight draws its trail, and striking an obstacle, on
    /// whatever surface, leaves its impact for a moment, the hit's sound playing from it. The plan asks one or a few
    /// of each; a fight's burst past the cache cloned new ones mid-battle. One of each a character, as many as the
    /// transform frames (<see cref="FramesFor"/>): a room of 200 had up to 149 impacts of one surface and 185 trails
    /// out at once, past a full room's 100. The cache keeps what was reserved, past its own limit too.
    /// </summary>
    public static void ReserveFire(Collector cc, int characters)
    {
        var count = FramesFor(characters);
        foreach (var bulletId in cc.BulletDict.Keys)
        {
            if (TableMgr.GetDeploy<BulletDeploy>(bulletId) is not { } row) continue;
            if (row.ballistic.Length > 0) EffectFactory.Reserve(row.ballistic, count, withSource: false);
            if (CreatureHitEffectDeploy.GetBulletHitObstacleEffect(row.hitObstacleEffectId) is not { } impacts) continue;
            foreach (var path in impacts.Paths()) EffectFactory.Reserve(path, count, withSource: true);
        }
    }

    /// <summary>
    /// The damage and hit records kept ready for a battle of that many characters (a full room at the least): as many
    /// as the bullet bodies it keeps, since every bullet in flight holds a damage record and its hit records, and
    /// each hit a copy or two.
    /// </summary>
    public static int RecordsFor(int characters) => BulletFactory.KeptBodies(BulletFactory.Cache.CacheMax, Math.Max(characters, RoomCharacters));

    /// <summary>
    /// The transform frames kept ready for a battle of that many characters: one a character, from a full room up to
    /// the room whose bullet bodies reach their bound, as every other client's character holds a few in its replay
    /// while this client's own send theirs.
    /// </summary>
    public static int FramesFor(int characters)
        => Math.Clamp(characters, RoomCharacters, BulletFactory.KeptBodiesBound / BulletFactory.BodiesPerCharacter);

    /// <summary>
    /// Tops the queued damage and hit records up to <see cref="RecordsFor"/>, the transform frames up to
    /// <see cref="FramesFor"/> and the planned bullets' trails and impacts as <see cref="ReserveFire"/> does: at the
    /// preload, and again when the room's list of users arrives or grows, as a room the server fills past a full one
    /// fires and moves more at once.
    /// </summary>
    public static void ReserveForRoom(int characters)
    {
        var records = RecordsFor(characters);
        Pool.Cache<BaseBullet.BulletHitInfo>(records - Pool.QueuedCount(typeof(BaseBullet.BulletHitInfo)));
        Pool.Cache<DamageParam>(records - Pool.QueuedCount(typeof(DamageParam)));
        Pool.Cache<TransFormSync.FrameInfo>(FramesFor(characters) - Pool.QueuedCount(typeof(TransFormSync.FrameInfo)));
        ReserveFire(LastCollector, characters);
    }

    private static IEnumerator Wait(Coroutine? routine)
    {
        if (routine is null) yield break;
        yield return routine;
    }

    private static void WarmPools()
    {
        DropItemRegionUtl.PreLoadTable();
        VirtualBattleServer.Cache();
        CharacterAIMgr.PrecacheCollect(RoomCharacters);
        ReserveFire(LastCollector, GamePlayer.MultiUserMgr.GetUserTeams().Count);
        // An armed mine's danger circle beeps from the circle itself.
        foreach (var kind in (ReadOnlySpan<BattleEffectDeploy.EffectType>)[BattleEffectDeploy.EffectType.FootWarningCircle, BattleEffectDeploy.EffectType.FootWarningBlue])
            if (BattleEffectDeploy.GetPath(kind) is { } circle) EffectFactory.Reserve(circle, 1, withSource: true);
        Pool.Cache<NetSendBuffer>(10);
        ReserveForRoom(GamePlayer.MultiUserMgr.GetUserTeams().Count);
        Pool.SetCapacity<BuffDynamicParam>(100);
        Pool.Cache<BuffDynamicParam>(100);
        UICharacterHudPool.PreLoad();
        DieExpressionPool.PreLoad();
    }
}
