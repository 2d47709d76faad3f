namespace LocalServer;

/// <summary>The state of a battle room as the clients know it (there is no 0).</summary>
public enum BattleRoomState
{
    Ready = 1,
    WaitStart = 2,
    AirPlane = 3,
    Running = 4,
    Over = 5,
}
