namespace Game;

/// <summary>A monster of "battle/monster/monster".</summary>
public class MonsterDeploy : CreatureDeploy
{
    public int team;
    public bool BanPool;
    public float HP = 1f;
    public float ATK = 1f;
    public int fixLookAt;
    public bool showHpHud;
    public string extra_param = "";
    public float delayDestoryTime;
    public bool DoodadHurtMaster;
    public float DoodadContTime;
    public float DoodadDamageFac;
    public int DoodadHitId;
    public int DoodadDieId;
    public int DoodadControlStart;

    public MonsterDeploy()
    {
        name = "";
        entityClass = "Monster";
        showHurtNum = true;
    }

    public DeployParam? paramCache;

    public bool CanCache => !BanPool;

    /// <summary>The class of the row's bodies: its entity class among the game's monster classes, none for another.</summary>
    public Type? BodyClass => string.IsNullOrEmpty(entityClass) ? typeof(Monster) : Common.GetType(entityClass, typeof(SimpleMonster));

    /// <summary>The blast a body of the row shows when it explodes, read before any body is made; none for a row that doesn't explode.</summary>
    public string? BlastEffect()
    {
        if (BodyClass is not { } type) return null;
        var nested = Common.LookupNestedType(type, typeof(DeployParam), System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic);
        if (nested is null || !typeof(ExplosionParam).IsAssignableFrom(nested)) return null;
        return (DeployParam.Read(type, extra_param, ref paramCache) as ExplosionParam)?.BombEffect;
    }

    /// <summary>The parameters of the caller's nested Param class from <see cref="extra_param"/>; the first caller decides them for the row.</summary>
    public void GetMonsterExtraParam(object caller, out DeployParam? parameters) => parameters = DeployParam.Read(caller, extra_param, ref paramCache);
}
