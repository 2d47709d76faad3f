namespace Game;

/// <summary>A placeable battle device.</summary>
public class PropDeploy : EntityDeploy
{
    public int Id;
    public string Name = "";
    public string ClassName = "";
    public float ExpandTime;
    public float ActivateRange;
    public float Durability;
    public float Duration;
    public float CastingDistance;
    public int UseOnTouch;
    public string SkillRange = "";
    public string EntityModel = "";
    public int CanDamageType;
    public string Params = "";
    public string DeadEffect = "";
    public int BulidingSound;
    public int FinishSound;
    public int ActivateSound;
    public int PatrolSound;
    public int DestroySound;

    public DeployParam? paramCache;

    /// <summary>The parameters of the caller's nested Param class from <see cref="Params"/>; the first caller decides them for the row.</summary>
    public void GetParam(object caller, out DeployParam? parameters) => parameters = DeployParam.Read(caller, Params, ref paramCache);
}
