namespace LocalServer;

/// <summary>An animal the server made, where it stands or is going, and what is left of it.</summary>
public sealed class ServerAnimal
{
    public const double FullHp = 100;

    public ulong Uid { get; init; }

    public int TableId { get; init; }

    /// <summary>Where it stands, or where the move it was last told ends.</summary>
    public (double X, double Y, double Z) Position { get; internal set; }

    /// <summary>Where it was made: it roams round there.</summary>
    public (double X, double Y, double Z) Home { get; init; }

    public double Hp { get; internal set; } = FullHp;

    public bool Alive => Hp > 0;

    /// <summary>Server clock time of its next idle or move.</summary>
    internal double NextActAt { get; set; }

    /// <summary>Its last act was a move, so the next is an idle.</summary>
    internal bool Moved { get; set; }
}

/// <summary>The server's animals of one room by id.</summary>
public sealed class RoomAnimals
{
    /// <summary>The most animals one room keeps, so no client grows the server without bound.</summary>
    public const int MaxAnimals = 128;

    public Dictionary<ulong, ServerAnimal> Live { get; } = [];

    internal ulong NextUid { get; set; } = BattleCore.FirstAnimalUid;
}
