namespace Game;

/// <summary>The sound material name of a surface material.</summary>
public class EneityMeterialDeploy : Conditionable
{
    public EntityMaterial id;
    public string material = "";
}
