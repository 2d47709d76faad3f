namespace Game;

/// <summary>Seconds before the next enemy scan.</summary>
public class ScanEnemyDeploy : Conditionable
{
    public int id;
    public int interval;
}
