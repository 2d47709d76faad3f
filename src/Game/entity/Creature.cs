using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine.Animation;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;

namespace Game;

/// <summary>
/// Base of every living battle entity: a physics body with a trigger capsule that hits land on and a solid
/// capsule, its combat components (each made on first use with the creature as master), immune states, move
/// speed, sounds and display, a self-pause switch and the renderer and collider switches.
/// </summary>
public class Creature : AdvancedGameEntity, IDamageSource
{
    public const string ZeroScaleMessage = "生物体缩放为0，不合理！ ";
    public const string NoAttackerMessage = "Creature hit attacker 不能为空！！";
    public const string ShakeEventType = "other/shakeScreenRandomCircle";
    public const float DefaultShakeSeconds = 0.1f;
    public const float DefaultShakeRadius = 0.15f;

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public readonly List<CapsuleCollider> _capsuleScratch = [];
        public readonly List<MeshRenderer> _meshScratch = [];
        public readonly List<SkinnedMeshRenderer> _skinnedScratch = [];
    }

    private static State S => GameState<State>.Current;

    private static List<CapsuleCollider> _capsuleScratch => S._capsuleScratch;
    private static List<MeshRenderer> _meshScratch => S._meshScratch;
    private static List<SkinnedMeshRenderer> _skinnedScratch => S._skinnedScratch;

    private FightTriggerMgr? _fightTrigger;
    private bool _selfPause;
    private ImmuneStateMgr? _immueMgr;
    private EntityDisplayMgr? _displayMgr;
    private MoveSpeedMgr? _moveSpeedMgr;
    private PassivitySkillMgr? _passivitySkillMgr;
    private BuffMgr? _buffMgr;
    private CreatureAttrMgr? _attrMgr;
    private CreatureHitMgr? _hitMgr;
    private CreatureSfxMgr? _sfxMgr;
    private bool _currOnlyRendererState = true;
    private bool _currRendererAndColliderState = true;

    /// <summary>Velocity of the body as last taken or applied by the transform synchroniser.</summary>
    public Vector3 RigidBodyVelocity;

    public Rigidbody? RigidBody;

    /// <summary>Position at the end of the last late-frame step.</summary>
    public Vector3 lastPosition;

    /// <summary>The trigger capsule that bullets and areas hit; the solid one when there is no trigger capsule.</summary>
    public CapsuleCollider? DamageCollider;

    /// <summary>The solid capsule of the body.</summary>
    public CapsuleCollider? PhyciseCollider;

    /// <summary>Clears the creature statics of a battle (there are none).</summary>
    public static new void ClearStatic() { }

    public new CreatureDeploy? deploy => base.deploy as CreatureDeploy;

    /// <summary>The config row as a creature row (the name older callers use).</summary>
    public CreatureDeploy? CreatureDeploy => deploy;

    public ImmuneStateMgr ImmueMgr => _immueMgr ??= new ImmuneStateMgr();

    public EntityDisplayMgr DisplayMgr => _displayMgr ??= new EntityDisplayMgr(this);

    public MoveSpeedMgr MoveSpeedMgr => _moveSpeedMgr ??= new MoveSpeedMgr(this);

    public PassivitySkillMgr PassivitySkillMgr => _passivitySkillMgr ??= new PassivitySkillMgr(this);

    public BuffMgr BuffMgr => _buffMgr ??= new BuffMgr(this);

    public CreatureAttrMgr AttrMgr => _attrMgr ??= new CreatureAttrMgr(this);

    public CreatureHitMgr HitMgr => _hitMgr ??= new CreatureHitMgr(this);

    /// <summary>The creature's sound manager, made on first use.</summary>
    public CreatureSfxMgr SfxMgr => _sfxMgr ??= new CreatureSfxMgr(this);

    /// <summary>The fight-hook dispatcher, built on first use; its list of sources is fixed from then on.</summary>
    public FightTriggerMgr Trigger => _fightTrigger ??= new FightTriggerMgr(TriggerInterface());

    public bool inDie => _hitMgr?.InDie ?? false;

    public bool SelfPause
    {
        get => _selfPause;
        set
        {
            _selfPause = value;
            OnSelfPauseChange(value);
        }
    }

    /// <summary>The creature's sync object by its kind; none for kinds without one.</summary>
    public MultiCreature? MultiMgr => SyncObject;

    /// <summary>The sync object of the creature's kind, made on first use; none for kinds without one.</summary>
    protected virtual MultiCreature? SyncObject => null;

    /// <summary>Position plus the solid capsule's centre times the row's scale.</summary>
    public Vector3 Center => PhyciseCollider ? position + PhyciseCollider!.Center * RowScale : position;

    private float RowScale => deploy?.scale ?? 1f;

    public float GetPhysicsColliderRadius() => PhyciseCollider ? PhyciseCollider!.Radius * RowScale : 0.5f;

    public float GetDamageColliderRadius() => DamageCollider ? DamageCollider!.Radius * RowScale : 1f;

    public virtual void SetDeploy(EntityDeploy? row) => base.deploy = row;

    public virtual Creature? GetMaster() => this;

    public virtual Vector3 position
    {
        get => TransformMgr?.Postion ?? Transform.Position;
        set
        {
            if (TransformMgr is { } cache) cache.Postion = value;
            else Transform.Position = value;
        }
    }

    /// <summary>The sources of the fight-hook dispatcher.</summary>
    public virtual IFightTriggerMgr[] TriggerInterface() => [BuffMgr, PassivitySkillMgr];

    /// <summary>Sets up the body; a subclass decides its shape.</summary>
    public virtual void InitRigidBody() { }

    /// <summary>Binds what the model brings: the animator, the body and the two capsules.</summary>
    public virtual void OnModelChanged()
    {
        InitRigidBody();
        DamageCollider = null;
        PhyciseCollider = null;
        _capsuleScratch.Clear();
        GameObject.GetComponents(_capsuleScratch);
        foreach (var capsule in _capsuleScratch)
        {
            if (capsule.IsTrigger) DamageCollider = capsule;
            else PhyciseCollider = capsule;
        }
        _capsuleScratch.Clear();
        DamageCollider ??= PhyciseCollider;
        BindAnimatorEvents();
    }

    /// <summary>The model's timed animation events come to <see cref="OnAminatorEvent"/>, the rest of an interrupted state included.</summary>
    private void BindAnimatorEvents()
    {
        if (GameObject.GetComponentInChildren<AnimatorEventDispatcher>(includeInactive: true) is not { } dispatcher) return;
        dispatcher.eventDelegate = OnAminatorEvent;
        dispatcher.dispactchMode = AnimatorEventDispatchMode.callback;
        dispatcher.alwaysSendAllEvent = true;
        dispatcher.stateChangedDelegate = OnStateChanged;
        dispatcher.BindDispatcherInfo();
    }

    /// <summary>Sets the creature up; a body made for a cache (or taken from one) keeps its scale, passives and element material.</summary>
    public virtual void InitCreature(bool fromCache)
    {
        SfxMgr.InitSounds();
        var row = deploy;
        if (!fromCache)
        {
            var scale = row?.scale ?? 1f;
            Transform.LocalScale = new Vector3(scale, scale, scale);
            lastPosition = Transform.Position;
            PassivitySkillMgr.EquipPassivitySkill(row?.passivitys);
            if (row is not null) ELE_GameObject.AddElementMgr(GameObject, row.property, row.propertyActions);
        }
        if (row is not null && row.scale <= 0f) Dbg.LogError(ZeroScaleMessage + row.name);
        // Made with the body rather than at its first hit, so a hit in a running battle makes nothing.
        _hitMgr ??= new CreatureHitMgr(this);
        _ = Trigger;
    }

    /// <summary>Adds the row's born buffs with the creature as source.</summary>
    public void AddBornBuffs()
    {
        if (deploy?.bornBuffs is not { Length: > 0 } buffs) return;
        foreach (var id in buffs) BuffMgr.Add(id, this, GetSourceAtk());
    }

    public override float Hit(Creature? attacker, int hitId, int dieHitId, Vector3 attackPos, DamageParam? param, eDamageType damageType)
    {
        if (attacker is null) Dbg.LogError(NoAttackerMessage);
        return HitMgr.Hit(attacker, hitId, dieHitId, attackPos, param, damageType);
    }

    public virtual void AfterBeHit(Creature? attacker, ShootPrecise precise) => Trigger.AfterHitMe(attacker);

    public virtual void AfterHitEnemy(ShootPrecise precise, int gunId, Creature? enemy) => Trigger.AfterHitEnemy(enemy);

    public virtual void AfterCure(int cureValue) { }

    /// <summary>Sounds of the event, and the camera shake event.</summary>
    public virtual void OnAminatorEvent(AnimatorEvent animatorEvent)
    {
        SfxMgr.OnAnimatorSoundEvent(animatorEvent);
        if (animatorEvent.type != ShakeEventType) return;
        ReadShake(animatorEvent.stringValue, out var seconds, out var radius);
        GameUtility.ShakeScreenRandomCircle(seconds, radius, position);
    }

    /// <summary>
    /// The shake of a shake event's JSON: "sec" and "shakeRadius" where the text names them, else 0.1 s and
    /// 0.15. A text that does not parse keeps the defaults for what it does not give.
    /// </summary>
    public static void ReadShake(string? json, out float seconds, out float radius)
    {
        seconds = DefaultShakeSeconds;
        radius = DefaultShakeRadius;
        if (string.IsNullOrEmpty(json)) return;
        var hasSec = json.Contains("sec", StringComparison.Ordinal);
        var hasRadius = json.Contains("shakeRadius", StringComparison.Ordinal);
        if (!hasSec && !hasRadius) return;
        using var doc = Engine.Json.JsonInput.Parse(json, out var error, maxDepth: 8);
        if (doc is null)
        {
            Dbg.LogWarning("shake event text doesn't parse: " + error);
            return;
        }
        if (doc.RootElement.ValueKind != JsonValueKind.Object) return;
        if (hasSec && TryNumber(doc.RootElement, "sec", out var s)) seconds = s;
        if (hasRadius && TryNumber(doc.RootElement, "shakeRadius", out var r)) radius = r;
    }

    private static bool TryNumber(JsonElement root, string key, out float value)
    {
        value = 0f;
        if (!root.TryGetProperty(key, out var e)) return false;
        if (e.ValueKind == JsonValueKind.Number) return e.TryGetSingle(out value);
        return e.ValueKind == JsonValueKind.String
            && float.TryParse(e.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out value);
    }

    public virtual void OnStateChanged(int previousState, int state) { }

    public virtual void StopMove() { }

    public virtual void Move(Vector3 direction, MoveSpeedEnum speed) { }

    public virtual void LogicCollisionEnter(Collision collision) { }

    /// <summary>Reacts to a collision recorded where the creature is simulated; only the drivable vehicle does.</summary>
    public virtual void LogicCollisionEnter(TransFormSync.CollisionEnterInfo info) { }

    public virtual Vector3 GetMoveFoward() => Vector3.Zero;

    public virtual bool InMove() => false;

    public virtual bool InSwimmingMove() => false;

    public virtual bool CanMove() => false;

    public virtual bool CanTurn() => !inDie;

    public virtual void Kill(Creature? killed) => Trigger.KilledEnemy(killed);

    /// <summary>Death entry: hit points to 0, the death sound, no buffs, the death look, then the "CreatureDie" event.</summary>
    public virtual void OnEnterDie(Creature? killer)
    {
        _ = killer;
        AttrMgr.SetHpZero();
        SfxMgr.PlayDieSound();
        BuffMgr.ClearAll();
        DisplayMgr.OnEnterDie();
        GameEventCenter.Send(GameEvent.CreatureDie, this);
    }

    public virtual void AfterDieHit() { }

    public virtual void OnHpChange(float curHp, float fullHp, float curHurt) { }

    public virtual void OnSelfPauseChange(bool pause)
    {
        if (pause) StopMove();
    }

    /// <summary>Whether room visibility shows the creature (hiding it in a vehicle is apart from this).</summary>
    public bool RendererShown => _currOnlyRendererState;

    /// <summary>Room visibility: every renderer of the tree follows the switch.</summary>
    public virtual void OnlyEnableRenderer(bool enable)
    {
        if (enable == _currOnlyRendererState) return;
        _currOnlyRendererState = enable;
        SetRenderers(_currOnlyRendererState);
    }

    /// <summary>Hides or shows the whole creature: renderers, colliders and animators; the body follows next frame.</summary>
    public virtual void EnableRendererAndCollider(bool enable)
    {
        _currRendererAndColliderState = enable;
        SetRenderers(_currOnlyRendererState && enable);
        SetColliders(enable);
        foreach (var animator in GameObject.GetComponentsInChildren<Animator>(includeInactive: true)) animator.Enabled = enable;
    }

    /// <summary>Applies the hide switch again, so that objects mounted since (a new gun) follow it.</summary>
    public void RefreshRendererState() => EnableRendererAndCollider(_currRendererAndColliderState);

    /// <summary>The colliders the hide switch turns: all of the tree's here.</summary>
    protected virtual void SetColliders(bool enable)
    {
        foreach (var collider in GameObject.GetComponentsInChildren<Collider>(includeInactive: true)) collider.Enabled = enable;
    }

    // Room visibility flips as characters walk in and out of houses, so the walk uses shared lists.
    private void SetRenderers(bool enable)
    {
        _meshScratch.Clear();
        GameObject.GetComponentsInChildren(_meshScratch, includeInactive: true);
        foreach (var r in _meshScratch) r.Enabled = enable;
        _meshScratch.Clear();
        _skinnedScratch.Clear();
        GameObject.GetComponentsInChildren(_skinnedScratch, includeInactive: true);
        foreach (var r in _skinnedScratch) r.Enabled = enable;
        _skinnedScratch.Clear();
    }

    /// <summary>While alive: gravity on, the body dynamic.</summary>
    public virtual void UpdateRigidBodyInRenderer()
    {
        if (inDie || !RigidBody) return;
        RigidBody!.UseGravity = true;
        RigidBody.IsKinematic = false;
    }

    public virtual float GetSourceAtk() => AttrMgr.GetDamageValue();

    /// <summary>The creature's per-frame hook; nothing while the mission's loading screen is open.</summary>
    public override void OnUpdate()
    {
        if (!Mission.LoadingClosed) return;
        base.OnUpdate();
        if (!_selfPause) _passivitySkillMgr?.OnUpdate();
        _hitMgr?.OnUpdate();
        UpdateBodyState();
    }

    /// <summary>The rigid body follows the creature's state now (a new transform master), not only at the next frame.</summary>
    public void UpdateRigidBodyState() => UpdateBodyState();

    private void UpdateBodyState()
    {
        if (!RigidBody) return;
        if (_currRendererAndColliderState)
        {
            UpdateRigidBodyInRenderer();
            return;
        }
        RigidBody!.Velocity = Vector3.Zero;
        RigidBody.IsKinematic = true;
        RigidBody.UseGravity = false;
    }

    /// <summary>The buffs' step, then the position is remembered.</summary>
    public override void OnLateUpdate()
    {
        _buffMgr?.OnUpdate();
        lastPosition = position;
    }

    public override void OnPreDestroy()
    {
        base.OnPreDestroy();
        // A body going back to its cache carries no element into its next life.
        ELE_GameObject.GetElementMgr(GameObject)?.OnPreDestroy();
        _sfxMgr?.OnPreDestroy();
        _moveSpeedMgr?.OnDestroy();
        _moveSpeedMgr = null;
        _attrMgr?.Release();
        _attrMgr = null;
        _hitMgr?.Release();
        _hitMgr = null;
        _immueMgr?.ResetAll();
    }

    protected override void OnDestroy()
    {
        base.deploy = null;
        _fightTrigger = null;
        _buffMgr?.Clear();
        _buffMgr = null;
        _passivitySkillMgr?.OnDestroy();
        _passivitySkillMgr = null;
        _sfxMgr?.OnDestroy();
        _sfxMgr = null;
        _displayMgr?.OnDestroy();
        _displayMgr = null;
        _immueMgr?.OnDestroy();
        _immueMgr = null;
        base.OnDestroy();
    }
}
