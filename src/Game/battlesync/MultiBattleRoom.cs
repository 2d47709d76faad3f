namespace Game;

/// <summary>The session's battle room.</summary>
public sealed class MultiBattleRoom
{
    public enum ERoomState
    {
        None = 0,
        Ready = 1,
    }

    /// <summary>The battle's mission; 0 means no battle mission.</summary>
    public int MissionId;

    public ERoomState RoomState { get; set; }
}
