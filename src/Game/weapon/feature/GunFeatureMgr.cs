namespace Game;

/// <summary>
/// The features of one gun: the actions its row names, reached through the holder's fight hooks while the gun
/// is in hand. Each hook runs, for every action whose trigger is named after that hook, a fixed sequence of
/// the action's operations, in the order of the gun row's feature list.
/// </summary>
public sealed class GunFeatureMgr : FightTriggerBase
{
    public const string NoFeatureMessage = "cant find GunFeatureDeploy id:";

    public const string OnMakeDamageName = "OnMakeDamage";
    public const string OnHurtMeName = "OnHurtMe";
    public const string BeforeBulletHitEnemyName = "BeforeBulletHitEnemy";
    public const string AfterBulletHitEnemyName = "AfterBulletHitEnemy";
    public const string KilledEnemyName = "KilledEnemy";
    public const string BeforeGunReloadName = "BeforeGunReload";
    public const string OnReloadFinishName = "OnReloadFinish";
    public const string AfterDashName = "AfterDash";
    public const string OnSetMasterGunName = "OnSetMasterGun";
    public const string OnUnwieldName = "OnUnwield";

    /// <summary>One created action and the trigger row its feature names.</summary>
    public readonly struct ActionStruct
    {
        public readonly int triggerId;
        public readonly GunAction action;

        // The trigger row's name, read once when the entry is made, so a hook compares without a table look-up.
        private readonly string? _triggerName;

        public ActionStruct(int triggerId, GunAction action)
        {
            this.triggerId = triggerId;
            this.action = action;
            _triggerName = TriggerName(triggerId);
        }

        /// <summary>Whether the entry's trigger row is named exactly so; never for a trigger id without a row.</summary>
        public bool Fires(string funcName) => string.Equals(_triggerName, funcName, StringComparison.Ordinal);
    }

    public Gun? masterGun;

    public readonly List<ActionStruct> actionList = [];

    public GunFeatureMgr(Gun gun) => masterGun = gun;

    private Character? Master => masterGun is { } g && g && g.Master is { } c && c ? c : null;

    /// <summary>True when a trigger row of that id exists and is named exactly so.</summary>
    public static bool Check(int triggerId, string funcName)
        => string.Equals(TriggerName(triggerId), funcName, StringComparison.Ordinal);

    private static string? TriggerName(int triggerId) => TableMgr.GetDeploy<BattleTriggerEnumDeploy>(triggerId)?.triggerName;

    /// <summary>Makes the actions of the feature ids in order, leaving out what cannot be made, then starts them.</summary>
    public void Init(int[] featureIds)
    {
        foreach (var id in featureIds)
        {
            if (TableMgr.GetDeploy<GunFeatureDeploy>(id) is not { } row)
            {
                Dbg.LogError(NoFeatureMessage + id);
                continue;
            }
            if (masterGun is not { } gun || GunAction.Create(row, gun) is not { } action) continue;
            actionList.Add(new ActionStruct(row.triggerId, action));
        }
        OnInit();
    }

    private void OnInit()
    {
        foreach (var entry in actionList) entry.action.OnInit();
    }

    /// <summary>Each frame for the gun in hand: every action's refill step, then its own frame step, whatever its trigger.</summary>
    public void OnUpdate()
    {
        for (var i = 0; i < actionList.Count; i++)
        {
            var action = actionList[i].action;
            action.RecoverBullet();
            action.OnUpdate();
        }
    }

    /// <summary>The gun was taken in hand.</summary>
    public void OnSetMasterGun()
    {
        for (var i = 0; i < actionList.Count; i++)
        {
            if (!actionList[i].Fires(OnSetMasterGunName)) continue;
            var action = actionList[i].action;
            action.ChangeSwordIcon(true);
            action.AddBuff(Master);
            action.ChangeSwordType();
        }
    }

    /// <summary>The gun left the hand.</summary>
    public void OnUnwield()
    {
        for (var i = 0; i < actionList.Count; i++)
        {
            if (!actionList[i].Fires(OnUnwieldName)) continue;
            var action = actionList[i].action;
            action.RemoveBuff(Master);
            action.ChangeSwordIcon(false);
            action.ChangeSwordType();
        }
    }

