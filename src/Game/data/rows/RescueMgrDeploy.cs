namespace Game;

/// <summary>Rescue time by knock-down count.</summary>
public class RescueMgrDeploy : Conditionable
{
    public int id;
    public float rescueTime;
    public float hurtPercent;
    public float hpPercent;
}
