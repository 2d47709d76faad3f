using Engine.Timing;

namespace Game;

/// <summary>
/// A grenade, first in its thrower's hand, then flying. It keeps its own copy of its relayed state, so a
/// pooled record handed to it may go back to its pool; its destruction tells the thrower's grenade manager.
/// </summary>
public class GrenadesEntity : GameEntity
{
    public static readonly System.Numerics.Vector3 FlightTorque = new(10f, 10f, 0f);

    public Character? Master;
    public GrenadesDeploy? GrenadesDeploy;
    public GrenadesRarityDeploy? RarityDeploy;

    private readonly NetBattleState.GrenadesState _state = NewState();
    private bool _hasState;
    private GrenadesDamageEffect? _damageEffect;
    private bool _bThrowOver;
    private float _bombTime;

    public int Id => _state.Id;

    public bool IsThrowOver => _bThrowOver;

    /// <summary>The ground warning circle, when the row asks for one.</summary>
    public GrenadesDamageEffect? DamageEffect => _damageEffect;

    /// <summary>Game time at which the fuse runs out; 0 before the release.</summary>
    public float BombTime => _bombTime;

    private static NetBattleState.GrenadesState NewState()
    {
        var state = new NetBattleState.GrenadesState();
        state.Init();
        return state;
    }

    public const string NoRarityMessage = "grenade row has no rarity row, it goes off harmlessly at its landing, id:";

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public readonly HashSet<int> _reportedNoRarity = [];
    }

    private static State S => GameState<State>.Current;

    private static HashSet<int> _reportedNoRarity => S._reportedNoRarity;

    /// <summary>
    /// Stores the row and looks up its rarity row. Without one the grenade has no fuse, range or damage: it goes
    /// off at its landing and hurts nobody; that is said once per row.
    /// </summary>
    public void SetDeploy(GrenadesDeploy? row)
    {
        GrenadesDeploy = row;
        RarityDeploy = row is null ? null : GrenadesRarityDeploy.getDeploy(row.rarityTab, row.rarityTabId);
        if (row is not null && RarityDeploy is null && _reportedNoRarity.Add(row.id)) Dbg.LogWarning(NoRarityMessage + row.id);
    }

    /// <summary>Takes a copy of the record; the caller keeps its own.</summary>
    public void SetData(NetBattleState.GrenadesState? state)
    {
        if (state is null) return;
        _state.CopyFrom(state);
        _hasState = true;
    }

    /// <summary>The grenade's own record, none before one was given.</summary>
    public NetBattleState.GrenadesState? GetData() => _hasState ? _state : null;

    /// <summary>Arms the released grenade: its fuse starts, its warning circle shows and it spins until its first contact.</summary>
    public virtual void ThrowOut(Character? thrower, GrenadesSoundDeploy? sound, float fuseFix, bool showWarning)
    {
        _ = thrower;
        _bThrowOver = false;
        _bombTime = 0f;
        if (showWarning)
        {
            _damageEffect?.OnDestroy();
            _damageEffect = new GrenadesDamageEffect();
            _damageEffect.Show(RarityDeploy?.range ?? 0f, GameObject, sound?.flash_sound ?? 0);
        }
        _bombTime = Time.GameTime + (RarityDeploy?.delayTime ?? 0f) + fuseFix;
        _damageEffect?.SetBombTime(_bombTime);
        Physics_Mgr.GetMgr(GameObject.InstanceId)?.AddRelativeTorqueOnFly(FlightTorque);
    }

    /// <summary>Marks the grenade landed, once, when a thrower is given.</summary>
    public virtual void ThrowOver(Character? thrower, GrenadesSoundDeploy? sound)
    {
        _ = sound;
        if (thrower is null || _bThrowOver) return;
        _bThrowOver = true;
    }

    protected override void Update() => _damageEffect?.UpdateEffectObject();

    /// <summary>Relays the explosion step for the thrower (only the client that may send for it sends), then tells the circle.</summary>
    public virtual void Bomb()
    {
        if (_hasState && Master is { } chr && chr) chr.MultiMgr.SendGrenades(_state, GrenadesMgr.EFunc.Action);
        _damageEffect?.Bombed();
    }

    public override void OnPreDestroy()
    {
        base.OnPreDestroy();
        var master = Master;
        var id = Id;
        _bThrowOver = false;
        _bombTime = 0f;
        _damageEffect?.OnDestroy();
        _damageEffect = null;
        Master = null;
        GrenadesDeploy = null;
        RarityDeploy = null;
        if (master is not null && master) master.GrenadesMgr.RemoveGrenadeEntity(id, this);
    }
}
