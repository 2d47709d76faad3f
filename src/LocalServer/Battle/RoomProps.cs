namespace LocalServer;

/// <summary>A prop a player placed, as the room keeps it for every client.</summary>
public sealed class ServerProp
{
    public ulong Uid { get; init; }

    public ulong CreatorId { get; init; }

    public int PropId { get; init; }

    public (double X, double Y, double Z) Position { get; init; }

    public (double X, double Y, double Z) Angles { get; init; }

    public double Durability { get; internal set; }

    /// <summary>The prop's status as the clients number it; a placed prop starts building (1).</summary>
    public int Status { get; internal set; } = Building;

    public const int Building = 1;
    public const int Destroyed = 4;

    /// <summary>A monitor of this prop sees enemies now.</summary>
    internal bool Alarmed { get; set; }

    /// <summary>Server clock time of a monitor's next look round.</summary>
    internal double NextWatchAt { get; set; }

    /// <summary>The character a trap of this prop holds; 0 for none.</summary>
    public ulong Caught { get; internal set; }
}

/// <summary>The placed props of one room by id.</summary>
public sealed class RoomProps
{
    /// <summary>The most props one room keeps, so no client grows the server without bound.</summary>
    public const int MaxProps = 256;

    public Dictionary<ulong, ServerProp> Live { get; } = [];

    internal ulong NextUid { get; set; } = BattleCore.FirstPropUid;
}
