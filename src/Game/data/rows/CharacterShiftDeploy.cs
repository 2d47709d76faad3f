namespace Game;

/// <summary>A shift (mobility) action.</summary>
public class CharacterShiftDeploy : Conditionable
{
    public int id;
    public string className = "";
    public float dashCostEnergy;
    public string dashEffect = "";
    public float Cd;
    public bool JoyCanDrag;
    public bool CanPress;
    public string Params = "";
    public string StartEffect = "";
    public string EndEffect = "";
    public float EnergyPerSec;

    public DeployParam? _paramCache;

    /// <summary>The parameters of the caller's nested Param class from <see cref="Params"/>; the first caller decides them for the row.</summary>
    public DeployParam? GetExtraParam(object caller) => DeployParam.Read(caller, Params, ref _paramCache);
}
