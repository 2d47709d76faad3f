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

    /// <summary>The parameters of the caller's nested Param class from <see cref="extra_param"/>; the first caller decides them for the row.</summary>
    public void GetMonsterExtraParam(object caller, out DeployParam? parameters) => parameters = DeployParam.Read(caller, extra_param, ref paramCache);
}
