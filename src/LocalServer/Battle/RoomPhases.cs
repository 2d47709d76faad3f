namespace LocalServer;

/// <summary>Where a player is in the opening of a battle ground, as the server tells it at boarding.</summary>
public enum ZoneUserStatus
{
    Idle = 1,
    WaitStart = 2,
    AirPlane = 3,
    OutAirPlane = 4,
    Parachute = 5,
    Playing = 6,
}

/// <summary>
/// The battle-ground phases of one room: its plane route and times, each player's place in the opening, and
/// the safe circle's current stage with its time stamps (server seconds) and circles (map coordinates).
/// </summary>
public sealed class RoomPhases
{
    internal RoomPhases(int seed) => Random = new Random(seed);

    /// <summary>The room's own random source, so that a room's route and circles follow from its seed.</summary>
    internal Random Random { get; }

    public AirLine? Route { get; internal set; }

    public long PlaneStart { get; internal set; }

    public long PlaneEnd { get; internal set; }

    /// <summary>Whole seconds from boarding to the plane's end, which the plane phase lasts.</summary>
    public int FlightSeconds { get; internal set; } = BattleCore.DefaultAirPlaneSeconds;

    /// <summary>Server clock time the room began running; negative before.</summary>
    public double RunningSince { get; internal set; } = -1;

    public Dictionary<ulong, ZoneUserStatus> Status { get; } = [];

    /// <summary>Where each player left the plane.</summary>
    public Dictionary<ulong, (double X, double Y, double Z)> Jumps { get; } = [];

    /// <summary>The stage announced last; 0 before the first.</summary>
    public int Stage { get; internal set; }

    public long ShownAt { get; internal set; }

    public long ShowTime { get; internal set; }

    public long WaitTime { get; internal set; }

    public long EndTime { get; internal set; }

    public (double R, double X, double Z) Current { get; internal set; }

    public (double R, double X, double Z) Next { get; internal set; }

    public ZoneUserStatus StatusOf(ulong pid) => Status.TryGetValue(pid, out var s) ? s : ZoneUserStatus.WaitStart;
}
