using System.Collections;
using Engine.Objects;

namespace Game;

/// <summary>
/// A character's melee weapon: bare-handed combo blows or a pistol or rifle butt. A blow is started on the
/// client that controls the character; on every client whose copy plays the attack animation, each strike
/// event fires a short-range bullet of the blow's row along the owner's facing, with the sword as its damage
/// source and the melee attack of the character attribute row as its attack value.
/// </summary>
public class Sword : CommonObject, IDamageSource
{
    /// <summary>The gun row the melee weapon is made from.</summary>
    public const int SwordGunId = 10001;

    public const string NoModelMessage = "sword model is null!! 请检查配置表";

    private GameObject? _muzzleSlot;
    private SwordDeploy? _swordDeploy;
    private BulletFactory.CreatedNotify? _onStrikeBullet;

    /// <summary>Blows struck since the end of the last attack animation.</summary>
    public int AttackCount { get; private set; }

    public Character? MasterChr { get; private set; }

    /// <summary>Strike bullets fired, a trace for whoever watches the blows.</summary>
    public int StrikesFired { get; private set; }

    /// <summary>The row of the current blow kind; none when the kind has no row.</summary>
    public SwordType CurrSwordType
    {
        set => _swordDeploy = TableMgr.GetDeploy<SwordDeploy>(value);
    }

    public SwordDeploy? CurrentDeploy => _swordDeploy;

    /// <summary>
    /// Builds a sword from a gun row on the global routine host and answers with it, or with none when the
    /// row, its model or its class is missing.
    /// </summary>
    public static Engine.Routines.Coroutine? Create(int swordId, Action<Sword?> finish)
    {
        if (GlobalCoroutine.Start is not { } start)
        {
            finish(null);
            return null;
        }
        return start(CreateImpl(swordId, finish));
    }

    private static IEnumerator CreateImpl(int swordId, Action<Sword?> finish)
    {
        if (TableMgr.GetDeploy<GunBattleDeploy>(swordId) is not { } row)
        {
            Dbg.LogError("swordId id : {swordId} not exist");
            finish(null);
            yield break;
        }
        var type = typeof(Gun);
        if (!string.IsNullOrEmpty(row.propsClass))
        {
            if (Common.GetType(row.propsClass, typeof(Component)) is { } named) type = named;
            else Dbg.LogError("gun class : {gunClass} not exist");
        }
        if (string.IsNullOrEmpty(row.model))
        {
            Dbg.LogError(NoModelMessage);
            finish(null);
            yield break;
        }
        object? loaded = null;
        yield return ResourcesDatabase.LoadAsset(AssetPaths.Template(GunFactory.ModelLoadPath(row.model)), asset => loaded = asset);
        Sword? sword = null;
        // The class is checked before anything is added, so a row cannot put an unrelated component on the body.
        if (loaded is EngineObject template && template && typeof(Sword).IsAssignableFrom(type) && GameObjectUtility.InstantiateGO(template) is { } go)
        {
            sword = go.AddComponent(type) as Sword;
            if (sword is not null) go.Name = row.name;
            else EngineObject.Destroy(go);
        }
        finish(sword);
    }

    /// <summary>Carries the sword at the owner's main-gun mount point (or on the owner itself) and sets it up.</summary>
    public void Bind(Character? master, int swordId)
    {
        _ = swordId;
        MasterChr = master;
        if (master is null || !master)
        {
            Transform.SetParent(null, true);
            return;
        }
        Transform.SetParent(master.GetCommonSlot(CommonSlot.MainGun).Transform, false);
        ResetLocalTransform(true, true);
        Init();
    }

    public virtual void Init()
    {
        MasterChr?.Trigger.OnInitSword(this);
        CurrSwordType = SwordType.Unarmed1;
        _muzzleSlot = MasterChr?.GetCommonSlot(CommonSlot.Muzzle_Sword);
    }

    public virtual Creature? GetMaster() => MasterChr;

    /// <summary>The melee attack of the character attribute row.</summary>
    public virtual float GetSourceAtk() => CharacterAttrDeploy.Deploy?.SwordAtk ?? 0f;

    /// <summary>Starts a blow of the kind: the owner's melee state and the attack trigger.</summary>
    public virtual void Fire(SwordType type)
    {
        if (_swordDeploy is null) return;
        CurrSwordType = type;
        if (MasterChr is not { } c || !c) return;
        c.StateMgr.Set(EChrState.Sword, true);
        c.ActionController.Attack();
    }

    public virtual void StopFire()
    {
        if (MasterChr is not { } c || !c) return;
        c.StateMgr.Set(EChrState.Sword, false);
        c.ActionController.CancelAttack();
    }

    public virtual void OnMasterAminatorEvent(AnimatorEvent e)
    {
        if (MasterChr is not { } c || !c) return;
        if (e.type == CharacterAnimatorEvent.SwordAttack)
        {
            c.Trigger.OnBeforeSwordCast(this);
            AttackCount++;
            OnSwordFire();
        }
        else if (e.type == CharacterAnimatorEvent.AttackOver)
        {
            c.Trigger.OnAfterSwordCast(this);
            AttackCount = 0;
            StopFire();
        }
    }

    /// <summary>One strike: the blow's bullet from the owner's position along its facing.</summary>
    public virtual void OnSwordFire()
    {
        if (_swordDeploy is not { } row) return;
        BulletFactory.CreateBullet(row.bulletId, this, ShootPrecise.Mid, _onStrikeBullet ??= OnStrikeBullet);
    }

    private void OnStrikeBullet(Bullet? bullet)
    {
        if (bullet is null || !bullet || MasterChr is not { } c || !c || _swordDeploy is not { } row) return;
        bullet.team = c.team;
        PlayMuzzleEffect();
        var from = c.TransformMgr is { } tm ? tm.Postion : c.Transform.Position;
        bullet.Shoot(from, c.Transform.Forward, 1f);
        StrikesFired++;
        c.SfxMgr.PlayActionVoice(row.VoiceType);
        if (c.UniqueId == GamePlayer.pid) GameUtility.ShakeScreenRandomCircle(row.ShakeSec, row.ShakeY, Transform.Position);
    }

    private void PlayMuzzleEffect()
    {
        if (_swordDeploy is not { effect.Length: > 0 } row || _muzzleSlot is not { } slot || !slot) return;
        EffectFactory.CreateEffect(row.effect, effect =>
        {
            if (effect is null || !effect || !slot) return;
            effect.GameObject.SetActive(false);
            effect.Transform.SetParent(slot.Transform, false);
            effect.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            effect.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
            effect.Play(null, true);
            effect.DestroyOnNotalive(true);
            effect.GameObject.SetActive(true);
        }, true, slot.Transform.Position);
    }

    /// <summary>Adds the melee weapon and every melee row's effect and bullet to the preload plan.</summary>
    public static void PrecacheCollect(PreLoader.Collector cc, int count)
    {
        cc.SetGunPreload(SwordGunId, count);
        if (TableMgr.GetTable<SwordDeploy>() is not { } rows) return;
        foreach (var row in rows)
        {
            if (row is null) continue;
            cc.SetEffectPreload(row.effect, count);
            cc.SetBulletPreload(row.bulletId, count);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        MasterChr = null;
        _muzzleSlot = null;
        _swordDeploy = null;
    }
}
