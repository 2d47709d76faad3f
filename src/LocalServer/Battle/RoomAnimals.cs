namespace LocalServer;

/// <summary>An animal the server made at a developer's request: no client simulates it, so it stays where it was made.</summary>
public sealed class ServerAnimal
{
    public ulong Uid { get; init; }

    public int TableId { get; init; }

    public (double X, double Y, double Z) Position { get; init; }
}

/// <summary>The server's animals of one room by id.</summary>
public sealed class RoomAnimals
{
    /// <summary>The most animals one room keeps, so no client grows the server without bound.</summary>
    public const int MaxAnimals = 128;

    public Dictionary<ulong, ServerAnimal> Live { get; } = [];

    internal ulong NextUid { get; set; } = BattleCore.FirstAnimalUid;
}
