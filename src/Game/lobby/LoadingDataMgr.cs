namespace Game;

/// <summary>What the loading screens show; kept for the whole process.</summary>
public sealed class LoadingDataMgr
{
    /// <summary>The battle room's mission when one is set, else the mission being loaded.</summary>
    public int GetCurEnterMissionId()
    {
        var room = GamePlayer.MultiBattleRoomMgr.MissionId;
        return room != 0 ? room : Loader.LoadingMissionId;
    }
}
