using System.Numerics;
using Engine.Objects;

namespace Game;

/// <summary>
/// A character's grenades. Every step (aim, throw, release, explosion, cancel) is a relayed grenade record:
/// the simulating client applies it at once and sends it, the others apply it on receipt, so all show the
/// same hand grenade and flight; only the simulating client works out where it leaves and with what force.
/// </summary>
public partial class GrenadesMgr(Character master) : CharacterMgrBase(master)
{
    public const string NoThrowMessage = "grenade has no throw behaviour, throw refused, id:";
    public const string ModelFailedMessage = "grenade model not loaded:";

    /// <summary>The largest launch impulse a throw can give; a relayed one beyond it is cut down to it.</summary>
    public const float MaxThrowImpulse = 50f;

    /// <summary>How far from the thrower a relayed launch point may be; one farther off starts at the thrower's hand.</summary>
    public const float MaxThrowOffset = 10f;

    private GrenadesDeploy? _deploy;
    private GameObject? _throwOrgin;
    private BaseGrenadesThrow? _throwInst;
    private BaseGrenadesAction? _actionInst;
    private GrenadesEntity? _tryThrowEntity;
    private bool _creatingEntity;
    private bool _tryThrowInUpdate;
    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public int _incId = 100;
    }

    private static State S => GameState<State>.Current;

    private static int _incId { get => S._incId; set => S._incId = value; }
    private readonly List<GrenadesEntity> _bombList = [];
    private readonly Queue<BaseGrenadesAction?> _actionInstQ = new();

    // Each hand-grenade load carries the serial it started under; a cancel or a newer load makes it stale,
    // so a model that arrives late is not left in a hand that no longer aims.
    private int _loadSerial;

    public Character? MasterChr => Master;

    public GrenadesDeploy? Deploy => _deploy;

    public BaseGrenadesThrow? ThrowInst => _throwInst;

    public BaseGrenadesAction? ActionInst => _actionInst;

    /// <summary>The grenade in hand, none after its release.</summary>
    public GrenadesEntity? HandGrenade => _tryThrowEntity;

    public bool CreatingEntity => _creatingEntity;

    public bool TryThrowInUpdate => _tryThrowInUpdate;

    /// <summary>The last grenade id this process gave out.</summary>
    public static int LastId => _incId;

    /// <summary>The last throw direction.</summary>
    public Vector3 CastDir { get; private set; }

    /// <summary>The grenade stack in the throw slot, or none.</summary>
    public GrenadesData? GrenadesData { get; private set; }

    /// <summary>Grenades of this character that exist, in hand or flying.</summary>
    public IReadOnlyList<GrenadesEntity> BombList => _bombList;

    /// <summary>Explosion behaviours waiting for their grenades, one per throw.</summary>
    public int QueuedActionCount => _actionInstQ.Count;

    /// <summary>Sets the kind of the grenade item held, if any.</summary>
    public virtual void Init()
    {
        if (GrenadesData is { } data) InitGrenadesData(data.GrenadesTableId);
    }

    /// <summary>
    /// Makes the stack the grenade in hand and loads its kind. None only empties the button: a throw in progress
    /// spends its grenade before the release, and the release still needs the grenade's data to queue its explosion.
    /// </summary>
    public virtual void ChangeGrenades(GrenadesData? data)
    {
        if (data is not null)
        {
            GrenadesData = data;
            Init();
        }
        UiGrenades.OnGrenadesChanged(Master, data);
    }

    /// <summary>
    /// Loads a kind: its row, the launch point and its throw and explosion behaviours by class name. A name
    /// the game does not know keeps the behaviour held; a class of another kind holds none.
    /// </summary>
    public void InitGrenadesData(int id)
    {
        if (Master is not { } chr) return;
        _deploy = TableMgr.GetDeploy<GrenadesDeploy>(id);
        _throwOrgin = chr.GetCommonSlot(CommonSlot.Grenades);
        if (_deploy is null) return;
        if (Common.GetType(_deploy.throwType) is { } throwType)
        {
            _throwInst = typeof(BaseGrenadesThrow).IsAssignableFrom(throwType) && Common.CreateInstance(throwType) is BaseGrenadesThrow t ? t : null;
            _throwInst?.Init(chr);
        }
        if (Common.GetType(_deploy.actionType) is { } actionType)
        {
            _actionInst = typeof(BaseGrenadesAction).IsAssignableFrom(actionType) && Common.CreateInstance(actionType) is BaseGrenadesAction a ? a : null;
            _actionInst?.InitData(chr, _deploy.actionId);
        }
    }

    // ---- requests, where this client controls the character ----

    /// <summary>Starts an aim: the character faces its own forward and the aim step is relayed with a new id.</summary>
    public virtual void PrevThrow()
    {
        if (Master is not { } chr || _deploy is null) return;
        UpdatePrevThrow(chr.Transform.Forward);
        _creatingEntity = false;
        chr.MultiMgr.SendGrenades(_deploy.id, ++_incId, EFunc.PrevThrow, CastDir);
    }

    /// <summary>Turns the character at once along the aim, upright; the turn travels with the transform.</summary>
    public virtual void UpdatePrevThrow(Vector3 dir) => Master?.TurnToTarget(new Vector3(dir.X, 0f, dir.Z), true);

    /// <summary>Asks to throw along the direction; while the hand grenade loads, the request waits for it.</summary>
    public virtual void StartThrow(Vector3 castDir)
    {
        CastDir = castDir;
        if (_creatingEntity)
        {
            _tryThrowInUpdate = true;
            return;
        }
        if (Master is not { } chr || !IsAlive(_tryThrowEntity) || _tryThrowEntity!.GetData() is not { } state) return;
        state.Dir = castDir;
        chr.MultiMgr.SendGrenades(state, EFunc.StartThrowOut);
    }

    public virtual void CancelPrevThrow()
    {
        if (Master is not { } chr) return;
        chr.MultiMgr.SendGrenades(_deploy?.id ?? 0, 0, EFunc.Cancel, CastDir);
    }

    /// <summary>
    /// The release, on the animation event: the launch point and impulse go into the record. A kind without a
    /// throw behaviour cannot release, so the aim is cancelled everywhere instead.
    /// </summary>
    public virtual void ThrowOut()
    {
        if (Master is not { } chr || !chr.IsLocalCharacter || !IsAlive(_tryThrowEntity) || _tryThrowEntity!.GetData() is not { } state) return;
        if (_throwInst is null)
        {
            Dbg.LogError(NoThrowMessage + state.Tid);
            CancelPrevThrow();
            return;
        }
        state.ThrowOutPos = _throwInst.GetThrowPos();
        state.ThrowOutForce = _throwInst.GetThrowForce(_tryThrowEntity);
        chr.MultiMgr.SendGrenades(state, EFunc.RealThrowOut);
        if (ReferenceEquals(GamePlayer.activeCharacter, chr)) BattleRecord.Record(BattleRecordKey.UsedGrenade, 1f);
    }

    // ---- applied on every client ----

    public void LogicGrenades(NetBattleState.GrenadesState state)
    {
        switch (state.NFunc)
        {
            case EFunc.PrevThrow: LogicPrevThrow(state); break;
            case EFunc.StartThrowOut: LogicStartThrow(state); break;
            case EFunc.RealThrowOut: LogicThrowOut(state); break;
            case EFunc.Action: LogicBomb(state); break;
            case EFunc.Cancel: LogicCancelThrow(); break;
        }
    }

    private void LogicPrevThrow(NetBattleState.GrenadesState state)
    {
        if (Master is not { } chr) return;
        _tryThrowInUpdate = false;
        DropHandGrenade();
        CreateThrowEntity(state, Hold);
        chr.StateMgr.Set(EChrState.Grenades, true);
        chr.GunMgr.CancelShoot();
        chr.GunMgr.SetGunActive(false);
        chr.ActionController.ThrowObjectStart();
        if (chr.StateMgr.Has(EChrState.InSprint)) AgencyOperator.StopFastRun(chr);
    }

    private void LogicStartThrow(NetBattleState.GrenadesState state)
    {
        if (Master is not { } chr) return;
        chr.TurnToTarget(new Vector3(state.Dir.X, 0f, state.Dir.Z), true);
        chr.ActionController.ThrowObjectOut();
        if (chr.IsOwnCharacter) chr.CostData(1, GamePlayer.bag.Grenades, -1);
    }

    private void LogicThrowOut(NetBattleState.GrenadesState state)
    {
        if (IsAlive(_tryThrowEntity))
        {
            ThrowOutTheEntity(_tryThrowEntity!, state);
            return;
        }
        // The model is still loading, or this client missed the aim: it is made now and thrown from the record.
        DropHandGrenade();
        CreateThrowEntity(state, grenade =>
        {
            Hold(grenade);
            ThrowOutTheEntity(grenade, grenade.GetData()!);
        });
    }

    /// <summary>
    /// Sends the grenade on its flight. From here it is no longer the thrower's hand grenade, so a later cancel,
    /// death or reset of the thrower leaves it to explode.
    /// </summary>
    private void ThrowOutTheEntity(GrenadesEntity grenade, NetBattleState.GrenadesState state)
    {
        ClampLaunch(state);
        grenade.SetData(state);
        if (ReferenceEquals(_tryThrowEntity, grenade)) _tryThrowEntity = null;
        grenade.UnBind(true);
        if (_throwInst is not { } thrower)
        {
            Dbg.LogError(NoThrowMessage + state.Tid);
            GameEntity.Destroy(grenade);
            return;
        }
        var row = TableMgr.GetDeploy<GrenadesDeploy>(state.Tid);
        var sound = row is null ? null : TableMgr.GetDeploy<GrenadesSoundDeploy>(row.sound_plan_id);
        thrower.Throw(grenade, state.ThrowOutPos, state.ThrowOutForce, () =>
        {
            grenade.Bomb();
            GameEntity.Destroy(grenade);
        });
        grenade.ThrowOut(null, sound, thrower.GetActionDelayFix(), row?.showDamageRange ?? false);
        if (GrenadesData is null) return;
        _actionInstQ.Enqueue(_actionInst);
        GrenadesData = null;
        if (Master is { IsOwnCharacter: true } chr) chr.AutoPickMgr.AutoEquipNextEquip((int)ESKARNItemType.grenades, state.Tid);
    }

    /// <summary>
    /// Keeps a relayed launch within what a throw can give: an impulse that is not a number is dropped, one too
    /// strong is cut to the largest, and a launch point that is not a number or far from the thrower becomes
    /// the thrower's launch point.
    /// </summary>
    public void ClampLaunch(NetBattleState.GrenadesState state)
    {
        var f = state.ThrowOutForce;
        var lengthSq = f.LengthSquared();
        if (!float.IsFinite(lengthSq)) state.ThrowOutForce = Vector3.Zero;
        else if (lengthSq > MaxThrowImpulse * MaxThrowImpulse) state.ThrowOutForce = f * (MaxThrowImpulse / MathF.Sqrt(lengthSq));
        var p = state.ThrowOutPos;
        var home = Master is { } chr && chr ? chr.Transform.Position : p;
        var offSq = Vector3.DistanceSquared(p, home);
        if (!float.IsFinite(offSq) || offSq > MaxThrowOffset * MaxThrowOffset) state.ThrowOutPos = GetThrowOrginPos();
    }

    private void LogicBomb(NetBattleState.GrenadesState state)
    {
        if (GetGrenadeEntity(state.Id) is not { } grenade) return;
        grenade.SetData(state);
        if (_actionInstQ.Count > 0) _actionInstQ.Dequeue()?.Action(grenade);
    }

    /// <summary>The aim ends: the grenade in hand (not one already flying) is destroyed and the character reset.</summary>
    public void LogicCancelThrow()
    {
        DropHandGrenade();
        _creatingEntity = false;
        _tryThrowInUpdate = false;
        Master?.ActionController.CancelThrowObject();
        ResetMasterState();
    }

    private void DropHandGrenade()
    {
        _loadSerial++;
        if (IsAlive(_tryThrowEntity)) GameEntity.Destroy(_tryThrowEntity);
        _tryThrowEntity = null;
    }

    private void Hold(GrenadesEntity grenade)
    {
        _tryThrowEntity = grenade;
        if (Master is { } chr) grenade.Bind(chr, CommonSlot.Grenades, true);
        _creatingEntity = false;
    }

    /// <summary>
    /// Makes a grenade for the record: the item and kind of its row, then its model. A model that does not
    /// load clears the loading flag, so a waiting throw is dropped rather than kept for ever.
    /// </summary>
    private void CreateThrowEntity(NetBattleState.GrenadesState state, Action<GrenadesEntity> completion)
    {
        var data = new GrenadesData();
        data.SetLocalData(state.Tid);
        GrenadesData = data;
        InitGrenadesData(state.Tid);
        if (_deploy is not { } row || Master is not { } chr) return;
        _creatingEntity = true;
        var serial = ++_loadSerial;
        var copy = new NetBattleState.GrenadesState();
        copy.CopyFrom(state);
        GlobalCoroutine.Start?.Invoke(ResourcesDatabase.LoadAsset(AssetPaths.Template(row.gameModel), asset =>
        {
            if (serial != _loadSerial || Master is null || !chr)
            {
                if (serial == _loadSerial) _creatingEntity = false;
                return;
            }
            if (GameObjectUtility.InstantiateGO(asset as EngineObject) is not { } go)
            {
                Dbg.LogError(ModelFailedMessage + row.gameModel);
                _creatingEntity = false;
                _tryThrowInUpdate = false;
                return;
            }
            var grenade = go.AddComponent<GrenadesEntity>();
            GameObjectUtility.SetLayer(go, Layers.CharactersEntitys);
            grenade.Master = chr;
            grenade.SetDeploy(row);
            grenade.SetData(copy);
            _bombList.Add(grenade);
            completion(grenade);
        }));
    }

    /// <summary>A throw asked for while the model loaded is made once it is there.</summary>
    public override void OnUpdate()
    {
        if (!_tryThrowInUpdate || _creatingEntity) return;
        _tryThrowInUpdate = false;
        StartThrow(CastDir);
    }

    public virtual void OnAnimatorEvent(AnimatorEvent animatorEvent)
    {
        if (animatorEvent.type == CharacterAnimatorEvent.ThrowObjectOut) ThrowOut();
        else if (animatorEvent.type == CharacterAnimatorEvent.ThrowObjectOver) ResetMasterState();
    }

    /// <summary>Out of the throw pose: the gun in hand shows again.</summary>
    public void ResetMasterState()
    {
        if (Master is not { } chr) return;
        chr.StateMgr.Set(EChrState.Grenades, false);
        chr.GunMgr.SetGunActive(true);
        chr.ActionController.ResetThrowTrigger();
    }

    /// <summary>The thrower died.</summary>
    public virtual void OnCharacterDie() => LogicCancelThrow();

    public GrenadesEntity? GetGrenadeEntity(int id)
    {
        foreach (var g in _bombList)
            if (g && g.Id == id) return g;
        return null;
    }

    /// <summary>A destroyed grenade leaves the list; only that grenade, when given.</summary>
    public void RemoveGrenadeEntity(int id, GrenadesEntity? grenade = null)
    {
        var i = grenade is not null ? _bombList.IndexOf(grenade) : _bombList.FindIndex(g => g.Id == id);
        if (i >= 0) _bombList.RemoveAt(i);
        if (grenade is not null && ReferenceEquals(_tryThrowEntity, grenade)) _tryThrowEntity = null;
    }

    /// <summary>The launch point: the grenade mount, else the character.</summary>
    public Vector3 GetThrowOrginPos()
    {
        if (_throwOrgin) return _throwOrgin!.Transform.Position;
        return Master is { } chr && chr ? chr.Transform.Position : Vector3.Zero;
    }

    /// <summary>
    /// Damage factor by distance from the blast: 1 within the minimum range, beyond it falling with the whole
    /// distance, never below the minimum.
    /// </summary>
    public static float GetDistanceDamageFac(Vector3 boomPos, float range, Vector3 enemyPos)
    {
        if (TableMgr.GetDeploy<GrenadesCommonDeploy>(1) is not { } c) return 1f;
        var d = Vector3.Distance(boomPos, enemyPos);
        if (d <= c.minRange) return 1f;
        var f = c.maxDamageFac - 10f * d * (c.maxDamageFac - c.minDamageFac) / ((range - c.minRange) * c.unitDis);
        if (!(f >= c.minDamageFac)) f = c.minDamageFac;
        return f / 100f;
    }

    /// <summary>
    /// Adds what a grenade kind shows when it goes off to the preload plan: the blast of a normal explosion,
    /// and for an area one also the monster it leaves. Other kinds preload nothing here.
    /// </summary>
    public static void PrecacheCollect(PreLoader.Collector cc, GrenadesDeploy deploy, MissionDeploy? mission, int count)
    {
        switch (deploy.actionType)
        {
            case "NormalBoomAction" when TableMgr.GetDeploy<NormalBoomActionDeploy>(deploy.actionId) is { } boom:
                cc.SetEffectPreload(boom.bombEffect, count);
                break;
            case "RangeDoodadAction" when TableMgr.GetDeploy<RangeDoodadActionDeploy>(deploy.actionId) is { } area:
                cc.SetEffectPreload(area.bombEffect, count);
                SimpleMonster.PrecacheCollect(cc, mission, area.doodad, count);
                break;
        }
    }

    public static float GetSourceAtk() => TableMgr.GetDeploy<CharacterAttrDeploy>(1)?.GrenadesAtk ?? 0f;

    /// <summary>For a character going back to the cache.</summary>
    public override void Reset()
    {
        LogicCancelThrow();
        CastDir = Vector3.Zero;
        _throwOrgin = null;
        _throwInst = null;
        _tryThrowEntity = null;
        _creatingEntity = false;
        _tryThrowInUpdate = false;
        _bombList.Clear();
        _actionInstQ.Clear();
    }

    public override void OnDestroy()
    {
        Reset();
        base.OnDestroy();
    }

    private static bool IsAlive(GrenadesEntity? g) => g is not null && g;
}
