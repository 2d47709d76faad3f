namespace Game;

/// <summary>A scripted mission trigger made from a row of the mission's trigger table.</summary>
public class MissionTrigger
{
    public int Id { get; internal set; }

    public MissionTriggerDeploy? Deploy { get; internal set; }

    /// <summary>Fired at the battle start from the server's list.</summary>
    public const int StatusStarted = 3;

    public int Status { get; internal set; }

    public bool Finished { get; internal set; }

    /// <summary>Fires the trigger's action.</summary>
    public virtual void Run() { }

    /// <summary>Reads the row's JSON parameter cell into the trigger's own parameters; false when it does not parse.</summary>
    public virtual bool ReadParam(string json) => true;

    public virtual void Update() { }

    public virtual void Clear() { }
}
