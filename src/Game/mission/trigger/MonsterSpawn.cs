using System.Numerics;
using Engine.Maths;

namespace Game;

/// <summary>
/// The trigger action that puts monsters into the battle: alone it queues a creation step that makes them in a
/// region; in a networked battle it asks the server, whose records come back to every client. It counts its
/// monsters still alive, which the kill conditions read.
/// </summary>
public class MonsterSpawn : MissionTrigger
{
    public new class Param : MissionTrigger.Param
    {
        public int region;
        public int type = 1;
        public int hatredGroup;
        public int monster;
        public int count = 1;
        public bool fixedLocation;
        public bool initialHatred;
        public float createrDelay;
        public float aroundPlayerDistance;
        public int[]? patrolMoveRegions;
        public float patrolMoveSpeed;
        public bool immumeHatred;
    }

    private static readonly Param _default = new();

    private Action? _monsterCreater;
    private List<Vector3>? _patrolList;
    private float _triggerDelay;
    private int _spawnMonsterCount;

    public new Param Params => base.Params as Param ?? _default;

    /// <summary>Monsters of this spawn not yet dead; all of them until it has fired.</summary>
    public int AliveMonsterCount { get; private set; }

    /// <summary>The number of monsters the spawn makes.</summary>
    public int SpawnCount => Params.count;

    public int SpawnedCount => _spawnMonsterCount;

    public override void Init()
    {
        AliveMonsterCount = Params.count;
        _spawnMonsterCount = 0;
        _monsterCreater = MonsterCreater;
        CurMission = Mission.ActiveMission ?? CurMission;
        base.Init();
    }

    public override void Reset()
    {
        AliveMonsterCount = Params.count;
        _spawnMonsterCount = 0;
        base.Reset();
    }

    public override void Trigger(bool isInsert)
    {
        if (Params.patrolMoveRegions is { Length: > 0 } ids && _patrolList is null)
        {
            _patrolList = [];
            foreach (var id in ids)
                if (Region.FindRegion(id) is { } r) _patrolList.Add(r.center);
        }
        if (_triggerDelay > 0f) TimerUtility.CreateTimerTask(_triggerDelay, BeginSpawnMonster, "");
        else BeginSpawnMonster();
    }

    public void BeginSpawnMonster()
    {
        if (GamePlayer.MultiUserMgr.IsMultiMission) MultiMission.RpcSpawnMonsterByTrigger(this);
        else if (CurMission is { } mission && _monsterCreater is not null) mission.MonsterCreateQueue.Add(_monsterCreater);
    }

    /// <summary>The creation step run by the mission's queue: every monster of the spawn, in one step.</summary>
    public void MonsterCreater()
    {
        if (CurMission is not { IsLeft: false } || Region.FindRegion(Params.region) is not { } region) return;
        var p = Params;
        if (p.aroundPlayerDistance > 0f && GamePlayer.activeCharacter is { } chr) region.center = chr.position;
        Vector3[] positions = p.fixedLocation ? [region.center] : region.RandomPosition(p.count, p.aroundPlayerDistance);
        if (positions.Length == 0) positions = [region.center];
        for (var i = 0; i < p.count; i++)
        {
            MonsterFactory.CreateMonsterClient(p.monster, positions[i % positions.Length], Quaternion.Identity, monster =>
            {
                if (monster)
                {
                    monster!.Spawn = this;
                    monster.HatredMgr.HatredGroupId = p.hatredGroup;
                    monster.HatredMgr.InitialHatred = p.initialHatred;
                    var yaw = p.fixedLocation ? region.eulerY : EngineRandom.Range(0, 360);
                    SetRotation(monster, YawRotation(yaw));
                    AfterCreateMonster(monster);
                }
                _spawnMonsterCount++;
                if (_spawnMonsterCount == p.count) Finished = true;
            }, 0, 0, 0);
        }
    }

    private static void SetRotation(SimpleMonster monster, Quaternion rotation)
    {
        monster.Transform.Rotation = rotation;
        if (monster.TransformMgr is { } cache) cache.Rotation = rotation;
    }

    private static Quaternion YawRotation(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * Region.DegToRad);

