namespace Game;

/// <summary>The session's battle room.</summary>
public sealed class MultiBattleRoom
{
    public enum ERoomState
    {
        None = 0,
        Ready = 1,
        WaitStart = 2,
        AirPlane = 3,
        Running = 4,
        Over = 5,
    }

    /// <summary>The battle's mission; 0 means no battle mission.</summary>
    public int MissionId;

    public ERoomState RoomState { get; set; }

    public const string MissionReadyStart = "rpc_mission_ready_start";

    /// <summary>Ready messages sent for the current battle; the message itself goes out with the battle messages.</summary>
    public int ReadyMessagesSent { get; private set; }

    /// <summary>Tells the server that this client's characters exist and it waits for the battle start.</summary>
    public void RpcSendMissionStart() => ReadyMessagesSent++;
}
