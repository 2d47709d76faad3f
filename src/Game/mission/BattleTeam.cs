using System.Collections;
using System.Numerics;
using Engine.Physics;

namespace Game;

/// <summary>
/// The local player's squad in a battle: one entry per member (the local player too) with its seat, name, hit
/// points, last position, team state and map mark, filled from the room's users and kept current by the
/// server's partner broadcasts. It sends the squad's own messages: the local team state, a rescue request and
/// the request to watch a partner after death. Kept for the whole process; emptied when a mission is left.
/// </summary>
public sealed class BattleTeam
{
    public const string CharacterStateCmd = "rpc_send_character_state";
    public const string RescueCmd = "rpc_battleTeam_rescue_teamCharacter";
    public const string WitnessCmd = "rpc_teamCharacter_witness";
    public const float RegisteredMaxHp = 450f;

    public const int maxCount = 4;

    public int teamId;

    private readonly Dictionary<ulong, PartnerInfo> teamCharacterDic = new(maxCount);

    public Dictionary<ulong, PartnerInfo> TeamCharacterDict => teamCharacterDic;

    /// <summary>Fills the squad from the room's users: the local player's team, in the table's order.</summary>
    public void InitBattleTeam()
    {
        var users = GamePlayer.MultiUserMgr;
        if (users.GetUserPlayer(GamePlayer.pid) is not { } local)
        {
            Dbg.LogError("localPlayer is null！");
            return;
        }
        teamId = local.NetTeam;
        foreach (var user in users.GetUserTeams().Values) RegisterTeamCharacter(user);
    }

    /// <summary>A user of the local team not yet in the squad is added.</summary>
    public void RegisterTeamCharacter(UserPlayer user)
    {
        if (user.NetTeam != teamId || teamCharacterDic.ContainsKey(user.Pid)) return;
        RegisterTeam(user.NetTeamIndex, user.Pid, user.NickName, RegisteredMaxHp, EChrTeamState.Normal);
    }

    /// <summary>Adds or updates a member; an existing one keeps its hit points and position.</summary>
    public void RegisterTeam(int index, ulong pid, string name, float maxHp, EChrTeamState state)
    {
        if (!teamCharacterDic.TryGetValue(pid, out var info))
        {
            teamCharacterDic[pid] = info = new PartnerInfo { pos = Vector3.Zero, curHp = maxHp };
        }
        info.chrName = name;
        info.maxHp = maxHp;
        info.index = index;
        info.state = state;
        info.fallDownTime = 0;
    }

    public PartnerInfo? GetPartnerInfoByPid(ulong pid) => teamCharacterDic.TryGetValue(pid, out var info) ? info : null;

    /// <summary>The first member in that seat, or none.</summary>
    public PartnerInfo? GetPartnerInfoByIndex(int index) => FindByIndex(index)?.Info;

    /// <summary>The state of the member in that seat; None for an empty seat.</summary>
    public EChrTeamState GetPartnerStateByIndex(int index) => GetPartnerInfoByIndex(index)?.state ?? EChrTeamState.None;

    public Vector3 GetPartnerPos(ulong pid) => GetPartnerInfoByPid(pid)?.pos ?? Vector3.Zero;

    public bool IsTeamCharacter(ulong pid) => teamCharacterDic.ContainsKey(pid);

    /// <summary>The member's state as the server last told it, or as this client last set it; None for a stranger.</summary>
    public EChrTeamState GetState(ulong pid) => GetPartnerInfoByPid(pid)?.state ?? EChrTeamState.None;

    private (ulong Pid, PartnerInfo Info)? FindByIndex(int index)
    {
        foreach (var (pid, info) in teamCharacterDic)
            if (info.index == index) return (pid, info);
        return null;
    }

    /// <summary>A member's state from the server with its knock-down time; Die also empties its hit points.</summary>
    public void SyncTeamCharacterState(ulong pid, EChrTeamState state, int fallDownTime)
    {
        if (GetPartnerInfoByPid(pid) is not { } info) return;
        info.state = state;
        info.fallDownTime = fallDownTime;
        if (state == EChrTeamState.Die) info.curHp = 0f;
    }

    public void SyncTeamCharacterHp(ulong pid, float hp)
    {
        if (GetPartnerInfoByPid(pid) is { } info) info.curHp = hp;
    }

    public void SyncTeamCharacterPos(ulong pid, float x, float y, float z)
    {
        if (GetPartnerInfoByPid(pid) is { } info) info.pos = new Vector3(x, y, z);
    }

    public void SyncTeamCharacterMarkMinmap(ulong pid, bool mark)
    {
        if (GetPartnerInfoByPid(pid) is { } info) info.markMinmap = mark;
    }

    /// <summary>A state of a character simulated here: stored for a member, and sent unless <paramref name="banNet"/>.</summary>
    public void NotifyCharacterState(Character? character, EChrTeamState state, bool banNet)
    {
        if (character is null) return;
        if (GetPartnerInfoByPid(character.UniqueId) is { } info)
        {
            info.state = state;
            info.fallDownTime = 0;
            if (state == EChrTeamState.Die) info.curHp = 0f;
        }
        if (!banNet) RpcNotifyCharacterState(character, state);
    }

    public void RpcNotifyCharacterState(Character? character, EChrTeamState state)
    {
        if (!MultiCharacter.CheckSend(character)) return;
        var body = NetBattle.GetNewSendBuff();
        body.WriteInt((int)state);
        Net.SendBufferToZone(CharacterStateCmd, body);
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

    /// <summary>After death: the local character goes to the member in that seat and rides along with it.</summary>
    public void WitnessPartners(int index)
    {
        if (FindByIndex(index) is not ({ } pid, { } info) || pid == 0) return;
        GlobalCoroutine.Start?.Invoke(Witness(pid, info));
    }

    private static IEnumerator Witness(ulong pid, PartnerInfo info)
    {
        var local = GamePlayer.activeCharacter;
        var body = NetBattle.GetNewSendBuff();
        body.WriteLong((long)pid);
        body.WriteInt(0);
        Net.SendBufferToZone(WitnessCmd, body);
        if (local is not null && local) local.Transform.Position = info.pos;
        Character? partner;
        // The move lets the area sync bring the partner in; until then each frame looks again.
        while ((partner = MultiCharacter.GetCharacter(pid)) is null || !partner) yield return null;
        if (local is null || !local) yield break;
        local.Bind(partner, CommonSlot.None, true);
        if (local.RigidBody is { } rb && rb) rb.Constraints = RigidbodyConstraints.FreezeAll;
        // The watcher's body now rides inside the watched one: its own bars and rounds at its feet would float there.
        local.Hud?.SetActive(false);
    }

    public void Clear()
    {
        teamId = 0;
        teamCharacterDic.Clear();
    }
}
