namespace LocalServer;

/// <summary>A pre-match team held in memory: its captain and up to four members in their places.</summary>
public sealed class LobbyTeam
{
    public const int MaxMembers = 4;
    public const int StateIdle = 1;
    public const int StateReady = 2;

    public ulong CaptainPid { get; set; }

    /// <summary>The members in joining order.</summary>
    public List<LobbyTeamMember> Members { get; } = [];

    public LobbyTeamMember? Member(ulong pid) => Members.Find(m => m.Pid == pid);

    /// <summary>Adds a member in the lowest free place; false when the team is full or already holds them.</summary>
    public bool Add(ulong pid)
    {
        if (Members.Count >= MaxMembers || Member(pid) is not null) return false;
        var index = 0;
        while (Members.Exists(m => m.Index == index)) index++;
        Members.Add(new LobbyTeamMember(pid, index));
        return true;
    }
}
