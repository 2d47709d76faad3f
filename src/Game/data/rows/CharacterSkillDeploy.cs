namespace Game;

/// <summary>An active skill.</summary>
public class CharacterSkillDeploy : Conditionable
{
    public enum ECdType
    {
        None = 0,
        Cast = 1,
        Over = 2,
        Passivity = 3,
    }

    public int id;
    public string Name = "";
    public string Desc = "";
    public string Class = "";
    public string BtnIcon = "";
    public int Rarity;
    public float Cd;
    public ECdType CdType;
    public int CanCast;
    public int ContTime;
    public int HitId;
    public int HieDieId;
    public int ShowJoy;
    public float DamageFactoy;
    public string Params = "";

    public DeployParam? _paramCache;

    /// <summary>The parameters of the caller's nested Param class from <see cref="Params"/>; the first caller decides them for the row.</summary>
    public DeployParam? GetExtraParam(object caller) => DeployParam.Read(caller, Params, ref _paramCache);
}
