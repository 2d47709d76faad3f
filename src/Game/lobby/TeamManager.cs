namespace Game;

/// <summary>
/// The player's pre-match team as the server last described it. Only the three team pushes change it;
/// the replies of the team requests carry nothing, and every change is announced on the event bus.
/// </summary>
public sealed class TeamManager
{
    /// <summary>The captain's player id; 0 when there is no team.</summary>
    public ulong TeamCaptainPid;

    /// <summary>The members by player id, the player included.</summary>
    public readonly Dictionary<ulong, TeamMateData> DataDict = [];

    /// <summary>Where team requests go instead of the lobby (tests): call name, request record, reply continuation.</summary>
    internal Action<string, object, Action<int>?>? RequestHook;

    // ---- queries ----

    public bool IsMineInTeam() => DataDict.ContainsKey(GamePlayer.pid);

    public bool IsInTeam(ulong checkPid) => DataDict.ContainsKey(checkPid);

    public int GetPeopleCount() => DataDict.Count;

    public bool IsCaptain() => TeamCaptainPid == GamePlayer.pid;

    public bool GetSelfReadyStatus() => DataDict.TryGetValue(GamePlayer.pid, out var self) && self.state == ETeamMateState.ready;

    /// <summary>The captain counts as ready whatever their state.</summary>
    public bool IsReady(ulong pid)
        => pid == TeamCaptainPid || (DataDict.TryGetValue(pid, out var mate) && mate.state == ETeamMateState.ready);

    /// <summary>Every member but the captain is ready; true for an empty team.</summary>
    public bool IsAllReady()
    {
        foreach (var mate in DataDict.Values)
            if (mate.pid != TeamCaptainPid && mate.state != ETeamMateState.ready) return false;
        return true;
    }

    public int GetTeamMateIndex(ulong pid) => DataDict.TryGetValue(pid, out var mate) ? mate.index : 0;

    // ---- requests ----

    public void GetTeamInfo()
        => Request(LobbyCalls.GetTeamInfo, new c2s_rpc_get_team_info { requestPid = (long)GamePlayer.pid }, null);

    /// <summary>Invites the player into the team; <paramref name="replied"/> gets the reply's code.</summary>
    public void SendInvitation(ulong recvInvitePid, Action<int>? replied = null)
        => Request(LobbyCalls.SendInvitation, new c2s_rpc_send_invitation { invitePid = (long)GamePlayer.pid, recvPid = (long)recvInvitePid }, replied);

    public void SendLeaveTeam()
        => Request(LobbyCalls.SendLeaveTeam, new c2s_rpc_send_leave_team { leavePid = (long)GamePlayer.pid }, null);

    public void AgreeJoinTeam(ulong sendInvitePid)
        => Request(LobbyCalls.AgreeJoinTeam, new c2s_rpc_agree_join_team { invitePid = (long)sendInvitePid, recvPid = (long)GamePlayer.pid }, null);

    /// <summary>Asks for ready (2) or idle (1); <paramref name="call"/> runs after any reply, so the caller can re-enable its button.</summary>
    public void SendReadyOrCancel(bool bReady, Action? call)
    {
        var record = new s2c_rpc_send_ready_cancel
        {
            sendPid = (long)GamePlayer.pid,
            toState = bReady ? (long)ETeamMateState.ready : (long)ETeamMateState.idle,
        };
        Request(LobbyCalls.SendReadyCancel, record, _ => call?.Invoke());
    }

    // ---- pushes ----

    /// <summary>The whole team: cleared, then each member added and announced.</summary>
    public void RecvTeamInfo(c2s_rpc_bc_team_info? info)
    {
        if (info is null) return;
        Clear();
        TeamCaptainPid = (ulong)info.captainPid;
        foreach (var item in info.members ?? [])
        {
            if (item is null) continue;
            var mate = TeamMateData.From(item);
            // One entry per player: a repeated id keeps the first and is only logged.
            if (!DataDict.TryAdd(mate.pid, mate))
            {
                Dbg.LogWarning("rpc_bc_team_info repeats member " + mate.pid);
                continue;
            }
            GameEventCenter.Send(GameEvent.team_join, mate);
        }
        Dbg.Log("team info: " + DataDict.Count + " members, captain " + TeamCaptainPid);
    }

    /// <summary>Changed members overwrite the members they name; a change never adds a member.</summary>
    public void RecvTeamDataChange(s2c_rpc_bc_team_info_change? change)
    {
        if (change is null) return;
        TeamCaptainPid = (ulong)change.captainPid;
        foreach (var item in change.modifyMembers ?? [])
        {
            if (item is null) continue;
            if (DataDict.TryGetValue((ulong)item.pid, out var mate))
            {
                mate.CopyFrom(item);
                Dbg.Log("team change: " + mate.name + " " + mate.state);
            }
            GameEventCenter.Send(GameEvent.team_change_state, mate);
        }
    }

    /// <summary>A member left; the player leaving, or fewer than two members left, ends the team.</summary>
    public void RecvTeammateLeave(s2c_rpc_bc_team_player_leave? leave)
    {
        if (leave is null) return;
        var leavePid = (ulong)leave.leavePid;
        if (leavePid == GamePlayer.pid)
        {
            Clear();
            return;
        }
        TeamCaptainPid = (ulong)leave.newCaptainPid;
        var index = DataDict.Remove(leavePid, out var gone) ? gone.index : 0;
        GameEventCenter.Send(GameEvent.team_leave, index);
        if (DataDict.Count < 2) Clear();
    }

    public void Clear()
    {
        TeamCaptainPid = 0;
        DataDict.Clear();
        GameEventCenter.Send(GameEvent.team_clear);
    }

    private void Request<TReq>(LobbyCall<TReq, s2c_rpc_empty_ret> call, TReq record, Action<int>? replied) where TReq : class
    {
        if (RequestHook is { } hook)
        {
            hook(call.Name, record, replied);
            return;
        }
        Net.RpcPlayer(call, record, (ret, _) => replied?.Invoke(ret));
    }
}
