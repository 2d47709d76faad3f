namespace LocalServer;

/// <summary>One member of a <see cref="LobbyTeam"/>.</summary>
public sealed class LobbyTeamMember(ulong pid, int index)
{
    public ulong Pid { get; } = pid;

    public int Index { get; } = index;

    public int State { get; set; } = LobbyTeam.StateIdle;
}
