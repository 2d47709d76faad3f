namespace Game;

/// <summary>The robot's attack queue: up to five commands, of which only the first advances; a higher priority goes first.</summary>
public sealed class CAI_AttackCommandMgr : CAI_IBaseMgr
{
    public const int MAX_COUNT = 5;

    public LinkedList<CAI_CMD_IBase>? cmdQueue;
    private readonly Stack<LinkedListNode<CAI_CMD_IBase>> _nodes = new(MAX_COUNT);

    public override void Init(Character master, CAI_IBaseModule masterBaseModule)
    {
        base.Init(master, masterBaseModule);
        cmdQueue = new LinkedList<CAI_CMD_IBase>();
        // A full queue's nodes are made now, so a fight that first fills the queue makes none.
        while (_nodes.Count < MAX_COUNT) _nodes.Push(new LinkedListNode<CAI_CMD_IBase>(null!));
    }

    public int Count => cmdQueue?.Count ?? 0;

    public CAI_CMD_IBase? First => cmdQueue?.First?.Value;

    public bool AddCmd(CAI_CMD_IBase nextCmd)
    {
        if (cmdQueue is null) return false;
        nextCmd.SetMaster(master, masterBaseModule);
        if (cmdQueue.Count > MAX_COUNT - 1) return false;
        // Nodes are reused so that queueing allocates nothing once warm.
        var node = _nodes.Count > 0 ? _nodes.Pop() : new LinkedListNode<CAI_CMD_IBase>(nextCmd);
        node.Value = nextCmd;
        if (cmdQueue.First is { } first && first.Value.priority < nextCmd.priority) cmdQueue.AddFirst(node);
        else cmdQueue.AddLast(node);
        return true;
    }

    public override void OnUpdate()
    {
        if (cmdQueue?.First is { } first) UpdateCmd(first.Value);
    }

    public override void OnLateUpdate() { }

    public void UpdateCmd(CAI_CMD_IBase cmd)
    {
        if (cmd.Advance()) ReleaseCmd();
    }

    public void ReleaseCmd()
    {
        if (cmdQueue?.First is not { } first) return;
        cmdQueue.RemoveFirst();
        var cmd = first.Value;
        first.Value = null!;
        _nodes.Push(first);
        Pool.Free(cmd);
    }

    public void ReleaseAllCmd()
    {
        while (cmdQueue is { Count: > 0 }) ReleaseCmd();
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        if (cmdQueue is not null)
            foreach (var cmd in cmdQueue) cmd.OnDestroy();
        cmdQueue?.Clear();
        cmdQueue = null;
        _nodes.Clear();
    }
}
