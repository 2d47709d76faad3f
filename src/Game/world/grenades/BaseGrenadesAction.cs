using System.Globalization;
using System.Numerics;
using Engine.Objects;
using Engine.Physics;

namespace Game;

/// <summary>
/// A kind of explosion, made by name from the grenade row; one is queued for each grenade thrown. The blast
/// effect is relayed so every client shows it; the hits, the broken scene objects and whatever the grenade
/// leaves are decided here on the client that runs the explosion step.
/// </summary>
public abstract class BaseGrenadesAction
{
    public const string NoRowMessage = "手雷Action配置表为空, action.id";

    /// <summary>Obstacle layers whose scene objects a blast may break.</summary>
    public const int BreakableMask = (1 << Layers.Obstacle) | (1 << Layers.DyanmicObstacle);

    public Character? MasterChr;
    public int HitId;
    public int DieHitId;
    protected GrenadesActionDepoly? _deploy;
    private readonly GrenadesDoodadData _doodadData = new();
    private readonly List<AdvancedGameEntity> _victims = [];
    private readonly List<Collider> _breakables = [];

    public GrenadesActionDepoly? Deploy => _deploy;

    public virtual void InitData(Character thrower, int actionId)
    {
        MasterChr = thrower;
        _deploy = GetDeploy(actionId);
        if (_deploy is null)
        {
            Dbg.LogError(NoRowMessage + actionId.ToString(CultureInfo.InvariantCulture));
            return;
        }
        HitId = _deploy.hitId;
        DieHitId = _deploy.hitDieId;
    }

    /// <summary>The row of the action's own table.</summary>
    public abstract GrenadesActionDepoly? GetDeploy(int id);

    /// <summary>
    /// The blast at the grenade: its effect, a hit on everything the thrower may damage in range (less with
    /// the distance), the breakable scene objects in range, then the grenade goes and leaves what its row says.
    /// An action without a row cannot explode a grenade.
    /// </summary>
    public virtual void Action(GrenadesEntity grenade)
    {
        if (!grenade || _deploy is not { } row) return;
        var blast = grenade.Transform.Position;
        PlayBombEffect(row.bombEffect, blast);
        var range = grenade.RarityDeploy?.range ?? 0f;
        var sum = OnBombAction(grenade, blast, range);
        BreakSceneObjects(blast, range, row.ExplosionForce);
        AfterCalcDamage(sum, _victims);
        _victims.Clear();
        EngineObject.Destroy(grenade.GameObject);
        AfterAction(grenade, blast + new Vector3(0f, 0.1f, 0f));
        if (MasterChr is { IsOwnCharacter: true }) PhoneVibrate.Vibrate();
    }

    private float OnBombAction(GrenadesEntity grenade, Vector3 blast, float range)
    {
        _victims.Clear();
        if (!(range > 0f) || MasterChr is not { } thrower || !thrower) return 0f;
        GameUtility.FindCircleDamage(_victims, blast, range, 0f, 0f, thrower, 0, null);
        var sum = 0f;
        for (var i = 0; i < _victims.Count; i++)
        {
            var victim = _victims[i];
            if (!victim) continue;
            var at = victim is Creature c ? c.position : victim.Transform.Position;
            var record = GetDamageParam(blast, at, grenade);
            try
            {
                sum += victim.Hit(thrower, HitId, DieHitId, blast, record, eDamageType.grenades);
            }
            finally
            {
                DamageParamPool.Free(record);
            }
        }
        return sum;
    }

    private void BreakSceneObjects(Vector3 blast, float range, float force)
    {
        if (!(range > 0f) || MasterChr is not { } thrower || !thrower) return;
        // Copied out first: breaking may itself search the shared overlap buffer.
        _breakables.Clear();
        _breakables.AddRange(GameUtility.OverlapSphere(blast, range, BreakableMask));
        for (var i = 0; i < _breakables.Count; i++)
            if (_breakables[i]) thrower.TryBreakSceneObject(_breakables[i], blast, force, range);
        _breakables.Clear();
    }

