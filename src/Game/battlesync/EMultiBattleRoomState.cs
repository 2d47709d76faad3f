namespace Game;

/// <summary>The battle room's state as the server reports it.</summary>
public enum EMultiBattleRoomState
{
    Ready = 1,
    WaitStart = 2,
    AirPlane = 3,
    Running = 4,
    Over = 5,
}
