namespace Game;

/// <summary>A trigger of a mission and its up to three conditions.</summary>
public class MissionTriggerDeploy : Conditionable
{
    public int id;
    public string triggerClass = "";
    public string triggerParam = "";
    public string conditionClass1 = "";
    public string conditionParam1 = "";
    public string conditionClass2 = "";
    public string conditionParam2 = "";
    public string conditionClass3 = "";
    public string conditionParam3 = "";
    public bool firstValid;

    public const string tableFormat = "battle/mission_trigger/{0}";
}
