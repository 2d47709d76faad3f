namespace LocalServer;

/// <summary>The monster side of a battle room: the triggers fired, the spawns answered and the live monsters by id.</summary>
public sealed class RoomMonsters
{
    /// <summary>The most triggers one room fires and monsters it keeps, so no client grows the server without bound.</summary>
    public const int MaxTriggers = 4096;
    public const int MaxMonsters = 512;

    /// <summary>Trigger ids in the order the room fired them.</summary>
    public List<int> Fired { get; } = [];

    internal HashSet<int> FiredSet { get; } = [];

    /// <summary>Spawn triggers whose monsters were made; every client asks, the first ask makes them.</summary>
    internal HashSet<int> Spawned { get; } = [];

    public Dictionary<ulong, ServerMonster> Live { get; } = [];
}
