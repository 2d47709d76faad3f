namespace Game;

/// <summary>Expected match time of a map type.</summary>
public class MultiGameMatchDeploy : Conditionable
{
    public int id;
    public int maxMatchTime;
}
