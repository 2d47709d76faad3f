namespace Game;

/// <summary>A named battle trigger.</summary>
public class BattleTriggerEnumDeploy : Conditionable
{
    public int id;
    public string triggerName = "";
}
