namespace Game;

/// <summary>A bullet: flight, blast, damage, splitting and debuffs.</summary>
public class BulletDeploy : EntityDeploy
{
    public float acceleration;
    public float velocity;
    public float firingRange;
    public float bombRange;
    public bool bombEffectNet;
    public string bombEffect = "";
    public string bombEffect_beRestraint = "";
    public string bombEffect_restraint = "";
    public float damageFactor;
    public float LowPreciseFac;
    public int hitId;
    public int hitDieId;
    public float teamHurtFac;
    public string param = "";
    public string ballistic = "";
    public string ballisticClass = "";
    public int penetrating;
    public int isSwordBullet;
    public int sound_plan_id;
    public SplitOpportunity splitOpportunity;
    public float SplitsProbability;
    public int splitCount;
    public float splitAngle;
    public int splitBulletId;
    public float splitDistance;
    public float splitTime;
    public float debuffPossible;
    public int debuffId;
    public int hitObstacleEffectId;
    public float ExplosionForce;
    public bool GenerateUniqueId;
    public int BombEffectZero;

    public DeployParam? paramCache;

    /// <summary>The parameters of the caller's nested Param class from <see cref="param"/>; the first caller decides them for the row.</summary>
    public void GetBulletParam(object caller, out DeployParam? parameters) => parameters = DeployParam.Read(caller, param, ref paramCache);
}
