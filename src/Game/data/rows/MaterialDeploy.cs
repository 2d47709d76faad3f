namespace Game;

/// <summary>An element material class.</summary>
public class MaterialDeploy : Conditionable
{
    public int id;
    public string materialClass = "";
}
