namespace Game;

/// <summary>When the circle countdown banner shows.</summary>
public class ShrinkCircleTipDeploy : Conditionable
{
    public int id;
    public int missionId;
    public int safeLevel;
    public float time;
}
