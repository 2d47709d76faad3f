namespace Game;

/// <summary>
/// What the match push announced about a battle, kept in the local store to return to it after a restart.
/// The fields are stored in this order. <see cref="Key"/> is a per-match credential: never logged or shown.
/// </summary>
public class MultiEnterGameData
{
    /// <summary>Arrival of the match push: whole seconds since 1970-01-01 00:00 local time.</summary>
    public long startDate { get; set; }

    public string TcpHost { get; set; } = "";

    public string UdpHost { get; set; } = "";

    public uint RoomId { get; set; }

    public ulong Key { get; set; }

    public ulong HostPid { get; set; }

    public uint MissionId { get; set; }

    public EMultiBattleFlag BattleFlag { get; set; }

    public float WaitTime { get; set; }

    public float WaitDelay { get; set; }

    public int PlayerNum { get; set; }

    public Dictionary<ulong, MultiPlayerData> PlayerDatas { get; set; } = [];
}
