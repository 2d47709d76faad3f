namespace LocalServer;

/// <summary>A crate of a room, an air drop's or a mystery box's, by the unique id of its monster.</summary>
public sealed class ServerCrate
{
    public ulong Uid { get; init; }

    public int MonsterId { get; init; }

    /// <summary>The mystery box id; 0 for an air drop.</summary>
    public int BoxId { get; init; }

    public (double X, double Y, double Z) Position { get; init; }

    public IReadOnlyList<(int Row, int Count)> Items { get; init; } = [];

    /// <summary>What the crate still holds, each row once: its items less what players took.</summary>
    internal List<(int Row, int Count)> Left => _left ??= [.. Items.GroupBy(i => i.Row).Select(g => (g.Key, g.Sum(i => i.Count)))];

    private List<(int Row, int Count)>? _left;

    /// <summary>An air drop has landed; a mystery box stands from the start.</summary>
    public bool Landed { get; internal set; }

    public bool Unlocked { get; internal set; }

    /// <summary>Server clock time a player started opening it, and who; negative while nobody has.</summary>
    public double OpeningSince { get; internal set; } = -1;

    public ulong OpenedBy { get; internal set; }

    /// <summary>Whole server second a mystery box opens at once somebody started opening it; 0 before.</summary>
    public long OpenAt { get; internal set; }

    public bool Opened { get; internal set; }
}

/// <summary>The air drops, mystery boxes and air strikes of one room, each scheduled row done at most once.</summary>
public sealed class RoomDrops
{
    /// <summary>How far each air-drop row has gone: 0 not yet, 1 warned, 2 crate made, 3 landed.</summary>
    public Dictionary<AirDropRow, int> DropSteps { get; } = new(ReferenceEqualityComparer.Instance);

    /// <summary>Where each warned air-drop row comes down.</summary>
    public Dictionary<AirDropRow, (double X, double Y, double Z)> DropPoints { get; } = new(ReferenceEqualityComparer.Instance);

    /// <summary>The crate of each air-drop row, once made.</summary>
    public Dictionary<AirDropRow, ServerCrate> DropCrates { get; } = new(ReferenceEqualityComparer.Instance);

    public HashSet<AirStrikeRow> StrikesDone { get; } = new(ReferenceEqualityComparer.Instance);

    public bool BoxesListed { get; internal set; }

    /// <summary>Where the first player of the room came down from the plane; rows marked "near" fall beside it.</summary>
    public (double X, double Y, double Z)? FirstLanding { get; internal set; }

    public Dictionary<ulong, ServerCrate> Crates { get; } = [];

    /// <summary>The strike announcements so far, as sent (tests and the console).</summary>
    public List<AirStrikeRow> Strikes { get; } = [];

    internal ulong NextUid { get; set; } = BattleCore.FirstCrateUid;
}
