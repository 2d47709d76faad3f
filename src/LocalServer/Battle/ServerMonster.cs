namespace LocalServer;

/// <summary>A monster of a battle room as the server keeps it: its id, row, hit points and the player whose client simulates it.</summary>
public sealed class ServerMonster
{
    public ulong Uid { get; init; }

    public int MonsterId { get; init; }

    public double MaxHp { get; init; }

    public double Hp { get; internal set; }

    public bool Alive => Hp > 0;

    /// <summary>The character whose client speaks for the monster: its creator, then its last character hitter; 0 for none.</summary>
    public ulong SyncPid { get; internal set; }

    /// <summary>A client has reported the monster made, and the room was told.</summary>
    internal bool Inited { get; set; }
}
