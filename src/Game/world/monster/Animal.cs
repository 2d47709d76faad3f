using System.Numerics;
using Engine.Animation;

namespace Game;

/// <summary>
/// A wild animal that only the battle server moves: every client replays its idle, move and die broadcasts
/// the same way, and hits reach it through the common hit intake. A body is in <see cref="EntitySet"/>
/// exactly while it is active. Hooks in slot order: <see cref="ActiveFromCache"/>, <see cref="OnRecvIdle"/>,
/// <see cref="OnRecvMove"/>, <see cref="OnRecvDie"/>.
/// </summary>
public class Animal : Creature
{
    public static readonly int StateEat = Animator.StringToHash("base.eat");
    public static readonly int StateHit = Animator.StringToHash("base.hit");
    public static readonly int StateDestroy = Animator.StringToHash("base.destroy");
    public static readonly int ParamDie = Animator.StringToHash("die");
    public static readonly int ParamRun = Animator.StringToHash("run");
    public static readonly int ParamWalk = Animator.StringToHash("walk");
    public static readonly int ParamRunSpeed = Animator.StringToHash("runSpeed");

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public EntitySet<Animal>? _entitySet;
    }

    private static State S => GameState<State>.Current;

    private static EntitySet<Animal>? _entitySet { get => S._entitySet; set => S._entitySet = value; }

    public static EntitySet<Animal> EntitySet => _entitySet ??= new EntitySet<Animal>();

    public Animator? Animator;
    private MultiAnimal? _multiMgr;
    private bool _inHitState;

    public bool InCache { get; set; }

    public bool InHitState => _inHitState;

    public new MultiAnimal MultiMgr => _multiMgr ??= new MultiAnimal(this);

    protected override MultiCreature? SyncObject => MultiMgr;

    public AnimalDeploy? AnimalDeploy => CreatureDeploy as AnimalDeploy;

    public Animal() => EntityType = EntityType.Animal;

    public static new void ClearStatic() => _entitySet?.Clear();

    /// <summary>Adds the animal of that row and its death hit to the preload plan; a missing row adds nothing.</summary>
    public static void PrecacheCollect(PreLoader.Collector cc, MissionDeploy? missionDeploy, int animalId, int count)
    {
        if (TableMgr.GetDeploy<AnimalDeploy>(animalId) is not { } row) return;
        cc.AddAnimalPreload(animalId, count);
        CreatureHitPool.PrecacheCollect(cc, row.lockCreatureDieId, missionDeploy?.chapterType ?? default, count);
    }

    /// <summary>Hit points from the row, then a fresh transform synchroniser.</summary>
    public virtual void Init()
    {
        AttrMgr.InitAnimalAttr(AnimalDeploy);
        MultiMgr.Init();
    }

    public virtual void ActiveFromCache(Vector3 position)
    {
        GameObjectUtility.SetLayer(this, Layers.Monster);
        Transform.Position = position;
        GameObject.SetActive(true);
        Init();
    }

    public override void InitRigidBody() => RigidBody = GameObject.GetComponent<Engine.Physics.Rigidbody>();

    /// <summary>The model's set-up, then the animator on the animal's own object.</summary>
    public override void OnModelChanged()
    {
        base.OnModelChanged();
        Animator = GameObject.GetComponent<Animator>();
    }

    public void SetAnimatorTrigger(string name)
    {
        if (Animator) Animator!.SetTrigger(name);
    }

    /// <summary>The hit state follows the animator; reaching the final state removes the animal.</summary>
    public override void OnStateChanged(int previousState, int state)
    {
        base.OnStateChanged(previousState, state);
        if (state == StateHit) _inHitState = true;
        else if (previousState == StateHit) _inHitState = false;
        if (state == StateDestroy) SelfDie();
    }

    /// <summary>Dies by itself if still alive, then goes back to the factory.</summary>
    public void SelfDie()
    {
        if (!inDie) HitMgr.SelfDie(0, eDamageType.normal);
        AnimalFactroy.DestroyAnimal(this);
    }

    public virtual void OnBecache() => OnPreDestroy();

    public virtual void OnRecvIdle(CBuffer buffer) { }

    public virtual void OnRecvMove(CBuffer buffer) { }

    public virtual void OnRecvDie() { }

    public override bool CanMove() => !_inHitState && !inDie;

    public override bool InMove() => false;

    public override void Move(Vector3 direction, MoveSpeedEnum speed) { }

    public override void StopMove() { }

    public override Vector3 GetMoveFoward() => Vector3.Zero;

    /// <summary>The queued hit reaction, then the sync step; animals run no creature step.</summary>
    public override void OnUpdate()
    {
        HitMgr.OnUpdate();
        MultiMgr.OnUpdate();
    }

    public override void OnFixedUpdate() => MultiMgr.OnFixedUpdate();

    public override void OnEnter()
    {
        EntitySet.Add(this);
        base.OnEnter();
    }

    public override void OnLeave()
    {
        EntitySet.Remove(this);
        base.OnLeave();
    }
}
