namespace Game;

/// <summary>A developer item set.</summary>
public class TestItemsBoxDeploy : Conditionable
{
    public int id;
    public int[]? items;
    public string desc = "";
}
