namespace Game;

/// <summary>Less damage taken: a share of the hit's attack value per layer.</summary>
public class BuffReduceDamageAttr : BuffAttr
{
    public new class Param : BuffAttr.Param
    {
        public float reduceDamageScale;
    }

    public float reduceDamageScale;

    public override void OnStart()
    {
        base.OnStart();
        reduceDamageScale = (param as Param)?.reduceDamageScale ?? 0f;
        SetExtraParam();
    }

    public override void SetExtraParam()
    {
        if (ReadDynamicParam(EBuffAttrParam.changeFactor, out float factor)) reduceDamageScale = factor;
    }

    public override float OnHurtMe(Creature? attacker, float hurtValue, DamageParam? damageParam, eDamageType damageType)
        => -reduceDamageScale * hurtValue * (master?.layerCount ?? 1);
}

/// <summary>Element damage-over-time of fire, corrosion, electricity and the stronger elements does not take hold.</summary>
public class BuffImmuneElementAttr : BuffAttr
{
    public override bool BeforeLayerDot(eElementType elementType)
        => elementType is eElementType.fire or eElementType.corrode or eElementType.electric || elementType > eElementType.explode;
}

/// <summary>Shots cost no bullets.</summary>
public class BuffInfiniteBulletAttr : BuffAttr
{
    public override int OnShootCostBullet(Gun? gun, int cost) => -cost;
}

/// <summary>Reloads of one gun type (or of all, below 1) take a value and a share of the reload time more or less.</summary>
public class BuffChangeReloadTimeAttr : BuffAttr
{
    public new class Param : BuffAttr.Param
    {
        public float changeFactor;
        public float changeValue;
        public int gunType;
    }

    public float changeFactor;
    public float changeValue;
    public int gunType;

    public override void OnStart()
    {
        base.OnStart();
        var p = param as Param;
        changeFactor = p?.changeFactor ?? 0f;
        changeValue = p?.changeValue ?? 0f;
        gunType = p?.gunType ?? 0;
        SetExtraParam();
    }

    public override void SetExtraParam()
    {
        if (ReadDynamicParam(EBuffAttrParam.changeValue, out float value)) changeValue = value;
        if (ReadDynamicParam(EBuffAttrParam.changeFactor, out float factor)) changeFactor = factor;
        if (ReadDynamicParam(EBuffAttrParam.gunType, out int type)) gunType = type;
    }

    public override float OnCalcReloadTime(float reloadTime, GunType gunType)
        => this.gunType < 1 || this.gunType == (int)gunType ? changeValue + changeFactor * reloadTime : 0f;
}

/// <summary>A monster holding it takes no hatred from hits while the parameter says so.</summary>
public class BuffCanHatredAttr : BuffAttr
{
    public new class Param : BuffAttr.Param
    {
        public bool banHatred;
    }

    public override bool OnCheckMonsterHatred() => (param as Param)?.banHatred ?? false;
}

/// <summary>More damage for the holder's bullets that hit an enemy in the back.</summary>
public class BuffBackHitAttr : BuffAttr
{
    public new class Param : BuffAttr.Param
    {
        public float extraDamageFactor;
    }

    public override void BeforeBulletHitEnemy(Bullet? bullet, DamageParam? damageParam, Creature? hitCreature, BaseBullet.BulletHitInfo? hitInfo)
    {
        if (damageParam is null || hitCreature is null || !hitCreature || GetParasitifer() is not { } holder || !holder) return;
        if (System.Numerics.Vector3.Dot(hitCreature.Transform.Forward, holder.Transform.Forward) > 0f)
            damageParam.ExtraDamageFactor += (param as Param)?.extraDamageFactor ?? 0f;
    }
}