    /// <summary>The gun is destroyed: every action's destruction step, then none are left.</summary>
    public void OnDestroy()
    {
        foreach (var entry in actionList) entry.action.OnDestroy();
        actionList.Clear();
    }

    public override float OnMakeDamage(Creature? beHitter, float hurtValue, DamageParam? damageParam, eDamageType damageType)
    {
        for (var i = 0; i < actionList.Count; i++)
        {
            if (!actionList[i].Fires(OnMakeDamageName)) continue;
            var action = actionList[i].action;
            action.AddBuff(beHitter);
            action.AddDamage(damageParam, beHitter, damageType);
        }
        return 0f;
    }

    // A trigger named so exists, but no operation belongs to it.
    public override float OnHurtMe(Creature? attacker, float hurtValue, DamageParam? damageParam, eDamageType damageType) => 0f;

    public override void BeforeBulletHitEnemy(Bullet? bullet, DamageParam? damageParam, Creature? hitCreature, BaseBullet.BulletHitInfo? hitInfo)
    {
        for (var i = 0; i < actionList.Count; i++)
        {
            if (!actionList[i].Fires(BeforeBulletHitEnemyName)) continue;
            var action = actionList[i].action;
            action.AddDamage(damageParam, hitCreature, eDamageType.bullet);
            action.AddBuff(hitCreature);
            if (hitCreature is not null && hitCreature && Master is { } master && hitCreature.UniqueId != master.UniqueId && FromThisGun(bullet))
                action.FireMissile(hitCreature.position);
        }
    }

    public override void AfterBulletHitEnemy(Bullet? bullet, Creature? hitCreature, BaseBullet.BulletHitInfo? hitInfo)
    {
        if (!FromThisGun(bullet)) return;
        for (var i = 0; i < actionList.Count; i++)
        {
            if (!actionList[i].Fires(AfterBulletHitEnemyName)) continue;
            var action = actionList[i].action;
            action.AddBuff(hitCreature);
            action.AddClipBullet();
            action.RandomAddBuff(hitCreature);
            action.AddEffect(hitCreature is not null && hitCreature ? hitCreature.TransformMgr?.Transform ?? hitCreature.Transform : null);
            action.LinkBulletDdamage(bullet, hitCreature);
            action.RecordBulletHitCreate(hitCreature);
        }
    }

    public override void KilledEnemy(Creature? killedCreature)
    {
        for (var i = 0; i < actionList.Count; i++)
        {
            if (!actionList[i].Fires(KilledEnemyName)) continue;
            var action = actionList[i].action;
            action.ReduceSkillEnergy();
            if (killedCreature is not null && killedCreature && killedCreature.HitMgr.LastDamageType == eDamageType.bullet)
                action.CreateMonsterDoodad(killedCreature.position);
        }
    }

    public override void BeforeGunReload(Character? character, Gun? gun)
    {
        for (var i = 0; i < actionList.Count; i++)
        {
            if (!actionList[i].Fires(BeforeGunReloadName)) continue;
            var action = actionList[i].action;
            action.ChangeGunPattern();
            action.ChangeBullet();
            action.SonicBoom();
            action.RemoveAllBuff();
            action.AddBuff(Master);
            action.ChangeElementAndBullet();
        }
    }

    public override void OnReloadFinish(Gun? gun)
    {
        if (gun is null || !ReferenceEquals(gun, masterGun)) return;
        for (var i = 0; i < actionList.Count; i++)
            if (actionList[i].Fires(OnReloadFinishName)) actionList[i].action.ChangeFirePattern();
    }

    public override void OnCastShift()
    {
        for (var i = 0; i < actionList.Count; i++)
        {
            if (!actionList[i].Fires(AfterDashName)) continue;
            var action = actionList[i].action;
            action.AddBulletCount();
            action.AddBuff(Master);
        }
    }

    private bool FromThisGun(Bullet? bullet)
        => bullet is not null && masterGun is not null && ReferenceEquals(bullet.MasterDamageSource, masterGun);
}
