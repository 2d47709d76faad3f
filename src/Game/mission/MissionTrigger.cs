namespace Game;

/// <summary>A scripted mission trigger made from a row of the mission's trigger table.</summary>
public class MissionTrigger
{
    public int Id { get; internal set; }

    public MissionTriggerDeploy? Deploy { get; internal set; }

    /// <summary>Reads the row's JSON parameter cell into the trigger's own parameters; false when it does not parse.</summary>
    public virtual bool ReadParam(string json) => true;

    public virtual void Update() { }

    public virtual void Clear() { }
}