    /// <summary>Creates the monster of a server record for this trigger; the trigger counts as finished after the first.</summary>
    public virtual void MultiMonsterCreater(NetBattleState.MonsterInfoState record)
    {
        if (CurMission is not { IsLeft: false }) return;
        var info = record.MonsterInfo;
        var born = new Vector3(info.X, info.Y, info.Z);
        var yaw = Params.fixedLocation && Region.HasRegion(Params.region) ? Region.FindRegion(Params.region)!.eulerY : 0f;
        var rotation = YawRotation(yaw);
        MonsterFactory.CreateMonsterClient((int)info.MonsterId, born, rotation, monster =>
        {
            if (monster)
            {
                monster!.Spawn = this;
                monster.HatredMgr.HatredGroupId = Params.hatredGroup;
                monster.HatredMgr.InitialHatred = info.InitialHatred;
                monster.UniqueId = info.UniqueId;
                monster.position = born;
                SetRotation(monster, rotation);
                AfterCreateMonster(monster);
                monster.MultiMgr.RpcSendMonsterInit();
                MonsterFactory.TryCallBack(info.CallBackId, monster);
            }
            _spawnMonsterCount++;
            Finished = true;
        }, info.CreatorUid, info.CreatorType, info.UniqueId);
    }

    /// <summary>Creates the monster of a server record that no spawn trigger of this mission owns.</summary>
    public static void StaticMonsterCreater(NetBattleState.MonsterInfoState record)
    {
        if (Mission.ActiveMission is null) return;
        var info = record.MonsterInfo;
        // A record naming a region this scene lacks keeps its own position.
        var position = info.RegionId >= 1 && Region.HasRegion(info.RegionId) ? Region.FindRegion(info.RegionId)!.center : new Vector3(info.X, info.Y, info.Z);
        var rotation = new Quaternion(info.RX, info.RY, info.RZ, info.RW);
        if (!(rotation.LengthSquared() > 1e-6f) || !float.IsFinite(rotation.LengthSquared())) rotation = Quaternion.Identity;
        MonsterFactory.CreateMonsterClient((int)info.MonsterId, position, Quaternion.Normalize(rotation), monster =>
        {
            if (!monster) return;
            monster!.Spawn = null;
            monster.HatredMgr.HatredGroupId = 0;
            monster.HatredMgr.InitialHatred = info.InitialHatred;
            monster.MultiMgr.RpcSendMonsterInit();
            MonsterFactory.TryCallBack(info.CallBackId, monster);
        }, info.CreatorUid, info.CreatorType, info.UniqueId);
    }

    /// <summary>Monsters that patrol are not pushed or controlled; a patrol speed sets their move speed.</summary>
    public virtual void AfterCreateMonster(SimpleMonster monster)
    {
        if (_patrolList is { Count: > 0 })
        {
            monster.ImmueMgr.Set(ImmuneState.Control, true);
            monster.ImmueMgr.Set(ImmuneState.ForceMove, true);
        }
        if (Params.patrolMoveSpeed > 0f) monster.MoveSpeedMgr.SetSpeedValue(Params.patrolMoveSpeed);
    }

    /// <summary>One of the spawn's monsters died; the count never drops below 0.</summary>
    public void OnMonsterDestroy(SimpleMonster monster)
    {
        if (ReferenceEquals(monster.Spawn, this) && AliveMonsterCount > 0) AliveMonsterCount--;
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        CurMission = null;
    }

    public IReadOnlyList<Vector3>? PatrolList => _patrolList;

    public void SetPatrolList(List<Vector3> list) => _patrolList = list;

    public void SetTriggerDelay(float delay) => _triggerDelay = delay;

    public void ChangeAliveMonsterCount(int nValue) => AliveMonsterCount = nValue;

    public void AddAliveMonsterCount() => AliveMonsterCount++;
}

/// <summary>A spawn that counts as finished the moment it fires.</summary>
public class MonsterSpawn_Patrol : MonsterSpawn
{
    public new sealed class Param : MonsterSpawn.Param
    {
        public int[]? arrRegion;
    }

    public override void Trigger(bool isInsert)
    {
        base.Trigger(false);
        Finished = true;
    }
}
