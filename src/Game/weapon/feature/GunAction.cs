using System.Numerics;
using Engine.Objects;

namespace Game;

/// <summary>
/// What one gun feature does. A subclass named "GunAction_" + the feature row's class cell overrides only the
/// operations that concern it; the feature manager decides at which hook each operation is called, and the
/// base does nothing for the rest.
/// </summary>
public class GunAction : Conditionable
{
    public const string ClassPrefix = "GunAction_";
    public const string NoClassMessage = "CreateInstance GunAction Is Null：";
    public const string NoParamMessage = "GunAction has no params, feature left out, id:";

    /// <summary>Base of the actions' parameter classes; their public fields are the JSON keys.</summary>
    public class Param : DeployParam
    {
    }

    private Param? _param;

    public GunFeatureDeploy? deploy;

    public Gun? masterGun;

    /// <summary>The row's parsed parameters, shared by every action made from the row; none when it has none.</summary>
    public Param? param
    {
        get => _param;
        protected set => _param = value;
    }

    /// <summary>The character holding the gun.</summary>
    public Character? masterCharacter => masterGun is { } g && g && g.Master is { } c && c ? c : null;

    /// <summary>Whether the action does anything without parameters; one that needs them is left out when the row gives none.</summary>
    protected virtual bool NeedsParam => true;

    public virtual void ChangeBullet() { }

    public virtual void AddBuff(Creature? creature) { }

    public virtual void RandomAddBuff(Creature? creature) { }

    public virtual void RemoveBuff(Creature? creature) { }

    public virtual void RemoveAllBuff() { }

    public virtual void AddEffect(Transform? parent) { }

    public virtual void AddDamage(DamageParam? damageParam, Creature? creature, eDamageType damageType) { }

    public virtual void AddBulletCount() { }

    public virtual void AddClipBullet() { }

    public virtual void ReduceSkillEnergy() { }

    public virtual void ChangeSwordType() { }

    public virtual void ChangeGunPattern() { }

    public virtual void RecoverBullet() { }

    public virtual void FireMissile(Vector3 pos) { }

    public virtual void OnInit() { }

    public virtual void CreateMonsterDoodad(Vector3 position) { }

    public virtual void SonicBoom() { }

    public virtual void ChangeElementAndBullet() { }

    public virtual void ChangeSwordIcon(bool isSpecial) { }

    public virtual void LinkBulletDdamage(Bullet? bullet, Creature? hitCreature) { }

    public virtual void RecordBulletHitCreate(Creature? hitCreature) { }

    public virtual void ChangeFirePattern() { }

    /// <summary>Every frame while the gun is in hand, after <see cref="RecoverBullet"/>.</summary>
    public virtual void OnUpdate() { }

    /// <summary>The feature manager is destroyed with its gun.</summary>
    public virtual void OnDestroy() { }

    public void Init(Gun gun)
    {
        if (deploy is { } row)
        {
            row.GetFeatureParam(this, out var parsed);
            _param = parsed as Param;
        }
        masterGun = gun;
    }

    /// <summary>
    /// The action of a feature row for the gun: the class "GunAction_" + the trimmed class cell, from the game's
    /// own classes only. None for an empty cell (silently), an unknown class, or a class that needs parameters
    /// the row does not give (logged once per row).
    /// </summary>
    public static GunAction? Create(GunFeatureDeploy deploy, Gun masterGun)
    {
        var name = deploy.actionClass?.Trim();
        if (string.IsNullOrEmpty(name)) return null;
        if (Common.CreateInstance<GunAction>(ClassPrefix + name) is not { } action)
        {
            Dbg.LogError(NoClassMessage + deploy.actionClass);
            return null;
        }
        action.deploy = deploy;
        action.Init(masterGun);
        if (action.param is null && action.NeedsParam)
        {
            if (!deploy.paramMissingLogged) Dbg.LogError(NoParamMessage + deploy.id);
            deploy.paramMissingLogged = true;
            return null;
        }
        return action;
    }

    /// <summary>
    /// Asks for a buff on the creature with a fresh dynamic record from its pool. A record that no new buff took
    /// (the add was refused, or it only added a layer or restarted a buff) goes back to the pool at once.
    /// </summary>
    protected void AddBuffWithRecord(Creature creature, int buffId, Creature caster)
    {
        var record = BuffDynamicParam.GetFromPool();
        creature.BuffMgr.Add(buffId, caster, SourceAtk, record);
        var buffs = creature.BuffMgr.Buffs;
        for (var i = 0; i < buffs.Count; i++)
            if (ReferenceEquals(buffs[i].dynamicParam, record)) return;
        Pool.Free(record);
    }

    /// <summary>A creature that is there and alive.</summary>
    protected static bool IsLiving(Creature? creature) => creature is not null && creature && !creature.inDie && !creature.AttrMgr.IsZeroHp();

    /// <summary>The gun's attack value; 0 without a gun.</summary>
    protected float SourceAtk => masterGun is { } g && g ? g.GetSourceAtk() : 0f;
}