    /// <summary>Relays the blast effect for the thrower, so that every client plays it once.</summary>
    public void PlayBombEffect(string? path, Vector3 position)
    {
        if (string.IsNullOrEmpty(path) || MasterChr is not { } thrower || !thrower) return;
        var state = NetBattleState.BaseState.New<NetBattleState.BombEffectState>();
        state.uid = thrower.UniqueId;
        state.EntityType = EntityType.Character;
        state.pos = position;
        state.forward = Vector3.UnitZ;
        state.bombEffect = path;
        state.BPlaySound = true;
        thrower.MultiMgr.SendBombEffect(state);
        Pool.Free(state);
    }

    /// <summary>
    /// The hit record of one victim: the rarity's factor on the grenade attack value, lessened with the
    /// victim's distance from the blast, with the row's element.
    /// </summary>
    public DamageParam? GetDamageParam(Vector3 blast, Vector3 victimPos, GrenadesEntity grenade)
    {
        var rarity = grenade.RarityDeploy;
        var record = DamageParamPool.Create(rarity?.damageFactor ?? 0f, GrenadesMgr.GetSourceAtk(), MasterChr);
        if (record is null) return null;
        record.ExtraDamageFactor *= GrenadesMgr.GetDistanceDamageFac(blast, rarity?.range ?? 0f, victimPos);
        record.ElementDamage.SetElement(_deploy?.elementType ?? eElementType.none, eDamageType.grenades, rarity?.dotFactor ?? 0f, rarity?.dotProbality ?? 0f);
        return record;
    }

    /// <summary>The grenade's doodad values, in one record reused between throws.</summary>
    public GrenadesDoodadData GetDoodadData(GrenadesEntity grenade)
    {
        var rarity = grenade.RarityDeploy;
        _doodadData.damageFactor = rarity?.damageFactor ?? 0f;
        _doodadData.damageRange = rarity?.range ?? 0f;
        _doodadData.elementFactor = rarity?.dotFactor ?? 0f;
        _doodadData.elementProbablity = rarity?.dotProbality ?? 0f;
        _doodadData.elementType = _deploy?.elementType ?? eElementType.none;
        return _doodadData;
    }

    /// <summary>What follows the blast: the row's doodad, if any, at the point.</summary>
    public virtual void AfterAction(GrenadesEntity grenade, Vector3 groundPos)
    {
        if ((_deploy?.doodad ?? 0) > 0) CreateDoodad(grenade, groundPos, null);
    }

    public virtual void AfterCalcDamage(float sumDamage, List<AdvancedGameEntity> victims) { }

    /// <summary>
    /// Asks for the row's doodad at the point with the thrower as creator; a grenade doodad is started at once.
    /// In a shared battle the server creates it on every client.
    /// </summary>
    public virtual void CreateDoodad(GrenadesEntity grenade, Vector3 groundPos, Action<GrenadesDoodad>? callback)
    {
        if (_deploy is not { } row || MasterChr is not { } thrower || !thrower) return;
        MonsterFactory.CreateMonster(row.doodad, groundPos, Quaternion.Identity, thrower, monster =>
        {
            if (monster is not GrenadesDoodad doodad || !doodad) return;
            StartDoodad(doodad, callback);
        }, false, false);
    }

    protected void StartDoodad(GrenadesDoodad doodad, Action<GrenadesDoodad>? callback)
    {
        SetDoodadExtraParam(doodad);
        callback?.Invoke(doodad);
        doodad.StartAction();
    }

    public virtual void SetDoodadExtraParam(GrenadesDoodad doodad) { }
}

/// <summary>The values a grenade hands to the doodad it leaves.</summary>
public sealed class GrenadesDoodadData
{
    public float damageFactor;
    public eElementType elementType;
    public float elementFactor;
    public float elementProbablity;
    public float damageRange;
}
