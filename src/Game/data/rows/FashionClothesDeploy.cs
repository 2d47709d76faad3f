namespace Game;

/// <summary>An outfit of a hero.</summary>
public class FashionClothesDeploy : Conditionable
{
    public int id;
    public int belongRoleId;
    public string uiModel = "";
    public string fightModel = "";
    public float uiscale;
}
