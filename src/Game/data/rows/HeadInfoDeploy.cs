namespace Game;

/// <summary>A portrait and the heroes it belongs to.</summary>
public class HeadInfoDeploy : Conditionable
{
    public int id;
    public string headName = "";
    public int[]? heroIds;
    public int isDefault;
}
