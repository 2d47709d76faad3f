namespace LocalServer;

/// <summary>An item lying in a battle room, by the server's id: its item row, how many are left and where.</summary>
public sealed class GroundItem
{
    public ulong Uid { get; init; }

    public int ItemId { get; init; }

    public int Count { get; internal set; }

    public (double X, double Y, double Z) Position { get; init; }
}
