using System.Numerics;
using Engine.Physics;
using Engine.Timing;

namespace Game;

/// <summary>
/// Everything made from a monster row: plain monsters, doodads, drums, mines, crates and vehicles. One client
/// simulates it, the client of <see cref="SyncCharacterUid"/>; a body is in <see cref="entitySet"/> exactly
/// while it is active. Hooks in slot order: <see cref="ActiveFromCache"/>, <see cref="InitImmuneState"/>,
/// <see cref="InitMonsterAlways"/>, <see cref="InitMonster"/>, <see cref="AfterServerInit"/>, <see cref="OnHit"/>.
/// </summary>
public abstract class SimpleMonster : Creature
{
    /// <summary>Seconds a body hidden at its death waits before it is removed.</summary>
    public const float HiddenRemoveSeconds = 5f;

    /// <summary>How long a body taken from the cache keeps its transform sync paused.</summary>
    public const float CacheSyncPauseSeconds = 0.01f;

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public EntitySet<SimpleMonster>? _entitySet;
    }

    private static State S => GameState<State>.Current;

    private static EntitySet<SimpleMonster>? _entitySet { get => S._entitySet; set => S._entitySet = value; }

    public static EntitySet<SimpleMonster> entitySet => _entitySet ??= new EntitySet<SimpleMonster>();

    private MonsterHatredMgr? _hatredMgr;
    private MultiMonster? _multiMgr;

    /// <summary>The body may go back into the factory cache when it is removed; copied from the row at every start.</summary>
    public bool CanCache;

    public bool InCache { get; set; }

    /// <summary>The row's parsed parameter record, of the class's own nested Param type; null when the row has none.</summary>
    public DeployParam? Params { get; set; }

    /// <summary>The spawn trigger that made the monster, or none.</summary>
    public MonsterSpawn? Spawn;

    public ulong CreatorUid { get; private set; }

    public uint CreatorType { get; private set; }

    /// <summary>The character whose client simulates the monster; 0 when none does.</summary>
    public ulong SyncCharacterUid;

    /// <summary>Game time at which a dead monster is removed, once <see cref="BeginDestory"/> is armed.</summary>
    public float DestoryTime;

    public bool BeginDestory;

    public new MonsterDeploy? deploy => CreatureDeploy as MonsterDeploy;

    public MonsterHatredMgr HatredMgr => _hatredMgr ??= new MonsterHatredMgr(this);

    public new MultiMonster MultiMgr => _multiMgr ??= new MultiMonster(this);

    protected override MultiCreature? SyncObject => MultiMgr;

    protected SimpleMonster() => EntityType = EntityType.Monster;

    public static new void ClearStatic() => _entitySet?.Clear();

    /// <summary>Adds the monster of that row, its death hit and the buffs it is born with to the preload plan; a missing row adds nothing.</summary>
    public static void PrecacheCollect(PreLoader.Collector cc, MissionDeploy? missionDeploy, int monId, int count)
    {
        if (TableMgr.GetDeploy<MonsterDeploy>(monId) is not { } row) return;
        cc.AddMonsterPreload(monId, count);
        CreatureHitPool.PrecacheCollect(cc, row.lockCreatureDieId, missionDeploy?.chapterType ?? default, count);
        if (row.bornBuffs is not { Length: > 0 } buffs || string.IsNullOrEmpty(row.extra_param)) return;
        foreach (var buff in buffs) Buff.PrecacheCollect(cc, buff, count);
    }

    public void SetCreator(ulong uid, uint type)
    {
        CreatorUid = uid;
        CreatorType = type;
        if (type == (uint)EntityType.Character && uid != 0) SyncCharacterUid = uid;
    }

    /// <summary>Whether this client runs the monster's physics: no simulating character, or one simulated here.</summary>
    public bool IsLocalMonster => SyncCharacterUid == 0 || GamePlayer.MultiUserMgr.IsLocalCharacter(SyncCharacterUid);

    /// <summary>False when a fight hook refuses hatred or the monster is immune to it.</summary>
    public bool CanHatred() => !Trigger.OnCheckMonsterHatred() && !ImmueMgr.Get(ImmuneState.Hatred);

    /// <summary>The server's forced target, else its current one.</summary>
    public Creature? GetMaxhatredEnemy() => HatredMgr.GetTarget();

    /// <summary>
    /// The forced position: zero while the monster may not be forced to move; a new value is asked of the
    /// server, and the position changes only when its notice comes back.
    /// </summary>
    public Vector3 ForceTarget
    {
        get => ImmueMgr.Get(ImmuneState.ForceMove) ? Vector3.Zero : HatredMgr.GetForcePos();
        set
        {
            if (ImmueMgr.Get(ImmuneState.ForceMove) || value == HatredMgr.GetForcePos()) return;
            HatredMgr.SetForcePos(value);
        }
    }

    public void TurnToTargetImmediate(Vector3 direction)
    {
        if (TransformMgr is not { } cache || direction.LengthSquared() < 1e-12f) return;
        cache.Rotation = Engine.Maths.MathX.LookRotation(direction);
    }

    /// <summary>Brings a cached body back into the world at the pose.</summary>
    public virtual void ActiveFromCache(Vector3 position, Quaternion rotation)
    {
        GameObjectUtility.SetLayer(this, Layers.Monster);
        // Through the cached transform, so a caller reading the pose before the next frame finds the new one.
        this.position = position;
        if (rotation != Quaternion.Identity)
        {
            if (TransformMgr is { } cache) cache.Rotation = rotation;
            else Transform.Rotation = rotation;
        }
        lastPosition = position;
        EnableRendererAndCollider(true);
        GameObject.SetActive(true);
        InitMonster();
        MultiMgr.PauseTransformSync(CacheSyncPauseSeconds);
    }

    /// <summary>Each class sets its own immunities.</summary>
    public abstract void InitImmuneState();

    /// <summary>Runs once for every new body, cached or not.</summary>
    public virtual void InitMonsterAlways() { }

    /// <summary>Runs every time the monster enters the battle, new or reused; it starts immune to hatred.</summary>
    public virtual void InitMonster()
    {
        GameObjectUtility.RemoveComponent<Physics_Mgr>(GameObject);
        CanCache = deploy is { CanCache: true };
        InitImmuneState();
        ImmueMgr.Set(ImmuneState.Hatred, true);
        var speed = deploy?.speed ?? 0f;
        MoveSpeedMgr.InitNormalSpeed(speed);
        MoveSpeedMgr.InitForceTargetSpeed(speed * 2f);
        AttrMgr.InitMonsterAttr(deploy);
        Hud?.ShowMark(false);
        team = deploy?.team ?? 0;
        HatredMgr.ReInit();
        if (!GamePlayer.MultiUserMgr.IsMultiMission) AfterServerInit(false);
        MultiMgr.Init();
    }

    /// <summary>The overhead hit-point bar bound from the HUD stock, or null.</summary>
    public UIMonsterHUD? Hud { get; private set; }

    /// <summary>The HUD the stock bound to this monster; null when it went back.</summary>
    public virtual void SetHud(UIMonsterHUD? hud) => Hud = hud;

    /// <summary>While alive, a changed hit-point count asks the stock for a HUD (given only when the row shows one).</summary>
    public override void OnHpChange(float curHp, float fullHp, float curHurt)
    {
        base.OnHpChange(curHp, fullHp, curHurt);
        if (curHp > 0f) UIMonsterHUD.BindHud(this);
    }

    /// <summary>The battle has confirmed the monster; true for one learned of when joining a running battle.</summary>
    public virtual void AfterServerInit(bool isInsert) { }

    /// <summary>Runs at the start of every hit, before the hit intake.</summary>
    public virtual void OnHit(Creature? attacker, DamageParam? damageParam) { }

    /// <summary>
    /// The hitter takes the monster over: a character attacker simulates it from now on, an attacking monster
    /// passes on its own simulating character, none included; a driven vehicle keeps its driver. Every client
    /// applies this to the server's hurt broadcast as the hitter does here, so all agree. A monster that nobody
    /// simulates runs its physics on every client and is sent by none until a character hits it.
    /// </summary>
    public void BindToHitter(EntityType attackerType, ulong attackerUid, SimpleMonster? attackerMonster)
    {
        if (this is VehiclesMonster vehicle && vehicle.GetDriver()) return;
        if (attackerType == EntityType.Character && attackerUid != 0) SyncCharacterUid = attackerUid;
        else if (attackerMonster is { } by && by) SyncCharacterUid = by.SyncCharacterUid;
    }

    /// <summary>The hitter takes the monster over; then the hook, the hit intake unless immune to hits, and the hatred, 0 included.</summary>
    public override float Hit(Creature? attacker, int hitId, int dieHitId, Vector3 attackPos, DamageParam? param, eDamageType damageType)
    {
        if (attacker is { } a) BindToHitter(a.EntityType, a.UniqueId, a as SimpleMonster);
        OnHit(attacker, param);
        var hurt = ImmueMgr.Get(ImmuneState.Hit) ? 0f : base.Hit(attacker, hitId, dieHitId, attackPos, param, damageType);
        if (CanHatred()) HatredMgr.OnHit(attacker, hurt);
        return hurt;
    }

    /// <summary>The removal check, the sync step, the transform send where simulated, then the creature step.</summary>
    public override void OnUpdate()
    {
        if (CheckDestroy()) return;
        MultiMgr.OnUpdate();
        SendTransform();
        base.OnUpdate();
    }

    /// <summary>Hands a dead monster to the factory once its removal time has passed; true when it did.</summary>
    protected bool CheckDestroy()
    {
        if (!BeginDestory || Time.GameTime <= DestoryTime) return false;
        MonsterFactory.DestroyMonster(this);
        return true;
    }

    /// <summary>Only the client of the simulating character sends, and only while the cached transform changes.</summary>
    protected void SendTransform()
    {
        var users = GamePlayer.MultiUserMgr;
        if (SyncCharacterUid == 0 || !users.IsMultiMission || TransformMgr is not { BUpdateTransForm: true }) return;
        // An id the battle does not know is never simulated here; asking for its character would log every frame.
        if (!users.IsLocalCharacter(SyncCharacterUid)) return;
        if (MultiCharacter.GetCharacter(SyncCharacterUid) is { } chr && chr && chr.IsLocalCharacter) MultiMgr.RpcSendTransformChange();
    }

    public override void OnFixedUpdate()
    {
        base.OnFixedUpdate();
        MultiMgr.OnFixedUpdate();
    }

    public override void InitRigidBody() => RigidBody = GameObject.GetComponent<Rigidbody>();

    public override bool CanMove() => false;

    public override bool InMove() => false;

    public override void Move(Vector3 direction, MoveSpeedEnum speed) { }

    public override void StopMove() { }

    public override Vector3 GetMoveFoward() => Vector3.Zero;

    public override bool CanTurn() => deploy is not { fixLookAt: not 0 } && base.CanTurn();

    /// <summary>Gravity and a dynamic body only where the monster is simulated; there its velocity is kept.</summary>
    public override void UpdateRigidBodyInRenderer()
    {
        if (!RigidBody) return;
        base.UpdateRigidBodyInRenderer();
        var local = IsLocalMonster;
        RigidBody!.UseGravity = local;
        RigidBody.IsKinematic = !local;
        if (local) RigidBodyVelocity = RigidBody.Velocity;
    }

    public override void OnEnterDie(Creature? killer)
    {
        Spawn?.OnMonsterDestroy(this);
        base.OnEnterDie(killer);
        AttrMgr.SetHpZero();
    }

    /// <summary>A row delay keeps the body visible that long; otherwise it is hidden at once and removed 5 s later.</summary>
    public override void AfterDieHit()
    {
        base.AfterDieHit();
        var delay = deploy?.delayDestoryTime ?? 0f;
        if (delay > 0f)
        {
            DestoryTime = Time.GameTime + delay;
        }
        else
        {
            EnableRendererAndCollider(false);
            DestoryTime = Time.GameTime + HiddenRemoveSeconds;
        }
        BeginDestory = true;
    }

    /// <summary>The pre-destroy clean-up of a body going into the cache.</summary>
    public virtual void OnBecache() => OnPreDestroy();

    public override void OnPreDestroy()
    {
        base.OnPreDestroy();
        SyncCharacterUid = 0;
        // The hatred manager clears the forced position through the sync object, so it goes first.
        _hatredMgr?.OnPreDestroy();
        _hatredMgr = null;
        _multiMgr?.OnDestroy();
        _multiMgr = null;
        Spawn = null;
        Hud?.Release();
        Hud = null;
        BeginDestory = false;
        DestoryTime = 0f;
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
