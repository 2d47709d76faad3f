namespace LocalServer;

/// <summary>A battle room of the local server: its mission, host, users and state, kept in memory only.</summary>
public sealed class BattleRoom
{
    public const int BattleGroundFlag = 3;

    /// <summary>The kind of battle a mission of its own is (the training ground's): no plane, no circle.</summary>
    public const int ProcedMissionFlag = 1;

    internal BattleRoom(uint id, int missionId, List<BattleUser> users, int seed)
    {
        Id = id;
        MissionId = missionId;
        Users = users;
        HostPid = users.Find(u => !u.IsRobot)?.Pid ?? 0;
        Phases = new RoomPhases(seed);
    }

    /// <summary>The plane, the players' opening and the safe circle.</summary>
    public RoomPhases Phases { get; }

    /// <summary>The air drops, mystery boxes and air strikes.</summary>
    public RoomDrops Drops { get; } = new();

    public uint Id { get; }

    public int MissionId { get; }

    /// <summary>A room of a training mission: one queue entry, no robots, running from its start.</summary>
    public bool IsTraining { get; init; }

    /// <summary>The kind of battle its match push tells the clients.</summary>
    public int BattleFlag => IsTraining ? ProcedMissionFlag : BattleGroundFlag;

    public ulong HostPid { get; internal set; }

    public BattleRoomState State { get; internal set; } = BattleRoomState.Ready;

    /// <summary>Server clock time at which the current state began.</summary>
    public double StateSince { get; internal set; }

    /// <summary>Server clock time of the start message; negative until then.</summary>
    public double StartedAt { get; internal set; } = -1;

    public List<BattleUser> Users { get; }

    public (double X, double Y, double Z) BornPos { get; init; } = (0, 2, 0);

    /// <summary>The items lying in the room by their id.</summary>
    public Dictionary<ulong, GroundItem> GroundItems { get; } = [];

    internal ulong NextGroundUid { get; set; } = 1;

    /// <summary>Server clock time of the next ask for a robot's spot.</summary>
    internal double NextRobotAsk { get; set; } = double.PositiveInfinity;

    /// <summary>Server clock time before which no further robot comes down.</summary>
    internal double NextRobotDown { get; set; }

    /// <summary>The room's fired triggers and its monsters.</summary>
    public RoomMonsters Monsters { get; } = new();

    public RoomProps Props { get; } = new();

    public RoomAnimals Animals { get; } = new();

    /// <summary>The last state of each scene object the players changed, by its kind and id.</summary>
    public Dictionary<(int Type, int Id), int> SceneObjects { get; } = [];

    /// <summary>The last pose of each scene object the players moved: position, rotation and local rotation (w first).</summary>
    public Dictionary<(int Type, int Id), double[]> SceneObjectPoses { get; } = [];

    public BattleUser? User(ulong pid) => Users.Find(u => u.Pid == pid);

    public IEnumerable<BattleUser> Humans => Users.Where(u => !u.IsRobot);

    public int Survivors => Users.Count(u => u.Alive && !u.Left);
}
