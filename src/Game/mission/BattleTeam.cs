namespace Game;

/// <summary>The local squad; kept for the whole process.</summary>
public sealed class BattleTeam
{
    public readonly List<ulong> members = [];

    private readonly Dictionary<ulong, EChrTeamState> _states = [];

    public bool IsTeamCharacter(ulong pid) => members.Contains(pid);

    /// <summary>The last state told for that member; None when none was told.</summary>
    public EChrTeamState GetState(ulong pid) => _states.GetValueOrDefault(pid, EChrTeamState.None);

    /// <summary>
    /// Stores the state for the squad member of the character's id. Telling the server comes with the battle
    /// messages; a state the server told (<paramref name="banNet"/>) is never sent back.
    /// </summary>
    public void NotifyCharacterState(Character? character, EChrTeamState state, bool banNet)
    {
        _ = banNet;
        if (character is null || !IsTeamCharacter(character.UniqueId)) return;
        _states[character.UniqueId] = state;
    }

    /// <summary>The server's team number of the squad; -1 while there is none.</summary>
    public int TeamId { get; private set; } = -1;

    /// <summary>Rebuilds the squad from the battle's users: the own player's team, in team order.</summary>
    public void InitBattleTeam()
    {
        members.Clear();
        var users = GamePlayer.MultiUserMgr;
        TeamId = users.GetUserPlayer(GamePlayer.pid)?.NetTeam ?? -1;
        if (TeamId < 0) return;
        foreach (var user in users.GetUserTeams().Values.Where(u => u.NetTeam == TeamId).OrderBy(u => u.NetTeamIndex)) members.Add(user.Pid);
    }

    /// <summary>A user who joined later: added at its team position when it is of the squad's team and new to it.</summary>
    public void RegisterTeamCharacter(UserPlayer user)
    {
        if (user.NetTeam != TeamId || TeamId < 0 || members.Contains(user.Pid)) return;
        members.Insert(Math.Clamp(user.NetTeamIndex, 0, members.Count), user.Pid);
    }

    public void Clear() => _states.Clear();
}
