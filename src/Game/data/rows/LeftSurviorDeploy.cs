namespace Game;

/// <summary>A survivor count that is announced.</summary>
public class LeftSurviorDeploy : Conditionable
{
    public int id;
    public int leftCount;
}
