namespace Game;

/// <summary>The local squad; kept for the whole process.</summary>
public sealed class BattleTeam
{
    public readonly List<ulong> members = [];

    public const string RescueCmd = "rpc_battleTeam_rescue_teamCharacter";

    private readonly Dictionary<ulong, PartnerInfo> _partners = [];

    public bool IsTeamCharacter(ulong pid) => members.Contains(pid);

    /// <summary>The last state told for that member; None when none was told.</summary>
    public EChrTeamState GetState(ulong pid) => _partners.TryGetValue(pid, out var p) ? p.state : EChrTeamState.None;

    /// <summary>The member's record, made on first ask; none for an id outside the squad.</summary>
    public PartnerInfo? GetPartnerInfoByPid(ulong pid)
    {
        if (!IsTeamCharacter(pid)) return null;
        if (!_partners.TryGetValue(pid, out var info)) _partners[pid] = info = new PartnerInfo();
        return info;
    }

    /// <summary>A member's state as the server broadcast it, with its knock-down count; Die also empties its hit points.</summary>
    public void SyncTeamCharacterState(ulong pid, EChrTeamState state, int fallDownTime)
    {
        if (GetPartnerInfoByPid(pid) is not { } info) return;
        info.state = state;
        info.fallDownTime = fallDownTime;
        if (state == EChrTeamState.Die) info.curHp = 0f;
    }

    /// <summary>Asks the server to revive a knocked-down member, when this client may send for the rescuer; the callback runs on a granted reply.</summary>
    public void RpcRescueTeamCharacter(Character? rescuer, ulong pid, Action? callback)
    {
        if (!MultiCharacter.CheckSend(rescuer)) return;
        var body = NetBattle.GetNewSendBuff();
        body.WriteLong((long)pid);
        Net.SendBufferToZone(RescueCmd, body, reply =>
        {
            if (reply.ReadInt() >= 1) callback?.Invoke();
        });
    }

    /// <summary>
    /// Stores the state for the squad member of the character's id. Telling the server comes with the battle
    /// messages; a state the server told (<paramref name="banNet"/>) is never sent back.
    /// </summary>
    public void NotifyCharacterState(Character? character, EChrTeamState state, bool banNet)
    {
        _ = banNet;
        if (character is null || GetPartnerInfoByPid(character.UniqueId) is not { } info) return;
        info.state = state;
        info.fallDownTime = 0;
        if (state == EChrTeamState.Die) info.curHp = 0f;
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

    public void Clear() => _partners.Clear();
}
