namespace Game;

/// <summary>A feature of a red gun: trigger and action class.</summary>
public class GunFeatureDeploy : Conditionable
{
    public int id;
    public int triggerId;
    public string actionClass = "";
    public string actionParam = "";

    public DeployParam? paramCache;

    /// <summary>Set once an action of this row was left out for want of parameters, so that is logged once.</summary>
    public bool paramMissingLogged;

    /// <summary>The parameters of the caller's nested Param class from <see cref="actionParam"/>; the first caller decides them for the row.</summary>
    public void GetFeatureParam(object caller, out DeployParam? parameters) => parameters = DeployParam.Read(caller, actionParam, ref paramCache);
}
