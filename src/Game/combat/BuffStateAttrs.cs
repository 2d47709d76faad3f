namespace Game;

/// <summary>The holder stands still in a self-pause for as long as the buff lasts, whatever clears it meanwhile.</summary>
public class BuffSelfPauseAttr : BuffAttr
{
    public override void OnStart()
    {
        base.OnStart();
        if (GetParasitifer() is { } holder && holder) holder.SelfPause = true;
    }

    public override bool OnUpdate()
    {
        if (GetParasitifer() is { } holder && holder && !holder.SelfPause) holder.SelfPause = true;
        return false;
    }

    public override void OnRemove(bool bRealRemove)
    {
        if (GetParasitifer() is { } holder && holder) holder.SelfPause = false;
    }
}

/// <summary>The glow of a fresh revival: an extra skin material on the holder's model while the buff lasts.</summary>
public class BuffResurgenceEffectAttr : BuffAttr
{
    public const string MaterialPath = "retain/Materials/wudi01.mat";
    public const string MaterialName = "wudi01";

    public override void OnStart()
    {
        base.OnStart();
        if (GetParasitifer() is { } holder && holder) ShaderUtility.AddNewSkinMaterial(holder.GameObject, MaterialPath, MaterialName);
    }

    public override void OnRemove(bool bRealRemove)
    {
        if (GetParasitifer() is { } holder && holder) ShaderUtility.RemoveSkinMaterial(holder.GameObject, MaterialName);
    }
}

/// <summary>
/// A share of a hit taken goes back to the attacker, by chance: the attacker takes that share as a fixed
/// damage and the holder only the rest.
/// </summary>
public class BuffReflectDamageAttr : BuffAttr
{
    public new class Param : BuffAttr.Param
    {
        public float reflectFactor;
        public float probality;
    }

    public float reflectFactor;
    public float probality;

    public override void OnStart()
    {
        base.OnStart();
        var p = param as Param;
        reflectFactor = p?.reflectFactor ?? 0f;
        probality = p?.probality ?? 0f;
        SetExtraParam();
    }

    // Overrides stay on this object rather than in the row's shared parameters, so they end with the buff.
    public override void SetExtraParam()
    {
        if (ReadDynamicParam(EBuffAttrParam.changeFactor, out float f)) reflectFactor = f;
        if (ReadDynamicParam(EBuffAttrParam.changeProbality, out float p)) probality = p;
    }

    public override float OnHurtMe(Creature? attacker, float hurtValue, DamageParam? damageParam, eDamageType damageType)
    {
        if (attacker is null || !attacker || Engine.Maths.EngineRandom.Range(0f, 1f) > probality) return 0f;
        if (DamageParamPool.Create(1f, master?.GetSourceAtk() ?? 0f, attacker) is { } record)
        {
            // Rounded up, past the float noise of the product (0.3 x 100 is a hair above 30).
            record.RealDamageValue = MathF.Ceiling(MathF.Round(reflectFactor * hurtValue, 4));
            try
            {
                attacker.Hit(attacker, 0, 0, attacker.position, record, eDamageType.buffAttr);
            }
            finally
            {
                DamageParamPool.Free(record);
            }
        }
        return -reflectFactor * hurtValue;
    }
}

/// <summary>
/// Less damage from a bullet (only a precise one, when asked): the bullet's record for this hit loses a
/// share of its factor. The hit itself is never refused.
/// </summary>
public class BuffDeffenceAttr : BuffAttr
{
    public new class Param : BuffAttr.Param
    {
        public bool needHighPrecise;
        public float defencePercent;
    }

    public override bool BeforeBulletHitMe(Bullet? bullet, Creature? masterCreature, BaseBullet.BulletHitInfo? hitInfo)
    {
        if (GetParasitifer() is not { } holder || !holder || param is not Param p) return false;
        // The record of this victim's hit, never the bullet's own, so later victims of the same bullet keep their damage.
        if (bullet?.HitDamageParam is not { } record) return false;
        if (!p.needHighPrecise || bullet.CurrShootPrecise == ShootPrecise.High) record.DamageFactor *= 1f - p.defencePercent;
        return false;
    }
}

/// <summary>A bullet made by the holder's gun passes through more victims, losing a share of its damage at each.</summary>
public class BuffBulletPenetrationAttr : BuffAttr
{
    public new class Param : BuffAttr.Param
    {
        public int count;
        public float penetrating_minus = 0.25f;
    }

    public override void AfterBulletCreate(Gun? gun, Bullet? bullet)
    {
        if (bullet is null || param is not Param p) return;
        bullet.MaxPenetratingCount = p.count;
        bullet.PenetratingMinus = p.penetrating_minus;
    }
}

/// <summary>A bullet made by the holder's gun flies faster (or slower) by the factor, its speed capped.</summary>
public class BuffChangeBulletSpeedAttr : BuffAttr
{
    public const float MaxSpeed = 80f;

    public new class Param : BuffAttr.Param
    {
        public float changeFactor;
    }

    public float changeFactor;

    public override void OnStart()
    {
        base.OnStart();
        changeFactor = (param as Param)?.changeFactor ?? 0f;
        SetExtraParam();
    }

    public override void SetExtraParam()
    {
        if (ReadDynamicParam(EBuffAttrParam.changeFactor, out float f)) changeFactor = f;
    }

    public override void AfterBulletCreate(Gun? gun, Bullet? bullet)
    {
        if (bullet is null) return;
        bullet.Acceleration *= 1f + changeFactor;
        bullet.Velocity = MathF.Min(bullet.Velocity * (1f + changeFactor), MaxSpeed);
    }
}
