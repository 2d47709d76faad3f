namespace LocalServer;

/// <summary>
/// An item lying in a battle room, by the server's id: its item row, how many are left and where. A map item
/// lies on a numbered point of the map with an angle, which the clients place by their own point table, until
/// somebody takes part of it; from then on the server tells its full state.
/// </summary>
public sealed class GroundItem
{
    public ulong Uid { get; init; }

    public int ItemId { get; init; }

    public int Count { get; internal set; }

    public (double X, double Y, double Z) Position { get; init; }

    /// <summary>The map point of a map item; 0 for any other.</summary>
    public int Region { get; init; }

    public int Angle { get; init; }

    /// <summary>Still as the map placed it.</summary>
    public bool IsStatic { get; internal set; }
}
