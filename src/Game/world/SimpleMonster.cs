using System.Numerics;
using Engine.Objects;

namespace Game;

/// <summary>Everything made from a monster row. A body is in <see cref="entitySet"/> exactly while it is active.</summary>
public abstract class SimpleMonster : Creature
{
    private static EntitySet<SimpleMonster>? _entitySet;

    public static EntitySet<SimpleMonster> entitySet => _entitySet ??= new EntitySet<SimpleMonster>();

    public bool InCache { get; set; }

    public bool CanCache;

    public float DestoryTime;

    public bool BeginDestory;

    public new MonsterDeploy? deploy => CreatureDeploy as MonsterDeploy;

    public DeployParam? Params { get; set; }

    private MultiMonster? _multiMgr;

    public HatredMgr HatredMgr { get; } = new();

    /// <summary>The character whose client simulates the monster; 0 when none does.</summary>
    public ulong SyncCharacterUid;

    public new MultiMonster MultiMgr => _multiMgr ??= new MultiMonster(this);

    protected override MultiCreature? SyncObject => MultiMgr;

    public ulong CreatorUid { get; private set; }

    public uint CreatorType { get; private set; }

    protected SimpleMonster() => EntityType = EntityType.Monster;

    public static new void ClearStatic() => _entitySet?.Clear();

    /// <summary>Adds the monster of that row to the preload plan; a missing row adds nothing.</summary>
    public static void PrecacheCollect(PreLoader.Collector cc, MissionDeploy? missionDeploy, int monId, int count)
    {
        _ = missionDeploy;
        if (TableMgr.GetDeploy<MonsterDeploy>(monId) is null) return;
        cc.AddMonsterPreload(monId, count);
    }

    public void SetCreator(ulong uid, uint type)
    {
        CreatorUid = uid;
        CreatorType = type;
    }

    /// <summary>Runs for every new body, cached or not.</summary>
    public virtual void InitMonsterAlways() { }

    public virtual void InitMonster()
    {
        CanCache = deploy is { BanPool: false };
        AttrMgr.InitMonsterAttr(deploy);
        HatredMgr.ReInit();
    }

    public virtual void ActiveFromCache(Vector3 position, Quaternion rotation)
    {
        GameObjectUtility.SetLayer(this, Layers.Monster);
        Transform.Position = position;
        if (rotation != Quaternion.Identity) Transform.Rotation = rotation;
        GameObject.SetActive(true);
        InitMonster();
    }

    /// <summary>The pre-destroy clean-up of a body going into the cache.</summary>
    public virtual void OnBecache()
    {
        OnPreDestroy();
        DestoryTime = 0;
        BeginDestory = false;
    }

    public override void OnEnter()
    {
        entitySet.Add(this);
        base.OnEnter();
    }

    public override void OnLeave()
    {
        entitySet.Remove(this);
        base.OnLeave();
    }
}
