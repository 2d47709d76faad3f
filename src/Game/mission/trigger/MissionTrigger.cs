namespace Game;

public enum TriggerStatusType
{
    None = 0,
    Undo = 1,
    Doing = 2,
    Done = 3,
}

/// <summary>
/// A scripted mission trigger made from a row of the mission's trigger table: it fires its action once, when its
/// up to three conditions have become ready one after the other. In a networked battle it asks the server and
/// fires on the server's broadcast, so every client fires it together.
/// </summary>
public abstract class MissionTrigger : Conditionable
{
    /// <summary>The empty base of every action's parameter record.</summary>
    public class Param { }

    public bool NoticeToServer = true;

    public MtcBase[]? ConditionList;

    public int Id { get; set; }

    public bool IsMulti { get; set; }

    public Param? Params { get; set; }

    public Mission? CurMission { get; set; }

    public TriggerStatusType Status { get; set; }

    public virtual bool Finished { get; set; }

    public MissionTriggerDeploy? Deploy { get; internal set; }

    public virtual void Init()
    {
        if (ConditionList is null) return;
        foreach (var c in ConditionList) c.Init();
        Status = TriggerStatusType.Undo;
        Finished = false;
    }

    public virtual void Reset()
    {
        if (ConditionList is null) return;
        foreach (var c in ConditionList) c.Reset();
        Status = TriggerStatusType.Undo;
        Finished = false;
    }

    public void ResetTrigger()
    {
        if (ConditionList is null) return;
        foreach (var c in ConditionList) c?.Init();
        Status = TriggerStatusType.Undo;
    }

    /// <summary>Polls the conditions in order and stops at the first not yet ready, so a later one's delay starts only after the earlier ones.</summary>
    public bool CheckTriggerCondition()
    {
        if (ConditionList is null) return true;
        foreach (var c in ConditionList)
        {
            if (c is null) continue;
            if (!c.Readied) return false;
        }
        return true;
    }

    public virtual void Run()
    {
        if (Status != TriggerStatusType.Undo || !CheckTriggerCondition()) return;
        if (CheckSendToServer())
        {
            MultiMission.RpcSendMissionTrigger(Id);
            Status = TriggerStatusType.Doing;
            return;
        }
        Trigger(false);
        Status = TriggerStatusType.Done;
    }

    public bool CheckSendToServer() => NoticeToServer && GamePlayer.MultiUserMgr.IsMultiMission;

    /// <summary>The server's broadcast of this trigger: it fires here whatever the conditions here say.</summary>
    public void LogicRecvTrigger()
    {
        if (Status == TriggerStatusType.Done) return;
        Trigger(false);
        Status = TriggerStatusType.Done;
    }

    public void InsertSetTrigger()
    {
        if (Status == TriggerStatusType.Done) return;
        Trigger(true);
        Status = TriggerStatusType.Done;
    }

    public virtual void Update() { }

    /// <summary>Performs the action; isInsert is true for the catch-up at the battle start.</summary>
    public abstract void Trigger(bool isInsert);

    public virtual void OnDestroy()
    {
        if (ConditionList is not null)
            for (var i = ConditionList.Length - 1; i >= 0; i--) ConditionList[i]?.OnDestroy();
        ConditionList = null;
    }

    public void SetCondition(MtcBase cond)
    {
        cond.Trigger = this;
        ConditionList = [cond];
    }

    public void RebindMission(Mission bindMission) => CurMission = bindMission;
}
